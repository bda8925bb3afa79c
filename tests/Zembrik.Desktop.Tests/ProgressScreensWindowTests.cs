using Zembrik.Engine;
using Zembrik.Game;
using static Zembrik.Game.zbSaveLoadMgr2;
using AchievementID = Zembrik.Game.zbUI_Achievement.AchievementID;

namespace Zembrik.Desktop.Tests;

/// <summary>
/// The level selection and the achievement screen in the real window over a prepared save. The level list
/// opens on the page of the current level: with "level_Rocket_4" (card 7) that is page 3, cards 7 to 9 centred
/// at x 200, 480 and 760, y 268 (virtual pixels, y up): picture 200×150 at y 304, stars at y 214, 44 px apart.
/// The achievement grid's first row has its medals' centres at y 433, x 73 + 74·k.
/// </summary>
public sealed class ProgressScreensWindowTests
{
    private static string PrepareSave(Action<zbSaveLoadMgr2> progress)
    {
        var dir = Path.Combine(Path.GetTempPath(), $"zembrik-{Environment.ProcessId}-{Guid.NewGuid():N}-data");
        Directory.CreateDirectory(dir);
        // The game's own save manager writes the record, as a session of play would.
        var world = TestWorld.Create(dir);
        var node = new Node("Services");
        var mgr = new zbSaveLoadMgr2();
        node.AddComponent(mgr);
        world.AddRoot(node);
        progress(mgr);
        return dir;
    }

    private static (HostProcess.Result Run, Picture Picture) Shoot(string scene, string dataDir)
    {
        var png = Path.Combine(dataDir, "shot.png");
        var run = HostProcess.Run(["--scene", scene, "--fixed-time", "--frames", "90", "--data-dir", dataDir, "--screenshot", png], DisplayInfo.Require());
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.True(File.Exists(png), "no screenshot written:\n" + run.Output);
        return (run, new Picture(png));
    }

    private static Rect Around(float x, float y, float half) => new(x - half, y - half, 2 * half, 2 * half);

    // How far from gray a region is: the mean spread between a pixel's strongest and weakest channel.
    private static double Chroma(Picture p, Rect r)
    {
        double sum = 0; int n = 0;
        foreach (var (R, G, B) in p.Region(r)) { sum += Math.Max(R, Math.Max(G, B)) - Math.Min(R, Math.Min(G, B)); n++; }
        return n == 0 ? 0 : sum / n;
    }

    private static bool IsStarYellow((double R, double G, double B) c) => c.R > 200 && c.G > 160 && c.B < 130;

    [SkippableFact]
    public void The_level_page_shows_stars_the_unlock_button_and_the_lock_where_the_record_says()
    {
        var dir = PrepareSave(m =>
        {
            for (int i = 0; i <= 6; i++) m.SetLevelUnlock(mLevelNames[i], true);
            m.SetLevelInfo("level_Rocket_4", LevelInfo.InfoID.StarCount, "2");
            m.SetLevelInfo("level_Rocket_4", LevelInfo.InfoID.VoiceCount, "14");
            m.SetCurLevelName("level_Rocket_4");
        });
        try
        {
            var (run, p) = Shoot("LevelSelect", dir);
            Assert.Empty(run.Errors);

            // Card 7, passed with two stars: two full, one empty.
            Assert.True(IsStarYellow(p.Mean(Around(156, 214, 5))), $"first star {p.Mean(Around(156, 214, 5))}");
            Assert.True(IsStarYellow(p.Mean(Around(200, 214, 5))), $"second star {p.Mean(Around(200, 214, 5))}");
            var empty = p.Mean(Around(244, 214, 5));
            Assert.False(IsStarYellow(empty), $"third star {empty}");
            Assert.True(Chroma(p, Around(244, 214, 5)) < 60, $"third star is not gray: {empty}");
            // Card 8, the first locked level: the unlock-by-video button (green) over its veiled picture.
            var button = p.Mean(new Rect(465, 296, 30, 10));
            Assert.True(button.G > button.R + 40 && button.G > button.B + 40, $"unlock button {button}");
            // Card 9: only the gold lock; no button.
            var padlock = p.Mean(new Rect(752, 282, 16, 12));
            Assert.True(padlock.R > 190 && padlock.G > 130 && padlock.B < 110, $"lock {padlock}");
            var beside = p.Mean(new Rect(700, 296, 20, 10));
            Assert.False(beside.G > beside.R + 40 && beside.G > beside.B + 40, $"an unlock button on card 9: {beside}");
            // Card 8 and 9 unearned: no full star anywhere in their rows.
            Assert.False(IsStarYellow(p.Mean(Around(436, 214, 5))));
            Assert.False(IsStarYellow(p.Mean(Around(716, 214, 5))));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [SkippableFact]
    public void The_achievement_grid_is_in_colour_where_there_is_progress_and_gray_elsewhere()
    {
        var dir = PrepareSave(m =>
        {
            m.SetAchievementProgress(AchievementID.UFO_HouseCrash, 1);
            m.SetAchievementProgress(AchievementID.UFO_CatchDog, zbUI_Achievement.UnlockAchValue);
            m.SetAchievementProgress(AchievementID.Voice100_Cooper, 60); // counted, not yet at its mark
        });
        try
        {
            var (run, p) = Shoot("Achievements", dir);
            Assert.Empty(run.Errors);
            double At(int k) => Chroma(p, Around(73 + 74 * k, 433, 24));
            // Display places 1, 4, 5, 6: Voice100_Cooper, UFO_HouseCrash, UFO_DogShout, UFO_CatchDog.
            Assert.True(At(3) > 1.6 * At(4), $"colour {At(3)} against gray {At(4)}");
            Assert.True(At(5) > 1.6 * At(4), $"colour {At(5)} against gray {At(4)}");
            Assert.True(At(3) > 1.6 * At(0), $"colour {At(3)} against a counted one short of its mark {At(0)}");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
