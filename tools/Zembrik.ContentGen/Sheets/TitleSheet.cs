/*
 * Supplies two title-screen sprites, a 960×540 landscape and a 256×256 mascot logo, by handing the
 * sheet builder a name, a size and a drawing callback for each. The landscape is painted strictly
 * back to front, so the order of its blocks decides what hides what: sky, sun, clouds, ridge,
 * hills, flowers, bushes, then grass. The two callbacks share no mutable state and can run in
 * either order.
 */
using SkiaSharp;
using Zembrik.ContentGen.Kit;

namespace Zembrik.ContentGen.Sheets;

/// <summary>The title screen: a full-screen landscape and the mascot shouting the game's name.</summary>
public sealed class TitleSheet : ISheet
{
    public string Path => "Slice/Title";

    public static readonly BlobPose Shout = new(ScaleX: 1.02f, ScaleY: 1.06f, Mouth: BlobMouth.Shout, LookY: -0.3f);

    public void Draw(SheetBuilder b)
    {
        b.Add("background", 960, 540, Background);
        b.Add("logo_blob", 256, 256, LogoBlob);
    }

    /// <summary>
    /// Positions are mostly fractions of the width and height measured from (0, 0), so the box has
    /// to start at the canvas origin. Radii, bush widths and outlines are fixed pixels, so another
    /// sprite size would change the proportions.
    /// </summary>
    public static void Background(SKCanvas c, SKRect box)
    {
        float w = box.Width, h = box.Height;
        // The gradient ends at 0.8h, and Clamp carries the lowest colour on down to the bottom
        // edge.
        using (var sky = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, h * 0.8f),
                [Palette.SkyTop, Palette.SkyMid, Palette.SkyLow], [0f, 0.55f, 1f], SKShaderTileMode.Clamp),
        })
            c.DrawRect(box, sky);

        // Sun with two soft halo rings, low on the left: the top right holds the mode and settings buttons.
        var sun = new SKPoint(w * 0.085f, h * 0.31f);
        using (var halo = new SKPaint { Color = Palette.White.WithAlpha(0x30), IsAntialias = true })
        {
            // The translucent discs overlap: 0x30 is about 19% white in the outer ring, building
            // up to about 34% inside radius 74.
            c.DrawCircle(sun, 92, halo);
            c.DrawCircle(sun, 74, halo);
        }
        using (var disc = Shapes.Circle(sun.X, sun.Y, 52))
        {
            Ink.Outlined(c, disc, Palette.SunYellow, shadow: false, line: Palette.Shade(Palette.Gold, 0.15f));
            Ink.Gloss(c, disc, new SKRect(sun.X - 36, sun.Y - 40, sun.X + 2, sun.Y - 10), 0x60);
        }

        foreach (var (x, y, s) in new[] { (0.16f, 0.16f, 0.8f), (0.55f, 0.1f, 0.55f), (0.66f, 0.36f, 0.5f), (0.34f, 0.4f, 0.4f) })
        {
            using var cloud = Scenery.CloudShape(w * x, h * y, s);
            Scenery.DrawCloud(c, cloud);
        }

        // Far ridge: a wave made of two sines, one long and one short, so it doesn't look machine-made.
        using (var ridge = new SKPath())
        {
            ridge.MoveTo(-10, h);
            // Running 10 px past both sides keeps the outline's vertical edges out of the picture.
            // At w = 960 the last step lands on x = 966, already beyond the edge.
            for (int x = -10; x <= w + 10; x += 8)
                ridge.LineTo(x, h * 0.62f - 26 * (float)Math.Sin(x / w * 5.2 + 0.8) - 12 * (float)Math.Sin(x / w * 13 + 2.1));
            ridge.LineTo(w + 10, h);
            ridge.Close();
            Ink.Outlined(c, ridge, Palette.FarHill, shadow: false, line: Scenery.FarLine(Palette.FarHill));
        }

        // Two round near hills.
        foreach (var (cx, cy, rx, ry) in new[] { (w * 0.2f, h * 0.98f, w * 0.42f, h * 0.36f), (w * 0.86f, h * 1.02f, w * 0.4f, h * 0.34f) })
        {
            // The centres lie near the bottom edge, so just the upper parts show, with crests at
            // 0.62h and 0.68h.
            using var hill = Shapes.Oval(new SKRect(cx - rx, cy - ry, cx + rx, cy + ry));
            Ink.Outlined(c, hill, Palette.HillGreen, shadow: false, line: Scenery.FarLine(Palette.HillGreen));
        }

        // Flowers dotted over the hills.
        var rng = new Rng(0x7171E);
        for (int i = 0; i < 26; i++)
        {
            // Both draws come from one fixed-seed sequence, so an extra or reordered draw shifts
            // the flowers after it.
            float fx = rng.Range(20, w - 20), fy = rng.Range(h * 0.74f, h * 0.86f);
            var petal = i % 3 == 0 ? Palette.SunYellow : i % 3 == 1 ? Palette.White : Palette.BlushPink;
            using var flower = Shapes.Circle(fx, fy, 4.5f);
            Ink.Outlined(c, flower, petal, shadow: false, outline: 2, line: Scenery.FarLine(Palette.HillGreen));
        }

        using (var left = Scenery.BushShape(new SKRect(w * 0.02f, h * 0.74f, w * 0.02f + 150, h * 0.9f)))
            Scenery.DrawBush(c, left, berries: false);
        using (var right = Scenery.BushShape(new SKRect(w * 0.78f, h * 0.76f, w * 0.78f + 190, h * 0.92f)))
            Scenery.DrawBush(c, right);

        // Front grass band.
        using var front = new SKPath();
        front.MoveTo(-10, h + 10);
        front.LineTo(-10, h * 0.9f);
        const int bumps = 12;
        for (int i = 0; i < bumps; i++)
        {
            float x0 = -10 + i * (w + 20) / bumps, x1 = x0 + (w + 20) / bumps;
            // A quadratic curve rises only halfway to its control point, so each bump peaks at
            // 0.88h, not 0.86h.
            front.QuadTo((x0 + x1) / 2, h * 0.86f, x1, h * 0.9f);
        }
        front.LineTo(w + 10, h + 10);
        front.Close();
        Ink.Outlined(c, front, Palette.GrassGreen, line: Palette.Shade(Palette.GrassGreen, 0.4f));
        Ink.Inside(c, front, cc =>
        {
            using var lit = new SKPath();
            lit.MoveTo(-10, h * 0.9f + 8);
            for (int i = 0; i < bumps; i++)
            {
                float x0 = -10 + i * (w + 20) / bumps, x1 = x0 + (w + 20) / bumps;
                // Same arcs as the band's edge, 8 px lower; change both loops together or the
                // highlight stops following the grass.
                lit.QuadTo((x0 + x1) / 2, h * 0.86f + 8, x1, h * 0.9f + 8);
            }
            Ink.Stroke(cc, lit, Palette.Tint(Palette.GrassGreen, 0.3f), 5);
        });
    }

    /// <summary>The mascot mid-shout with sound rings on both sides: this is a game you play with your voice.</summary>
    public static void LogoBlob(SKCanvas c, SKRect box)
    {
        var body = new SKRect(box.Left + 30, box.Top + 14, box.Right - 30, box.Bottom);
        Blob.Draw(c, body, Shout, Palette.ZemViolet, scale: 1.12f);
        float my = box.Top + box.Height * 0.66f;
        foreach (var side in new[] { -1f, 1f })
        {
            using var rings = new SKPath();
            for (int i = 0; i < 2; i++)
            {
                float r = 12 + i * 11, cx = box.MidX + side * 86;
                // Angles run clockwise from the right, so −40 to 40 opens rightwards and 140 to
                // 220 mirrors it. AddArc starts a new contour, leaving the radius 12 and 23 arcs
                // unjoined.
                rings.AddArc(new SKRect(cx - r, my - r, cx + r, my + r), side > 0 ? -40 : 140, 80);
            }
            using var thick = Shapes.Thick(rings, 6);
            Ink.Outlined(c, thick, Palette.SunYellow);
        }
    }
}
