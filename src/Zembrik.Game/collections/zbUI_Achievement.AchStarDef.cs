/*
 * Holds star counts for achievements as scene data inside the achievement screen, which creates an
 * instance in m_AchStarDef. The one method answers from a constant and reads none of the counts,
 * so editing a field changes no number it returns. Each field shares its name with a member of
 * AchievementID, but nothing in this class ties the two lists together, so a rename in one does
 * not reach the other.
 */
namespace Zembrik.Game;

public partial class zbUI_Achievement
{
    /// <summary>Star counts per achievement, set from scene data; the game's logic does not use them.</summary>
    [Serializable]
    public sealed class AchStarDef
    {
        /// <summary>
        /// Order here is not the order of AchievementID values: this field and the next stand for 0
        /// and 1, but Rocket_StarLineLeftPass is the fourth field and has value 4 there, because
        /// z_Heart_X100 holds 3. Match a field to its identifier by name, not by position.
        /// </summary>
        public int UFO_HouseCrash;
        public int UFO_DogShout;
        public int Rocket_DarkCloud;
        public int Rocket_StarLineLeftPass;
        public int Rocket_Moon2Roll;
        public int Rocket_SadStar;
        public int Rocket_StarRightPass;
        public int Knife_SamePoint3;
        public int Knife_NearBall;
        public int Knife_Apple;
        public int Diving_FaceFall;
        public int Diving_Goal;
        public int Diving_Duck40;
        public int Balance_BlowSmallBird30;
        public int Balance_Return;
        public int Elevator_AllSee;
        public int Bus_HitAss;
        public int Ice_PenguinNearSide;
        public int Ice_BearFall;
        public int SeaWhale_Ship360Angle;
        public int Mermaid_Pearl;
        public int Balloon_OctpusHit3;
        public int Balloon_Explode3;
        public int Balloon_FatIn1stShip;
        public int Desert_Jumpback;
        public int Desert_DieInSand;
        public int Desert_Snake;
        public int Desert_CamelHead;
        public int Desert_JumpToTop;
        public int Desert_JumpOffStone3;
        public int Desert_Threasure;
        public int Forest_HitByWood;
        public int Forest_LongJump;
        public int Forest_ShitBall;
        public int Forest_BottomMaster;
        public int Forest_SurivalMaster;
        public int Wolf_Grass;
        public int Wolf_MoonPass;
        public int Maze_ZombieKilledX10;
        public int Maze_HitAllTomb;
        public int Maze_4Ghost;
        public int Maze_4GhostPassed;
        public int Voice100_Cooper;
        public int Voice500_Silver;
        public int Voice2000_Gold;
        public int Balance_FishX20;
        public int Balloon_PassLevel;
        public int Bus_Dog;
        public int Bus_FollowGrandma;
        public int Desert_JumpOffStone1;
        public int Desert_Jumpx3;
        public int Forest_HitByFeng;
        public int Knife_CoverEye;
        public int Knife_Goal;
        public int Mermaid_Fish;
        public int Mermaid_FishMan;
        public int Rocket_PassLevel2;
        public int SeaWhale_HitShip3Times;
        public int UFO_CatchDog;
        public int Ads_X5;
        public int Desert_Umbrella;
        public int Maze_BlackCat;
        public int Maze_Cross;
        public int Maze_Glass;
        public int Maze_ZombiesArmy;
        /// <summary>
        /// Value 3 in AchievementID, though it is the 66th field here.
        /// </summary>
        public int z_Heart_X100;
        public int z_Pass;
        public int Mermaid_Girl;

        /// <summary>Stars to draw on an item: none, so items show no stars.</summary>
        public int GetStarNum(AchievementID id) => 0;
    }
}
