using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>A material's texture offset: how far its picture is shifted inside the sprite, in sprite sizes (y up), wrapping round.</summary>
[SceneComponent]
public class zbUtil_Texture : Component
{
    /// <summary>The material's texture offset; (0, 0) without a material.</summary>
    /// <param name="mat">The material; in scene data, the path of the node whose material it is.</param>
    public Vector2 GetOffset(Material? mat) => mat?.TextureOffset ?? Vector2.Zero;

    /// <summary>Sets the material's texture offset; (0.25, 0) shows the picture moved a quarter of its width to the left.</summary>
    /// <param name="mat">The material; in scene data, the path of the node whose material it is.</param>
    /// <param name="offset">The offset in sprite sizes, x right, y up.</param>
    public void SetOffset(Material? mat, Vector2 offset)
    {
        if (mat is not null) mat.TextureOffset = offset;
    }
}
