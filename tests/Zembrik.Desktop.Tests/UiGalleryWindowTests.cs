using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Desktop.Tests;

/// <summary>
/// The UI gallery scene (content/scenes/test/UiGallery.yaml) in the real window. Layout, in virtual pixels (y up):
/// a masked 400×300 scroll view at x 60…460, y 140…440 over a 4-column grid of 90×60 cells (rows 70 px apart
/// from y 435 down, the fifth cut by the mask); a scroll bar at x 464…480; a red world line at y 50 from x 40 to 300;
/// a toggle at (630, 250); a yellow dial at (810, 250) filled 60 % clockwise from the top; a bar at y 138…162
/// filled from x 620 to 720.
/// </summary>
public sealed class UiGalleryWindowTests
{
    private static readonly (int, int, int) Sky = (0x5B, 0xA8, 0xE0);

    private static (HostProcess.Result Run, Picture Picture) Shoot(int frames, string? script = null, string size = "960x540")
    {
        var png = Path.Combine(Path.GetTempPath(), $"zembrik-{Environment.ProcessId}-{Guid.NewGuid():N}-gallery.png");
        var scriptFile = script is null ? null : Path.ChangeExtension(png, ".txt");
        try
        {
            if (scriptFile is not null) File.WriteAllText(scriptFile, script);
            string[] extra = scriptFile is null ? [] : ["--input-script", scriptFile];
            var run = HostProcess.Run(["--scene", "test/UiGallery", "--fixed-time", "--frames", frames.ToString(), "--window-size", size, "--screenshot", png, .. extra], DisplayInfo.Require());
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
            Assert.True(File.Exists(png), "no screenshot written:\n" + run.Output);
            return (run, new Picture(png));
        }
        finally
        {
            File.Delete(png);
            if (scriptFile is not null) File.Delete(scriptFile);
        }
    }

    private static void Near((double R, double G, double B) actual, (int R, int G, int B) expected, string what) =>
        Assert.True(Math.Abs(actual.R - expected.R) + Math.Abs(actual.G - expected.G) + Math.Abs(actual.B - expected.B) < 40,
            $"{what}: mean {actual} is not near {expected}");

    [SkippableTheory]
    [InlineData("960x540")]
    [InlineData("1280x1024")] // scaled up between bars: the layout and the mask scale with the picture
    public void The_gallery_draws_masked_grid_fills_line_and_texts_where_the_scene_puts_them(string window)
    {
        var (run, p) = Shoot(30, size: window);
        Assert.Empty(run.Errors);
        Assert.True(p.DistinctColours() > 100, "blank or flat frame");

        // The mask: the fifth row shows down to the viewport's edge and not a pixel below it.
        Assert.True(p.ShareUnlike(new Rect(70, 142, 380, 6), Sky) > 0.5, "nothing drawn inside the bottom of the viewport"); // blue cells are close to the sky
        Assert.True(p.ShareUnlike(new Rect(70, 100, 380, 34), Sky) < 0.01, "grid drawn below the mask");
        Assert.True(p.ShareUnlike(new Rect(70, 446, 380, 20), Sky) < 0.01, "grid drawn above the mask");
        // The first cell is a blue button where the grid puts it, its nine-sliced middle flat blue.
        var cell = p.Mean(new Rect(90, 395, 40, 6));
        Assert.True(cell.B > cell.R + 80, $"first cell {cell}");

        Near(p.Mean(new Rect(60, 47, 220, 6)), (0xE0, 0x3A, 0x3A), "world line");
        Near(p.Mean(new Rect(826, 241, 18, 18)), (0xFF, 0xC8, 0x3D), "dial, filled part (right)");
        Near(p.Mean(new Rect(776, 266, 18, 18)), Sky, "dial, empty part (upper left)");
        Near(p.Mean(new Rect(630, 142, 80, 16)), (0x4C, 0xC2, 0x6B), "bar, filled half");
        Near(p.Mean(new Rect(730, 142, 80, 16)), (0x1E, 0x2A, 0x4A), "bar, empty half");
        Near(p.Mean(new Rect(622, 242, 16, 16)), (0x1E, 0x2A, 0x4A), "toggle, off");
        // Outlined white text: white glyphs and dark outline both present over the sky.
        var text = p.Region(new Rect(560, 330, 320, 40)).ToList();
        Assert.True(text.Count(c => c.R > 230 && c.G > 230 && c.B > 230) > 200, "no white glyphs");
        Assert.True(text.Count(c => c.R < 60 && c.G < 70 && c.B < 100) > 200, "no outline");
    }

    [SkippableFact]
    public void A_click_turns_the_toggle_on_and_a_drag_scrolls_the_grid_to_its_end_with_the_bar_following()
    {
        var (_, before) = Shoot(120);
        var (run, after) = Shoot(120, """
            10 click 630 250
            20 press 260 300
            22 move 260 340
            24 move 260 380
            26 move 260 420
            28 move 260 460
            30 move 260 500
            32 release 260 500
            """);
        Assert.Empty(run.Errors);
        Near(after.Mean(new Rect(622, 242, 16, 16)), (0x4C, 0xC2, 0x6B), "toggle, on");
        // 55 px of grid were hidden; pulled past the end, it springs back to show the last row whole.
        Near(before.Mean(new Rect(80, 157, 60, 6)), (0xF4, 0xF0, 0xFF), "gap between rows 4 and 5 before");
        var moved = after.Mean(new Rect(80, 157, 60, 6));
        Assert.True(moved.B > moved.R + 80, $"row 5 not scrolled into view: {moved}");
        Assert.True(after.ShareUnlike(new Rect(70, 446, 380, 20), Sky) < 0.01, "grid drawn above the mask");
        // The bar's handle went from the top of its track to the bottom.
        Near(before.Mean(new Rect(466, 142, 12, 8)), (0x1E, 0x2A, 0x4A), "bar bottom before");
        Near(after.Mean(new Rect(466, 142, 12, 8)), (0xFF, 0xFF, 0xFF), "bar bottom after");
    }
}
