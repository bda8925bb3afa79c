/*
 * Checks how the number of counted voice actions turns into one to three stars, and how the best
 * rating of a level is saved. The boundary theory calls the static Rate with no world. The other
 * runs register a small inline scene under a level's name before loading it, since the harness
 * looks scenes up by name, then add voices on the save manager, call ComputeStarCount and compare
 * the round's stars with the stored ones. Fewer voices rate higher, and the stored value is a
 * string.
 */
using Zembrik.Engine;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game.Tests.Screens;

/// <summary>The star table and the rating a passed level keeps.</summary>
public class StarRatingTests
{
    // Level, two-star limit, three-star limit, as the game's design gives them.
    public static readonly TheoryData<string, int, int> Table = new()
    {
        { "level_UFO_0", 15, 10 }, { "level_UFO_1", 15, 10 }, { "level_UFO_2", 15, 10 },
        { "level_Rocket_1", 15, 10 }, { "level_Rocket_01", 15, 10 }, { "level_Rocket_2", 30, 20 },
        { "level_Rocket_4", 20, 15 }, { "level_Rocket_5", 20, 15 }, { "level_Rocket_6", 30, 20 },
        { "level_Rocket_7", 30, 20 }, { "level_Knife_1", 999, 5 }, { "level_Knife_2", 999, 5 },
        { "level_Knife_3", 999, 5 }, { "level_Sport_Diving_1", 10, 5 }, { "level_Sport_Diving_2", 15, 10 },
        { "level_Sport_Diving_3", 20, 15 }, { "level_Sport_Balance_1", 10, 5 }, { "level_Sport_Balance_2", 10, 5 },
        { "level_Sport_Balance_3", 15, 9 }, { "level_Elevator", 16, 11 }, { "level_Bus", 15, 10 },
        { "level_Bus2", 19, 15 }, { "level_Ice_1", 999, 1 }, { "level_Ice_2", 999, 3 },
        { "level_Ice_3", 999, 5 }, { "level_Sea_Whale_0", 10, 5 }, { "level_Sea_Whale_1", 10, 5 },
        { "level_Sea_Mermaid", 10, 5 }, { "level_Sea_Balloon", 999, 3 }, { "level_Sea_Balloon2", 40, 30 },
        { "level_Sea_Balloon3", 30, 20 }, { "level_Sea_Balloon4", 18, 13 }, { "level_Desert_0", 12, 6 },
        { "level_Desert_0_0", 20, 14 }, { "level_Desert_0_1", 20, 10 }, { "level_Desert_1", 12, 6 },
        { "level_Desert_2", 10, 6 }, { "level_Desert_3", 5, 3 }, { "level_Forest_Run_1", 20, 10 },
        { "level_Forest_Run_2", 20, 10 }, { "level_Forest_Run_3", 20, 12 }, { "level_Forest_Swim_1", 20, 12 },
        { "level_Forest_Swim_2", 20, 12 }, { "level_Forest_Swim_3", 20, 13 }, { "level_Maze_1", 25, 15 },
        { "level_Maze_2", 50, 30 }, { "level_Maze_3", 90, 50 },
    };

    [Theory, MemberData(nameof(Table))]
    public void Each_level_rates_by_its_limits_at_their_boundaries(string level, int two, int three)
    {
        // A name missing from mLevelNames gives -1, so the next line fails on a negative index.
        // The row found here addresses three consecutive entries of mStarCfg, the first of which
        // is 9999.
        int row = Array.IndexOf(mLevelNames, level);
        Assert.Equal(9999, zbLevel_StarCount.mStarCfg[3 * row]);
        Assert.Equal(3, zbLevel_StarCount.Rate(row, 1));
        Assert.Equal(3, zbLevel_StarCount.Rate(row, three));
        // One voice past a limit drops one star. For level_Rocket_2 (30, 20), 20 voices give 3
        // stars, 21 and 30 give 2, and 31 gives 1.
        Assert.Equal(2, zbLevel_StarCount.Rate(row, three + 1));
        Assert.Equal(2, zbLevel_StarCount.Rate(row, two));
        Assert.Equal(1, zbLevel_StarCount.Rate(row, two + 1));
        Assert.Equal(1, zbLevel_StarCount.Rate(row, 0)); // no voice counted rates lowest
    }

    [Fact]
    public void The_table_has_a_row_for_every_level_and_no_more()
    {
        // The theory above proves that each table row has a level; equal counts then prove that no
        // level lacks a row, as the names in the table are distinct.
        Assert.Equal(mLevelNames.Length, Table.Count);
        Assert.Equal(3 * mLevelNames.Length, zbLevel_StarCount.mStarCfg.Length);
    }

