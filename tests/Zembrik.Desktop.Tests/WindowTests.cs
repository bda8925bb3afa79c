using System.Numerics;
using System.Text.RegularExpressions;
using Zembrik.Engine;

namespace Zembrik.Desktop.Tests;

/// <summary>
/// The real window under X (Xvfb when installed): screenshots of the title screen and scripted input.
/// The title screen has the title 120 px above the centre on its banner and the round 150 px Play button
/// 60 px below it; the Sandbox button sits at (330, −40) from the centre.
/// </summary>
public sealed partial class WindowTests
{
    private static readonly Vector2 Centre = new(Screen.Width / 2f, Screen.Height / 2f);
    private static readonly Rect TitleArea = Rect.FromCenter(Centre + new Vector2(0, 120), new Vector2(320, 70));
    // Inside the round button (highlighted, so drawn 1.12 times larger), clear of its edge.
    private static readonly Rect ButtonArea = Rect.FromCenter(Centre + new Vector2(0, -60), new Vector2(90, 90));
    private static readonly Vector2 Sandbox = Centre + new Vector2(330, -40);

    private static string TempFile(string name) =>
        Path.Combine(Path.GetTempPath(), $"zembrik-{Environment.ProcessId}-{Guid.NewGuid():N}-{name}");

    private static (HostProcess.Result Run, Picture Picture) Shoot(DisplayInfo display, params string[] extra)
    {
        var png = TempFile("shot.png");
        try
        {
            var run = HostProcess.Run(["--fixed-time", "--screenshot", png, .. extra], display);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode} under {display.Description}:\n{run.Output}");
            Assert.True(File.Exists(png), "no screenshot written:\n" + run.Output);
            return (run, new Picture(png));
        }
        finally { File.Delete(png); }
    }

    [SkippableFact]
    public void Title_screen_draws_the_title_and_the_button_where_the_layout_puts_them()
    {
        var (run, picture) = Shoot(DisplayInfo.Require());

        Assert.Empty(run.Errors);
        Assert.Matches(@"First frame drawn after \d+ ms", run.Output);
        Assert.True(picture.DistinctColours() > 50, $"only {picture.DistinctColours()} colours: blank or flat frame");

        // The background colour, from a corner of the picture.
        var background = picture.At(picture.Box.X + 4, picture.Box.Y + 4);
        // The title's glyphs lie on the banner: compared with the banner's own purple beside them.
        var banner = picture.Region(Rect.FromCenter(Centre + new Vector2(-188, 110), new Vector2(4, 4))).First();
        double title = picture.ShareUnlike(TitleArea, banner);
        double button = picture.ShareUnlike(ButtonArea, background);
        Assert.True(Picture.Distance(banner, background) > 60, "no banner behind the title");
        Assert.InRange(title, 0.08, 0.8); // glyphs on the banner, not a solid block and not nothing
        // Upside down, the title's glyphs would land here instead of a filled button.
        Assert.True(button > 0.9, $"button area is {button:P0} unlike the background");
    }

    [SkippableTheory]
    [InlineData(1280, 1024)] // bars above and below
    [InlineData(1400, 540)]  // bars left and right
    public void A_window_of_another_shape_shows_the_whole_picture_between_black_bars(int width, int height)
    {
        // Past the loading card's fade into the title.
        var (run, picture) = Shoot(DisplayInfo.Require(), "--frames", "30", "--window-size", $"{width}x{height}");
        Assert.Empty(run.Errors);
        Assert.Equal((width, height), (picture.Width, picture.Height));

        var box = picture.Box;
        Assert.True(box.X > 0 || box.Y > 0, "no bars expected at 16:9");
        var black = (0, 0, 0);
        // Just outside the picture, on both sides, is black.
        var (outsideA, outsideB) = box.Y > 0
            ? ((box.X + box.Width / 2, box.Y - 2), (box.X + box.Width / 2, box.Y + box.Height + 1))
            : ((box.X - 2, box.Y + box.Height / 2), (box.X + box.Width + 1, box.Y + box.Height / 2));
        Assert.Equal(black, picture.At(outsideA.Item1, outsideA.Item2));
        Assert.Equal(black, picture.At(outsideB.Item1, outsideB.Item2));

        var background = picture.At(box.X + 4, box.Y + 4);
        Assert.NotEqual(black, background);
        var banner = picture.Region(Rect.FromCenter(Centre + new Vector2(-188, 110), new Vector2(4, 4))).First();
        Assert.InRange(picture.ShareUnlike(TitleArea, banner), 0.08, 0.8);
        Assert.True(picture.ShareUnlike(ButtonArea, background) > 0.9, "button not where the scaled layout puts it");
    }

    [SkippableTheory]
    [InlineData("wave", false)]
    [InlineData("nosuchdriver", true)]
    [InlineData("alsa", null)] // ALSA on a machine without a card: its own error lines stay off the console
    public void Without_a_sound_device_the_game_says_so_once_and_runs_on(string driver, bool? expectSilent)
    {
        bool silent = expectSilent ?? !HasSoundCard;
        // ALSOFT_DRIVERS (set where a virtual microphone runs) would override the file's driver list.
        var env = new Dictionary<string, string> { ["ALSOFT_CONF"] = AudioConfig.Write(driver), ["ALSOFT_DRIVERS"] = driver, ["PULSE_SERVER"] = NoSoundServer };
        var run = HostProcess.Run(["--fixed-time", "--frames", "10"], DisplayInfo.Require(), environment: env);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Equal(silent ? 1 : 0, run.Lines.Count(l => l.Contains("no sound device: the game runs silent", StringComparison.Ordinal)));
        Assert.DoesNotContain("ALSA lib", run.Output, StringComparison.Ordinal);
        Assert.Contains("Window closed after 10 frames", run.Output);
    }

    /// <summary>A sound server address where none listens: ALSA's default would otherwise reach the virtual microphone's.</summary>
    internal const string NoSoundServer = "unix:/nonexistent/zembrik-no-sound-server";

    /// <summary>Whether the kernel knows a sound card (ALSA's list).</summary>
    internal static bool HasSoundCard =>
        File.Exists("/proc/asound/cards") && !File.ReadAllText("/proc/asound/cards").Contains("no soundcards", StringComparison.Ordinal);

    [SkippableFact]
    public void A_polite_kill_closes_the_window_and_exits_cleanly()
    {
        using var host = HostProcess.Start([], DisplayInfo.Require());
        Assert.True(host.WaitForOutput("First frame drawn", 60), "no first frame:\n" + host.Output);
        host.Terminate();
        var run = host.WaitForExit(30);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.Contains("Window closed after", run.Output);
        Assert.Empty(run.Errors);
    }

    [SkippableFact]
    public void Holding_the_pointer_on_the_button_darkens_it()
    {
        var display = DisplayInfo.Require();
        var script = TempFile("press.txt");
        File.WriteAllText(script, $"20 press {Centre.X} {Centre.Y - 60}\n");
        try
        {
            var (_, idle) = Shoot(display, "--frames", "30");
            var (run, pressed) = Shoot(display, "--frames", "30", "--input-script", script);
            Assert.Empty(run.Errors);
            var a = idle.Mean(ButtonArea);
            var b = pressed.Mean(ButtonArea);
            // The pressed tint is 0.78 of the normal colour.
            Assert.True(b.R + b.G + b.B < 0.9 * (a.R + a.G + a.B), $"pressed {b} vs idle {a}");
            Assert.Equal(idle.Mean(TitleArea), pressed.Mean(TitleArea));
        }
        finally { File.Delete(script); }
    }

    [SkippableFact]
    public void Clicking_play_and_then_escape_change_scenes()
    {
        var display = DisplayInfo.Require();
        var script = TempFile("play.txt");
        File.WriteAllText(script, $"""
            # click Play, wait, then Escape
            30 click {Centre.X} {Centre.Y - 60}
            120 down Escape
            125 up Escape
            """);
        try
        {
            var run = HostProcess.Run(["--fixed-time", "--frames", "200", "--input-script", script], display);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
            Assert.Empty(run.Errors);
            var scenes = SceneLoaded().Matches(run.Output).Select(m => m.Groups[1].Value).ToList();
            Assert.Equal(["Start", "Story", "SwitchMode"], scenes); // a first Play starts the story; Esc skips it
        }
        finally { File.Delete(script); }
    }

    [SkippableFact]
    public void Holding_space_in_the_sandbox_jumps_and_counts_on_screen()
    {
        var display = DisplayInfo.Require();
        var script = TempFile("jump.txt");
        // The Sandbox button opens the sandbox; 50 held frames make two jumps (one starts every 47 frames).
        File.WriteAllText(script, $"""
            10 click {Sandbox.X} {Sandbox.Y}
            20 down Space
            70 up Space
            """);
        try
        {
            var (run, picture) = Shoot(display, "--frames", "160", "--input-script", script);
            Assert.Empty(run.Errors);
            Assert.Equal(["Start", "Sandbox"], SceneLoaded().Matches(run.Output).Select(m => m.Groups[1].Value));
            Assert.Equal(["Jumps: 1", "Jumps: 2"], JumpLine().Matches(run.Output).Select(m => m.Value));
            // The counter in the top-left corner is drawn over the sky.
            var sky = picture.At(picture.Box.X + picture.Box.Width / 2, picture.Box.Y + 10);
            Assert.True(picture.ShareUnlike(CounterArea, sky) > 0.05, "no counter text drawn");
        }
        finally { File.Delete(script); }
    }

    private static readonly Rect CounterArea = Rect.FromCenter(new Vector2(480 - 330 - 60, 270 + 230), new Vector2(150, 36));

    [GeneratedRegex("Jumps: \\d+")]
    private static partial Regex JumpLine();

    [GeneratedRegex("Scene \"([^\"]+)\" loaded")]
    private static partial Regex SceneLoaded();
}
