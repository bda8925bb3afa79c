/*
 * Checks how command-line arguments become HostOptions, without opening a window. Parse builds the
 * real command line with a callback that stores the options instead of starting the host, and the
 * tests compare the stored values with what was typed. Size parsing is tested directly through
 * HostOptions.TryParseSize, and the microphone listing runs the command with a fake catalogue.
 */
using System.CommandLine;

namespace Zembrik.Desktop.Tests;

/// <summary>Command-line options land in the host and game options.</summary>
public sealed class OptionMappingTests
{
    /// <summary>
    /// The callback returns 0 and keeps its argument, so success needs both exit code 0 and a
    /// captured value: arguments that are rejected, or that end without reaching the callback, fail
    /// here with the text that output and error share.
    /// </summary>
    private static HostOptions Parse(params string[] args)
    {
        HostOptions? seen = null;
        var output = new StringWriter();
        int code = HostCommandLine.Build(new NoMicrophoneCatalog(), o => { seen = o; return 0; })
            .Parse(args).Invoke(new InvocationConfiguration { Output = output, Error = output });
        Assert.True(code == 0 && seen is not null, $"exit {code}: {output}");
        return seen!;
    }

    [Fact]
    public void Defaults_start_the_window_on_the_start_scene_with_no_frame_limit()
    {
        var o = Parse();
        Assert.Equal("Start", o.Game.Scene);
        Assert.False(o.Game.Headless || o.Game.FixedTime || o.Game.Touch);
        Assert.Null(o.Game.Mic);
        Assert.Null(o.Game.MicFile);
        Assert.Null(o.Game.DataDir);
        Assert.Equal(0, o.LastFrame);
        Assert.Equal((960, 540), o.WindowSize);
    }

    [Fact]
    public void Every_game_option_is_passed_on()
    {
        var wav = Path.GetTempFileName();
        LevelWindowTests.WriteSilence(wav, 1);
        try
        {
            var o = Parse("--scene", "level_Bus", "--touch", "--mic", "USB Mic", "--mic-file", wav, "--data-dir", "/tmp/zd",
                "--headless", "--fixed-time", "--frames", "12", "--window-size", "800x600");
            Assert.Equal("level_Bus", o.Game.Scene);
            Assert.True(o.Game.Touch && o.Game.Headless && o.Game.FixedTime);
            Assert.Equal("USB Mic", o.Game.Mic);
            Assert.Equal(Path.GetFullPath(wav), o.Game.MicFile);
            Assert.Equal("/tmp/zd", o.Game.DataDir);
            Assert.Equal(12, o.LastFrame);
            Assert.Equal((800, 600), o.WindowSize);
        }
        finally { File.Delete(wav); }
    }

    /// <summary>
    /// An explicit --frames wins over the default that --screenshot brings: with both given, 3
    /// stays 3. With neither, LastFrame is 0, which stands for no limit.
    /// </summary>
    [Theory]
    [InlineData(new string[0], 0)]
    [InlineData(new[] { "--frames", "7" }, 7)]
    [InlineData(new[] { "--screenshot", "a.png" }, HostOptions.DefaultScreenshotFrames)]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "3" }, 3)]
    public void The_run_ends_after_frames_or_the_screenshot(string[] args, int lastFrame) =>
        Assert.Equal(lastFrame, Parse(args).LastFrame);

    /// <summary>
    /// A width of 64 passes and 63 fails, which pins the lower limit, and the x may be upper case.
    /// A rejected text must also leave the size at (0, 0).
    /// </summary>
    [Theory]
    [InlineData("1280x720", true, 1280, 720)]
    [InlineData("64X64", true, 64, 64)]
    [InlineData("63x100", false, 0, 0)]
    [InlineData("1280", false, 0, 0)]
    [InlineData("-5x100", false, 0, 0)]
    [InlineData("axb", false, 0, 0)]
    public void Window_sizes_parse_within_limits(string text, bool ok, int w, int h)
    {
        Assert.Equal(ok, HostOptions.TryParseSize(text, out var size));
        Assert.Equal((w, h), size);
    }

    private sealed class FakeMics(params string[] names) : IMicrophoneCatalog
    {
        public IReadOnlyList<string>? ListDevices() => names;
    }

    [Fact]
    public void Listing_microphones_prints_what_the_capture_backend_reports()
    {
        var output = new StringWriter();
        // The start callback throws, so a --list-mics run that went on to start the game could not
        // end with exit code 0.
        int code = HostCommandLine.Build(new FakeMics("Built-in", "USB Mic"), _ => throw new InvalidOperationException("must not start"))
            .Parse(["--list-mics"]).Invoke(new InvocationConfiguration { Output = output });
        Assert.Equal(0, code);
        Assert.Equal(["Built-in", "USB Mic"], output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries));
    }
}
