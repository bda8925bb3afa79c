using System.Diagnostics;
using System.Globalization;
using Zembrik.Engine;
using Zembrik.Game;
using Zembrik.Game.Voice;

namespace Zembrik.Desktop.Tests;

/// <summary>
/// The player's path with a real microphone: the game started as the README says, in a real window on a private
/// X display, a fresh data folder, the virtual microphone of tests/fixtures/virtual-mic.sh as the capture device,
/// keys pressed on the window as a player presses them (xdotool), and speech played into the device (paplay).
/// Each test has a sound server of its own, whose default output is a second null sink (a headset: the game's own
/// music is not heard), so no other test's sound reaches this microphone and none of this test's reaches theirs.
/// With ZEMBRIK_REQUIRE_MIC=1 (CI) a missing display, sound server or tool fails the test instead of skipping it.
/// </summary>
public sealed class VoiceWindowTests
{
    private const string Device = "Monitor of Zembrik_Test_Mic";

    // The saucer of level_UFO_0 waits for "Go!" (when the level starts listening, and the game logs that the screen
    // stays awake) and is over the buddy from about 1.35 s to 1.7 s after it; a shout's onset is 0.5 s into the
    // fixture, so paplay starts 1.0 s after Go. Real time on a busy machine can miss that window, so a run that
    // missed is tried again (a new process, a new data folder), at most three times.
    private const string Go = "Screen saver off: the screen stays awake while the level listens.";
    private const double ShoutAfterGo = 1.0;
    private const int Tries = 3;

    [SkippableFact]
    public void A_new_player_says_yes_at_the_first_play_passes_the_microphone_check_by_voice_and_reaches_the_levels()
    {
        using var x = PrivateDisplay.Start();
        using var pulse = PrivatePulse.Start();
        var data = Directory.CreateTempSubdirectory("zembrik-first-play-").FullName;
        try
        {
            using var game = x.Run(["--data-dir", data], pulse);
            Assert.True(game.WaitForOutput("First frame drawn", 60), game.Output);
            // Play is highlighted on the title; the window may take a moment to take the keyboard.
            for (int i = 0; i < 10 && !game.WaitForOutput("Scene \"Story\" loaded.", 1); i++) x.Key("Return");
            Assert.True(game.WaitForOutput("Scene \"Story\" loaded.", 5), game.Output);
            // The story goes on with Enter until the play-mode choice.
            for (int i = 0; i < 30 && !game.Output.Contains("Scene \"SwitchMode\" loaded.", StringComparison.Ordinal); i++)
            {
                x.Key("Return");
                game.WaitForOutput("Scene \"SwitchMode\" loaded.", 1);
            }
            Assert.True(game.WaitForOutput("Scene \"SwitchMode\" loaded.", 5), game.Output);
            Thread.Sleep(600);
            x.Key("Return"); // "With my voice": the consent dialog
            Thread.Sleep(800);
            x.Key("Return"); // "Yes"
            PassTheCheck(game, pulse);
            x.Key("Return"); // "Let's play!"
            Assert.True(game.WaitForOutput("Scene \"LevelSelect\" loaded.", 20), game.Output);
            game.Terminate();
            var run = game.WaitForExit(20);
            Assert.Equal(0, run.ExitCode);
            Assert.Empty(run.Errors);
            var settings = MicrophoneSettings.Load(Path.Combine(data, VoiceSetup.SettingsFileName));
            Assert.True(settings.Consent, "the consent given at the dialog was not kept");
        }
        finally { Directory.Delete(data, true); }
    }

    [SkippableFact]
    public void A_level_started_on_a_fresh_install_asks_checks_and_is_won_by_a_shout_into_the_microphone()
    {
        using var x = PrivateDisplay.Start();
        using var pulse = PrivatePulse.Start();
        var attempts = new List<string>();
        for (int attempt = 0; attempt < Tries; attempt++)
        {
            var data = Directory.CreateTempSubdirectory("zembrik-level-voice-").FullName;
            try
            {
                using var game = x.Run(["--scene", "level_UFO_0", "--data-dir", data], pulse);
                Assert.True(game.WaitForOutput("First frame drawn", 60), game.Output);
                Thread.Sleep(1000);
                x.Key("Return"); // "Yes" at the dialog the level opened
                PassTheCheck(game, pulse);
                x.Key("Return"); // "Let's play!": the level's clock starts
                Assert.True(game.WaitForOutput("Microphone check: done", 10), game.Output);
                if (ShoutAndWin(game, data, pulse, out var output)) return;
                attempts.Add(output);
            }
            finally { Directory.Delete(data, true); }
        }
        Assert.Fail($"level_UFO_0 was not won by voice in {Tries} runs:\n" + string.Join("\n-----\n", attempts));
    }

