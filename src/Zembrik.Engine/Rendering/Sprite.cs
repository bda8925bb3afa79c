using System.Numerics;

namespace Zembrik.Engine.Rendering;

using Zembrik.Engine.Core;

/// <summary>A named rectangle of a texture with a pivot; its world size is its pixel size over pixels-per-unit.</summary>
public sealed class Sprite : IGuiPicture
{
    public Sprite(string name, Texture texture, Rect pixelRect, Vector2 pivot, float pixelsPerUnit = 100f)
    {
        Name = name; Texture = texture; PixelRect = pixelRect; Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit > 0 ? pixelsPerUnit : 100f;
    }

    /// <summary>The sprite's name inside its sheet.</summary>
    public string Name { get; }

    public Texture Texture { get; }

    /// <summary>Source rectangle in texture pixels: X, Y top-left, y down.</summary>
    public Rect PixelRect { get; }

    /// <summary>Pivot normalised from the rectangle's bottom-left corner.</summary>
    public Vector2 Pivot { get; }

    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top (X, Y, Z, W); zero when the sheet gives none.</summary>
    public Vector4 Border { get; internal set; }

    /// <summary>Resource path of the sheet the sprite came from ("UI/Common").</summary>
    public string SheetPath { get; internal set; } = "";

    /// <summary>Size in world units.</summary>
    public Vector2 WorldSize => new(PixelRect.Width / PixelsPerUnit, PixelRect.Height / PixelsPerUnit);

    /// <summary>Size in pixels.</summary>
    public Vector2 PixelSize => new(PixelRect.Width, PixelRect.Height);

    public override string ToString() => $"{SheetPath}:{Name}";
}
