using SkiaSharp;

namespace Zembrik.ContentGen.Kit;

/// <summary>Line and shadow sizes shared by every sheet, in pixels at 100 pixels per unit.</summary>
public static class Style
{
    /// <summary>Outline thickness, drawn outside the shape so the fill keeps its size.</summary>
    public const float Outline = 4f;

    /// <summary>Inner detail lines (eye rims, creases) are a little thinner than outlines.</summary>
    public const float Detail = 3f;

    /// <summary>The shadow falls straight down: light comes from above.</summary>
    public const float ShadowDrop = 5f;

    public const float ShadowBlur = 3f;

    /// <summary>Room a shape needs on its top, left and right for its outline and shadow blur.</summary>
    public const float Margin = Outline + 3f;

    /// <summary>Room a shape needs below it for outline, dropped shadow and blur.</summary>
    public const float MarginBottom = Outline + ShadowDrop + 5f;

    /// <summary>The part of a sprite's box a shape may fill and still keep outline and shadow inside the box.</summary>
    public static SKRect Inner(SKRect box) =>
        new(box.Left + Margin, box.Top + Margin, box.Right - Margin, box.Bottom - MarginBottom);
}
