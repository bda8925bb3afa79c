using Zembrik.Engine;
using Zembrik.Game;
using static Zembrik.Game.zbSaveLoadMgr2;
using AchievementID = Zembrik.Game.zbUI_Achievement.AchievementID;

namespace Zembrik.Desktop.Tests;

/// <summary>
/// The level selection and the achievement screen in the real window over a prepared save. The level list
/// opens on the page of the current level: eight cards in four columns, read by rows (cards 1–4 on top); column c's
/// cards are centred at x 165 + 210·c, the top row at y 359 and the bottom row at y 159 (virtual pixels, y up).
/// The highlight starts on the current level's card and draws it larger, so the checks look at other cards.
/// From a card's centre: the picture (and a lock or the unlock button) at +25, the stars at −38, 31 px apart.
/// The achievement grid's first row has its medals' centres at y 434, x 77 + 62·k.
/// </summary>
public sealed class ProgressScreensWindowTests
{
    private static string PrepareSave(Action<zbSaveLoadMgr2> progress)
    {
        // In the test process's temp folder: a failed check leaves nothing behind either.
        var dir = Zembrik.Tests.TestTemp.NewFolder("progress-data-");
        // The game's own save manager writes the record, as a session of play would.
        var world = TestWorld.Create(dir);
        var node = new Node("Services");
        var mgr = new zbSaveLoadMgr2();
        node.AddComponent(mgr);
        world.AddRoot(node);
        progress(mgr);
        mgr.WaitForWrites(); // the writer thread puts the last change on disk
        return dir;
    }

    private static (HostProcess.Result Run, Picture Picture) Shoot(string scene, string dataDir, string? input = null, int frames = 90)
    {
        var png = Path.Combine(dataDir, "shot.png");
        string[] args = ["--scene", scene, "--fixed-time", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--data-dir", dataDir, "--screenshot", png];
        if (input is not null)
        {
            var script = Path.Combine(dataDir, "input.txt");
            File.WriteAllText(script, input);
            args = [.. args, "--input-script", script];
        }
        var run = HostProcess.Run(args, DisplayInfo.Require());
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
            for (int i = 0; i <= 4; i++) m.SetLevelUnlock(mLevelNames[i], true);
            m.SetLevelInfo(mLevelNames[4], LevelInfo.InfoID.StarCount, "2");
            m.SetLevelInfo(mLevelNames[4], LevelInfo.InfoID.VoiceCount, "14");
            m.SetCurLevelName(mLevelNames[0]);
        });
        try
        {
            var (run, p) = Shoot("LevelSelect", dir);
            Assert.Empty(run.Errors);

            // Card 5 (column 0, bottom), passed with two stars: two full, one empty.
            Assert.True(IsStarYellow(p.Mean(Around(134, 121, 5))), $"first star {p.Mean(Around(134, 121, 5))}");
            Assert.True(IsStarYellow(p.Mean(Around(165, 121, 5))), $"second star {p.Mean(Around(165, 121, 5))}");
            var empty = p.Mean(Around(196, 121, 5));
            Assert.False(IsStarYellow(empty), $"third star {empty}");
            Assert.True(Chroma(p, Around(196, 121, 5)) < 60, $"third star is not gray: {empty}");
            // Card 6 (column 1, bottom), the first locked level: the unlock-by-video button (green) over its veiled picture.
            var button = p.Mean(new Rect(360, 179, 30, 10));
            Assert.True(button.G > button.R + 40 && button.G > button.B + 40, $"unlock button {button}");
            // Card 7 (column 2, bottom): only the gold lock; no button.
            var padlock = p.Mean(new Rect(577, 178, 16, 12));
            Assert.True(padlock.R > 190 && padlock.G > 130 && padlock.B < 110, $"lock {padlock}");
            var beside = p.Mean(new Rect(535, 179, 20, 10));
            Assert.False(beside.G > beside.R + 40 && beside.G > beside.B + 40, $"an unlock button on card 7: {beside}");
            // Cards 6 and 7 unearned: no full star in their rows.
            Assert.False(IsStarYellow(p.Mean(Around(344, 121, 5))));
            Assert.False(IsStarYellow(p.Mean(Around(554, 121, 5))));
        }
        finally { Directory.Delete(dir, recursive: true); }
    }

    [SkippableFact]
    public void The_keys_move_the_highlight_a_locked_card_says_which_level_to_win_and_Enter_plays_an_open_one()
    {
        var dir = PrepareSave(m =>
        {
            m.SetLevelUnlock(mLevelNames[1], true);
            m.SetCurLevelName(mLevelNames[0]);
        });
        try
        {
            // Right twice: card 3 (locked; top row, third), Enter on it; a picture while its note shows; then Left
            // to card 2 (open), Enter plays it.
            var (run, _) = Shoot("LevelSelect", dir, """
                40 down Right
                41 up Right
                45 down Right
                46 up Right
                50 down Enter
                51 up Enter
                80 screenshot locked.png
                85 down Left
                86 up Left
                90 down Enter
                91 up Enter
                """, frames: 150);
            Assert.Empty(run.Errors);
            Assert.Contains("Scene \"level_UFO_1\" loaded.", run.Output);
            Assert.DoesNotContain("Scene \"level_UFO_2\" loaded.", run.Output);

            // Card 3's note "Win level 2 first" over its veiled picture: white letters in dark outline, where card 4's
            // veil (same place on its card, no note) is dark.
            var p = new Picture(Path.Combine(dir, "locked.png"));
            double Light(float x) => p.Region(new Rect(x - 60, 338, 120, 14)).Count(c => c.R > 225 && c.G > 225 && c.B > 225);
            Assert.True(Light(588) > 30 && Light(588) > 4 * Light(795) + 20, $"note: {Light(588)} light pixels, beside it {Light(795)}");
            // The yellow highlight frame shows round card 3 (its left edge, between card 2 and card 3).
            int yellow = p.Region(new Rect(484, 280, 20, 60)).Count(c => c.R > 200 && c.G > 150 && c.B < 110);
            Assert.True(yellow > 120, $"{yellow} yellow pixels of the highlight frame left of card 3");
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
            // Right moves the selection (and its glow) off the first medal, which the test compares.
            var (run, p) = Shoot("Achievements", dir, "40 down Right\n41 up Right\n");
            Assert.Empty(run.Errors);
            double At(int k) => Chroma(p, Around(77 + 62 * k, 434, 18));
            // Display places 1, 4, 5, 6: Voice100_Cooper, UFO_HouseCrash, UFO_DogShout, UFO_CatchDog.
            Assert.True(At(3) > 1.6 * At(4), $"colour {At(3)} against gray {At(4)}");
            Assert.True(At(5) > 1.6 * At(4), $"colour {At(5)} against gray {At(4)}");
            Assert.True(At(3) > 1.6 * At(0), $"colour {At(3)} against a counted one short of its mark {At(0)}");
        }
        finally { Directory.Delete(dir, recursive: true); }
    }
}
