using SkiaSharp;
using Zembrik.ContentGen.Kit;

namespace Zembrik.ContentGen.Sheets;

/// <summary>The missing-picture square the engine shows for any sprite it can't find. Ugly on purpose.</summary>
public sealed class PlaceholderSheet : ISheet
{
    public string Path => "Sprites/none";

    public void Draw(SheetBuilder b)
    {
        // Exactly 64×64: the engine sizes missing sprites from this one.
        b.Padding = 0;
        b.Add("none", 64, 64, (c, box) =>
        {
            using var magenta = new SKPaint { Color = Palette.Magenta };
            using var grey = new SKPaint { Color = Palette.CheckerGrey };
            const int cell = 16;
            for (int y = 0; y < 64; y += cell)
                for (int x = 0; x < 64; x += cell)
                    c.DrawRect(x, y, cell, cell, (x / cell + y / cell) % 2 == 0 ? magenta : grey);
            using var frame = new SKPaint { Color = Palette.Ink, Style = SKPaintStyle.Stroke, StrokeWidth = 4 };
            c.DrawRect(2, 2, 60, 60, frame);
            // A question mark drawn from strokes, so it needs no font.
            using var mark = new SKPaint { Color = Palette.White, Style = SKPaintStyle.Stroke, StrokeWidth = 7, StrokeCap = SKStrokeCap.Round, IsAntialias = true };
            using var markLine = new SKPaint { Color = Palette.Ink, Style = SKPaintStyle.Stroke, StrokeWidth = 13, StrokeCap = SKStrokeCap.Round, IsAntialias = true };
            using var q = new SKPath();
            q.MoveTo(23, 24);
            q.CubicTo(23, 12, 41, 12, 41, 24);
            q.CubicTo(41, 31, 32, 31, 32, 39);
            c.DrawPath(q, markLine);
            c.DrawPoint(32, 49, markLine);
            c.DrawPath(q, mark);
            c.DrawPoint(32, 49, mark);
        });
    }
}
