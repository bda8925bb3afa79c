namespace Zembrik.Engine;

/// <summary>
/// A drawing setting shared by sprites, lines and images: a tint multiplied into their colour and a blend mode.
/// Written in scene data as a mapping, e.g. <c>Material: {Tint: "#808080", Blend: Additive}</c>.
/// </summary>
public sealed class Material
{
    public Color Tint { get; set; } = Color.White;
    public BlendMode Blend { get; set; }

    /// <summary>The colour a renderer draws with under <paramref name="material"/> (its own when there is none).</summary>
    public static Color Apply(Material? material, Color color) => material is null ? color : color * material.Tint;
}
