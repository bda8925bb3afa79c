using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>Tint of a sprite mesh (the engine draws these with sprite renderers).</summary>
[SceneComponent]
public class zbUtil_SpriteMeshInstance : Component
{
    /// <summary>Sets the tint.</summary>
    /// <param name="s">The renderer.</param>
    /// <param name="color">The tint.</param>
    public void SetColor(SpriteRenderer? s, Color color)
    {
        if (s is not null) s.Color = color;
    }
}
