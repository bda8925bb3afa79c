using StbImageWriteSharp;

namespace Zembrik.Engine.Services;

using Zembrik.Engine.Rendering;

/// <summary>PNG and JPEG files from code-made textures (RGBA, top row first).</summary>
public static class ImageEncoding
{
    /// <summary>PNG bytes of <paramref name="texture"/>, alpha kept.</summary>
    public static byte[] EncodePng(Texture texture)
    {
        var pixels = PixelsOf(texture);
        using var stream = new MemoryStream();
        new ImageWriter().WritePng(pixels, texture.Width, texture.Height, ColorComponents.RedGreenBlueAlpha, stream);
        return stream.ToArray();
    }

    /// <summary>JPEG bytes of <paramref name="texture"/> at <paramref name="quality"/> (1–100); JPEG has no alpha.</summary>
    public static byte[] EncodeJpeg(Texture texture, int quality)
    {
        var pixels = PixelsOf(texture);
        using var stream = new MemoryStream();
        new ImageWriter().WriteJpg(pixels, texture.Width, texture.Height, ColorComponents.RedGreenBlueAlpha, stream, Math.Clamp(quality, 1, 100));
        return stream.ToArray();
    }

    private static byte[] PixelsOf(Texture texture) =>
        texture.Pixels ?? throw new ArgumentException("Only textures with pixels in memory can be encoded; this one is a file.", nameof(texture));
}
