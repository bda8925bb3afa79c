/*
 * Plays a prepared winning input script for one level in a separate host process, with a silent
 * WAV file as its microphone, then judges the screen saver switches by the lines the process
 * printed.
 */
using System.Globalization;

namespace Zembrik.Desktop.Tests;

/// <summary>The screen saver in the real window: allowed on the way in, off while the level listens, allowed again when it is won.</summary>
public sealed class ScreenSleepWindowTests
{
    [SkippableFact]
    public void The_screen_stays_awake_while_a_level_listens_and_may_sleep_once_it_is_over()
    {
        var root = Directory.CreateTempSubdirectory("zembrik-sleep-").FullName;
        try
        {
            var scripts = Path.Combine(Zembrik.Engine.Core.ContentLocator.FindContentRoot(), "..", "tests", "Zembrik.Game.Tests", "levels", "scripts");
            var keys = LevelWindowTests.AsKeys(File.ReadAllLines(Path.Combine(scripts, "level_UFO_0.win.txt")), out int frames);
            var script = Path.Combine(root, "input.txt");
            File.WriteAllLines(script, keys);
            var room = Path.Combine(root, "room.wav");
            // Integer division drops the remainder; the added 30 covers that and the 240 extra
            // frames below. At 60 frames a second, 1500 frames give 25 + 30 = 55, while the run
            // needs 1740 / 60 = 29.
            LevelWindowTests.WriteSilence(room, frames / 60 + 30);
            var run = HostProcess.Run(["--scene", "level_UFO_0", "--fixed-time", "--frames", (frames + 240).ToString(CultureInfo.InvariantCulture),
                "--input-script", script, "--mic-file", room, "--data-dir", Path.Combine(root, "data")], DisplayInfo.Require(), timeoutSeconds: 180);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
            // The lines report SDL's own answer after each switch, not what was asked.
            var sleep = run.Lines.Where(l => l.Contains("Screen saver", StringComparison.Ordinal)).ToList();
            // The exact count catches a missing or repeated switch, and makes the three indexes
            // below valid.
            Assert.Equal(3, sleep.Count);
            Assert.Contains("allowed", sleep[0]);
            Assert.Contains("off: the screen stays awake while the level listens", sleep[1]);
            Assert.Contains("allowed", sleep[2]);
            var lines = run.Lines.ToList();
            // The filtered list has lost its place among the other output, so the full list shows
            // that the last switch follows the win.
            Assert.True(lines.FindIndex(l => l.Contains("LevelWin", StringComparison.Ordinal)) < lines.FindLastIndex(l => l.Contains("Screen saver", StringComparison.Ordinal)), run.Output);
        }
        finally { Directory.Delete(root, true); }
    }
}
