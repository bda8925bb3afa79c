using System.Globalization;
using System.Text.RegularExpressions;

namespace Zembrik.Desktop.Tests;

/// <summary>
/// The window keeps the still bottom of a picture drawn and copies it: played the way a player does (menus paged
/// with the keys after resting, a level passed with the number keys up to its panel), every frame shown is the picture
/// that drawing everything gives. A kept part that went stale would show the page or the scenery from before.
/// </summary>
public sealed class UnderlayWindowTests
{
    public static TheoryData<string, string, int[]> Flows()
    {
        var level = string.Join('\n', LevelWindowTests.KeysFor("level_UFO_0", out int frames));
        return new()
        {
            // Still for a while, then the next page and back: the cards under the arrows change.
            { "LevelSelect", "120 down Right\n122 up Right\n220 down Left\n222 up Left\n", [100, 160, 200, 260] },
            { "Achievements", "90 down Right\n92 up Right\n150 down Down\n152 up Down\n", [80, 120, 180] },
            { "level_UFO_0", level, [90, frames / 2, frames + 120] },
            // The title's mascot and Play button move while all else rests; a click opens the settings over them.
            { "Start", "200 click 897 495\n", [120, 180, 260] },
            // Scenery passing the runner: what it passes over stays live.
            { "level_Forest_Run_1", string.Join('\n', LevelWindowTests.KeysFor("level_Forest_Run_1", out int run)), [100, run / 3, run / 2] },
        };
    }

    [SkippableTheory]
    [MemberData(nameof(Flows))]
    public void A_kept_still_part_shows_what_drawing_everything_shows(string scene, string input, int[] shots)
    {
        var display = DisplayInfo.Require();
        var data = Directory.CreateTempSubdirectory("zembrik-underlay-").FullName;
        try
        {
            Dictionary<int, Picture> Play(string name, string underlay)
            {
                var script = Path.Combine(data, name + ".txt");
                File.WriteAllText(script, input + "\n" + string.Join('\n', shots.Select(f => $"{f} screenshot {name}-{f}.png")) + "\n");
                var run = HostProcess.Run(["--scene", scene, "--fixed-time", "--touch", "--frames", (shots.Max() + 2).ToString(CultureInfo.InvariantCulture),
                    "--input-script", script, "--data-dir", Path.Combine(data, name)], display, timeoutSeconds: 120,
                    environment: new Dictionary<string, string> { ["ZEMBRIK_UNDERLAY"] = underlay });
                Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
                Assert.Empty(run.Errors);
                return shots.ToDictionary(f => f, f => new Picture(Path.Combine(data, $"{name}-{f}.png")));
            }
            var kept = Play("kept", "1");
            var drawn = Play("drawn", "0");
            foreach (var f in shots)
            {
                // A render target's edges round the other way in a few pixel rows, by one step of 255: not a stale picture.
                double unlike = kept[f].ShareDifferentFrom(drawn[f], tolerance: 3);
                Assert.True(unlike < 0.002, $"{scene}, frame {f}: {unlike:P2} of the picture differs from drawing everything");
            }
            // The flows change what is shown: the pictures are not all one still frame.
            Assert.True(drawn[shots[0]].ShareDifferentFrom(drawn[shots[1]], tolerance: 3) > 0.01, $"{scene}: nothing changed between frames {shots[0]} and {shots[1]}");
        }
        finally { Directory.Delete(data, true); }
    }

    [SkippableTheory]
    [InlineData("level_Maze_3")] // its hint shrinks away as play starts: a text of changing size
    [InlineData("level_UFO_1")]
    [InlineData("LevelSelect")]
    [InlineData("Leaderboard")]
    [InlineData("Achievements")]
    [InlineData("FishCollection")]
    public void Steady_play_in_the_window_allocates_nothing(string scene)
    {
        var data = Directory.CreateTempSubdirectory("zembrik-steady-").FullName;
        try
        {
            var run = HostProcess.Run(["--scene", scene, "--fixed-time", "--touch", "--frames", "900", "--frame-stats", "--data-dir", data], DisplayInfo.Require(), timeoutSeconds: 120);
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
            var bytes = Regex.Match(run.Output, @"([0-9.]+) bytes allocated per frame in steady play");
            Assert.True(bytes.Success, run.Output);
            Assert.Equal("0", bytes.Groups[1].Value);
        }
        finally { Directory.Delete(data, true); }
    }
}
