using System.Runtime.CompilerServices;
using StbImageSharp;
using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>Reads texels of textures: code-made pixels directly, image files decoded once and kept.</summary>
public static class TexturePixels
{
    private static readonly ConditionalWeakTable<Texture, byte[]> s_decoded = new();

    /// <summary>Decodes PNG or JPEG bytes into a code-made texture; null when they are no such image.</summary>
    public static Texture? Decode(byte[] bytes)
    {
        try
        {
            var img = ImageResult.FromMemory(bytes, ColorComponents.RedGreenBlueAlpha);
            if (img.Width <= 0 || img.Height <= 0) return null;
            return new Texture(img.Width, img.Height, img.Data);
        }
        catch (Exception ex) when (ex is InvalidOperationException or ArgumentException or IndexOutOfRangeException or NotSupportedException or OverflowException)
        {
            return null;
        }
    }

    /// <summary>
    /// The texel at (x, y), counted from the bottom-left as texture coordinates are, clamped to the edges;
    /// opaque white when the texture or its pixels can't be had.
    /// </summary>
    public static Color GetPixel(Texture? texture, int x, int y)
    {
        if (texture is null || texture.Width <= 0 || texture.Height <= 0) return Color.White;
        var pixels = texture.Pixels ?? FromFile(texture);
        if (pixels is null || pixels.Length < texture.Width * texture.Height * 4) return Color.White;
        x = Math.Clamp(x, 0, texture.Width - 1);
        y = Math.Clamp(y, 0, texture.Height - 1);
        int i = ((texture.Height - 1 - y) * texture.Width + x) * 4;
        return new Color(pixels[i] / 255f, pixels[i + 1] / 255f, pixels[i + 2] / 255f, pixels[i + 3] / 255f);
    }

    private static byte[]? FromFile(Texture texture)
    {
        if (texture.FilePath is null) return null;
        if (s_decoded.TryGetValue(texture, out var cached)) return cached;
        byte[]? pixels = null;
        try { pixels = Decode(File.ReadAllBytes(texture.FilePath))?.Pixels; }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Log.Warning($"Picture \"{texture.FilePath}\" can't be read: {ex.Message}"); }
        if (pixels is not null) s_decoded.AddOrUpdate(texture, pixels);
        return pixels;
    }
}
