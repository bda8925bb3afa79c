/*
 * Numbers the achievements, fixes the order in which they are shown, and holds the rules that turn
 * a stored progress into a coloured or unlocked one. An identifier is used in three ways: its
 * value in calls and loops, its member name as save key, item node name and sprite name, and its
 * place in mAchIDSorted for the screen. That table lists each of the 69 identifiers once, so a new
 * member needs an entry there or it gets no item. Colour and unlock are separate tests:
 * Diving_Duck40 turns coloured at 40, yet counts as unlocked only from 9999.
 */
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// The achievement screen and service. This file holds only its identifiers and tables;
/// the screen itself lives beside it.
/// </summary>
[SceneComponent]
public partial class zbUI_Achievement : Component
{
    /// <summary>Achievement identifiers. Values are what state machines pass; member names are the save keys.</summary>
    public enum AchievementID
    {
        /// <summary>
        /// Values run from 0 without gaps, as the loop in UnlockArchWithEffect steps by one from 0
        /// to Num. Renaming a member changes its save key, its sprite name and the text that
        /// callers must pass, so progress stored under the old name would no longer be found.
        /// </summary>
        UFO_HouseCrash = 0,
        UFO_DogShout = 1,
        Rocket_DarkCloud = 2,
        z_Heart_X100 = 3,
        Rocket_StarLineLeftPass = 4,
        Rocket_Moon2Roll = 5,
        Rocket_SadStar = 6,
        Rocket_StarRightPass = 7,
        Knife_SamePoint3 = 8,
        Knife_NearBall = 9,
        Knife_Apple = 10,
        Diving_FaceFall = 11,
        Diving_Goal = 12,
        /// <summary>
        /// GetColourProgress gives 40 for this one, so a progress of 39 is drawn gray and 40 in
        /// colour.
        /// </summary>
        Diving_Duck40 = 13,
        Balance_BlowSmallBird30 = 14,
        Balance_Return = 15,
        Elevator_AllSee = 16,
        Bus_HitAss = 17,
        Ice_PenguinNearSide = 18,
        Ice_BearFall = 19,
        SeaWhale_Ship360Angle = 20,
        Mermaid_Pearl = 21,
        Balloon_OctpusHit3 = 22,
        Balloon_Explode3 = 23,
        Balloon_FatIn1stShip = 24,
        Desert_Jumpback = 25,
        Desert_DieInSand = 26,
        Desert_Snake = 27,
        Desert_CamelHead = 28,
        Desert_JumpToTop = 29,
        Desert_JumpOffStone3 = 30,
        Desert_Threasure = 31,
        Forest_HitByWood = 32,
        Forest_LongJump = 33,
        Forest_ShitBall = 34,
        Forest_BottomMaster = 35,
        Forest_SurivalMaster = 36,
        Wolf_Grass = 37,
        Wolf_MoonPass = 38,
        /// <summary>
        /// Not counted for drawing despite the number in its name: it falls to the default mark of
        /// 1, so the first step of progress colours it.
        /// </summary>
        Maze_ZombieKilledX10 = 39,
        Maze_HitAllTomb = 40,
        Maze_4Ghost = 41,
        Maze_4GhostPassed = 42,
        /// <summary>
        /// The three Voice members have the marks 100, 500 and 2000. With 600 stored for each, the
        /// first two are in colour and the third is gray.
        /// </summary>
        Voice100_Cooper = 43,
        Voice500_Silver = 44,
        Voice2000_Gold = 45,
        Balance_FishX20 = 46,
        Balloon_PassLevel = 47,
        Bus_Dog = 48,
        Bus_FollowGrandma = 49,
        Desert_JumpOffStone1 = 50,
        Desert_Jumpx3 = 51,
        Forest_HitByFeng = 52,
        Knife_CoverEye = 53,
        Knife_Goal = 54,
        Mermaid_Fish = 55,
        Mermaid_FishMan = 56,
        Rocket_PassLevel2 = 57,
        SeaWhale_HitShip3Times = 58,
        UFO_CatchDog = 59,
        Ads_X5 = 60,
        Desert_Umbrella = 61,
        Maze_BlackCat = 62,
        Maze_Cross = 63,
        Maze_Glass = 64,
        Maze_ZombiesArmy = 65,
        /// <summary>
        /// Listed in mAchIDSorted, but Awake creates no item for it on any platform, so
        /// RefreshAchievements finds no node and passes over it.
        /// </summary>
        z_Pass = 66,
        Mermaid_Girl = 67,
        Maze_Tube = 68,
        /// <summary>
        /// One above the last value, 68, and so both the count and the exclusive end of loops. A
        /// new achievement takes 69 and moves this to 70; left lower, the loop in
        /// UnlockArchWithEffect would stop before the new member and not tell the platform.
        /// </summary>
        Num = 69,
    }

