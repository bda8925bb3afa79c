namespace Zembrik.ContentGen.Kit;

/// <summary>Where one sprite went, top-left in pixels, y down.</summary>
public readonly record struct Placement(int X, int Y, int W, int H);

public sealed record PackResult(int Width, int Height, IReadOnlyList<Placement> Placements);

/// <summary>
/// Shelf packing into power-of-two sheets. Tallest first, rows left to right; every sprite keeps
/// <c>padding</c> clear pixels to the sheet edge and to its neighbours so filtering never bleeds.
/// </summary>
public static class ShelfPacker
{
    public const int MaxSize = 4096;

    /// <summary>Placements come back in the order of <paramref name="sizes"/>.</summary>
    public static PackResult Pack(IReadOnlyList<(int W, int H)> sizes, int padding)
    {
        if (sizes.Count == 0) throw new ArgumentException("nothing to pack", nameof(sizes));
        if (padding < 0) throw new ArgumentOutOfRangeException(nameof(padding));
        foreach (var (w, h) in sizes)
            if (w <= 0 || h <= 0) throw new ArgumentException($"sprite size {w}×{h} is empty");

        // Stable order: height, then width, then the caller's order, so equal inputs always pack the same way.
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].H).ThenByDescending(i => sizes[i].W).ThenBy(i => i)
            .ToArray();

        int widest = sizes.Max(s => s.W) + 2 * padding;
        PackResult? best = null;
        for (int width = NextPow2(widest); width <= MaxSize; width *= 2)
        {
            var placed = new Placement[sizes.Count];
            int usedHeight = Shelve(sizes, order, padding, width, placed);
            if (usedHeight > MaxSize) continue;
            var candidate = new PackResult(width, NextPow2(usedHeight), placed);
            if (best is null || Area(candidate) < Area(best)
                || (Area(candidate) == Area(best) && Math.Max(candidate.Width, candidate.Height) < Math.Max(best.Width, best.Height)))
                best = candidate;
        }
        return best ?? throw new InvalidOperationException($"sprites don't fit in a {MaxSize}×{MaxSize} sheet");
    }

    private static int Shelve(IReadOnlyList<(int W, int H)> sizes, int[] order, int padding, int width, Placement[] placed)
    {
        int x = padding, y = padding, shelf = 0;
        foreach (int i in order)
        {
            var (w, h) = sizes[i];
            if (x + w + padding > width && x > padding)
            {
                y += shelf + padding;
                x = padding;
                shelf = 0;
            }
            placed[i] = new Placement(x, y, w, h);
            x += w + padding;
            shelf = Math.Max(shelf, h);
        }
        return y + shelf + padding;
    }

    private static long Area(PackResult r) => (long)r.Width * r.Height;

    public static int NextPow2(int v)
    {
        int p = 1;
        while (p < v) p *= 2;
        return p;
    }
}
