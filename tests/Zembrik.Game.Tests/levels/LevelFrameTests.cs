using Zembrik.Game.Tests.GameService;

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
        Assert.True(reports == sdk!.Reports, string.Join("\n", w.Logs.Lines.Select(l => l.Message)));
        var saved = w.OnDisk();
        if (reports > 0) Assert.Equal(saved.mVoiceCount, sdk.LastScore);
        Assert.Equal(pending, saved.mVoiceCount_AddToLeaderboard);
        Assert.Empty(w.Errors);
    }
}
