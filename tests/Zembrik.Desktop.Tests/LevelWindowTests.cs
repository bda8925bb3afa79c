using System.Globalization;
using Zembrik.Game;

namespace Zembrik.Desktop.Tests;

/// <summary>
/// Every level in the real window under the virtual display, started once for two checks.
/// A newcomer's play: the winning script typed on the keyboard as a player without a microphone tests the game (the
/// number keys hold a volume, 1 for 0.1 up to 0 for 1.0), and the save the window wrote then shows the level passed.
/// A silent recording stands for a quiet room's microphone: with a microphone the keys' volume lasts until the next
/// reading, as on a desk with a microphone on. On the way, a screenshot a few seconds into play shows the level loaded
/// without an error, the loading picture gone and a full picture of its own.
/// Set ZEMBRIK_LEVEL_SHOTS to a folder to keep the screenshots (the contact sheets are made from such shots).
/// </summary>
public sealed class LevelWindowTests
{
    /// <summary>The frame of the in-play screenshot: loading and the hint are over.</summary>
    private const int ShotFrame = 300;

    private static string Scripts => Path.Combine(Zembrik.Engine.Core.ContentLocator.FindContentRoot(), "..", "tests", "Zembrik.Game.Tests", "levels", "scripts");

    /// <summary>The level runs are split into this many test classes, which xunit runs side by side.</summary>
    public const int Parts = 4;

    /// <summary>Every level scene's name, in order.</summary>
    public static IEnumerable<string> LevelNames() =>
        Directory.GetFiles(Path.Combine(Zembrik.Engine.Core.ContentLocator.FindContentRoot(), "scenes"), "level_*.yaml")
            .Order(StringComparer.Ordinal).Select(f => Path.GetFileNameWithoutExtension(f)!);

    /// <summary>Every <see cref="Parts"/>-th level from <paramref name="part"/> on.</summary>
    public static TheoryData<string> Levels(int part)
    {
        var data = new TheoryData<string>();
        foreach (var (level, i) in LevelNames().Select((l, i) => (l, i)))
            if (i % Parts == part) data.Add(level);
        return data;
    }

    [Fact]
    public void The_parts_hold_every_level_once()
    {
        var all = Enumerable.Range(0, Parts).SelectMany(p => ((IEnumerable<object[]>)Levels(p)).Select(row => (string)row[0])).Order(StringComparer.Ordinal);
        Assert.Equal(LevelNames(), all);
    }

