using SkiaSharp;
using Zembrik.ContentGen.Kit;
using Zembrik.ContentGen.Sheets;

namespace Zembrik.ContentGen;

/// <summary>
/// The game's icon: the shouting mascot with its sound rings on a sky tile over a green hill, as on the title screen.
/// Drawn once per size (small sizes get no thinner lines than they can show) into content/icons: PNGs for the window
/// and the Linux desktop, and the same pictures packed as zembrik.ico (Windows) and zembrik.icns (macOS).
/// </summary>
public static class AppIcon
{
    public static readonly int[] Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    /// <summary>The icon files, content-relative ("icons/zembrik-64.png") to bytes.</summary>
    public static SortedDictionary<string, byte[]> Render()
    {
        var files = new SortedDictionary<string, byte[]>(StringComparer.Ordinal);
        var pngs = Sizes.ToDictionary(s => s, Draw);
        foreach (var (size, png) in pngs) files[$"icons/zembrik-{size}.png"] = png;
        files["icons/zembrik.ico"] = Ico(pngs.Where(p => p.Key <= 256).Select(p => (p.Key, p.Value)));
        // icp4/icp5/icp6 and ic07/ic08/ic09 are the PNG slots of 16 to 512 pixels.
        files["icons/zembrik.icns"] = Icns([("icp4", pngs[16]), ("icp5", pngs[32]), ("icp6", pngs[64]), ("ic07", pngs[128]), ("ic08", pngs[256]), ("ic09", pngs[512])]);
        return files;
    }

    /// <summary>One size as PNG; the picture is laid out on a 256-pixel tile and scaled.</summary>
    public static byte[] Draw(int size)
    {
        var info = new SKImageInfo(size, size, SKColorType.Rgba8888, SKAlphaType.Premul);
        using var surface = SKSurface.Create(info) ?? throw new InvalidOperationException("no raster surface");
        var c = surface.Canvas;
        c.Clear(SKColors.Transparent);
        c.Scale(size / 256f);
        var tile = new SKRect(8, 8, 248, 248);
        using var shape = Shapes.RoundRect(tile, 52);
        Ink.Inside(c, shape, cc =>
        {
            using var sky = new SKPaint { IsAntialias = true };
            sky.Shader = SKShader.CreateLinearGradient(new SKPoint(0, tile.Top), new SKPoint(0, tile.Bottom),
                [Palette.SkyTop, Palette.SkyLow], SKShaderTileMode.Clamp);
            cc.DrawRect(tile, sky);
            using var hill = new SKPath();
            hill.MoveTo(tile.Left - 10, 196);
            hill.QuadTo(128, 168, tile.Right + 10, 196);
            hill.LineTo(tile.Right + 10, tile.Bottom + 10);
            hill.LineTo(tile.Left - 10, tile.Bottom + 10);
            hill.Close();
            Ink.Fill(cc, hill, Palette.GrassGreen);
        });
        Ink.Stroke(c, shape, Palette.Shade(Palette.SkyBlue, 0.35f), size >= 48 ? 6 : 10);
        // The logo's blob (a 256 box, standing on its bottom) on the hill; small icons show it bigger.
        int saved = c.Save();
        float k = size >= 48 ? 0.84f : 1.0f;
        c.Translate(128, size >= 48 ? 222 : 236);
        c.Scale(k);
        c.Translate(-128, -256);
        TitleSheet.LogoBlob(c, new SKRect(0, 0, 256, 256));
        c.RestoreToCount(saved);
        c.Flush();
        using var image = surface.Snapshot();
        using var data = image.Encode(SKEncodedImageFormat.Png, 100) ?? throw new InvalidOperationException("PNG encode failed");
        return data.ToArray();
    }

    /// <summary>A Windows icon holding PNG pictures (sizes up to 256, where 0 in the directory means 256).</summary>
    public static byte[] Ico(IEnumerable<(int Size, byte[] Png)> images)
    {
        var list = images.ToList();
        using var ms = new MemoryStream();
        using var w = new BinaryWriter(ms);
        w.Write((short)0); w.Write((short)1); w.Write((short)list.Count);
        int offset = 6 + 16 * list.Count;
        foreach (var (size, png) in list)
        {
            w.Write((byte)(size >= 256 ? 0 : size)); w.Write((byte)(size >= 256 ? 0 : size));
            w.Write((byte)0); w.Write((byte)0);
            w.Write((short)1); w.Write((short)32);
            w.Write(png.Length); w.Write(offset);
            offset += png.Length;
        }
        foreach (var (_, png) in list) w.Write(png);
        return ms.ToArray();
    }

    /// <summary>A macOS icon family: "icns", its length, then typed chunks (lengths big-endian, headers included).</summary>
    public static byte[] Icns(IEnumerable<(string Type, byte[] Png)> chunks)
    {
        var list = chunks.ToList();
        using var ms = new MemoryStream();
        void U32(int v) { ms.WriteByte((byte)(v >> 24)); ms.WriteByte((byte)(v >> 16)); ms.WriteByte((byte)(v >> 8)); ms.WriteByte((byte)v); }
        ms.Write("icns"u8);
        U32(8 + list.Sum(c => 8 + c.Png.Length));
        foreach (var (type, png) in list)
        {
            ms.Write(System.Text.Encoding.ASCII.GetBytes(type));
            U32(8 + png.Length);
            ms.Write(png);
        }
        return ms.ToArray();
    }
}