    [SkippableFact]
    public void Naming_the_microphone_on_the_command_line_goes_straight_into_a_level_and_is_not_remembered()
    {
        using var x = PrivateDisplay.Start();
        using var pulse = PrivatePulse.Start();
        var attempts = new List<string>();
        for (int attempt = 0; attempt < Tries; attempt++)
        {
            var data = Directory.CreateTempSubdirectory("zembrik-level-mic-").FullName;
            try
            {
                using var game = x.Run(["--mic", Device, "--scene", "level_UFO_0", "--data-dir", data], pulse);
                // The level's clock starts with the first frame, which a busy machine may draw long after the load.
                Assert.True(game.WaitForOutput("First frame drawn", 60), game.Output);
                bool won = ShoutAndWin(game, data, pulse, out var output);
                Assert.DoesNotContain("Microphone check", output, StringComparison.Ordinal);
                var stored = MicrophoneSettings.Load(Path.Combine(data, VoiceSetup.SettingsFileName));
                Assert.False(stored.Consent, "a one-off --mic was stored as consent");
                Assert.Null(stored.Device);
                if (won) return;
                attempts.Add(output);
            }
            finally { Directory.Delete(data, true); }
        }
        Assert.Fail($"level_UFO_0 was not won by voice in {Tries} runs:\n" + string.Join("\n-----\n", attempts));
    }

    [SkippableFact]
    public void Killing_the_sound_server_mid_level_leaves_the_game_running_with_a_message_and_it_quits_when_asked()
    {
        PrivateDisplay.RequireTools();
        var data = Directory.CreateTempSubdirectory("zembrik-freeze-").FullName;
        try
        {
            using var pulse = PrivatePulse.Start();
            using var game = HostProcess.Start(["--headless", "--frames", "100000", "--mic", Device, "--scene", "level_UFO_0", "--data-dir", data], environment: pulse.Environment);
            Assert.True(game.WaitForOutput("Analytics event: LevelStart", 60), game.Output);
            // A few seconds into play, as when the freeze was found (killed sooner, the driver mostly gets away).
            Thread.Sleep(5000);
            pulse.KillServer();
            // Before the capture thread, the frame loop hung here in alcCaptureStop for good.
            Assert.True(game.WaitForOutput("stopped answering", 15) || game.WaitForOutput("stopped delivering", 1),
                "no word about the lost microphone:\n" + game.Output);
            // A polite kill is handled by the frame loop at the end of a frame: it only ends if the loop still runs.
            Thread.Sleep(1000);
            game.Terminate();
            var run = game.WaitForExit(15);
            Assert.Equal(0, run.ExitCode);
            Assert.Contains("Headless run finished", run.Output, StringComparison.Ordinal);
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>The check as a player goes through it: quiet for the room, then a sung vowel until it is heard.</summary>
    private static void PassTheCheck(HostProcess.Running game, PrivatePulse pulse)
    {
        Assert.True(game.WaitForOutput("waiting for a voice", 20), "the check never asked for a voice:\n" + game.Output);
        using (var vowel = pulse.Speak(Path.Combine(Fixtures, "long-vowel.wav"))) vowel.WaitForExit(10_000);
        Assert.True(game.WaitForOutput("Microphone check: the voice was heard.", 10), "the check did not hear the vowel:\n" + game.Output);
        Thread.Sleep(300);
    }

    /// <summary>A shout when the saucer is over the buddy, then the save read back from disk.</summary>
    private static bool ShoutAndWin(HostProcess.Running game, string data, PrivatePulse pulse, out string output)
    {
        Assert.True(game.WaitForOutput(Go, 30), game.Output);
        Thread.Sleep(TimeSpan.FromSeconds(ShoutAfterGo));
        using (var shout = pulse.Speak(Path.Combine(Fixtures, "short-shout.wav"))) shout.WaitForExit(10_000);
        bool won = game.WaitForOutput("Analytics event: LevelWin", 8);
        game.Terminate();
        var run = game.WaitForExit(20);
        output = run.Output;
        Assert.Equal(0, run.ExitCode);
        Assert.Empty(run.Errors);
        if (!won) return false;
        var saved = new SaveFileStore(data).Read(zbSaveLoadMgr2.mSaveFileName, true,
            GameSettings.Load(ContentLocator.FindContentRoot()).Get(zbSaveLoadMgr2.cPasswordSetting)!)
            ?? throw new Xunit.Sdk.XunitException("no save was written:\n" + output);
        var stars = saved.mLevelInfo.First(i => i.mLevelName == "level_UFO_0").mInfoL.First(e => e.mName == "StarCount").mValue;
        Assert.True(int.Parse(stars, CultureInfo.InvariantCulture) >= 1, $"level_UFO_0 not passed on disk (stars {stars})");
        return true;
    }

    private static string Fixtures => Path.Combine(ContentLocator.FindContentRoot(), "..", "tests", "fixtures", "speech");

    internal static string VirtualMicScript => Path.Combine(ContentLocator.FindContentRoot(), "..", "tests", "fixtures", "virtual-mic.sh");

    internal static string RunTool(string file, string args, IReadOnlyDictionary<string, string>? env = null)
    {
        var psi = new ProcessStartInfo(file, args) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var (k, v) in env ?? new Dictionary<string, string>()) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var text = p.StandardOutput.ReadToEnd();
        p.StandardError.ReadToEnd();
        if (!p.WaitForExit(20_000)) { p.Kill(true); throw new TimeoutException($"{file} {args}"); }
        return text;
    }
}

/// <summary>An X display of the test's own (Xvfb), so keys can be typed into the game's window with xdotool.</summary>
internal sealed class PrivateDisplay : IDisposable
{
    private readonly Process _xvfb;

