/*
 * Starts a child process that saves into a temporary directory, kills it and reads what is left
 * with a store of its own. The child reports its progress as one number per line on standard
 * output, which tells the test when to kill. The record found afterwards must be valid and no
 * older than the last number read.
 */
using System.Diagnostics;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game.Tests.Save;

/// <summary>A process killed while it saves again and again leaves a file holding one of its records.</summary>
public sealed class SaveKillTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "zembrik-kill-" + Guid.NewGuid().ToString("N"));

    public void Dispose() { if (Directory.Exists(_dir)) Directory.Delete(_dir, true); }

    private static string ChildPath()
    {
        // The child builds to the same configuration folder beside this test project's output.
        var here = AppContext.BaseDirectory; // .../tests/Zembrik.Game.Tests/bin/<cfg>/<tfm>/
        var tfm = new DirectoryInfo(here).Name;
        var cfg = new DirectoryInfo(here).Parent!.Name;
        // Going up from the tfm folder passes cfg, bin and the project folder, so the fourth
        // parent is the folder that holds both projects.
        var testsDir = new DirectoryInfo(here).Parent!.Parent!.Parent!.Parent!.FullName;
        return Path.Combine(testsDir, "Zembrik.SaveKillChild", "bin", cfg, tfm, "Zembrik.SaveKillChild.dll");
    }

    [Theory]
    [InlineData(3, 0)]
    [InlineData(10, 3)]
    [InlineData(25, 7)]
    public void Killed_mid_save_the_file_reads_back_to_a_written_record(int afterWrites, int extraMs)
    {
        var child = ChildPath();
        Assert.True(File.Exists(child), "child not built: " + child);
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        start.ArgumentList.Add(child);
        start.ArgumentList.Add(_dir);
        start.ArgumentList.Add(ManagerHarness.Password);
        using var process = Process.Start(start)!;

        int last = 0;
        while (last < afterWrites)
        {
            var line = process.StandardOutput.ReadLine();
            // A null line means the child closed its output, so its error text is put into the
            // failure message.
            if (line is null) Assert.Fail("child stopped early: " + process.StandardError.ReadToEnd());
            last = int.Parse(line);
        }
        // The differing delays let the kill land at different moments of a save.
        Thread.Sleep(extraMs);
        process.Kill();
        // Kill returns before the process has ended, so the file is read only after this wait.
        Assert.True(process.WaitForExit(10_000), "child did not end after the kill");

        var record = new SaveFileStore(_dir).Read(mSaveFileName, true, ManagerHarness.Password);
        Assert.NotNull(record);
        Assert.True(record.IsValid());
        // The upper end is open because the child may finish more saves between the last line read
        // and the kill.
        Assert.InRange(record.mVoiceCount, last, int.MaxValue);
    }
}
