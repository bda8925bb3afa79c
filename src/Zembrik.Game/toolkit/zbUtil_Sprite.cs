using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>Sprite renderer colours, orders, texels and sprite loading.</summary>
[SceneComponent]
public class zbUtil_Sprite : Component
{
    /// <summary>The texel (x, y) of the sprite's texture, from its bottom-left; opaque white when anything is missing.</summary>
    /// <param name="s">The renderer.</param>
    /// <param name="x">Texel column.</param>
    /// <param name="y">Texel row from the bottom.</param>
    public Color GetPixelColor(SpriteRenderer? s, int x, int y) => TexturePixels.GetPixel(s?.Sprite?.Texture, x, y);

    /// <summary>The renderer's tint; opaque white without one.</summary>
    /// <param name="s">The renderer.</param>
    public Color GetColor(SpriteRenderer? s) => s?.Color ?? Color.White;

    /// <summary>Sets the renderer's tint.</summary>
    /// <param name="s">The renderer.</param>
    /// <param name="color">The tint.</param>
    public void SetColor(SpriteRenderer? s, Color color)
    {
        if (s is not null) s.Color = color;
    }

    /// <summary>Sets a sorting group's order.</summary>
    /// <param name="sg">The group.</param>
    /// <param name="order">The order in its layer.</param>
    public void SetSortingGroup(SortingGroup? sg, int order)
    {
        if (sg is not null) sg.SortingOrder = order;
    }

    /// <summary>Sets the renderer's order in its sorting layer.</summary>
    /// <param name="sr">The renderer.</param>
    /// <param name="order">The order.</param>
    public void SetOrderInLayer(SpriteRenderer? sr, int order)
    {
        if (sr is not null) sr.SortingOrder = order;
    }

    /// <summary>A copy of the sprite resource at the path; none when it is missing or broken.</summary>
    /// <param name="relativePath">Resource path ("Sheet" or "Sheet#name").</param>
    public static Sprite? LoadSourceSprite(string relativePath)
    {
        if (string.IsNullOrEmpty(relativePath)) return null;
        int hash = relativePath.IndexOf('#');
        var sheet = hash < 0 ? relativePath : relativePath[..hash];
        if (!Resources.Exists(sheet)) return null;
        var all = Resources.LoadAll(sheet);
        var s = hash < 0 ? all.FirstOrDefault() : all.FirstOrDefault(x => x.Name == relativePath[(hash + 1)..]);
        if (s is null) return null;
        return new Sprite(s.Name, s.Texture, s.PixelRect, s.Pivot, s.PixelsPerUnit);
    }

    /// <summary>Loads a copy of the sprite resource into the renderer (none when missing).</summary>
    /// <param name="sr">The renderer.</param>
    /// <param name="relativePath">Resource path ("Sheet" or "Sheet#name").</param>
    public void LoadSourceSprite(SpriteRenderer? sr, string relativePath)
    {
        if (sr is not null) sr.Sprite = LoadSourceSprite(relativePath);
    }
}
