/*
 * Decodes a PNG and answers questions about its pixels for the window tests. The constructor fixes
 * the size, the RGB bytes and the letterbox. At and the whole-image counts use image pixels with y
 * down, while Region turns a virtual rectangle with y up into pixels, and ShareUnlike and Mean
 * build on it.
 */
using StbImageSharp;
using Zembrik.Engine;

namespace Zembrik.Desktop.Tests;

/// <summary>A decoded screenshot, read in virtual-screen coordinates through the window's letterbox.</summary>
internal sealed class Picture
{
    /// <summary>
    /// Three bytes a pixel, row after row from the top with no padding; the constructor asks for
    /// RGB, so alpha in the file is dropped.
    /// </summary>
    private readonly byte[] _rgb;

    public Picture(string pngFile)
    {
        var image = ImageResult.FromMemory(File.ReadAllBytes(pngFile), ColorComponents.RedGreenBlue);
        Width = image.Width;
        Height = image.Height;
        _rgb = image.Data;
        Box = Letterbox.Fit(Width, Height);
    }

    public int Width { get; }
    public int Height { get; }
    public Letterbox Box { get; }

    /// <summary>
    /// In a 960-pixel-wide image, (20, 2) starts at (2 * 960 + 20) * 3 = 5820. The caller must keep
    /// x below Width, or the index lands in a later row.
    /// </summary>
    public (int R, int G, int B) At(int x, int y)
    {
        int i = (y * Width + x) * 3;
        return (_rgb[i], _rgb[i + 1], _rgb[i + 2]);
    }

    /// <summary>Share of pixels where some channel differs from <paramref name="other"/>'s by more than <paramref name="tolerance"/>.</summary>
    public double ShareDifferentFrom(Picture other, int tolerance)
    {
        // The loop uses one index for both arrays, which is valid just for equal sizes.
        Assert.Equal((Width, Height), (other.Width, other.Height));
        int unlike = 0;
        for (int i = 0; i < _rgb.Length; i += 3)
            if (Math.Abs(_rgb[i] - other._rgb[i]) > tolerance || Math.Abs(_rgb[i + 1] - other._rgb[i + 1]) > tolerance || Math.Abs(_rgb[i + 2] - other._rgb[i + 2]) > tolerance)
                unlike++;
        return (double)unlike / (Width * Height);
    }

    /// <summary>
    /// The channels are packed into one number, so (0x2E, 0xB8, 0x2E) counts as 0x2EB82E.
    /// </summary>
    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (int i = 0; i < _rgb.Length; i += 3) set.Add(_rgb[i] << 16 | _rgb[i + 1] << 8 | _rgb[i + 2]);
        return set.Count;
    }

    /// <summary>Image pixels inside a virtual rectangle (y up).</summary>
    public IEnumerable<(int R, int G, int B)> Region(Rect virtualRect)
    {
        int x0 = (int)(Box.X + virtualRect.X * Box.Scale);
        int x1 = (int)(Box.X + virtualRect.XMax * Box.Scale);
        // The y axis flips, so the rectangle's top edge gives the first row. With scale 1, no
        // offset and a screen height of 540, y from 100 to 150 covers rows 390 to 439. The end row
        // is excluded, and parts outside the image are clipped.
        int y0 = (int)(Box.Y + (Screen.Height - virtualRect.YMax) * Box.Scale);
        int y1 = (int)(Box.Y + (Screen.Height - virtualRect.Y) * Box.Scale);
        for (int y = Math.Max(0, y0); y < Math.Min(Height, y1); y++)
            for (int x = Math.Max(0, x0); x < Math.Min(Width, x1); x++)
                yield return At(x, y);
    }

    public static int Distance((int R, int G, int B) a, (int R, int G, int B) b) =>
        Math.Abs(a.R - b.R) + Math.Abs(a.G - b.G) + Math.Abs(a.B - b.B);

    /// <summary>Share of the region's pixels that differ clearly from <paramref name="colour"/>.</summary>
    public double ShareUnlike(Rect virtualRect, (int R, int G, int B) colour)
    {
        int total = 0, unlike = 0;
        foreach (var p in Region(virtualRect)) { total++; if (Distance(p, colour) > 60) unlike++; }
        // A region with no pixels gives 0, the same answer as a region filled with the colour.
        return total == 0 ? 0 : (double)unlike / total;
    }

    public (double R, double G, double B) Mean(Rect virtualRect)
    {
        double r = 0, g = 0, b = 0; int n = 0;
        foreach (var p in Region(virtualRect)) { r += p.R; g += p.G; b += p.B; n++; }
        return n == 0 ? (0, 0, 0) : (r / n, g / n, b / n);
    }
}
