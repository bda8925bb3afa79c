using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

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
