/*
 * Checks that zbGame_Totals, added to a world as a component, reads the save manager's record anew
 * when asked: the same instance first gives 0 and later the new sums. One test writes statistics
 * through a started manager, the other builds a world with no manager and expects zeros, not an
 * exception.
 */
using Zembrik.Engine;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game.Tests.Save;

/// <summary>The whole-game totals the closing scene shows, read from the save manager's record.</summary>
public class GameTotalsTests
{
    [Fact]
    public void Stars_add_up_over_the_level_table_and_odd_entries_count_as_much_as_a_level_can_give()
    {
        using var h = new ManagerHarness();
        var save = h.CreateStarted();
        var totals = new zbGame_Totals();
        var node = new Node("Totals");
        node.AddComponent(totals);
        h.World.AddRoot(node);
        Assert.Equal(0, totals.GetTotalStarCount());

        save.SetLevelInfo("level_UFO_1", LevelInfo.InfoID.StarCount, "2");
        save.SetLevelInfo("level_Maze_3", LevelInfo.InfoID.StarCount, "3");
        save.SetLevelInfo("level_Rocket_1", LevelInfo.InfoID.StarCount, "7");   // no level gives more than 3
        save.SetLevelInfo("level_Rocket_2", LevelInfo.InfoID.StarCount, "-4");  // nor less than none
        save.SetLevelInfo("level_Knife_1", LevelInfo.InfoID.StarCount, "two");
        for (int i = 0; i < 12; i++) save.VoiceCountAdd1();

        // The 2 and 3 count as written, 7 is cut to 3, and both -4 and the unparsable "two" add 0,
        // which makes 8.
        Assert.Equal(2 + 3 + 3, totals.GetTotalStarCount());
        // The maximum follows the level table, three stars per name, whatever has been earned.
        Assert.Equal(3 * save.GetLevelNames().Length, totals.GetMaxStarCount());
        Assert.Equal(12, totals.GetTotalVoiceCount());
    }

    [Fact]
    public void Without_a_save_manager_every_total_is_zero()
    {
        var world = TestWorld.Create(Path.GetTempPath(), TestContent.Root, language: null);
        var totals = new zbGame_Totals();
        var node = new Node("Totals");
        node.AddComponent(totals);
        world.AddRoot(node);
        Assert.Equal(0, totals.GetTotalStarCount());
        Assert.Equal(0, totals.GetMaxStarCount());
        Assert.Equal(0, totals.GetTotalVoiceCount());
    }
}