    private PrivateDisplay(Process xvfb, string display) { _xvfb = xvfb; Display = display; }

    public string Display { get; }

    /// <summary>Skips (fails with ZEMBRIK_REQUIRE_MIC=1 or ZEMBRIK_REQUIRE_DISPLAY=1) without Xvfb, xdotool, paplay or the virtual microphone.</summary>
    public static void RequireTools()
    {
        string? missing = null;
        foreach (var tool in new[] { "Xvfb", "xdotool", "pulseaudio", "paplay", "pactl" })
            if (!OnPath(tool)) missing ??= $"{tool} is not installed (apt-get install xvfb xdotool pulseaudio pulseaudio-utils)";
        if (missing is null) return;
        if (Environment.GetEnvironmentVariable("ZEMBRIK_REQUIRE_MIC") == "1" || Environment.GetEnvironmentVariable("ZEMBRIK_REQUIRE_DISPLAY") == "1")
            Assert.Fail(missing);
        Skip.If(true, missing);
    }

    public static PrivateDisplay Start()
    {
        RequireTools();
        for (int n = 80 + Environment.ProcessId % 100; n < 400; n++)
        {
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}")) continue;
            var xvfb = Process.Start(new ProcessStartInfo("Xvfb", [$":{n}", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
            { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true })!;
            for (int i = 0; i < 50 && !File.Exists($"/tmp/.X11-unix/X{n}") && !xvfb.HasExited; i++) Thread.Sleep(100);
            if (!xvfb.HasExited) return new PrivateDisplay(xvfb, ":" + n);
        }
        throw new InvalidOperationException("no free X display for Xvfb");
    }

    /// <summary>Starts the game in a window on this display, hearing <paramref name="pulse"/>'s microphone.</summary>
    public HostProcess.Running Run(IEnumerable<string> args, PrivatePulse pulse) =>
        HostProcess.Start(args, environment: new Dictionary<string, string>(pulse.Environment) { ["DISPLAY"] = Display });

    /// <summary>Focuses the game's window and presses a key on it (X keysym name: Return, Escape, space…).</summary>
    public void Key(string key)
    {
        var env = new Dictionary<string, string> { ["DISPLAY"] = Display };
        var id = VoiceWindowTests.RunTool("xdotool", "search --name ^Zembrik$", env).Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault()
            ?? throw new InvalidOperationException("the game's window is not on " + Display);
        VoiceWindowTests.RunTool("xdotool", $"windowfocus {id}", env);
        Thread.Sleep(50);
        // Held as a finger holds it: the game reads the keyboard once a frame, and a frame can be slow.
        VoiceWindowTests.RunTool("xdotool", $"keydown {key}", env);
        Thread.Sleep(150);
        VoiceWindowTests.RunTool("xdotool", $"keyup {key}", env);
    }

    public void Dispose()
    {
        if (!_xvfb.HasExited) { _xvfb.Kill(); _xvfb.WaitForExit(5000); }
        _xvfb.Dispose();
    }

    internal static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator)
            .Any(dir => dir.Length > 0 && File.Exists(Path.Combine(dir, tool)));
}

/// <summary>
/// A PulseAudio server of one test's own (tests/fixtures/virtual-mic.sh in a folder of its own) with the virtual
/// microphone, and a second null sink as the default output, so the game's own sounds don't play into it.
/// </summary>
internal sealed class PrivatePulse : IDisposable
{
    private readonly string _dir;

