/*
 * Checks what a won level does with the running total of voices, using level_UFO_0 because its
 * winning script takes a single voice. Both tests set the world up in the beforeLoad callback,
 * which runs after the world is made and before the scene loads: one swaps in a fake game service,
 * the other writes a prepared save. They then play the win and read the save back from disk.
 */
using Zembrik.Engine;
using Zembrik.Game.Tests.GameService;
using Zembrik.Game.Tests.Save;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game.Tests.Levels;

/// <summary>What the level frame does for every level beyond its panels: the leaderboard report of a won level.</summary>
public class LevelFrameTests
{
    [Theory]
    [InlineData(true, true, 1, 0)]    // signed in, taken: the count waiting to be posted is cleared
    [InlineData(true, false, 1, 1)]   // the service refused: it waits for the next win
    [InlineData(false, true, 0, 1)]   // signed out: nothing is posted
    public void A_won_level_posts_the_total_voice_count_to_the_leaderboard_when_signed_in(bool signedIn, bool accepted, int reports, int pending)
    {
        FakeGameService? sdk = null;
        using var w = new LevelWorld("level_UFO_0", beforeLoad: lw =>
        {
            sdk = new FakeGameService(lw.World) { ReportSucceeds = accepted };
            lw.World.GetSystem<PlatformServices>().GameService = sdk;
        });
        w.Step();
        if (signedIn) w.Find<zbPreload_GameCenterInst>().SignIn();
        w.Step(2);
        Assert.Equal(signedIn, w.Find<zbPreload_GameCenterInst>().IsSignIn());
        w.Play("level_UFO_0.win");
        w.Step(5);

        Assert.True(w.Shown("LevelFrame/Panels/Win"));
        // On a mismatch the whole log is the message, since a count alone would not tell why no
        // report went out.
        Assert.True(reports == sdk!.Reports, string.Join("\n", w.Logs.Lines.Select(l => l.Message)));
        var saved = w.OnDisk();
        // The score posted is the total over all levels, not the voices of this level.
        if (reports > 0) Assert.Equal(saved.mVoiceCount, sdk.LastScore);
        Assert.Equal(pending, saved.mVoiceCount_AddToLeaderboard);
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData(99, "Voice100_Cooper")]
    [InlineData(499, "Voice500_Silver")]
    [InlineData(1999, "Voice2000_Gold")]
    public void The_voice_that_brings_the_total_to_a_medal_count_earns_that_medal_with_its_pop_up(int before, string medal)
    {
        using var w = new LevelWorld("level_UFO_0", beforeLoad: lw =>
        {
            // The save must be on disk before the scene loads, or the game would start from a
            // count of zero.
            var record = SampleRecords.Default();
            record.mVoiceCount = before;
            Assert.True(new SaveFileStore(lw.Dir).Write(mSaveFileName, record, true, "K4mv_)#!p"));
        });
        var seen = new Dictionary<Node, string>();
        w.PlayWatched("level_UFO_0.win", seen);
        w.Step(5);
        // The five frames before this were stepped without watching, so a pop-up that came up late
        // is picked up here.
        w.NotePopUps(seen);
        Assert.Equal(before + 1, w.OnDisk().mVoiceCount);
        w.AssertEarned(seen, medal);
        // Going from 499 to 500 earns only the 500 medal: the lower one stays unearned although
        // the total is past 100.
        foreach (var other in new[] { "Voice100_Cooper", "Voice500_Silver", "Voice2000_Gold" }.Where(m => m != medal))
            w.AssertNotEarned(seen, other);
    }
}
