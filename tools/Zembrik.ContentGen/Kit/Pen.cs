using SkiaSharp;

namespace Zembrik.ContentGen.Kit;

/// <summary>
/// Draws in a design square of 100×100 units centred on (0, 0), scaled into place, so a motif is written once and
/// reused at any size. Line widths are given in pixels and stay the house widths whatever the scale.
/// </summary>
public sealed class Pen
{
    private Pen(SKCanvas canvas, float scale, float linePx)
    {
        Canvas = canvas;
        Scale = scale;
        LinePx = linePx;
    }

    public SKCanvas Canvas { get; }

    /// <summary>Pixels per design unit at this level of nesting.</summary>
    public float Scale { get; }

    /// <summary>Outline width of parts, in pixels: <see cref="Style.Detail"/> inside badges, <see cref="Style.Outline"/> for standalone sprites.</summary>
    public float LinePx { get; }

    /// <summary>The outline width in design units.</summary>
    public float Line => LinePx / Scale;

    /// <summary>A pen whose 100-unit square fills <paramref name="size"/> pixels around <paramref name="centre"/>.</summary>
    public static Pen Open(SKCanvas c, SKPoint centre, float size, float linePx = Style.Detail)
    {
        c.Save();
        c.Translate(centre.X, centre.Y);
        c.Scale(size / 100f);
        return new Pen(c, size / 100f, linePx);
    }

    /// <summary>Ends a pen made by <see cref="Open"/>.</summary>
    public void Close() => Canvas.Restore();

    /// <summary>Draws a nested motif centred at (x, y), <paramref name="s"/> times this pen's size, turned by <paramref name="deg"/>.</summary>
    public void At(float x, float y, float s, Action<Pen> draw, float deg = 0, bool flip = false)
    {
        Canvas.Save();
        Canvas.Translate(x, y);
        if (deg != 0) Canvas.RotateDegrees(deg);
        Canvas.Scale(flip ? -s : s, s);
        draw(new Pen(Canvas, Scale * s, LinePx));
        Canvas.Restore();
    }

    /// <summary>The same pen with a different outline width.</summary>
    public void WithLine(float linePx, Action<Pen> draw) => draw(new Pen(Canvas, Scale, linePx));

    /// <summary>Outline and flat fill.</summary>
    public void Flat(SKPath path, SKColor fill, SKColor? line = null) =>
        Ink.Outlined(Canvas, path, fill, shadow: false, outline: Line, line: line);

    /// <summary>Outline, fill and the house crescent underside, for solid parts.</summary>
    public void Part(SKPath path, SKColor fill, float shade = 0.18f, bool gloss = false)
    {
        Flat(path, fill);
        Crescent(path, fill, shade);
        if (gloss) Gloss(path);
    }

    /// <summary>Darkens the low-right edge of a filled shape by nudging its own outline up-left.</summary>
    public void Crescent(SKPath path, SKColor fill, float shade = 0.18f)
    {
        var b = path.Bounds;
        Ink.Inside(Canvas, path, cc =>
        {
            Ink.Fill(cc, path, Palette.Shade(fill, shade));
            using var lit = Shapes.Transformed(path, SKMatrix.CreateTranslation(-Math.Min(b.Width * 0.06f, 4), -Math.Min(b.Height * 0.12f, 6)));
            Ink.Fill(cc, lit, fill);
        });
    }

    /// <summary>The same crescent for a part already painted in several colours: a see-through ink band.</summary>
    public void Underside(SKPath path, float shade = 0.18f)
    {
        var b = path.Bounds;
        using var lit = Shapes.Transformed(path, SKMatrix.CreateTranslation(-Math.Min(b.Width * 0.06f, 4), -Math.Min(b.Height * 0.12f, 6)));
        using var band = Shapes.Minus(path, lit);
        Fill(band, Palette.Ink.WithAlpha((byte)(shade * 255)));
    }

    public void Gloss(SKPath path, byte alpha = 0x66)
    {
        var b = path.Bounds;
        Ink.Gloss(Canvas, path, new SKRect(b.Left + b.Width * 0.12f, b.Top + b.Height * 0.08f, b.Left + b.Width * 0.5f, b.Top + b.Height * 0.36f), alpha);
    }

