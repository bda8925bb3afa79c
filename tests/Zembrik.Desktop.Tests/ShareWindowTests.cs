using System.Globalization;
using StbImageSharp;

namespace Zembrik.Desktop.Tests;

/// <summary>
/// The Share button as a player reaches it: a level won on the keyboard in the real window, Share on the win
/// panel, then "Save to Pictures" on the share panel; the picture of that moment lands in the pictures folder.
/// </summary>
public sealed class ShareWindowTests
{
    private static string Scripts => Path.Combine(Zembrik.Engine.Core.ContentLocator.FindContentRoot(), "..", "tests", "Zembrik.Game.Tests", "levels", "scripts");

    [SkippableFact]
    public void Share_on_the_win_panel_saves_the_picture_of_the_won_level()
    {
        var root = Directory.CreateTempSubdirectory("zembrik-share-").FullName;
        try
        {
            string data = Path.Combine(root, "data"), pictures = Path.Combine(root, "pictures");
            var keys = LevelWindowTests.AsKeys(File.ReadAllLines(Path.Combine(Scripts, "level_UFO_0.win.txt")), out int frames);
            int share = frames + 240, save = share + 40, end = save + 30;
            // Share sits at the win panel's top right; Save is the share panel's first button (virtual pixels, y up).
            keys.Add($"{share} click 676 420");
            keys.Add($"{save} click 480 200");
            var script = Path.Combine(root, "input.txt");
            File.WriteAllLines(script, keys);
            var room = Path.Combine(root, "room.wav");
            LevelWindowTests.WriteSilence(room, frames / 60 + 30);
            var shot = Path.Combine(root, "after.png");
            var run = HostProcess.Run(["--scene", "level_UFO_0", "--fixed-time", "--frames", end.ToString(CultureInfo.InvariantCulture),
                "--input-script", script, "--mic-file", room, "--data-dir", data, "--screenshot", shot],
                DisplayInfo.Require(), timeoutSeconds: 180, environment: new Dictionary<string, string> { ["ZEMBRIK_PICTURES_DIR"] = pictures });
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
            Assert.Empty(run.Errors);

            var jpg = Path.Combine(data, "Shot4Share.jpg");
            Assert.True(File.Exists(jpg), run.Output);
            var saved = Assert.Single(Directory.GetFiles(pictures));
            Assert.Equal(File.ReadAllBytes(jpg), File.ReadAllBytes(saved));
            var image = ImageResult.FromMemory(File.ReadAllBytes(saved), ColorComponents.RedGreenBlue);
            Assert.Equal((960, 540), (image.Width, image.Height));
            // The picture is of the won level: the win panel's paper in the middle, the level's scene around it.
            (int, int, int) At(int x, int y) { int i = (y * 960 + x) * 3; return (image.Data[i], image.Data[i + 1], image.Data[i + 2]); }
            Assert.True(At(480, 200).Item1 > 200 && At(480, 200).Item2 > 190, $"no win panel in the picture: {At(480, 200)}");
            Assert.NotEqual(At(480, 200), At(40, 40));
            // After saving, the panel is gone and the status line names the file.
            Assert.Contains($"Picture saved to \"{saved}\"", run.Output);
        }
        finally { Directory.Delete(root, true); }
    }

    [SkippableFact]
    public void Esc_closes_the_share_panel_over_the_win_panel_first_and_then_goes_back_to_the_levels()
    {
        var root = Directory.CreateTempSubdirectory("zembrik-share-esc-").FullName;
        try
        {
            var keys = LevelWindowTests.AsKeys(File.ReadAllLines(Path.Combine(Scripts, "level_UFO_0.win.txt")), out int frames);
            int share = frames + 240, end = share + 200;
            keys.Add($"{share} click 676 420");
            keys.Add($"{share + 40} down Escape");
            keys.Add($"{share + 41} up Escape");
            keys.Add($"{share + 80} screenshot shared.png");
            keys.Add($"{share + 100} down Escape");
            keys.Add($"{share + 101} up Escape");
            var script = Path.Combine(root, "input.txt");
            File.WriteAllLines(script, keys);
            var room = Path.Combine(root, "room.wav");
            LevelWindowTests.WriteSilence(room, frames / 60 + 30);
            var run = HostProcess.Run(["--scene", "level_UFO_0", "--fixed-time", "--frames", end.ToString(CultureInfo.InvariantCulture),
                "--input-script", script, "--mic-file", room, "--data-dir", Path.Combine(root, "data")],
                DisplayInfo.Require(), timeoutSeconds: 180, environment: new Dictionary<string, string> { ["ZEMBRIK_PICTURES_DIR"] = Path.Combine(root, "pictures") });
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
            Assert.Empty(run.Errors);

            // The first Esc closed the share panel only: the win panel's paper where the pause menu's purple title
            // would be, and no pause opened; the second Esc was the win panel's way back.
            var p = new Picture(Path.Combine(root, "shared.png"));
            var top = p.Mean(new Rect(470, 430, 20, 10));
            Assert.True(top.R > 200 && top.G > 190 && top.B > 150, $"not the win panel's paper at its top: {top}");
            Assert.DoesNotContain("Picture saved", run.Output);
            Assert.Contains("Scene \"LevelSelect\" loaded.", run.Output);
        }
        finally { Directory.Delete(root, true); }
    }
}
