using SkiaSharp;
using Zembrik.ContentGen.Kit;
using M = Zembrik.ContentGen.Kit.Motifs;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// The opening story: four framed panels (the settings only; the mascot is a separate sprite so the scene can
/// move it), the mascot's story poses and the voice's sound rings.
/// </summary>
public sealed class StorySheet : ISheet
{
    public const int PanelW = 640, PanelH = 360;

    public string Path => "Slice/Story";

    public static readonly BlobPose Stuck = new(ScaleX: 1.12f, ScaleY: 0.89f, Eyes: BlobEyes.Squeeze, Mouth: BlobMouth.Oof, LookY: 0.7f, FeetSpread: 1.2f);
    public static readonly BlobPose Hears = new(ScaleX: 0.92f, ScaleY: 1.09f, Mouth: BlobMouth.Open, LookX: -0.9f, LookY: -0.2f);
    public static readonly BlobPose Leap = new(ScaleX: 0.86f, ScaleY: 1.14f, Mouth: BlobMouth.Shout, LookY: -0.6f, FeetSpread: 0.7f, FeetDrop: 4f);
    public static readonly BlobPose Cheer = new(ScaleX: 1.04f, ScaleY: 0.96f, Eyes: BlobEyes.Happy, Mouth: BlobMouth.Open);

    public void Draw(SheetBuilder b)
    {
        b.Add("panel_1", PanelW, PanelH, (c, box) => Panel(c, box, Still));
        b.Add("panel_2", PanelW, PanelH, (c, box) => Panel(c, box, Voice));
        b.Add("panel_3", PanelW, PanelH, (c, box) => Panel(c, box, Moves));
        b.Add("panel_4", PanelW, PanelH, (c, box) => Panel(c, box, Ready));
        b.Add("zem_stuck", 160, 160, (c, box) => Blob.Draw(c, box, Stuck, Palette.ZemViolet));
        b.Add("zem_hears", 160, 160, (c, box) => Blob.Draw(c, box, Hears, Palette.ZemViolet));
        b.Add("zem_leap", 160, 160, (c, box) => Blob.Draw(c, box, Leap, Palette.ZemViolet));
        b.Add("zem_cheer", 160, 160, (c, box) => Blob.Draw(c, box, Cheer, Palette.ZemViolet));
        b.Add("dot", 32, 32, (c, box) =>
        {
            using var dot = Shapes.Circle(box.MidX, box.MidY, 9);
            Ink.Outlined(c, dot, Palette.White, shadow: false, outline: Style.Detail);
        });
        b.Add("sound_rings", 128, 128, (c, box) =>
        {
            var pen = Pen.Open(c, new SKPoint(box.MidX - 20, box.MidY - 4), 110, Style.Outline);
            M.SoundRings(pen, 3);
            pen.Close();
        });
    }

    /// <summary>A comic panel: cream frame with the ink outline, the picture clipped inside a rounded window.</summary>
    private static void Panel(SKCanvas c, SKRect box, Action<Pen, float> paint)
    {
        var r = Style.Inner(box);
        float radius = r.Height * 0.12f;
        using var frame = Shapes.RoundRect(r, radius);
        Ink.Outlined(c, frame, Palette.Cream);
        var win = r;
        win.Inflate(-10, -10);
        using var window = Shapes.RoundRect(win, radius - 8);
        c.Save();
        c.ClipPath(window, antialias: true);
        var pen = Pen.Open(c, new SKPoint(win.MidX, win.MidY), win.Height, Style.Detail);
        paint(pen, win.Width / win.Height * 50);
        pen.Close();
        c.Restore();
        Ink.Stroke(c, window, Palette.Ink, Style.Detail);
    }

    // The meadow at dusk: nothing moves yet.
    private static void Still(Pen p, float xw)
    {
        Backdrops.Sky(p, xw, Palette.Mix(Palette.SkyTop, Backdrops.Dusk, 0.35f), Palette.Mix(Palette.SkyLow, Palette.BlushPink, 0.3f));
        var rng = new Rng(0x57041);
        Backdrops.Clouds(p, xw, rng, 2);
        Backdrops.Ground(p, xw, 30, Palette.GrassGreen);
        p.At(-xw * 0.62f, 12, 0.5f, M.Tree);
        p.At(xw * 0.7f, 24, 0.22f, M.Stone);
    }

    // A call comes in from the left edge: the rings are the voice.
    private static void Voice(Pen p, float xw)
    {
        Backdrops.Paint(p, xw, Theme.Meadow, seed: 3);
        using var glow = D.C(-xw - 10, 0, 44);
        p.Fill(glow, Palette.SunYellow.WithAlpha(0x40));
        using var glow2 = D.C(-xw - 10, 0, 28);
        p.Fill(glow2, Palette.SunYellow.WithAlpha(0x50));
    }

    // What a voice can do: the sea on one side, the saucer and a rocket in the sky.
    private static void Moves(Pen p, float xw)
    {
        Backdrops.Sky(p, xw, Palette.SkyTop, Palette.SkyLow);
        var rng = new Rng(0x3043);
        Backdrops.Clouds(p, xw, rng, 1);
        Backdrops.Ground(p, xw, 34, Palette.GrassGreen);
        using (var sea = D.R(xw * 0.35f, 26, xw + 10, 60, 0))
            p.Flat(sea, Backdrops.Sea, Backdrops.Far(Backdrops.Sea));
        p.At(xw * 0.66f, 30, 0.22f, M.Splash);
        p.At(-xw * 0.62f, -26, 0.3f, M.Ufo);
        p.At(xw * 0.55f, -28, 0.26f, M.Rocket, deg: 30);
        p.At(-xw * 0.55f, 22, 0.2f, M.Stone);
    }

    // Off we go: a path to the flag, stars overhead.
    private static void Ready(Pen p, float xw)
    {
        Backdrops.Sky(p, xw, Palette.SkyTop, Palette.SkyLow);
        Backdrops.Clouds(p, xw, new Rng(0x4EAD), 2);
        Backdrops.Ground(p, xw, 30, Palette.GrassGreen);
        using var path = D.L(-xw * 0.1f, 52);
        path.QuadTo(xw * 0.3f, 36, xw * 0.62f, 30);
        p.Stroke(path, Palette.Tint(Palette.DirtBrown, 0.35f), 18 * p.Scale);
        p.At(xw * 0.66f, 10, 0.36f, M.FinishFlag);
        p.At(-xw * 0.6f, -30, 0.12f, s => M.Star(s));
        p.At(-xw * 0.35f, -38, 0.09f, s => M.Star(s));
        p.At(xw * 0.2f, -36, 0.1f, s => M.Star(s));
    }
}
