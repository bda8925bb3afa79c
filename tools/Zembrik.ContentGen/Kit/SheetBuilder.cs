using SkiaSharp;

namespace Zembrik.ContentGen.Kit;

/// <summary>Draws one sprite into a box whose top-left is (0, 0); <c>box</c> is that box.</summary>
public delegate void SpriteDraw(SKCanvas canvas, SKRect box);

/// <summary>One sprite in a finished sheet, with its pivot normalised from the bottom-left.</summary>
public sealed record SpriteEntry(string Name, Placement Rect, float PivotX, float PivotY);

public sealed record BuiltSheet(int Width, int Height, int PixelsPerUnit, IReadOnlyList<SpriteEntry> Sprites, byte[] Png);

/// <summary>Collects a sheet's sprites, packs them and paints them into one PNG.</summary>
public sealed class SheetBuilder
{
    private readonly List<(string Name, int W, int H, SpriteDraw Draw, float PivotX, float PivotY)> _sprites = [];

    /// <summary>Clear pixels around every sprite. Single-picture sheets can set 0 to keep their exact size.</summary>
    public int Padding { get; set; } = 2;

    public int PixelsPerUnit { get; set; } = 100;

    public IEnumerable<string> Names => _sprites.Select(s => s.Name);

    public void Add(string name, int width, int height, SpriteDraw draw, float pivotX = 0.5f, float pivotY = 0.5f)
    {
        if (string.IsNullOrWhiteSpace(name)) throw new ArgumentException("sprite needs a name", nameof(name));
        if (_sprites.Any(s => s.Name == name)) throw new ArgumentException($"sprite \"{name}\" added twice", nameof(name));
        if (width <= 0 || height <= 0) throw new ArgumentException($"sprite \"{name}\" has no area");
        if (pivotX is < 0 or > 1 || pivotY is < 0 or > 1) throw new ArgumentException($"sprite \"{name}\" pivot lies outside it");
        _sprites.Add((name, width, height, draw, pivotX, pivotY));
    }

    public BuiltSheet Build()
    {
        var pack = ShelfPacker.Pack(_sprites.Select(s => (s.W, s.H)).ToList(), Padding);
        var info = new SKImageInfo(pack.Width, pack.Height, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("no raster surface");
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        var entries = new List<SpriteEntry>(_sprites.Count);
        for (int i = 0; i < _sprites.Count; i++)
        {
            var s = _sprites[i];
            var at = pack.Placements[i];
            int saved = canvas.Save();
            // The clip keeps blur and stray strokes out of the neighbours.
            canvas.ClipRect(new SKRect(at.X, at.Y, at.X + at.W, at.Y + at.H));
            canvas.Translate(at.X, at.Y);
            s.Draw(canvas, new SKRect(0, 0, s.W, s.H));
            canvas.RestoreToCount(saved);
            entries.Add(new SpriteEntry(s.Name, at, s.PivotX, s.PivotY));
        }
        canvas.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("PNG encode failed");
        return new BuiltSheet(pack.Width, pack.Height, PixelsPerUnit, entries, data.ToArray());
    }
}
