/*
 * Checks ShelfPacker.Pack against lists of sprite sizes written as text such as "960x540 256x256".
 * Parse turns the text into tuples, and the main theory asserts properties of the layout instead
 * of exact positions, so the packer may move sprites as long as size, padding and sheet rules
 * hold. One fact pins an exact layout, and the last theory demands an exception for input that
 * can't be packed.
 */
using Zembrik.ContentGen.Kit;

namespace Zembrik.ContentGen.Tests;

public sealed class ShelfPackerTests
{
    public static TheoryData<string, int> Layouts => new()
    {
        { "64x64", 0 },
        { "64x64", 2 },
        { "10x10 10x10 10x10 10x10 10x10", 2 },
        { "960x540 256x256", 2 },
        { "960x120 128x128 128x128 128x128 240x140 200x130", 2 },
        { "512x384 260x80 260x80 260x80 260x80 96x96 64x64 64x64 64x64 64x64 96x96 1x1", 2 },
        { "1000x3 3x1000 500x500", 4 },
    };

    private static List<(int W, int H)> Parse(string sizes) =>
        sizes.Split(' ').Select(s => s.Split('x')).Select(p => (int.Parse(p[0]), int.Parse(p[1]))).ToList();

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Packs_keep_padding_to_edges_and_neighbours(string sizes, int padding)
    {
        var input = Parse(sizes);
        var pack = ShelfPacker.Pack(input, padding);

        Assert.True(pack.Width == ShelfPacker.NextPow2(pack.Width) && pack.Height == ShelfPacker.NextPow2(pack.Height), $"{pack.Width}×{pack.Height} is not power-of-two");
        for (int i = 0; i < input.Count; i++)
        {
            var p = pack.Placements[i];
            // Placement i must belong to input i, with width and height not swapped, so the packer
            // may sort internally but not in its result.
            Assert.Equal(input[i], (p.W, p.H));
            Assert.True(p.X >= padding && p.Y >= padding && p.X + p.W + padding <= pack.Width && p.Y + p.H + padding <= pack.Height, $"sprite {i} at {p} is too near the edge");
            for (int j = 0; j < i; j++)
            {
                var q = pack.Placements[j];
                // A gap on one axis is enough. With padding 2, a sprite at x 2 and 10 wide needs
                // its right neighbour at x 14 or later.
                bool apart = p.X + p.W + padding <= q.X || q.X + q.W + padding <= p.X || p.Y + p.H + padding <= q.Y || q.Y + q.H + padding <= p.Y;
                Assert.True(apart, $"sprites {j} and {i} are closer than {padding} px");
            }
        }
    }

    [Fact]
    public void Single_sprite_without_padding_fills_its_sheet()
    {
        var pack = ShelfPacker.Pack([(64, 64)], 0);
        Assert.Equal((64, 64), (pack.Width, pack.Height));
        Assert.Equal(new Placement(0, 0, 64, 64), pack.Placements[0]);
    }

    [Theory]
    [InlineData("", 2)]
    [InlineData("0x10", 2)]
    [InlineData("5000x10", 2)]
    [InlineData("10x10", -1)]
    public void Impossible_inputs_are_refused(string sizes, int padding)
    {
        // Parse would throw on empty text, outside the assertion, so the empty list is made here.
        var input = sizes.Length == 0 ? [] : Parse(sizes);
        Assert.ThrowsAny<Exception>(() => ShelfPacker.Pack(input, padding));
    }
}
