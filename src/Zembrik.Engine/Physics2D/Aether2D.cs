using System.Numerics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Zembrik.Engine.Physics2D;

using Zembrik.Engine.Core;

/// <summary>Conversions between engine vectors and Aether's own vector type, and node poses in the xy plane.</summary>
internal static class Aether2D
{
    public static AVec ToA(this Vector2 v) => new(v.X, v.Y);

    public static Vector2 ToN(this AVec v) => new(v.X, v.Y);

    /// <summary>World position (xy) and rotation about z (radians) of a node.</summary>
    public static void ReadPose(Transform t, out Vector2 position, out float angle)
    {
        var p = t.Position;
        position = new Vector2(p.X, p.Y);
        angle = AngleOf(t.Rotation);
    }

    /// <summary>Rotation about z (radians) of a rotation, read from where it turns the x axis.</summary>
    public static float AngleOf(Quaternion q)
    {
        var right = Vector3.Transform(Vector3.UnitX, q);
        return MathF.Atan2(right.Y, right.X);
    }

    /// <summary>Places a node at a 2D pose, keeping its z.</summary>
    public static void WritePose(Transform t, Vector2 position, float angle)
    {
        float z = t.Position.Z;
        t.Position = new Vector3(position, z);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, angle);
    }
}
