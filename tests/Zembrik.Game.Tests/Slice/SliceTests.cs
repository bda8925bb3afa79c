/*
 * Drives whole game worlds through their scenes and checks what a player would see. Each test gets
 * a world and a log sink from Start, sets keys or the pointer, advances time with Run and then
 * reads scene names, texts and positions. Time moves only by the fixed frame, so frame counts in
 * the tests translate directly into game seconds. The log is process-wide, so every test takes its
 * sink out again in a finally block.
 */
using Zembrik.Engine;

namespace Zembrik.Game.Tests.Slice;

/// <summary>The title and sandbox scenes, played headless with the keyboard as a player would.</summary>
public class SliceTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// Reading TestContent.Root builds the folder and points the engine at it, so it must come
    /// before CreateWorld. The sink is added first too, to catch what is logged while the world is
    /// made. The caller must remove it.
    /// </summary>
    private static (World World, MemoryLogSink Logs) Start()
    {
        _ = TestContent.Root; // the content folder every test of this assembly shares
        // GameSetup makes each world a new run of the game.
        var logs = new MemoryLogSink();
        Log.AddSink(logs);
        var world = DesktopPlatform.CreateWorld(new GameOptions { FixedTime = true, DataDir = Zembrik.Tests.TestTemp.PathOf("slice") });
        return (world, logs);
    }

    private static void Run(World w, int frames)
    {
        for (int i = 0; i < frames; i++) { w.Step(Frame); w.EndOfFrame(); }
    }

    /// <summary>
    /// Holds the key for the given frames, then runs one more so the game sees it released; a hold
    /// of 1 takes 2 frames.
    /// </summary>
    private static void Press(World w, Key key, int holdFrames)
    {
        w.Input.SetKey(key, true);
        Run(w, holdFrames);
        w.Input.SetKey(key, false);
        Run(w, 1);
    }

    private static string CountText(World w) => w.Find("Canvas/Count")!.GetComponent<UiText>()!.Text;

    [Fact]
    public void Enter_on_the_title_presses_the_highlighted_Play_and_Esc_skips_the_story()
    {
        var (w, logs) = Start();
        try
        {
            Assert.Equal("Start", w.SceneName);
            Run(w, 10);
            Press(w, Key.Enter, 1);
            Assert.Equal("Story", w.SceneName); // a fresh record has not seen the story
            Run(w, 2);
            Press(w, Key.Escape, 1);
            Assert.Equal("SwitchMode", w.SceneName); // "How do you want to play?"
            // Warnings are let through; only errors and worse fail the test.
            Assert.DoesNotContain(logs.Lines, l => l.Level >= LogLevel.Error);
        }
        finally { Log.RemoveSink(logs); }
    }

    /// <summary>
    /// The 0.77 s come to 46.2 frames, rounded up to 47. A hold of 50 covers frames 1 and 48, so
    /// two jumps; 140 also covers 95 but ends before 142, so three.
    /// </summary>
    [Theory]
    // One jump lasts 0.35 s up + 0.3 s down + 0.12 s landing: 47 frames at 60 fps, so held keys jump on frames 1, 48, 95...
    [InlineData(1, 1)]
    [InlineData(30, 1)]
    [InlineData(50, 2)]
    [InlineData(140, 3)]
    public void Holding_space_jumps_again_and_again(int holdFrames, int expectedJumps)
    {
        var (w, logs) = Start();
        try
        {
            w.LoadSceneNow("Sandbox");
            Run(w, 2);
            var player = w.Find("Player")!;
            // Read before space goes down, as the height the player must come back to.
            var ground = player.Transform.LocalPosition.Y;
            w.Input.SetKey(Key.Space, true);
            // Stops at frame 15 (0.25 s), while the first jump is still rising, to check the
            // height, then runs the rest. A hold of 50 splits into 15 and 35; a hold of 1 skips
            // the check and runs no more.
            Run(w, Math.Min(holdFrames, 15));
            if (holdFrames >= 15) Assert.True(player.Transform.LocalPosition.Y > ground + 0.5f, "the blob should be in the air");
            Run(w, Math.Max(0, holdFrames - 15));
            w.Input.SetKey(Key.Space, false);
            // 60 frames outlast a 47-frame jump, so one begun just before release has landed
            // before the checks.
            Run(w, 60);
            Assert.Equal($"Jumps: {expectedJumps}", CountText(w));
            Assert.Equal(ground, player.Transform.LocalPosition.Y, 3);
            Assert.Equal("Idle", player.GetComponent<StateMachine>()!.ActiveStateName);
        }
        finally { Log.RemoveSink(logs); }
    }

    [Fact]
    public void The_Sandbox_button_opens_the_sandbox_and_Esc_comes_back()
    {
        var (w, logs) = Start();
        try
        {
            Run(w, 10);
            var button = w.Find("Canvas/Sandbox")!;
            var rect = button.GetComponent<UiImage>()!.ScreenRect;
            // Taken from the drawn rectangle, so the test still hits the button if the scene moves
            // it.
            var centre = new System.Numerics.Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
            w.Input.SetPointer(centre, true);
            Run(w, 1);
            w.Input.SetPointer(centre, false);
            Run(w, 1);
            Assert.Equal("Sandbox", w.SceneName);
            Assert.Equal("Jumps: 0", CountText(w));
            Run(w, 2);
            Press(w, Key.Escape, 1);
            Assert.Equal("Start", w.SceneName);
        }
        finally { Log.RemoveSink(logs); }
    }

    [Fact]
    public void A_broken_scene_is_told_on_screen_and_the_game_stays_where_it_was()
    {
        var (w, logs) = Start();
        try
        {
            Run(w, 2);
            w.LoadScene("NoSuchScene");
            Run(w, 2); // tried at the end of the first frame, shown from the next
            Assert.Equal("Start", w.SceneName);
            var bar = w.Find("Messages")!.GetComponent<MessageBar>()!;
            Assert.Contains(bar.Shown, m => m.Contains("NoSuchScene"));
            // Seven seconds of frames, by which time the message must have gone from the bar.
            Run(w, 60 * 7);
            Assert.Empty(bar.Shown);
        }
        finally { Log.RemoveSink(logs); }
    }
}
