namespace Zembrik.Desktop.Tests;

/// <summary>
/// Every level in the real window under the virtual display, a few seconds into play in touch mode with one press:
/// it loads without an error, the loading picture has gone and the level draws a full picture of its own.
/// Set ZEMBRIK_LEVEL_SHOTS to a folder to keep the screenshots (the contact sheets are made from such shots).
/// </summary>
public sealed class LevelWindowTests
{
    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        var scenes = Path.Combine(Zembrik.Engine.Core.ContentLocator.FindContentRoot(), "scenes");
        foreach (var file in Directory.GetFiles(scenes, "level_*.yaml").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(Levels))]
    public void A_level_draws_itself_in_play_without_an_error(string level)
    {
        var keep = Environment.GetEnvironmentVariable("ZEMBRIK_LEVEL_SHOTS");
        var png = keep is { Length: > 0 } ? Path.Combine(keep, level + ".png") : Path.Combine(Path.GetTempPath(), $"zembrik-{Environment.ProcessId}-{level}.png");
        var data = Directory.CreateTempSubdirectory("zembrik-level-window-").FullName;
        var script = Path.Combine(data, "press.txt");
        try
        {
            File.WriteAllText(script, "200 down Space\n230 up Space\n");
            var run = HostProcess.Run(["--scene", level, "--touch", "--fixed-time", "--frames", "300", "--input-script", script,
                "--data-dir", data, "--screenshot", png], DisplayInfo.Require());
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
            Assert.Contains($"Scene \"{level}\" loaded", run.Output);
            Assert.Empty(run.Errors);
            var p = new Picture(png);
            Assert.True(p.DistinctColours() > 300, $"{level}: only {p.DistinctColours()} colours");
            // In play (the loading picture gone) the voice-count badge sits top left on its white pill; a level that
            // is already over by now shows its cream panel over the darkened scene instead.
            bool badge = Share(p, new Zembrik.Engine.Core.Rect(108, 486, 24, 10), c => c.R > 225 && c.G > 225 && c.B > 225) > 0.5;
            bool panel = Share(p, new Zembrik.Engine.Core.Rect(240, 200, 40, 40), c => c.R > 225 && c.G > 215 && c.B > 170) > 0.8
                && Share(p, new Zembrik.Engine.Core.Rect(0, 0, 20, 20), c => c.R < 160 && c.G < 160 && c.B < 170) > 0.8;
            Assert.True(badge || panel, $"{level}: neither the voice-count badge nor a level panel: still loading?");
        }
        finally
        {
            if (keep is not { Length: > 0 }) File.Delete(png);
            Directory.Delete(data, true);
        }
    }

    private static double Share(Picture p, Zembrik.Engine.Core.Rect area, Func<(int R, int G, int B), bool> test)
    {
        int n = 0, hit = 0;
        foreach (var px in p.Region(area)) { n++; if (test(px)) hit++; }
        return n == 0 ? 0 : (double)hit / n;
    }
}