    private PrivatePulse(string dir, Dictionary<string, string> env) { _dir = dir; Environment = env; }

    /// <summary>What reaches this server: XDG_RUNTIME_DIR, PULSE_SERVER, ALSOFT_DRIVERS.</summary>
    public IReadOnlyDictionary<string, string> Environment { get; }

    public static PrivatePulse Start()
    {
        var dir = Directory.CreateTempSubdirectory("zembrik-pulse-test-").FullName;
        var exports = VoiceWindowTests.RunTool("bash", $"\"{VoiceWindowTests.VirtualMicScript}\" start", new Dictionary<string, string> { ["ZEMBRIK_PULSE_DIR"] = dir });
        var env = new Dictionary<string, string>();
        foreach (var part in exports.Replace("export ", "", StringComparison.Ordinal).Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            var kv = part.Split('=', 2);
            if (kv.Length == 2 && kv[0] != "ZEMBRIK_PULSE_DIR") env[kv[0]] = kv[1].Trim('\'');
        }
        var pulse = new PrivatePulse(dir, env);
        if (!env.ContainsKey("PULSE_SERVER") || !VoiceWindowTests.RunTool("pactl", "list short sources", env).Contains("zembrik_mic.monitor", StringComparison.Ordinal))
        {
            pulse.Dispose();
            throw new InvalidOperationException("the test's sound server did not start: " + exports);
        }
        VoiceWindowTests.RunTool("pactl", "load-module module-null-sink sink_name=zembrik_speakers", env);
        VoiceWindowTests.RunTool("pactl", "set-default-sink zembrik_speakers", env);
        return pulse;
    }

    /// <summary>Plays a WAV into the microphone, in real time.</summary>
    public Process Speak(string wav)
    {
        var psi = new ProcessStartInfo("paplay", ["--device=zembrik_mic", wav]) { UseShellExecute = false };
        foreach (var (k, v) in Environment) psi.Environment[k] = v;
        return Process.Start(psi)!;
    }

    /// <summary>Kills the server outright, as when the sound system crashes.</summary>
    public void KillServer()
    {
        var pid = int.Parse(File.ReadAllText(Path.Combine(_dir, "pulse", "pid")).Trim(), CultureInfo.InvariantCulture);
        Process.GetProcessById(pid).Kill();
    }

    public void Dispose()
    {
        try { VoiceWindowTests.RunTool("bash", $"\"{VoiceWindowTests.VirtualMicScript}\" stop", new Dictionary<string, string> { ["ZEMBRIK_PULSE_DIR"] = _dir }); }
        catch (TimeoutException) { }
        // A process that still held the folder (a paplay, the server's last write) may need a moment to let go.
        for (int attempt = 0; Directory.Exists(_dir); attempt++)
        {
            try { Directory.Delete(_dir, true); }
            catch (Exception e) when ((e is IOException or UnauthorizedAccessException) && attempt < 50) { Thread.Sleep(100); }
        }
    }
}
