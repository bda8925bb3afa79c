/*
 * Reads the icon files from one shared in-memory render and checks them at the byte and pixel
 * level. The PNG test decodes each size, while the .ico and .icns tests follow the containers' own
 * offsets and lengths. No test changes the shared Files, so their order doesn't matter.
 */
using System.Buffers.Binary;
using SkiaSharp;

namespace Zembrik.ContentGen.Tests;

/// <summary>The game's icon as the systems read it: PNGs of each size, a Windows .ico and a macOS .icns holding them.</summary>
public sealed class AppIconTests(GeneratedContent content) : IClassFixture<GeneratedContent>
{
    [Fact]
    public void Every_size_is_a_square_png_of_that_size_with_clear_corners_and_a_filled_middle()
    {
        foreach (var size in AppIcon.Sizes)
        {
            using var png = SKBitmap.Decode(content.Files[$"icons/zembrik-{size}.png"]);
            Assert.Equal((size, size), (png.Width, png.Height));
            Assert.Equal(0, png.GetPixel(0, 0).Alpha); // the rounded tile leaves its corners clear
            Assert.Equal(255, png.GetPixel(size / 2, size / 2).Alpha);
        }
    }

    [Fact]
    public void The_ico_lists_its_pictures_where_they_are()
    {
        var ico = content.Files["icons/zembrik.ico"];
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(ico.AsSpan(2)));
        int count = BinaryPrimitives.ReadInt16LittleEndian(ico.AsSpan(4));
        var sizes = new List<int>();
        for (int i = 0; i < count; i++)
        {
            // Entries follow a 6-byte header, 16 bytes each, so the second starts at byte 22.
            var entry = ico.AsSpan(6 + 16 * i, 16);
            int length = BinaryPrimitives.ReadInt32LittleEndian(entry[8..]), offset = BinaryPrimitives.ReadInt32LittleEndian(entry[12..]);
            // The width is a single byte, so 256 doesn't fit and is stored as 0.
            int size = entry[0] == 0 ? 256 : entry[0];
            Assert.Equal(content.Files[$"icons/zembrik-{size}.png"], ico.AsSpan(offset, length).ToArray());
            sizes.Add(size);
        }
        // Larger sizes can't be written in that byte; the others must keep the order of
        // AppIcon.Sizes.
        Assert.Equal(AppIcon.Sizes.Where(s => s <= 256), sizes);
    }

    [Fact]
    public void The_icns_chunks_add_up_to_its_length_and_hold_the_pngs()
    {
        var icns = content.Files["icons/zembrik.icns"];
        Assert.Equal("icns"u8.ToArray(), icns[..4]);
        // Numbers here are big-endian, unlike the .ico's, and the total includes this 8-byte
        // header.
        Assert.Equal(icns.Length, BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(4)));
        var types = new List<string>();
        for (int at = 8; at < icns.Length;)
        {
            types.Add(System.Text.Encoding.ASCII.GetString(icns, at, 4));
            int length = BinaryPrimitives.ReadInt32BigEndian(icns.AsSpan(at + 4));
            Assert.Equal(0x89, icns[at + 8]); // each chunk is a PNG
            // A chunk's length counts its own 8-byte type and length, so this lands on the next
            // chunk's type.
            at += length;
        }
        Assert.Equal(["icp4", "icp5", "icp6", "ic07", "ic08", "ic09"], types);
    }
}
