/*
 * Converts vectors and quaternions component by component in both directions, so physics code can
 * cross between engine and Jitter types without changing axes or scale.
 */
using System.Numerics;
using Jitter2.LinearMath;

namespace Zembrik.Engine.Physics3D;

/// <summary>Conversions between engine vectors and Jitter's.</summary>
internal static class Jitter3D
{
    public static JVector ToJ(this Vector3 v) => new(v.X, v.Y, v.Z);

    public static Vector3 ToN(this JVector v) => new(v.X, v.Y, v.Z);

    public static JQuaternion ToJ(this Quaternion q) => new(q.X, q.Y, q.Z, q.W);

    public static Quaternion ToN(this JQuaternion q) => new(q.X, q.Y, q.Z, q.W);
}
