using System.Globalization;
using Zembrik.Game;

namespace Zembrik.Desktop.Tests;

/// <summary>
/// A newcomer's check of every level in the real window: the winning script typed on the keyboard as a player
/// without a microphone tests the game (the number keys hold a volume, 1 for 0.1 up to 0 for 1.0), and the save the
/// window wrote then shows the level passed. A silent recording stands for a quiet room's microphone: with a
/// microphone the keys' volume lasts until the next reading, as on a desk with a microphone on.
/// </summary>
public sealed class LevelKeyboardWindowTests
{
    private static string Scripts => Path.Combine(Zembrik.Engine.Core.ContentLocator.FindContentRoot(), "..", "tests", "Zembrik.Game.Tests", "levels", "scripts");

    public static TheoryData<string> Levels()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(Zembrik.Engine.Core.ContentLocator.FindContentRoot(), "scenes"), "level_*.yaml").Order(StringComparer.Ordinal))
            data.Add(Path.GetFileNameWithoutExtension(file));
        return data;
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

    [SkippableTheory]
    [MemberData(nameof(Levels))]
    public void A_level_is_passed_with_the_number_keys_in_the_window(string level)
    {
        var data = Directory.CreateTempSubdirectory("zembrik-level-keys-").FullName;
        try
        {
            var script = Path.Combine(data, "keys.txt");
            // A key's volume ends with its release, as a press does: where the level has a touch script, its timing fits.
            var touch = Path.Combine(Scripts, level + ".touch.txt");
            File.WriteAllLines(script, AsKeys(File.ReadAllLines(File.Exists(touch) ? touch : Path.Combine(Scripts, level + ".win.txt")), out int frames));
            var room = Path.Combine(data, "room.wav");
            WriteSilence(room, seconds: frames / 60 + 30);
            var run = HostProcess.Run(["--scene", level, "--fixed-time", "--frames", (frames + 600).ToString(CultureInfo.InvariantCulture),
                "--input-script", script, "--mic-file", room, "--data-dir", data], DisplayInfo.Require(), timeoutSeconds: 180);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
            Assert.Empty(run.Errors);
            var saved = new SaveFileStore(data).Read(zbSaveLoadMgr2.mSaveFileName, true, GameSettings.Load(Zembrik.Engine.Core.ContentLocator.FindContentRoot()).Get(zbSaveLoadMgr2.cPasswordSetting)!)
                ?? throw new Xunit.Sdk.XunitException("no save was written:\n" + run.Output);
            var stars = saved.mLevelInfo.First(i => i.mLevelName == level).mInfoL.First(e => e.mName == "StarCount").mValue;
            Assert.True(int.Parse(stars, CultureInfo.InvariantCulture) >= 1, $"{level} not passed with the keyboard (stars {stars})");
        }
        finally { Directory.Delete(data, true); }
    }

    /// <summary>A mono 16-bit 5000 Hz WAV of silence.</summary>
    private static void WriteSilence(string path, int seconds)
    {
        int samples = seconds * 5000;
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + samples * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1); w.Write(5000); w.Write(10000); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(samples * 2); w.Write(new byte[samples * 2]);
    }
}
