using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

/// <summary>Vector tests for the swipe helpers.</summary>
[SceneComponent]
public static class zbUtils_Vector
{
    /// <summary>True when the unsigned angle between the vectors (0 when either is zero) is at most <paramref name="angleMax"/> degrees.</summary>
    public static bool IsVectorNear(Vector3 v1, Vector3 v2, float angleMax) => Angle(v1, v2) <= angleMax;

    /// <summary>Unsigned angle in degrees, 0 to 180; 0 when either vector is zero.</summary>
    public static float Angle(Vector3 v1, Vector3 v2)
    {
        float d = MathF.Sqrt(v1.LengthSquared() * v2.LengthSquared());
        if (d < 1e-15f) return 0f;
        float cos = Math.Clamp(Vector3.Dot(v1, v2) / d, -1f, 1f);
        return MathF.Acos(cos) * (180f / MathF.PI);
    }
}
