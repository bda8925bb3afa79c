using SkiaSharp;
using Zembrik.ContentGen.Kit;

namespace Zembrik.ContentGen.Sheets;

/// <summary>
/// Placing world sprites: each is drawn with a pen of one design unit per pixel centred on its body (the part
/// the picture fills), and the box adds the house margins around that body. Pivots are given in body pixels
/// from the body's centre, y down, so "feet" is simply (0, height / 2).
/// </summary>
public static class Props
{
    private const int M = (int)Style.Margin, MB = (int)Style.MarginBottom;

    /// <summary>Adds a sprite whose picture fills <paramref name="bodyW"/>×<paramref name="bodyH"/>; the pivot defaults to the body's centre.</summary>
    public static void Add(SheetBuilder b, string name, int bodyW, int bodyH, Action<Pen> draw, float pivotX = 0, float pivotY = 0)
    {
        int w = bodyW + 2 * M, h = bodyH + M + MB;
        float cx = M + bodyW / 2f, cy = M + bodyH / 2f;
        b.Add(name, w, h, (c, box) =>
        {
            var pen = Pen.Open(c, new SKPoint(cx, cy), 100, Style.Outline);
            draw(pen);
            pen.Close();
        }, (cx + pivotX) / w, (h - (cy + pivotY)) / h);
    }

    /// <summary>A standing thing: pivot on the body's bottom edge, where it touches the ground.</summary>
    public static void AddStanding(SheetBuilder b, string name, int bodyW, int bodyH, Action<Pen> draw) =>
        Add(b, name, bodyW, bodyH, draw, 0, bodyH / 2f);

    /// <summary>A full-bleed picture with no margins (backdrops, tiles, strips), pivot at its centre unless given (0..1 from the bottom-left).</summary>
    public static void AddBleed(SheetBuilder b, string name, int w, int h, Action<Pen> draw, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        b.Add(name, w, h, (c, box) =>
        {
            c.Save();
            c.ClipRect(box);
            var pen = Pen.Open(c, new SKPoint(w / 2f, h / 2f), 100, Style.Outline);
            draw(pen);
            pen.Close();
            c.Restore();
        }, pivotX, pivotY);
    }

    /// <summary>One soft shadow for the union of an object's parts, drawn before them.</summary>
    public static void Shadow(Pen p, params SKPath[] parts)
    {
        using var all = D.U(parts);
        p.Shadow(all);
    }
}
