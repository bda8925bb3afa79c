namespace Zembrik.Engine.Rendering;

/// <summary>
/// A picture the host can draw: either a PNG/JPEG file (decoded by the host) or RGBA pixels made in code
/// (screenshots, generated cards). The host keeps its GPU copy in <see cref="HostHandle"/>.
/// </summary>
public sealed class Texture
{
    public Texture(string filePath, int width, int height)
    {
        FilePath = filePath; Width = width; Height = height;
    }

    public Texture(int width, int height, byte[] rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        FilePath = null; Width = width; Height = height; Pixels = rgba;
    }

    /// <summary>Full path of the image file, or null for pixels made in code.</summary>
    public string? FilePath { get; }

    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA rows, top row first; null for file textures.</summary>
    public byte[]? Pixels { get; private set; }

    /// <summary>Bumped when pixels change so the host re-uploads.</summary>
    public int Version { get; private set; }

    /// <summary>The host's own object for this texture (GPU texture); engine code leaves it alone.</summary>
    public object? HostHandle { get; set; }

    /// <summary>Replaces the pixels of a code-made texture.</summary>
    public void SetPixels(byte[] rgba)
    {
        if (rgba.Length != Width * Height * 4) throw new ArgumentException("Pixel buffer does not match the size.", nameof(rgba));
        Pixels = rgba;
        Version++;
    }

    /// <summary>A 1×1 white texture, for filled rectangles and lines.</summary>
    public static readonly Texture WhitePixel = new(1, 1, [255, 255, 255, 255]);
}