    public void Fill(SKPath path, SKColor fill) => Ink.Fill(Canvas, path, fill);

    /// <summary>A centred line <paramref name="px"/> pixels wide.</summary>
    public void Stroke(SKPath path, SKColor color, float px = Style.Detail) => Ink.Stroke(Canvas, path, color, px / Scale);

    /// <summary>An outlined thick line (ropes, beams, tails): <paramref name="width"/> in design units.</summary>
    public void Rod(SKPath centreLine, float width, SKColor fill, bool shade = true)
    {
        using var rod = Shapes.Thick(centreLine, width);
        if (shade) Part(rod, fill); else Flat(rod, fill);
    }

    /// <summary>Soft house shadow of a silhouette, scaled with the pen.</summary>
    public void Shadow(SKPath silhouette) => Ink.Shadow(Canvas, silhouette, Style.ShadowDrop / Scale, Line);

    public void Inside(SKPath shape, Action<SKCanvas> draw) => Ink.Inside(Canvas, shape, draw);

    /// <summary>A round eye: white, dark pupil turned by (lookX, lookY) in -1..1, two sparkles.</summary>
    public void Eye(float x, float y, float r, float lookX = 0, float lookY = 0, SKColor? white = null, SKColor? pupil = null)
    {
        using var w = D.O(x, y, r * 0.86f, r);
        Flat(w, white ?? Palette.White);
        float pr = r * 0.62f;
        var pc = new SKPoint(x + lookX * r * 0.3f, y + lookY * r * 0.3f + r * 0.06f);
        using var pp = D.O(pc.X, pc.Y, pr * 0.9f, pr);
        Inside(w, _ => Fill(pp, pupil ?? Palette.Ink));
        using var s1 = D.C(pc.X + pr * 0.32f, pc.Y - pr * 0.34f, pr * 0.36f);
        using var s2 = D.C(pc.X - pr * 0.3f, pc.Y + pr * 0.36f, pr * 0.16f);
        Fill(s1, Palette.White);
        Fill(s2, Palette.White);
    }

    /// <summary>A pair of eyes <paramref name="dx"/> either side of x.</summary>
    public void Eyes(float x, float y, float dx, float r, float lookX = 0, float lookY = 0)
    {
        Eye(x - dx, y, r, lookX, lookY);
        Eye(x + dx, y, r, lookX, lookY);
    }

    /// <summary>Closed happy eyes: two upward arcs.</summary>
    public void HappyEyes(float x, float y, float dx, float r)
    {
        foreach (var s in new[] { -1f, 1f })
        {
            using var arc = D.L(x + s * dx - r, y + r * 0.3f);
            arc.QuadTo(x + s * dx, y - r, x + s * dx + r, y + r * 0.3f);
            Stroke(arc, Palette.Ink, LinePx + 1);
        }
    }

    /// <summary>Knocked-out eyes: two little crosses.</summary>
    public void CrossEyes(float x, float y, float dx, float r)
    {
        using var xs = new SKPath();
        foreach (var s in new[] { -1f, 1f })
        {
            float ex = x + s * dx;
            xs.MoveTo(ex - r, y - r); xs.LineTo(ex + r, y + r);
            xs.MoveTo(ex - r, y + r); xs.LineTo(ex + r, y - r);
        }
        Stroke(xs, Palette.Ink, LinePx + 1);
    }

    public void Cheeks(float x, float y, float dx, float r)
    {
        using var cheeks = new SKPath();
        cheeks.AddOval(new SKRect(x - dx - r, y - r * 0.6f, x - dx + r, y + r * 0.6f));
        cheeks.AddOval(new SKRect(x + dx - r, y - r * 0.6f, x + dx + r, y + r * 0.6f));
        Fill(cheeks, Palette.BlushPink.WithAlpha(0xB0));
    }

    public void Smile(float x, float y, float w)
    {
        using var m = D.L(x - w, y);
        m.QuadTo(x, y + w * 0.9f, x + w, y);
        Stroke(m, Palette.Ink, LinePx + 0.5f);
    }

    public void Frown(float x, float y, float w)
    {
        using var m = D.L(x - w, y + w * 0.5f);
        m.QuadTo(x, y - w * 0.4f, x + w, y + w * 0.5f);
        Stroke(m, Palette.Ink, LinePx + 0.5f);
    }