    /// <summary>A volume script ("FRAMES VOLUME" a line) as key presses at absolute frames: the nearest number key is held.</summary>
    public static List<string> AsKeys(IEnumerable<string> script, out int frames)
    {
        var lines = new List<string>();
        int frame = 1;
        foreach (var raw in script)
        {
            var p = raw.Split('#')[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (p.Length == 0) continue;
            int n = int.Parse(p[0], CultureInfo.InvariantCulture);
            float v = float.Parse(p[1], CultureInfo.InvariantCulture);
            int digit = (int)MathF.Round(v * 10 - 0.01f);
            if (digit > 0 && n > 0)
            {
                string key = "Alpha" + (digit >= 10 ? 0 : digit).ToString(CultureInfo.InvariantCulture);
                lines.Add($"{frame} down {key}");
                lines.Add($"{frame + n} up {key}");
            }
            frame += n;
        }
        frames = frame;
        return lines;
    }

    [Fact]
    public void Volumes_become_the_nearest_number_key_held_for_their_frames()
    {
        var keys = AsKeys(["# comment", "10 0", "20 0.6", "5 0.15", "30 1", "8 0.04"], out int frames);
        Assert.Equal(["11 down Alpha6", "31 up Alpha6", "31 down Alpha1", "36 up Alpha1", "36 down Alpha0", "66 up Alpha0"], keys);
        Assert.Equal(74, frames);
    }

    /// <summary>A level's winning script as number keys, and the frames it lasts.</summary>
    public static List<string> KeysFor(string level, out int frames)
    {
        // A key's volume ends with its release, as a press does: where the level has a touch script, its timing fits.
        var touch = Path.Combine(Scripts, level + ".touch.txt");
        return AsKeys(File.ReadAllLines(File.Exists(touch) ? touch : Path.Combine(Scripts, level + ".win.txt")), out frames);
    }

    /// <summary>One level's run and both checks; the part classes below call it.</summary>
    internal static void DrawsItselfAndIsPassedWithTheNumberKeys(string level)
    {
        var display = DisplayInfo.Require();
        var keep = Environment.GetEnvironmentVariable("ZEMBRIK_LEVEL_SHOTS");
        var data = Directory.CreateTempSubdirectory("zembrik-level-window-").FullName;
        try
        {
            var png = keep is { Length: > 0 } ? Path.GetFullPath(Path.Combine(keep, level + ".png")) : Path.Combine(data, "shot.png");
            var script = Path.Combine(data, "keys.txt");
            var keys = KeysFor(level, out int frames);
            File.WriteAllLines(script, [.. keys, $"{ShotFrame} screenshot {png}"]);
            var room = Path.Combine(data, "room.wav");
            WriteSilence(room, seconds: frames / 60 + 30);
            var run = HostProcess.Run(["--scene", level, "--fixed-time", "--frames", (Math.Max(frames, ShotFrame) + 600).ToString(CultureInfo.InvariantCulture),
                "--input-script", script, "--mic-file", room, "--data-dir", data], display, timeoutSeconds: 180);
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

            var saved = new SaveFileStore(data).Read(zbSaveLoadMgr2.mSaveFileName, true, GameSettings.Load(Zembrik.Engine.Core.ContentLocator.FindContentRoot()).Get(zbSaveLoadMgr2.cPasswordSetting)!)
                ?? throw new Xunit.Sdk.XunitException("no save was written:\n" + run.Output);
            var stars = saved.mLevelInfo.First(i => i.mLevelName == level).mInfoL.First(e => e.mName == "StarCount").mValue;
            Assert.True(int.Parse(stars, CultureInfo.InvariantCulture) >= 1, $"{level} not passed with the keyboard (stars {stars})");
        }
        finally { Directory.Delete(data, true); }
    }

    private static double Share(Picture p, Zembrik.Engine.Core.Rect area, Func<(int R, int G, int B), bool> test)
    {
        int n = 0, hit = 0;
        foreach (var px in p.Region(area)) { n++; if (test(px)) hit++; }
        return n == 0 ? 0 : (double)hit / n;
    }

    /// <summary>A mono 16-bit 5000 Hz WAV of silence.</summary>
    internal static void WriteSilence(string path, int seconds)
    {
        int samples = seconds * 5000;
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(5000); w.Write(10000); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2); w.Write(new byte[samples * 2]);
    }
}

// One class a part: xunit runs test classes side by side, the cases of one theory one after another.
public sealed class LevelWindowTestsPart0
{
    [SkippableTheory]
    [MemberData(nameof(LevelWindowTests.Levels), 0, MemberType = typeof(LevelWindowTests))]
    public void A_level_draws_itself_in_play_and_is_passed_with_the_number_keys(string level) => LevelWindowTests.DrawsItselfAndIsPassedWithTheNumberKeys(level);
}

public sealed class LevelWindowTestsPart1
{
    [SkippableTheory]
    [MemberData(nameof(LevelWindowTests.Levels), 1, MemberType = typeof(LevelWindowTests))]
    public void A_level_draws_itself_in_play_and_is_passed_with_the_number_keys(string level) => LevelWindowTests.DrawsItselfAndIsPassedWithTheNumberKeys(level);
}

public sealed class LevelWindowTestsPart2
{
    [SkippableTheory]
    [MemberData(nameof(LevelWindowTests.Levels), 2, MemberType = typeof(LevelWindowTests))]
    public void A_level_draws_itself_in_play_and_is_passed_with_the_number_keys(string level) => LevelWindowTests.DrawsItselfAndIsPassedWithTheNumberKeys(level);
}

public sealed class LevelWindowTestsPart3
{
    [SkippableTheory]
    [MemberData(nameof(LevelWindowTests.Levels), 3, MemberType = typeof(LevelWindowTests))]
    public void A_level_draws_itself_in_play_and_is_passed_with_the_number_keys(string level) => LevelWindowTests.DrawsItselfAndIsPassedWithTheNumberKeys(level);
}
