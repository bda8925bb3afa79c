using SkiaSharp;

namespace Zembrik.ContentGen.Kit;

/// <summary>
/// The house way to put a shape down: soft shadow, then a dark outline grown outside the edge, then a flat
/// fill, then optional shading clipped to the shape.
/// </summary>
public static class Ink
{
    /// <summary>The soft dropped shadow of a silhouette, outline included. Draw it once per object, first.</summary>
    public static void Shadow(SKCanvas c, SKPath silhouette, float drop = Style.ShadowDrop, float outline = Style.Outline)
    {
        using var paint = new SKPaint
        {
            Color = Palette.Shadow,
            IsAntialias = true,
            Style = SKPaintStyle.StrokeAndFill,
            StrokeWidth = outline * 2,
            StrokeJoin = SKStrokeJoin.Round,
            MaskFilter = SKMaskFilter.CreateBlur(SKBlurStyle.Normal, Style.ShadowBlur),
        };
        c.Save();
        c.Translate(0, drop);
        c.DrawPath(silhouette, paint);
        c.Restore();
    }

    /// <summary>Outline then fill. The outline sits wholly outside the path.</summary>
    public static void Outlined(SKCanvas c, SKPath path, SKColor fill, bool shadow = true, float outline = Style.Outline, SKColor? line = null)
    {
        if (shadow) Shadow(c, path, outline: outline);
        if (outline > 0)
        {
            using var stroke = new SKPaint
            {
                Color = line ?? Palette.Ink,
                IsAntialias = true,
                Style = SKPaintStyle.StrokeAndFill,
                StrokeWidth = outline * 2,
                StrokeJoin = SKStrokeJoin.Round,
            };
            c.DrawPath(path, stroke);
        }
        Fill(c, path, fill);
    }

    public static void Fill(SKCanvas c, SKPath path, SKColor fill)
    {
        using var paint = new SKPaint { Color = fill, IsAntialias = true, Style = SKPaintStyle.Fill };
        c.DrawPath(path, paint);
    }

    /// <summary>A centred line (creases, mouths, eye arcs) with round caps.</summary>
    public static void Stroke(SKCanvas c, SKPath path, SKColor color, float width = Style.Detail)
    {
        using var paint = new SKPaint
        {
            Color = color,
            IsAntialias = true,
            Style = SKPaintStyle.Stroke,
            StrokeWidth = width,
            StrokeCap = SKStrokeCap.Round,
            StrokeJoin = SKStrokeJoin.Round,
        };
        c.DrawPath(path, paint);
    }

    /// <summary>Paint inside the shape only: highlights and shade bands never spill over the outline.</summary>
    public static void Inside(SKCanvas c, SKPath shape, Action<SKCanvas> draw)
    {
        c.Save();
        c.ClipPath(shape, SKClipOperation.Intersect, antialias: true);
        draw(c);
        c.Restore();
    }

    /// <summary>The one highlight a shape gets: a soft-edged white oval near its top-left.</summary>
    public static void Gloss(SKCanvas c, SKPath shape, SKRect oval, byte alpha = 0x66)
    {
        Inside(c, shape, cc =>
        {
            using var paint = new SKPaint { Color = Palette.White.WithAlpha(alpha), IsAntialias = true };
            cc.DrawOval(oval, paint);
        });
    }

    /// <summary>A darker band along the bottom of the shape from <paramref name="fromY"/> down: gives weight without gradients.</summary>
    public static void Lip(SKCanvas c, SKPath shape, float fromY, SKColor color)
    {
        Inside(c, shape, cc =>
        {
            var b = shape.Bounds;
            using var paint = new SKPaint { Color = color, IsAntialias = true };
            cc.DrawRect(new SKRect(b.Left - 1, fromY, b.Right + 1, b.Bottom + 1), paint);
        });
    }

    /// <summary>Outlined fill with the house gloss and bottom shade, for buttons and solid props.</summary>
    public static void Solid(SKCanvas c, SKPath path, SKColor fill, bool shadow = true, float lip = 0.22f, SKColor? lipColor = null)
    {
        Outlined(c, path, fill, shadow);
        var b = path.Bounds;
        if (lip > 0) Lip(c, path, b.Bottom - b.Height * lip, lipColor ?? Palette.Shade(fill, 0.22f));
        Gloss(c, path, new SKRect(b.Left + b.Width * 0.08f, b.Top + b.Height * 0.07f, b.Left + b.Width * 0.55f, b.Top + b.Height * 0.38f));
    }
}
