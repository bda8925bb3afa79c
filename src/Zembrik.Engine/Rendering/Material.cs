namespace Zembrik.Engine.Rendering;

using Zembrik.Engine.Core;

/// <summary>
/// A drawing setting shared by sprites, lines and images: a tint multiplied into their colour, a blend mode and
/// a texture offset. Written in scene data as a mapping, e.g. <c>Material: {Tint: "#808080", Blend: Additive}</c>,
/// or as a node path to share that node's material.
/// </summary>
public sealed class Material
{
    public Color Tint { get; set; } = Color.White;
    public BlendMode Blend { get; set; }

    /// <summary>
    /// Shifts the picture inside its sprite, in sprite sizes (x right, y up): a point shows what lies this far
    /// further on, wrapping round, so (0.25, 0) moves the picture a quarter of its width to the left. Sprite
    /// renderers and simple images honour it; sliced and filled images and lines ignore it.
    /// </summary>
    public System.Numerics.Vector2 TextureOffset { get; set; }

    /// <summary>The colour a renderer draws with under <paramref name="material"/> (its own when there is none).</summary>
    public static Color Apply(Material? material, Color color) => material is null ? color : color * material.Tint;
}