    /// <summary>Stored progress that marks an unlocked achievement.</summary>
    public const int UnlockAchValue = 9999;

    /// <summary>The order in which the screen shows the achievements.</summary>
    public static readonly AchievementID[] mAchIDSorted =
    [
        AchievementID.Voice100_Cooper, AchievementID.Voice500_Silver, AchievementID.Voice2000_Gold,
        AchievementID.UFO_HouseCrash, AchievementID.UFO_DogShout, AchievementID.UFO_CatchDog,
        AchievementID.Rocket_DarkCloud, AchievementID.Rocket_StarLineLeftPass, AchievementID.Rocket_PassLevel2,
        AchievementID.Rocket_Moon2Roll, AchievementID.Rocket_SadStar, AchievementID.Rocket_StarRightPass,
        AchievementID.Knife_Goal, AchievementID.Knife_SamePoint3, AchievementID.Knife_NearBall,
        AchievementID.Knife_Apple, AchievementID.Knife_CoverEye,
        AchievementID.Diving_FaceFall, AchievementID.Diving_Goal, AchievementID.Diving_Duck40,
        AchievementID.Ads_X5,
        AchievementID.Balance_BlowSmallBird30, AchievementID.Balance_Return, AchievementID.Balance_FishX20,
        AchievementID.Elevator_AllSee,
        AchievementID.Bus_Dog, AchievementID.Bus_HitAss, AchievementID.Bus_FollowGrandma,
        AchievementID.Ice_PenguinNearSide, AchievementID.Ice_BearFall,
        AchievementID.SeaWhale_HitShip3Times, AchievementID.SeaWhale_Ship360Angle,
        AchievementID.Mermaid_Pearl, AchievementID.Mermaid_Fish, AchievementID.Mermaid_FishMan, AchievementID.Mermaid_Girl,
        AchievementID.Balloon_PassLevel, AchievementID.Balloon_OctpusHit3, AchievementID.Balloon_Explode3, AchievementID.Balloon_FatIn1stShip,
        AchievementID.Desert_Jumpback, AchievementID.Desert_DieInSand, AchievementID.Desert_Snake, AchievementID.Desert_CamelHead,
        AchievementID.Desert_JumpToTop, AchievementID.Desert_Jumpx3, AchievementID.Desert_JumpOffStone1, AchievementID.Desert_JumpOffStone3,
        AchievementID.Desert_Umbrella, AchievementID.Desert_Threasure,
        AchievementID.Forest_HitByWood, AchievementID.Forest_LongJump, AchievementID.Forest_HitByFeng, AchievementID.Forest_ShitBall,
        AchievementID.Forest_BottomMaster, AchievementID.Forest_SurivalMaster,
        AchievementID.Wolf_Grass, AchievementID.Wolf_MoonPass,
        AchievementID.Maze_ZombieKilledX10, AchievementID.Maze_HitAllTomb, AchievementID.Maze_ZombiesArmy, AchievementID.Maze_BlackCat,
        AchievementID.Maze_Cross, AchievementID.Maze_Glass, AchievementID.Maze_Tube, AchievementID.Maze_4Ghost, AchievementID.Maze_4GhostPassed,
        AchievementID.z_Pass, AchievementID.z_Heart_X100,
    ];

    /// <summary>
    /// Progress from which a counted achievement is drawn in colour; every other achievement
    /// is drawn in colour at any progress above 0.
    /// </summary>
    public static int GetColourProgress(AchievementID id) => id switch
    {
        AchievementID.Voice100_Cooper => 100,
        AchievementID.Voice500_Silver => 500,
        AchievementID.Voice2000_Gold => 2000,
        AchievementID.Diving_Duck40 => 40,
        AchievementID.Balance_BlowSmallBird30 => 30,
        AchievementID.Balance_FishX20 => 20,
        _ => 1,
    };

    /// <summary>True for a stored progress that counts as unlocked.</summary>
    public static bool IsUnlockedProgress(int progress) => progress > UnlockAchValue - 1;
}