    /// <summary>An open mouth with a tongue: shouting, cheering, howling.</summary>
    public void OpenMouth(float x, float y, float w, float h)
    {
        using var m = D.O(x, y, w, h);
        Flat(m, Palette.MouthDark);
        Inside(m, _ =>
        {
            using var t = D.O(x, y + h * 0.75f, w * 0.7f, h * 0.5f);
            Fill(t, Palette.Tongue);
        });
    }
}

/// <summary>Terse path builders for design-space drawing; every result is owned by the caller.</summary>
public static class D
{
    public static SKPath C(float x, float y, float r) => Shapes.Circle(x, y, r);

    public static SKPath O(float x, float y, float rx, float ry) => Shapes.Oval(new SKRect(x - rx, y - ry, x + rx, y + ry));

    public static SKPath R(float l, float t, float r, float b, float radius) => Shapes.RoundRect(new SKRect(l, t, r, b), radius);

    /// <summary>Rounded polygon through x,y pairs.</summary>
    public static SKPath Poly(float radius, params float[] xy) => Shapes.RoundedPolygon(Pts(xy), radius);

    /// <summary>Open polyline through x,y pairs; extend it with QuadTo/CubicTo as needed.</summary>
    public static SKPath L(params float[] xy)
    {
        var p = new SKPath();
        p.MoveTo(xy[0], xy[1]);
        for (int i = 2; i + 1 < xy.Length; i += 2) p.LineTo(xy[i], xy[i + 1]);
        return p;
    }

    /// <summary>A smooth open curve through x,y pairs (Catmull-Rom), for tails, tentacles and snakes.</summary>
    public static SKPath Curve(params float[] xy)
    {
        var pts = Pts(xy);
        var p = new SKPath();
        p.MoveTo(pts[0]);
        for (int i = 0; i + 1 < pts.Count; i++)
        {
            var p0 = pts[Math.Max(i - 1, 0)];
            var p1 = pts[i];
            var p2 = pts[i + 1];
            var p3 = pts[Math.Min(i + 2, pts.Count - 1)];
            p.CubicTo(p1.X + (p2.X - p0.X) / 6, p1.Y + (p2.Y - p0.Y) / 6, p2.X - (p3.X - p1.X) / 6, p2.Y - (p3.Y - p1.Y) / 6, p2.X, p2.Y);
        }
        return p;
    }

    /// <summary>The same closed smooth shape through x,y pairs.</summary>
    public static SKPath Blobby(params float[] xy)
    {
        var pts = Pts(xy);
        int n = pts.Count;
        var p = new SKPath();
        p.MoveTo(pts[0]);
        for (int i = 0; i < n; i++)
        {
            var p0 = pts[(i - 1 + n) % n];
            var p1 = pts[i];
            var p2 = pts[(i + 1) % n];
            var p3 = pts[(i + 2) % n];
            p.CubicTo(p1.X + (p2.X - p0.X) / 6, p1.Y + (p2.Y - p0.Y) / 6, p2.X - (p3.X - p1.X) / 6, p2.Y - (p3.Y - p1.Y) / 6, p2.X, p2.Y);
        }
        p.Close();
        return p;
    }

    public static SKPath Arc(float cx, float cy, float radius, float startDeg, float sweepDeg) => Shapes.Arc(cx, cy, radius, startDeg, sweepDeg);

    public static SKPath Thick(SKPath line, float width) => Shapes.Thick(line, width);

    public static SKPath U(params SKPath[] parts) => Shapes.Union(parts);

    public static SKPath Turn(SKPath path, float deg, float cx = 0, float cy = 0) =>
        Shapes.Transformed(path, SKMatrix.CreateRotationDegrees(deg, cx, cy));

    public static SKPath Move(SKPath path, float dx, float dy) => Shapes.Transformed(path, SKMatrix.CreateTranslation(dx, dy));

    private static List<SKPoint> Pts(float[] xy)
    {
        var pts = new List<SKPoint>(xy.Length / 2);
        for (int i = 0; i + 1 < xy.Length; i += 2) pts.Add(new SKPoint(xy[i], xy[i + 1]));
        return pts;
    }
}
