/*
 * Checks logging in two ways: by running the whole menu world with a log file attached, and by
 * driving LogFile and GameSetup.ApplyLogLevel on their own. RunGameWithLog provokes the lines of
 * the different subsystems at a given level and returns the file's text, which the theory searches
 * for one line per case. The sinks, Log.MinLevel and the ZEMBRIK_LOG_LEVEL variable are shared by
 * the whole process, so code that changes them here puts them back in a finally block.
 */
using Zembrik.Engine;
using Zembrik.Game.Tests.Menu;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Platform;

/// <summary>
/// The one log: every subsystem's wrapper lines reach the log file with the debug switch on and none with it
/// off; the engine's own lines always do; the file rotates and keeps three.
/// </summary>
public sealed class OneLogTests
{
    // A line each subsystem writes through its own wrapper while the game starts and runs.
    public static TheoryData<string, string> SubsystemLines => new()
    {
        { "save manager (DebugLog)", "Try to load save file" },
        { "ads (DebugLog)", "-------------YLH Ads" },
        { "game service (ServiceLog)", "OnReportScore().succ: False" },
        { "voice (zbUtil_Debug)", "Don't use ---DisableVoice(), name:Services" },
    };

    private static string RunGameWithLog(string level)
    {
        var dir = Directory.CreateTempSubdirectory("zembrik-log-").FullName;
        using var file = LogFile.Open(dir);
        // The sink is attached before the world is built, because some of the expected lines are
        // written while the game starts.
        Log.AddSink(file);
        var before = Log.MinLevel;
        try
        {
            // Has to be set before MenuWorld is created, so that the game starts under the level
            // being tested.
            Environment.SetEnvironmentVariable("ZEMBRIK_LOG_LEVEL", level);
            using var w = new MenuWorld(dataDir: Path.Combine(dir, "data"));
            w.Step(40);
            // Called for the line it logs; voice is switched on again right after, so the
            // remaining frames run with it enabled.
            w.World.Find("Services")!.GetComponent<zbRecord_Long>()!.DisableVoice();
            w.World.Find("Services")!.GetComponent<zbRecord_Long>()!.EnableVoice(true);
            var holder = w.World.FindObjectOfType<zbPreload_GameCenterInst>()!;
            w.World.Find("Services")!.AddComponent<zbGameCenterMgr>();
            // Gives the added manager a frame to start before the event is raised. The false
            // passed to the event then appears in the log as "succ: False".
            w.Step();
            holder.Event_OnReportScore.Invoke(false);
            w.World.LoadSceneNow("NoSuchScene"); // an engine line, kept at any level
            w.Step();
        }
        finally
        {
            // Passing null deletes the variable, so later tests do not inherit this level.
            Environment.SetEnvironmentVariable("ZEMBRIK_LOG_LEVEL", null);
            Log.RemoveSink(file);
            Log.MinLevel = before;
        }
        return File.ReadAllText(file.Path);
    }

    [Theory, MemberData(nameof(SubsystemLines))]
    public void A_subsystem_line_reaches_the_file_only_with_the_debug_switch_on(string subsystem, string line)
    {
        var on = RunGameWithLog("debug");
        // Both runs are needed: a line missing at "info" proves something only if the same steps
        // do write it at "debug".
        var off = RunGameWithLog("info");
        Assert.True(on.Contains(line, StringComparison.Ordinal), $"{subsystem}: \"{line}\" is not in the debug log:\n{on}");
        Assert.False(off.Contains(line, StringComparison.Ordinal), $"{subsystem}: \"{line}\" is in the log with the switch off");
        // The engine's own lines are kept either way.
        Assert.Contains("Can't load scene \"NoSuchScene\"", on);
        Assert.Contains("Can't load scene \"NoSuchScene\"", off);
    }

    /// <summary>
    /// Throws from inside a frame, which is how a fault in game code would reach the log.
    /// </summary>
    private sealed class Faulty : Component
    {
        protected override void Update() => throw new InvalidOperationException("the wheel came off");
    }

    [Fact]
    public void The_message_bar_shows_errors_and_an_exception_s_first_line_from_the_same_log()
    {
        using var w = new MenuWorld();
        w.Step(2);
        w.World.CreateNode("Broken").AddComponent<Faulty>();
        w.Step(2);
        var bar = w.World.Find("Messages")!.GetComponent<MessageBar>()!;
        // Two frames have run with the faulty component in place, yet exactly one message may be
        // showing.
        var shown = Assert.Single(bar.Shown);
        Assert.Equal("Something went wrong: System.InvalidOperationException: the wheel came off (details in the log)", shown);
        // The bar gets only the first line; the stack trace, recognised by " at ", stays in the
        // log.
        Assert.Contains(w.Logs.Lines, l => l.Level == LogLevel.Exception && l.Message.Contains(" at ", StringComparison.Ordinal));
    }

    [Fact]
    public void The_file_rotates_at_its_size_and_keeps_three()
    {
        var dir = Directory.CreateTempSubdirectory("zembrik-log-").FullName;
        using (var file = LogFile.Open(dir))
        {
            var line = new string('x', 1000);
            // Writes 4400 lines of just over 1000 characters, about 4.4 million in all, to force
            // the file to rotate.
            for (int i = 0; i < 4 * 1100; i++) file.Write(LogLevel.Info, $"{i} {line}");
            file.Write(LogLevel.Error, "the last line");
        }
        var logs = Path.Combine(dir, LogFile.FolderName);
        // Ordinal order puts "zembrik.1.log" before "zembrik.log", since a digit sorts before a
        // letter. Comparing the full list also catches a fourth file. The file without a number is
        // the newest, so the last line must end it.
        Assert.Equal(["zembrik.1.log", "zembrik.2.log", "zembrik.log"], Directory.GetFiles(logs).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal).ToArray());
        foreach (var f in Directory.GetFiles(logs)) Assert.InRange(new FileInfo(f).Length, 1, LogFile.MaxBytes);
        Assert.EndsWith("[Error] the last line\n", File.ReadAllText(Path.Combine(logs, "zembrik.log")));
    }

    [Theory]
    [InlineData("debug", LogLevel.Debug)]
    [InlineData("WARNING", LogLevel.Warning)]
    [InlineData("error", LogLevel.Error)]
    public void The_switch_takes_the_command_line_over_the_setting(string commandLine, LogLevel expected)
    {
        var before = Log.MinLevel;
        try
        {
            // The setting competes with the argument here and must lose. With null as the argument
            // it decides, and an unknown word brings a warning, not an exception.
            Environment.SetEnvironmentVariable("ZEMBRIK_LOG_LEVEL", "info");
            GameSetup.ApplyLogLevel(commandLine);
            Assert.Equal(expected, Log.MinLevel);
            GameSetup.ApplyLogLevel(null);
            Assert.Equal(LogLevel.Info, Log.MinLevel);
            var seen = new MemoryLogSink();
            Log.AddSink(seen);
            Environment.SetEnvironmentVariable("ZEMBRIK_LOG_LEVEL", "loud");
            GameSetup.ApplyLogLevel(null);
            // Removed before the assertion, so a failure cannot leave this sink attached for other
            // tests.
            Log.RemoveSink(seen);
            Assert.Contains(seen.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"loud\" is not a log level", StringComparison.Ordinal));
        }
        finally
        {
            Environment.SetEnvironmentVariable("ZEMBRIK_LOG_LEVEL", null);
            Log.MinLevel = before;
        }
    }
}
