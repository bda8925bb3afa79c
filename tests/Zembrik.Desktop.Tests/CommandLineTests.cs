/*
 * Starts the built host as a child process through HostProcess.Run, without an X display, and
 * judges it by its exit code and its printed text. Standard output and standard error arrive in
 * one string, so the tests can't tell which stream a message came from. The exit codes are part of
 * what is checked: 0 for a finished run or an answered question, 2 for bad input and 1 when no
 * window can be opened. Scripts, sound files and pictures get a fresh GUID in their names, so runs
 * side by side don't meet.
 */
namespace Zembrik.Desktop.Tests;

/// <summary>The host process without a window: headless runs and command-line checks.</summary>
public sealed class CommandLineTests
{
    [Fact]
    public void Headless_run_finishes_its_frames_without_a_display_and_logs_no_error()
    {
        // With no display argument HostProcess takes DISPLAY out of the child's environment, so
        // this can't pass by using the developer's own screen.
        var run = HostProcess.Run(["--headless", "--frames", "30"]);
        Assert.True(run.ExitCode == 0, run.Output);
        Assert.Empty(run.Errors);
        Assert.Contains("finished after 30 frames", run.Output);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_mic_file_with_an_impossible_header_is_refused_with_its_reason_not_a_window_error(bool headless)
    {
        // The rest of the header agrees with itself, which leaves the rate as the thing to refuse:
        // 44 is 36 header bytes plus 8 of data, and mono 16-bit sound at 1 Hz is 2 bytes a block
        // and 2 bytes a second.
        var wav = Path.Combine(Path.GetTempPath(), $"zembrik-{Guid.NewGuid():N}.wav");
        // RIFF/WAVE, a PCM format chunk saying 1 Hz, and a little data.
        byte[] bytes = [.. "RIFF"u8, 44, 0, 0, 0, .. "WAVE"u8, .. "fmt "u8, 16, 0, 0, 0, 1, 0, 1, 0, 1, 0, 0, 0, 2, 0, 0, 0, 2, 0, 16, 0,
            .. "data"u8, 8, 0, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8];
        File.WriteAllBytes(wav, bytes);
        try
        {
            var run = HostProcess.Run([.. headless ? new[] { "--headless", "--frames", "5" } : [], "--mic-file", wav]);
            Assert.Equal(2, run.ExitCode);
            Assert.Contains("Can't use --mic-file", run.Output);
            Assert.Contains("runs at 1 samples a second", run.Output);
            // In the row without --headless there is no display either, so this line pins the
            // order: the sound file must be checked before a window is tried.
            Assert.DoesNotContain("Can't open the game window", run.Output);
            Assert.DoesNotContain("OverflowException", run.Output);
        }
        finally { File.Delete(wav); }
    }

    [Fact]
    public void Headless_run_follows_an_input_script()
    {
        var script = Path.Combine(Path.GetTempPath(), $"zembrik-{Guid.NewGuid():N}.txt");
        // Frames 5, 10 and 12 all lie inside the 20-frame run, so every line comes due before the
        // host stops.
        File.WriteAllText(script, "5 click 480 210\n10 down Escape\n12 up Escape\n");
        try
        {
            var run = HostProcess.Run(["--headless", "--fixed-time", "--frames", "20", "--input-script", script]);
            Assert.True(run.ExitCode == 0, run.Output);
            Assert.Empty(run.Errors);
        }
        finally { File.Delete(script); }
    }

    [Fact]
    public void List_mics_names_the_capture_devices_or_says_there_are_none()
    {
        var run = HostProcess.Run(["--list-mics"]);
        Assert.Equal(0, run.ExitCode);
        Assert.DoesNotContain("[Info]", run.Output, StringComparison.Ordinal);
        // An empty list must still print a sentence, so blank output means failure on a machine
        // without microphones too.
        Assert.False(string.IsNullOrWhiteSpace(run.Output), "--list-mics printed nothing");
        // Where the virtual microphone runs (CI), it must be listed.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            Assert.Contains("Monitor of Zembrik", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_a_display_the_play_command_says_so_in_one_line_and_fails()
    {
        // HostProcess leaves DISPLAY out when given no display.
        var run = HostProcess.Run([], timeoutSeconds: 30, environment: new Dictionary<string, string> { ["WAYLAND_DISPLAY"] = "", ["SDL_VIDEODRIVER"] = "" });
        Assert.Equal(1, run.ExitCode);
        // Output ends in a newline, which leaves an empty last piece after the split; the filter
        // drops it, and Assert.Single then fails on any second line such as a stack trace.
        var line = Assert.Single(run.Lines, l => l.Length > 0);
        Assert.Equal("Can't open the game window: no display (neither DISPLAY nor WAYLAND_DISPLAY is set) (try --headless).", line);
    }

    [Fact]
    public void A_window_on_no_display_never_reports_a_screenshot_saved()
    {
        // SDL's offscreen driver opens an invisible window whose back buffer is no picture of the game.
        var png = Zembrik.Tests.TestTemp.PathOf($"offscreen-{Guid.NewGuid():N}.png");
        var run = HostProcess.Run(["--fixed-time", "--frames", "5", "--screenshot", png], timeoutSeconds: 60,
            environment: new Dictionary<string, string> { ["SDL_VIDEODRIVER"] = "offscreen" });
        // The run must fail outright: a zero exit code would tell a calling script that the
        // picture it asked for exists.
        Assert.NotEqual(0, run.ExitCode);
        Assert.DoesNotMatch(@"Screenshot \d+x\d+ saved", run.Output);
        Assert.False(File.Exists(png), "a picture was written");
        Assert.DoesNotContain("   at ", run.Output, StringComparison.Ordinal); // no stack trace
    }

    [Fact]
    public void List_mics_leaves_out_devices_that_do_not_open()
    {
        // ALSA alone on a machine without a card lists "ALSA Default", which can't capture. ALSA's default goes to
        // a running sound server where there is one (the virtual microphone's): point it at none.
        var run = HostProcess.Run(["--list-mics"], environment: new Dictionary<string, string>
            { ["ALSOFT_DRIVERS"] = "alsa", ["PULSE_SERVER"] = WindowTests.NoSoundServer });
        Assert.Equal(0, run.ExitCode);
        // The ALSA library prints its own complaints to standard error, which HostProcess merges
        // into Output, so they would show up here.
        Assert.DoesNotContain("ALSA lib", run.Output, StringComparison.Ordinal);
        // With a sound card the list depends on the machine, so the exact sentence is checked only
        // where there is none.
        if (!WindowTests.HasSoundCard) Assert.Equal("No microphones found.", run.Output.Trim());
    }

    [Theory]
    [InlineData("--frames must be 1 or more", "--headless", "--frames", "0")]
    [InlineData("--screenshot needs the window", "--headless", "--screenshot", "x.png")]
    [InlineData("--input-script", "--input-script", "/nonexistent/script.txt")]
    [InlineData("--fixed-time", "--help")]
    public void Command_line_answers_without_starting_the_game(string expected, params string[] args)
    {
        var run = HostProcess.Run(args);
        Assert.Contains(expected, run.Output, StringComparison.OrdinalIgnoreCase);
        // The game logs info lines once it starts; none here.
        Assert.DoesNotContain("[Info]", run.Output, StringComparison.Ordinal);
        // The --help row is the one that must succeed. Comparing the two booleans checks both
        // directions: errors must exit non-zero and help must exit 0.
        bool isError = !args.Contains("--help");
        Assert.Equal(isError, run.ExitCode != 0);
    }

    [Theory]
    [InlineData("--scene: no scene \"NoSuchScene\"", "--headless", "--frames", "5", "--scene", "NoSuchScene")]
    [InlineData("--scene: no scene \"../config/settings\"", "--headless", "--frames", "5", "--scene", "../config/settings")]
    [InlineData("Can't use --mic-file ", "--headless", "--frames", "5", "--mic-file", "{text}")]
    [InlineData("Unrecognized command or argument '--bogus'", "--bogus")]
    [InlineData("--frames must be 1 or more", "--headless", "--frames", "0")]
    public void Bad_input_on_the_command_line_exits_2_with_the_message(string expected, params string[] args)
    {
        // Attribute arguments must be constants, so the row writes {text} and the real path is put
        // in here. The file is written for every row, though one row uses it.
        var text = Zembrik.Tests.TestTemp.PathOf($"not-a-wav-{Guid.NewGuid():N}.wav");
        File.WriteAllText(text, "these are not the samples you are looking for\n");
        var run = HostProcess.Run(args.Select(a => a == "{text}" ? text : a));
        Assert.True(run.ExitCode == 2, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.Contains(expected, run.Output, StringComparison.Ordinal);
        Assert.DoesNotContain("[Info]", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_one_frame_run_says_frame()
    {
        var run = HostProcess.Run(["--headless", "--frames", "1"]);
        Assert.Equal(0, run.ExitCode);
        // The full stop belongs to the check: "1 frames." would still contain "1 frame" without
        // it.
        Assert.Contains("finished after 1 frame.", run.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void A_bad_input_script_line_is_reported_with_its_line_number()
    {
        var script = Path.Combine(Path.GetTempPath(), $"zembrik-{Guid.NewGuid():N}.txt");
        // The bad line is for frame 20 while the run asks for 5 frames, so the error has to come
        // from reading the script up front, not from reaching that frame.
        File.WriteAllText(script, "10 down Space\n20 jump\n");
        try
        {
            var run = HostProcess.Run(["--headless", "--frames", "5", "--input-script", script]);
            Assert.Equal(2, run.ExitCode);
            Assert.Contains(":2:", run.Output);
            Assert.Contains("jump", run.Output);
        }
        finally { File.Delete(script); }
    }
}
