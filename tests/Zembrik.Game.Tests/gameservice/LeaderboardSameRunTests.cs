/*
 * Plays the game through clicks, key presses and a volume script, and checks what the leaderboard
 * shows afterwards. MakeProfile signs a player in on a data folder and closes the service;
 * MenuWorld then opens the same folder as a later run would. StepUntil joins the actions by
 * running frames until the expected scene or object is there, and each action relies on the wait
 * before it.
 */
using Zembrik.Engine;
using Zembrik.Game.Tests.Levels;
using Zembrik.Game.Tests.Menu;

namespace Zembrik.Game.Tests.GameService;

/// <summary>
/// A player who made a profile on an earlier run starts the game, wins level_UFO_0 and then opens the leaderboard:
/// the win is on the board, because the kept profile signed in at start.
/// </summary>
public class LeaderboardSameRunTests
{
    private static void MakeProfile(string dataDir, string name)
    {
        Directory.CreateDirectory(dataDir);
        using var done = new ManualResetEventSlim();
        bool ok = false;
        // Callbacks run at once on whichever thread raises them, as no world is stepping here to
        // deliver them. The last argument answers the request for a name.
        using var service = new LocalGameService(Path.Combine(dataDir, LocalGameService.cFileName), a => a(), _ => { }, ask => ask(name));
        // The result is stored before the event is set, so the waiting thread reads the final
        // value.
        service.Authenticate(r => { ok = r; done.Set(); });
        Assert.True(done.Wait(TimeSpan.FromSeconds(10)) && ok, "the earlier run's sign-in failed");
    }

    private static void StepUntil(MenuWorld m, Func<bool> done, string what, int frames = 900)
    {
        // The limit counts frames, not time. A short sleep on every 30th frame lets background
        // work catch up without slowing the whole run.
        for (int i = 0; i < frames && !done(); i++) { m.Step(); if (i % 30 == 0) Thread.Sleep(1); }
        Assert.True(done(), $"{what} (scene {m.World.SceneName}; last lines: {string.Join(" | ", m.Logs.Lines.TakeLast(5).Select(l => l.Message))})");
    }

    [Fact]
    public void A_level_won_before_the_board_is_opened_is_on_the_board_with_the_players_row()
    {
        var dir = Path.Combine(Path.GetTempPath(), "zembrik-board-" + Guid.NewGuid().ToString("N"));
        // The profile has to be on disk before the world is built, because the sign-in under test
        // happens at start.
        MakeProfile(dir, "Ada");
        using var m = new MenuWorld(dataDir: dir);
        m.Step(10);
        var adapter = m.World.FindObjectOfType<zbGameCenter_GooglePlay>()!;
        StepUntil(m, adapter.IsSignIn, "the kept profile did not sign in at start", 240);

        m.Click("Canvas/Play");
        m.Press(Key.Escape); // skip the story
        StepUntil(m, () => m.World.SceneName == "SwitchMode", "no play-mode choice");
        m.Click("Canvas/Voice");
        StepUntil(m, () => m.World.SceneName == "LevelSelect", "no level selection");
        m.Step(5);
        m.Press(Key.Enter); // the current level: the first
        StepUntil(m, () => m.World.SceneName == "level_UFO_0", "level_UFO_0 did not open");
        // Each script entry gives a volume and the number of frames to hold it, so the volume is
        // set before stepping.
        foreach (var (frames, volume) in LevelWorld.Script("level_UFO_0.win")) { m.Volume = volume; m.Step(frames); }
        m.Volume = 0;
        StepUntil(m, () => m.World.Find("LevelFrame/Panels/Win") is { ActiveInHierarchy: true }, "level_UFO_0 was not won");
        // The count is taken from the save right after the win and later serves as the expected
        // score, so the test doesn't depend on a fixed number.
        int voices = m.World.FindObjectOfType<zbSaveLoadMgr2>()!.GetVoiceCount();
        Assert.True(voices > 0);

        m.Click("LevelFrame/Panels/Win/Panel/Buttons/Levels");
        StepUntil(m, () => m.World.SceneName == "LevelSelect", "the win panel did not lead back");
        m.Step(10);
        m.Press(Key.Escape);
        StepUntil(m, () => m.World.SceneName == "Start", "no title");
        m.Step(10);
        m.Click("Canvas/Row/Leaderboard");
        StepUntil(m, () => m.World.SceneName == "Leaderboard", "no leaderboard");
        var screen = m.World.FindObjectOfType<zbLeaderboardScreen>()!;
        // Rows arrive some frames after the scene has opened, so the scene name alone isn't enough
        // to go on.
        StepUntil(m, () => screen.Rows.Count > 0, "the board stayed empty");

        // Exactly one row may belong to the local player; Single fails on none as well as on two.
        var me = Assert.Single(screen.Rows, r => r.IsLocalPlayer);
        Assert.Equal(("Ada", voices, 1), (me.PlayerName, (int)me.Score, me.Rank));
        Assert.Equal("", m.Get<UiText>("Canvas/Board/Status").Text);
        Assert.NotNull(m.World.Find("Canvas/Board/Rows/Row_Own/Medal"));
        Assert.Equal("Rank 1 · " + voices + " voices", m.Get<UiText>("Canvas/You/Best").Text);
        Assert.NotNull(m.World.Find("Canvas/You/Levels/Level_level_UFO_0"));
        Assert.Empty(m.Errors);
    }

    [Fact]
    public void Without_a_kept_profile_nothing_signs_in_at_start_and_no_name_is_asked()
    {
        using var m = new MenuWorld();
        // Long enough for a sign-in or a name prompt begun at start to show itself.
        m.Step(120);
        Assert.False(m.World.FindObjectOfType<zbGameCenter_GooglePlay>()!.IsSignIn());
        Assert.Null(m.World.FindObjectOfType<zbProfileNamePrompt>());
        Assert.Equal("Start", m.World.SceneName);
    }
}
