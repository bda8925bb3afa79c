/*
 * Paints the full-screen pictures behind the level selection, achievements and fish collection.
 * The base class registers one 960×540 sprite, clips the canvas to it, opens a pen with 100 units
 * to the picture's height and calls Paint, which is where the three scenes differ. Scenes place
 * things relative to the half width xw, so side decorations keep their distance from the edges.
 * They draw from back to front and let shapes overrun the picture, relying on the clip.
 */
using SkiaSharp;
using Zembrik.ContentGen.Kit;
using M = Zembrik.ContentGen.Kit.Motifs;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// Full-screen backdrops of the menu scenes, each a one-sprite sheet "background" like Slice/Title. Their middles
/// stay plain because cards and grids scroll over them.
/// </summary>
public abstract class MenuBackground(string path) : ISheet
{
    public string Path => path;

    public void Draw(SheetBuilder b)
    {
        b.Padding = 0;
        b.Add("background", 960, 540, (c, box) =>
        {
            // Shapes run 10 units or more past the picture to hide their outlines, and the clip
            // cuts them at the box. The pen is closed before Restore drops it.
            c.Save();
            c.ClipRect(box);
            var pen = Pen.Open(c, new SKPoint(box.MidX, box.MidY), box.Height, Style.Outline);
            // Half the width in pen units: 960 / 540 × 50 ≈ 88.9, while y runs from −50 to 50.
            Paint(pen, box.Width / box.Height * 50);
            pen.Close();
            c.Restore();
        });
    }

    /// <summary>
    /// Called once per Draw with an open pen that the caller closes. Shapes may go beyond ±xw and
    /// ±50.
    /// </summary>
    protected abstract void Paint(Pen p, float xw);
}

/// <summary>The level-selection screen: a quiet meadow with trees at the edges.</summary>
public sealed class LevelSelectBackground() : MenuBackground("Slice/LevelSelect")
{
    protected override void Paint(Pen p, float xw)
    {
        Backdrops.Paint(p, xw, Theme.Meadow, seed: 7);
        var rng = new Rng(0x1E7E15);
        using var flowers = new SKPath();
        // A band along the bottom edge: the lowest flower ends at 48 + 0.9, just inside the
        // picture.
        for (int i = 0; i < 40; i++) flowers.AddCircle(rng.Range(-xw, xw), rng.Range(40, 48), 0.9f);
        p.Fill(flowers, Palette.Tint(Palette.SunYellow, 0.3f));
        p.At(-xw + 8, 14, 0.56f, M.Tree);
        p.At(xw - 10, 18, 0.46f, M.Tree);
    }
}

/// <summary>The achievement screen: a trophy room with bunting and a shelf of cups.</summary>
public sealed class AchievementsBackground() : MenuBackground("Slice/Achievements")
{
    protected override void Paint(Pen p, float xw)
    {
        Backdrops.Wall(p, xw, Palette.Tint(Palette.Gold, 0.55f));
        // Bunting sagging across the top.
        using var cord = D.L(-xw - 4, -46);
        cord.QuadTo(0, -30, xw + 4, -46);
        p.Stroke(cord, Palette.PebbleBrown, 3);
        SKColor[] flags = [Palette.CherryRed, Palette.SkyBlue, Palette.SunYellow, Palette.LeafGreen, Palette.ZemViolet, Palette.BlushPink];
        int n = 16;
        for (int i = 0; i < n; i++)
        {
            // The cord's control point lies midway between its ends, so x grows evenly with t: 16
            // flags stand about 11.6 units apart and, at 9 wide, don't touch.
            float t = (i + 0.5f) / n, x = -xw - 4 + t * (2 * xw + 8);
            // The cord's own curve, −46, −30, −46, evaluated at t, so the flags hang from it:
            // about −45 at the first flag and −38 in the middle. Change the cord and this line
            // together.
            float y = (1 - t) * (1 - t) * -46 + 2 * t * (1 - t) * -30 + t * t * -46;
            using var flag = D.Poly(1.5f, x - 4.5f, y, x + 4.5f, y, x, y + 9);
            p.Part(flag, flags[i % flags.Length], 0.14f);
        }
        using var shelf = D.R(-xw - 10, 38, xw + 10, 44, 1.5f);
        p.Part(shelf, Palette.DirtBrown);
        using var under = D.R(-xw - 10, 44, xw + 10, 60, 0);
        p.Flat(under, Palette.Tint(Palette.PebbleBrown, 0.25f), Backdrops.Far(Palette.PebbleBrown));
        // The origin is raised by 40 units times the scale, so cups of different sizes share the
        // shelf's top at y 38: scale 0.26 gives y 27.6 and 0.2 gives 30.
        foreach (var (x, s) in new[] { (-xw + 12, 0.26f), (-xw + 30, 0.2f), (xw - 14, 0.28f), (xw - 32, 0.2f) })
            p.At(x, 38 - 40 * s, s, M.Trophy);
        p.At(-xw + 14, -24, 0.12f, q => M.Star(q));
        p.At(xw - 14, -22, 0.12f, q => M.Star(q));
    }
}