    private static string Level(string name) => $$"""
        nodes:
          - template: Services
          - name: Level
            components:
              - type: zbLevel_StarCount
        """;

    // Voice actions counted since the manager was made, then a rating of the level loaded.
    private static (int Round, string Stored) RateAfter(ScreenHarness h, int voices)
    {
        // Voices add to those already counted in this world, so a second call rates the running
        // total and not just its own argument.
        for (int i = 0; i < voices; i++) h.Save.VoiceCountAdd1();
        var stars = h.Find("Level").GetComponent<zbLevel_StarCount>()!;
        stars.ComputeStarCount();
        return (stars.GetCurRoundStarCount(), h.Save.GetLevelInfo(h.World.SceneName, LevelInfo.InfoID.StarCount));
    }

    [Fact]
    public void A_worse_rating_never_replaces_a_better_one()
    {
        using var h = new ScreenHarness();
        h.Scenes.Inline["level_Rocket_2"] = Level("level_Rocket_2");
        h.Load("level_Rocket_2");

        // The round already reads 1 before anything has been computed.
        Assert.Equal(1, h.Find("Level").GetComponent<zbLevel_StarCount>()!.GetCurRoundStarCount());
        Assert.Equal((3, "3"), RateAfter(h, 20));
        Assert.Equal((2, "3"), RateAfter(h, 5));   // 25 in all
        Assert.Equal((1, "3"), RateAfter(h, 6));   // 31
    }

    [Fact]
    public void A_better_rating_replaces_a_worse_one_and_is_on_disk()
    {
        using var h = new ScreenHarness();
        h.Scenes.Inline["level_Knife_1"] = Level("level_Knife_1");
        h.Load("level_Knife_1");
        h.Save.SetLevelInfo("level_Knife_1", LevelInfo.InfoID.StarCount, "1");

        // Six voices are one over the three-star limit of 5 and far below 999, so the round gets 2
        // and replaces the stored 1.
        Assert.Equal((2, "2"), RateAfter(h, 6));
        h.Save.WaitForWrites();
        // A new store reads the file itself, so the value can't come from the manager's memory.
        // The wait above lets pending writes finish first.
        var disk = new SaveFileStore(h.Dir).Read(mSaveFileName, true, Save.ManagerHarness.Password)!;
        Assert.Equal("2", disk.mLevelInfo.Single(l => l.mLevelName == "level_Knife_1").mInfoL.Single(e => e.mName == "StarCount").mValue);
    }

    /// <summary>
    /// One voice would earn 3 stars in both levels (limits 15 and 10), so the 0 for level_UFO_1 can
    /// come only from NeverCountStar.
    /// </summary>
    [Theory]
    [InlineData("level_UFO_0", 3, 3)]     // the tutorial always shows three stars and can't be switched off
    [InlineData("level_UFO_1", 0, 0)]
    public void Switching_rating_off_leaves_the_round_at_0_except_in_the_tutorial(string level, int round, int storedBest)
    {
        using var h = new ScreenHarness();
        h.Scenes.Inline[level] = Level(level);
        h.Load(level);
        var stars = h.Find("Level").GetComponent<zbLevel_StarCount>()!;
        stars.NeverCountStar();
        h.Save.VoiceCountAdd1();
        stars.ComputeStarCount();
        Assert.Equal(round, stars.GetCurRoundStarCount());
        Assert.Equal(storedBest.ToString(), h.Save.GetLevelInfo(level, LevelInfo.InfoID.StarCount));
    }

    [Fact]
    public void A_scene_that_is_no_level_rates_0_and_stores_nothing()
    {
        using var h = new ScreenHarness();
        h.Scenes.Inline["NotALevel"] = Level("NotALevel");
        h.Load("NotALevel");
        h.Save.WaitForWrites();
        // Taken once the writes caused by loading are done, so that later differences come from
        // the voice alone.
        var before = File.ReadAllBytes(Path.Combine(h.Dir, mSaveFileName));
        h.Save.VoiceCountAdd1();
        h.Save.WaitForWrites();
        // Counting a voice changes the save file by itself, so the baseline for the rating has to
        // be read after it.
        var afterVoice = File.ReadAllBytes(Path.Combine(h.Dir, mSaveFileName));
        h.Find("Level").GetComponent<zbLevel_StarCount>()!.ComputeStarCount();
        h.Save.WaitForWrites();
        Assert.Equal(0, h.Find("Level").GetComponent<zbLevel_StarCount>()!.GetCurRoundStarCount());
        Assert.Equal(afterVoice, File.ReadAllBytes(Path.Combine(h.Dir, mSaveFileName)));
        // Shows that a save does reach this file; without it, the equality above would also hold
        // if nothing were ever written.
        Assert.NotEqual(before, afterVoice);
    }
}
