/*
 * Checks what a run leaves in its data folder: the log file, and a crash report when the game loop
 * throws. The crash test builds the command line inside the test process, because it needs a loop
 * that fails on demand; the log level test runs the real host. Each test works in a new temporary
 * folder and reads the files back from the log folder beneath it.
 */
using System.CommandLine;
using Zembrik.Engine;

namespace Zembrik.Desktop.Tests;

/// <summary>A run that breaks ends in a crash report beside the log file and a message; the log file has the run's lines.</summary>
public sealed class CrashReportTests
{
    [Fact]
    public void An_exception_out_of_the_game_loop_writes_a_crash_report_and_says_where_it_is()
    {
        var data = Directory.CreateTempSubdirectory("zembrik-crash-").FullName;
        var error = new StringWriter();
        // The callback takes the place of the game loop: it logs one line, then throws. Output and
        // Error share one writer, so the checks below hold whichever stream carries the message.
        int code = HostCommandLine.Build(new NoMicrophoneCatalog(), _ =>
            {
                Log.Info("the frame before the fault");
                throw new InvalidOperationException("the fault under test");
            })
            .Parse(["--headless", "--frames", "5", "--data-dir", data]).Invoke(new InvocationConfiguration { Output = error, Error = error });

        Assert.True(code == 1, error.ToString());
        var logs = Path.Combine(data, LogFile.FolderName);
        // Counted first with the printed output as the failure message; Assert.Single below then
        // hands over the path.
        Assert.True(Directory.GetFiles(logs, "crash-*.txt").Length == 1, error.ToString());
        var report = Assert.Single(Directory.GetFiles(logs, "crash-*.txt"));
        var text = File.ReadAllText(report);
        Assert.Contains("System.InvalidOperationException: the fault under test", text);
        Assert.Contains("the frame before the fault", text); // the last log lines come with it
        Assert.Contains("Zembrik stopped because of an error: the fault under test", error.ToString());
        Assert.Contains(report, error.ToString());
        Assert.Contains("the fault under test", File.ReadAllText(Path.Combine(logs, LogFile.FileName)));
    }

    [Fact]
    public void A_headless_run_keeps_its_log_in_the_data_folder_at_the_level_asked()
    {
        var data = Directory.CreateTempSubdirectory("zembrik-log-").FullName;
        // The quiet run must come first: the debug run uses the same data folder and log file, and
        // its info lines would break the check that there are none.
        var quiet = HostProcess.Run(["--headless", "--frames", "30", "--data-dir", data, "--log-level", "warning"]);
        Assert.Equal(0, quiet.ExitCode);
        var file = Path.Combine(data, LogFile.FolderName, LogFile.FileName);
        Assert.DoesNotContain("[Info]", File.ReadAllText(file));

        var chatty = HostProcess.Run(["--headless", "--frames", "30", "--data-dir", data, "--log-level", "debug"]);
        Assert.Equal(0, chatty.ExitCode);
        var text = File.ReadAllText(file);
        Assert.Contains("(level debug)", text);
        Assert.Contains("Try to load save file", text); // a save manager line, kept only at debug

        // An unknown level has to stop the run with the list of valid ones instead of falling back
        // to a default.
        var bad = HostProcess.Run(["--headless", "--frames", "1", "--data-dir", data, "--log-level", "loud"]);
        Assert.NotEqual(0, bad.ExitCode);
        Assert.Contains("--log-level wants debug, info, warning or error.", bad.Output);
    }
}