/// <summary>The fish collection: under the sea, light from above, weed at the sides and sand below.</summary>
public sealed class CollectionBackground() : MenuBackground("Slice/Collection")
{
    private static readonly SKColor Deep = Palette.Shade(Backdrops.Sea, 0.3f);

    protected override void Paint(Pen p, float xw)
    {
        // Filled on the canvas directly because it needs a gradient. Clamp carries the end colours
        // into the 10 units beyond the picture.
        using (var paint = new SKPaint
        {
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, -50), new SKPoint(0, 50), [Palette.Tint(Backdrops.Sea, 0.35f), Deep], [0f, 1f], SKShaderTileMode.Clamp),
        })
            p.Canvas.DrawRect(new SKRect(-xw - 10, -60, xw + 10, 60), paint);
        foreach (var x in new[] { -0.6f, -0.1f, 0.45f })
        {
            using var ray = D.Poly(1, xw * x - 6, -52, xw * x + 6, -52, xw * x + 24, 52, xw * x + 6, 52);
            p.Fill(ray, Palette.White.WithAlpha(0x1C));
        }
        var rng = new Rng(0xB0BB1E);
        using var bubbles = new SKPath();
        for (int i = 0; i < 26; i++)
        {
            float x = rng.Range(-xw, xw);
            // Keeps the middle 60% free: x 30 is redrawn 2 to 20 units from the right edge. The
            // extra draw shifts the random values of later bubbles.
            if (Math.Abs(x) < xw * 0.6f) x = x < 0 ? -xw + rng.Range(2, 20) : xw - rng.Range(2, 20);
            bubbles.AddCircle(x, rng.Range(-44, 30), rng.Range(0.8f, 2.2f));
        }
        p.Stroke(bubbles, Palette.White.WithAlpha(0xB0), 3);
        using var sand = D.L(-xw - 10, 60, -xw - 10, 38);
        sand.QuadTo(-xw * 0.5f, 33, 0, 38);
        // The control points at 33 and 43 lie on one line through (0, 38), so the two curves meet
        // without a kink.
        sand.QuadTo(xw * 0.5f, 43, xw + 10, 36);
        sand.LineTo(xw + 10, 60);
        sand.Close();
        p.Flat(sand, Palette.Tint(M.Sand, 0.3f), Backdrops.Far(M.Sand));
        foreach (var (x, h, col) in new[] { (-xw + 6, 40f, Palette.BushGreen), (-xw + 14, 28f, Palette.LeafGreen), (xw - 8, 44f, Palette.BushGreen), (xw - 18, 26f, Palette.Mix(Palette.BlushPink, Palette.CherryRed, 0.3f)) })
        {
            // Rooted at y 42, below the sand's edge, and swaying 2 to 3 units around x; a height
            // of 40 ends at y 2.
            using var weed = D.Curve(x, 42, x - 3, 42 - h * 0.3f, x + 3, 42 - h * 0.6f, x - 2, 42 - h);
            p.Rod(weed, 4, col);
        }
        p.At(-xw + 30, 40, 0.14f, M.ShellPearl);
        p.At(xw - 34, 42, 0.12f, M.Stone);
        p.At(-xw + 22, -30, 0.12f, q => M.Fish(q, Palette.SunYellow));
        p.At(xw - 22, -10, 0.1f, q => M.Fish(q, Palette.BlushPink), flip: true);
    }
}
