namespace Zembrik.Engine.Services;

using Zembrik.Engine.Core;
using Zembrik.Engine.Rendering;

/// <summary>
/// An off-screen picture of the scene, of its own size: the host draws <see cref="Camera"/>'s view
/// into it when <see cref="IScreenCapture.Render"/> is asked, and the pixels land in <see cref="Texture"/>.
/// </summary>
[SceneComponent]
public sealed class RenderTexture : Component
{
    public const int MaxSize = 8192;

    private int _width = Screen.Width, _height = Screen.Height;

    /// <summary>Width in pixels (1 to <see cref="MaxSize"/>).</summary>
    public int Width { get => _width; set => _width = Math.Clamp(value, 1, MaxSize); }

    /// <summary>Height in pixels (1 to <see cref="MaxSize"/>).</summary>
    public int Height { get => _height; set => _height = Math.Clamp(value, 1, MaxSize); }

    /// <summary>The camera whose view is drawn; null for the main camera.</summary>
    public Camera? Camera { get; set; }

    /// <summary>Pixels of the last render, or null before the first.</summary>
    public Texture? Texture { get; set; }
}
