using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>Sorting group order.</summary>
[SceneComponent]
public class zbUtil_Renderer : Component
{
    /// <summary>Sets a sorting group's order.</summary>
    /// <param name="sg">The group.</param>
    /// <param name="order">The order in its layer.</param>
    public void SortingGroup_SetOrder(SortingGroup? sg, int order)
    {
        if (sg is not null) sg.SortingOrder = order;
    }
}

/// <summary>Turning a renderer on and off (the engine's renderers are sprite renderers).</summary>
[SceneComponent]
public class zbUtil_SkinnedMeshRenderer : Component
{
    /// <summary>Enables or disables the renderer.</summary>
    /// <param name="mrr">The renderer.</param>
    /// <param name="enabled">The enabled flag.</param>
    public void EnableMeshRenderer(SpriteRenderer? mrr, bool enabled)
    {
        if (mrr is not null) mrr.Enabled = enabled;
    }
}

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

/// <summary>Vector arithmetic for state machines; 2D values are (x, y).</summary>
[SceneComponent]
public class zbUtil_Vector : Component
{
    /// <summary>The dot product of two 2D vectors times 57.29578.</summary>
    /// <param name="v1">First vector.</param>
    /// <param name="v2">Second vector.</param>
    public float VectorCrossAngle(Vector2 v1, Vector2 v2) => Vector2.Dot(v1, v2) * 57.29578f;

    /// <summary>The dot product of the x-y parts of two nodes' up vectors, not normalised; 0 when one is missing.</summary>
    /// <param name="o1">First node.</param>
    /// <param name="o2">Second node.</param>
    public float VectorUpDot(Node? o1, Node? o2)
    {
        if (o1 is null || o2 is null) return 0f;
        var (a, b) = (o1.Transform.Up, o2.Transform.Up);
        return a.X * b.X + a.Y * b.Y;
    }

    /// <summary>The dot product of two 2D vectors after normalising each (0 for a zero vector).</summary>
    /// <param name="a">First vector.</param>
    /// <param name="b">Second vector.</param>
    public float VectorUpDot(Vector2 a, Vector2 b) => Vector2.Dot(Normal(a), Normal(b));

    /// <summary>(v.x, v.y).</summary>
    /// <param name="v">A 3D vector.</param>
    public Vector2 V3ToV2(Vector3 v) => new(v.X, v.Y);

    /// <summary>The unsigned angle in degrees between the x-y parts of two vectors.</summary>
    /// <param name="v1">First vector.</param>
    /// <param name="v2">Second vector.</param>
    public float Vector3Angle(Vector3 v1, Vector3 v2)
    {
        var a = new Vector3(v1.X, v1.Y, 0);
        var b = new Vector3(v2.X, v2.Y, 0);
        float denom = a.Length() * b.Length();
        if (denom < 1e-15f) return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(a, b) / denom, -1f, 1f)) * 57.29578f;
    }

    private static Vector2 Normal(Vector2 v) => v.LengthSquared() > 1e-10f ? Vector2.Normalize(v) : Vector2.Zero;
}

/// <summary>The pointer position and two log lines.</summary>
[SceneComponent]
public class zbUtils_Mouse : Component
{
    /// <summary>Declared for scene data; no operation uses it.</summary>
    public enum MouseAxis { X, Y, Z }

    /// <summary>The pointer position in screen pixels.</summary>
    public Vector2 GetMousePos() => W.Input.MousePosition;

    /// <summary>The pointer's x in screen pixels.</summary>
    public float GetMousePosX() => W.Input.MousePosition.X;

    /// <summary>The pointer's y in screen pixels.</summary>
    public float GetMousePosY() => W.Input.MousePosition.Y;

    /// <summary>Writes a line to the engine log.</summary>
    /// <param name="str">The line.</param>
    public void Log(string str) => Engine.Log.Info(str);

    /// <summary>Writes a number to the engine log.</summary>
    /// <param name="v">The number.</param>
    public void Log(float v) => Engine.Log.Info(v.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
