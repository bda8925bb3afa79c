/*
 * Compares the sprite names in the catalogue sheets with fixed lists of identifiers, in both
 * directions. SpriteNames reads the names from one sheet's JSON in the shared render, and the
 * theory pools the names of all sheets in its case before comparing. Renaming, adding or dropping
 * a sprite therefore needs the same change in the lists here.
 */
using System.Text.Json;

namespace Zembrik.ContentGen.Tests;

/// <summary>
/// The game's catalogues load these sheets by path and look pictures up by identifier name. Every sprite of the
/// achievement and fish sheets becomes a catalogue item, so a stray sprite is as wrong as a missing one.
/// </summary>
public sealed class CatalogueSheetTests(GeneratedContent content) : IClassFixture<GeneratedContent>
{
    /// <summary>
    /// Kept as a constant because attribute arguments must be compile-time constants. The pieces
    /// are split on single spaces, so each but the last must end in one, or two names fuse into
    /// one.
    /// </summary>
    private const string Achievements =
        "UFO_HouseCrash UFO_DogShout Rocket_DarkCloud z_Heart_X100 Rocket_StarLineLeftPass Rocket_Moon2Roll "
        + "Rocket_SadStar Rocket_StarRightPass Knife_SamePoint3 Knife_NearBall Knife_Apple Diving_FaceFall "
        + "Diving_Goal Diving_Duck40 Balance_BlowSmallBird30 Balance_Return Elevator_AllSee Bus_HitAss "
        + "Ice_PenguinNearSide Ice_BearFall SeaWhale_Ship360Angle Mermaid_Pearl Balloon_OctpusHit3 "
        + "Balloon_Explode3 Balloon_FatIn1stShip Desert_Jumpback Desert_DieInSand Desert_Snake "
        + "Desert_CamelHead Desert_JumpToTop Desert_JumpOffStone3 Desert_Threasure Forest_HitByWood "
        + "Forest_LongJump Forest_ShitBall Forest_BottomMaster Forest_SurivalMaster Wolf_Grass Wolf_MoonPass "
        + "Maze_ZombieKilledX10 Maze_HitAllTomb Maze_4Ghost Maze_4GhostPassed Voice100_Cooper Voice500_Silver "
        + "Voice2000_Gold Balance_FishX20 Balloon_PassLevel Bus_Dog Bus_FollowGrandma Desert_JumpOffStone1 "
        + "Desert_Jumpx3 Forest_HitByFeng Knife_CoverEye Knife_Goal Mermaid_Fish Mermaid_FishMan "
        + "Rocket_PassLevel2 SeaWhale_HitShip3Times UFO_CatchDog Ads_X5 Desert_Umbrella Maze_BlackCat "
        + "Maze_Cross Maze_Glass Maze_ZombiesArmy z_Pass Mermaid_Girl Maze_Tube";

    private const string Fish =
        "up_1 up_2 up_3 up_4 up_5 up_6 up_7 up_8 up_9 up_10 up_11 up_12 up_13 up_14 up_15 up_16 up_17 up_18 "
        + "up_19 up_20 up_21 up_22 up_23 up_24 up_25 up_26 up_27 up_28 up_29 up_30 mid_1 mid_2 mid_3 mid_4 "
        + "mid_5 mid_6 mid_7 mid_8 mid_9 mid_10 mid_11 mid_12 mid_13 mid_14 mid_15 low_1 low_2 low_3 low_4 "
        + "low_5 low_6 low_7 low_8";

    /// <summary>
    /// The first argument may name several sheets parted by spaces. The achievements are spread
    /// over two, and a picture may move from one to the other without failing the test.
    /// </summary>
    [Theory]
    [InlineData("UI/Achievements/Atlas_0 UI/Achievements/Atlas_1", Achievements)]
    [InlineData("UI/CatchFish/Atlas_0", Fish)]
    [InlineData("UI/DropBox/Actors", "Uncle Lady Cat Dog Penguin Warlus FishMan Mermaid Robot Vampire Medusa God")]
    [InlineData("UI/DropBox/Box", "Default0 Default1 Egypt0 Egypt1 Island0 Island1 Hallowee0 Hallowee1 Christmas0 Christmas1 Castle0 Castle1")]
    [InlineData("UI/DropBox/Platform", "Default Island Egypt Hallowee Christmas Castle")]
    public void Catalogue_sheets_hold_one_sprite_per_identifier_and_nothing_else(string sheets, string identifiers)
    {
        var names = sheets.Split(' ').SelectMany(SpriteNames).ToList();
        var want = identifiers.Split(' ');
        // Except is a set difference, here with case counting: what is wanted but not drawn, then
        // what is drawn but not wanted.
        var missing = want.Except(names, StringComparer.Ordinal).ToList();
        var stray = names.Except(want, StringComparer.Ordinal).ToList();
        Assert.True(missing.Count == 0, "missing: " + string.Join(", ", missing));
        Assert.True(stray.Count == 0, "not an identifier: " + string.Join(", ", stray));
        // The set differences ignore repeats: with a drawn twice and wanted once both lists are
        // empty, yet the counts are 2 and 1. This also catches a name that appears in two sheets
        // of the same case.
        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
    }

    private IEnumerable<string> SpriteNames(string sheet)
    {
        using var doc = JsonDocument.Parse(content.Files[$"sprites/{sheet}.json"]);
        // The list is filled before the document is disposed on return; a lazy query would read it
        // too late and throw.
        return doc.RootElement.GetProperty("sprites").EnumerateArray().Select(s => s.GetProperty("name").GetString()!).ToList();
    }
}
