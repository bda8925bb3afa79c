using Zembrik.Engine;

namespace Zembrik.Desktop.Tests;

/// <summary>
/// The two mini-games in the real window, checked by pixels (virtual pixels, y up, 100 per world unit at the
/// start). CatchFish: sky above y 432, the boat's red hull around (190, 424), the first catch's cream pop-up
/// frame centred at (610, 280) under a red ribbon. PartyGame: the cream choosing panel in the middle with the chosen first guest's
/// yellow cell at the left of the guests' row; after the drop, the stage floor 20% above the bottom with the
/// platform's grass at the centre and "What a party!" in yellow near the top.
/// </summary>
public sealed class MinigameWindowTests
{
    private static (HostProcess.Result Run, Picture Picture) Shoot(string scene, int frames, string? script = null)
    {
        var png = Path.Combine(Path.GetTempPath(), $"zembrik-{Environment.ProcessId}-{Guid.NewGuid():N}-{scene}.png");
        var data = Directory.CreateTempSubdirectory("zembrik-mini-window-").FullName;
        var scriptFile = Path.ChangeExtension(png, ".txt");
        try
        {
            if (script is not null) File.WriteAllText(scriptFile, script);
            // Played by touch: with a real microphone (the virtual one in CI) a fresh install would open the consent
            // dialog over the game, and the game's own sounds, which play into that microphone, would play it.
            string[] extra = script is null ? ["--touch"] : ["--touch", "--input-script", scriptFile];
            // A fresh data folder each time, so a first catch is a first catch.
            var run = HostProcess.Run(["--scene", scene, "--fixed-time", "--frames", frames.ToString(), "--data-dir", data, "--screenshot", png, .. extra], DisplayInfo.Require());
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
            Assert.True(File.Exists(png), "no screenshot written:\n" + run.Output);
            Assert.Empty(run.Errors);
            return (run, new Picture(png));
        }
        finally
        {
            File.Delete(png);
            File.Delete(scriptFile);
            Directory.Delete(data, true);
        }
    }

    private static double Share(Picture p, Rect area, Func<(int R, int G, int B), bool> test)
    {
        int n = 0, hit = 0;
        foreach (var px in p.Region(area)) { n++; if (test(px)) hit++; }
        return n == 0 ? 0 : (double)hit / n;
    }

    private static bool Red((int R, int G, int B) c) => c.R > 180 && c.R > c.G + 80 && c.R > c.B + 80;
    private static bool Cream((int R, int G, int B) c) => c.R > 225 && c.G > 215 && c.B > 170 && c.R - c.B < 70;
    private static bool SkyBlue((int R, int G, int B) c) => c.B > 200 && c.B > c.R + 60;
    private static bool Yellow((int R, int G, int B) c) => c.R > 220 && c.G > 170 && c.B < 120;
    private static bool Green((int R, int G, int B) c) => c.G > c.R + 30 && c.G > c.B + 30;

    [SkippableFact]
    public void CatchFish_shows_the_sky_the_boat_and_fish_in_the_sea()
    {
        var (run, p) = Shoot("CatchFish", 120);
        Assert.Contains("Scene \"CatchFish\" loaded", run.Output);
        Assert.True(p.DistinctColours() > 500, $"only {p.DistinctColours()} colours");
        Assert.True(Share(p, Rect.FromCenter(new(700, 500), new(200, 40)), SkyBlue) > 0.6, "no sky at the top");
        Assert.True(Share(p, Rect.FromCenter(new(190, 424), new(100, 10)), Red) > 0.5, "no red hull where the boat floats");
        // Fish are many-coloured: the sea below the surface is far from one flat blue.
        var sea = p.Region(new Rect(0, 40, 960, 330)).Select(c => (c.R / 32, c.G / 32, c.B / 32)).Distinct().Count();
        Assert.True(sea > 40, $"only {sea} colour groups in the sea");
        // No pop-up before a catch: where its left border goes, the sea shows.
        Assert.True(Share(p, Rect.FromCenter(new(480, 250), new(14, 60)), Cream) < 0.3, "a pop-up before any catch");
    }

    [SkippableFact]
    public void CatchFish_shows_the_first_catch_in_the_pop_up_after_a_press_of_space()
    {
        var (_, p) = Shoot("CatchFish", 230, "60 down Space\n62 up Space\n");
        // The frame's cream border left and right of the oval window, and the fish in the window.
        Assert.True(Share(p, Rect.FromCenter(new(480, 250), new(14, 60)), Cream) > 0.7, "no pop-up frame on the left");
        Assert.True(Share(p, Rect.FromCenter(new(740, 250), new(14, 60)), Cream) > 0.7, "no pop-up frame on the right");
        Assert.True(Share(p, Rect.FromCenter(new(500, 372), new(24, 10)), Red) > 0.5, "no red ribbon on top of the frame");
    }

    [SkippableFact]
    public void PartyGame_opens_on_the_choosing_panel_with_the_first_guest_chosen()
    {
        var (run, p) = Shoot("PartyGame", 40);
        Assert.Contains("Scene \"PartyGame\" loaded", run.Output);
        Assert.True(Share(p, Rect.FromCenter(new(480, 435), new(300, 8)), Cream) > 0.6, "no panel");
        // The guests' row: 12 cells of 64 px, 6 apart, centred at y 376; the first is the chosen one.
        Assert.True(Share(p, Rect.FromCenter(new(480 - 5.5f * 70, 376), new(60, 60)), Yellow) > 0.25, "first guest not shown chosen");
        Assert.True(Share(p, Rect.FromCenter(new(480 + 5.5f * 70, 376), new(60, 60)), Yellow) < 0.05, "a locked guest looks chosen");
    }

    [SkippableFact]
    public void PartyGame_drops_the_guests_onto_the_platform_and_ends_with_the_party_message()
    {
        var (_, p) = Shoot("PartyGame", 1200, "30 down Enter\n32 up Enter\n");
        Assert.True(Share(p, Rect.FromCenter(new(480, 435), new(300, 8)), Cream) < 0.05, "the panel is still up");
        Assert.True(Share(p, Rect.FromCenter(new(480, 470), new(300, 40)), Yellow) > 0.1, "no party message");
        // The platform's grass and the guests' green caps just above the floor line at y 108.
        Assert.True(Share(p, new Rect(380, 110, 200, 60), Green) > 0.05, "nothing green on the stage's centre");
    }
}
