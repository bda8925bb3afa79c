/*
 * Paints soil with turf, clouds and bushes as vector shapes on a Skia canvas. Clouds and bushes
 * come in two steps: CloudShape and BushShape build a merged outline, and DrawCloud and DrawBush
 * colour it. Cloud and Bush join the two steps for a single sprite, while the title background
 * calls them separately to choose place and size. Whoever asks for a shape owns the path and
 * disposes it after drawing. Nothing is kept between calls.
 */
using SkiaSharp;
using Zembrik.ContentGen.Kit;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// Landscape pieces. Things the player touches (ground, bushes) get the full ink outline and shadow; things
/// far away (sky, clouds, hills) get outlines tinted from their own colour so they stay behind the action.
/// </summary>
public static class Scenery
{
    /// <summary>Background outline: the fill's own colour darkened, never ink.</summary>
    public static SKColor FarLine(SKColor fill) => Palette.Shade(fill, 0.32f);

    /// <summary>
    /// Grass on soil, 960 wide. Bumps repeat every 60 px and nothing sits near the ends, so strips tile side by side.
    /// </summary>
    public static void Ground(SKCanvas c, SKRect box)
    {
        // Heights count from y = 0, not from box.Top, so the box is expected to start at the
        // canvas top. For a seamless strip the width must be a multiple of 120: bumps repeat every
        // 60 and grass tufts every 120.
        const float period = 60, grassTop = 26;
        float soilTop = grassTop + 16;
        using (var soil = new SKPaint { Color = Palette.DirtBrown })
            c.DrawRect(new SKRect(box.Left, soilTop, box.Right, box.Bottom), soil);

        using (var strata = new SKPath())
        {
            strata.MoveTo(box.Left - period, soilTop + 48);
            for (float x = box.Left - period; x < box.Right + period; x += period)
                strata.QuadTo(x + period / 2, soilTop + 40, x + period, soilTop + 48);
            Ink.Stroke(c, strata, Palette.Shade(Palette.DirtBrown, 0.12f), 5);
        }

        var rng = new Rng(0x6A0D);
        // Each pebble takes x, y, rx and ry from the generator in that order, so an added or
        // reordered draw changes the pebbles after it. The 24 px margin exceeds the largest radius
        // of 9 plus its outline, which keeps pebbles off the tiling edges.
        for (int i = 0; i < 22; i++)
        {
            float x = rng.Range(box.Left + 24, box.Right - 24), y = rng.Range(soilTop + 26, box.Bottom - 10);
            float rx = rng.Range(4, 9), ry = rx * rng.Range(0.6f, 0.8f);
            using var pebble = Shapes.Oval(new SKRect(x - rx, y - ry, x + rx, y + ry));
            Ink.Outlined(c, pebble, Palette.PebbleBrown, shadow: false, outline: 2, line: Palette.Shade(Palette.DirtBrown, 0.4f));
            using var shine = new SKPaint { Color = Palette.Tint(Palette.PebbleBrown, 0.3f), IsAntialias = true };
            c.DrawCircle(x - rx * 0.35f, y - ry * 0.35f, rx * 0.3f, shine);
        }

        // The turf runs past both ends so its outline never draws a side edge.
        using var turf = new SKPath();
        turf.MoveTo(box.Left - period, grassTop + 6);
        // A quadratic curve reaches only halfway to its control point: ends at y = 32 with a
        // control at 14 give a crest at 23.
        for (float x = box.Left - period; x < box.Right + period; x += period)
            turf.QuadTo(x + period / 2, grassTop - 12, x + period, grassTop + 6);
        turf.LineTo(box.Right + period, soilTop + 4);
        // The lower edge returns right to left in half-period scallops, 36 of them for a 960 box,
        // ending exactly under the starting point so that Close adds just the left side, out of
        // view.
        for (float x = box.Right + period; x > box.Left - period; x -= period / 2)
            turf.QuadTo(x - period / 4, soilTop + 18, x - period / 2, soilTop + 4);
        turf.Close();
        Ink.Outlined(c, turf, Palette.GrassGreen);
        Ink.Inside(c, turf, cc =>
        {
            using var lit = new SKPath();
            // Repeats the turf's top curve 8 px lower; change both together or the highlight stops
            // following the bumps.
            lit.MoveTo(box.Left - period, grassTop + 14);
            for (float x = box.Left - period; x < box.Right + period; x += period)
                lit.QuadTo(x + period / 2, grassTop - 4, x + period, grassTop + 14);
            Ink.Stroke(cc, lit, Palette.Tint(Palette.GrassGreen, 0.3f), 5);
        });
        using var blades = new SKPath();
        // Tufts stand at 30, 150, up to 870 in a 960 box. The next strip's first tuft falls at
        // 990, so the 120 px spacing carries on over the joint.
        for (float x = box.Left + period / 2; x < box.Right; x += period * 2)
        {
            float y = soilTop - 2;
            blades.MoveTo(x - 5, y - 7); blades.LineTo(x, y); blades.LineTo(x + 4, y - 9);
        }
        Ink.Stroke(c, blades, Palette.Shade(Palette.GrassGreen, 0.22f), 3);
    }

    /// <summary>Puffs on a flat bottom, in a box of 240×140 units of <paramref name="scale"/> centred at (cx, cy).</summary>
    public static SKPath CloudShape(float cx, float cy, float scale)
    {
        // With scale 1 the puffs and base cover x from -92 to 90 and y from -58 to 42 around the
        // centre, less than the nominal box.
        float S(float v) => v * scale;
        using var a = Shapes.Circle(cx + S(-48), cy + S(6), S(32));
        using var b = Shapes.Circle(cx + S(2), cy + S(-14), S(44));
        using var d = Shapes.Circle(cx + S(50), cy + S(10), S(28));
        using var base_ = Shapes.RoundRect(new SKRect(cx + S(-92), cy + S(8), cx + S(90), cy + S(42)), S(17));
        return Shapes.Union(a, b, d, base_);
    }

    public static void DrawCloud(SKCanvas c, SKPath cloud)
    {
        Ink.Outlined(c, cloud, Palette.CloudWhite, shadow: false, line: Palette.CloudLine);
        var bounds = cloud.Bounds;
        Ink.Inside(c, cloud, cc =>
        {
            // Shade goes over the whole cloud first, then a white copy moved up and slightly left
            // covers all but a rim along the bottom. A cloud 100 high shows about 12 px of shade.
            Ink.Fill(cc, cloud, Palette.Mix(Palette.CloudWhite, Palette.SkyMid, 0.4f));
            using var lit = Shapes.Transformed(cloud, SKMatrix.CreateTranslation(-bounds.Width * 0.02f, -bounds.Height * 0.12f));
            Ink.Fill(cc, lit, Palette.CloudWhite);
        });
    }

    public static void Cloud(SKCanvas c, SKRect box)
    {
        using var cloud = CloudShape(box.MidX, box.MidY - 6, 1f);
        DrawCloud(c, cloud);
    }

    public static SKPath BushShape(SKRect r)
    {
        // Both axes scale by width, and the rectangle's top and height are ignored. The bush
        // stands on r.Bottom and rises 102/186 of the width, so a 190 wide rectangle gives a bush
        // about 104 high.
        float S(float v) => r.Width * v / 186f;
        float x = r.Left, bottom = r.Bottom;
        using var left = Shapes.Circle(x + S(45), bottom - S(38), S(34));
        using var mid = Shapes.Circle(x + S(93), bottom - S(58), S(44));
        using var right = Shapes.Circle(x + S(143), bottom - S(36), S(34));
        using var base_ = Shapes.RoundRect(new SKRect(x + S(14), bottom - S(40), x + S(172), bottom), S(16));
        return Shapes.Union(left, mid, right, base_);
    }

    public static void DrawBush(SKCanvas c, SKPath bush, bool berries = true)
    {
        var b = bush.Bounds;
        Ink.Outlined(c, bush, Palette.BushGreen);
        Ink.Inside(c, bush, cc =>
        {
            Ink.Fill(cc, bush, Palette.Shade(Palette.BushGreen, 0.18f));
            using var lit = Shapes.Transformed(bush, SKMatrix.CreateTranslation(-b.Width * 0.03f, -b.Height * 0.1f));
            Ink.Fill(cc, lit, Palette.BushGreen);
        });
        using var gloss = new SKPaint { Color = Palette.Tint(Palette.BushGreen, 0.3f), IsAntialias = true };
        c.DrawOval(new SKRect(b.Left + b.Width * 0.38f, b.Top + b.Height * 0.14f, b.Left + b.Width * 0.52f, b.Top + b.Height * 0.26f), gloss);
        c.DrawOval(new SKRect(b.Left + b.Width * 0.14f, b.Top + b.Height * 0.4f, b.Left + b.Width * 0.24f, b.Top + b.Height * 0.48f), gloss);
        if (!berries) return;
        // Berry places and radius are fractions of the bush's bounds, so they keep their spots at
        // any size.
        foreach (var (fx, fy) in new[] { (0.3f, 0.62f), (0.62f, 0.48f), (0.78f, 0.72f) })
        {
            using var berry = Shapes.Circle(b.Left + b.Width * fx, b.Top + b.Height * fy, b.Width * 0.035f);
            Ink.Outlined(c, berry, Palette.CherryRed, shadow: false, outline: 2.5f);
        }
    }

    public static void Bush(SKCanvas c, SKRect box)
    {
        using var bush = BushShape(Style.Inner(box));
        DrawBush(c, bush);
    }
}
