using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zembrik.Engine.Physics3D;

using Zembrik.Engine.Core;

/// <summary>A capsule collider standing along the node's y axis: <see cref="Height"/> end to end, <see cref="Radius"/> round.</summary>
[SceneComponent]
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;

    public float Radius { get => _radius; set { _radius = value; Rebuild(); } }

    public float Height { get => _height; set { _height = value; Rebuild(); } }

    private protected override RigidBodyShape? MakeShape(Vector3 scale)
    {
        float r = MathF.Abs(_radius) * MathF.Max(scale.X, scale.Z);
        float h = MathF.Abs(_height) * scale.Y;
        if (r <= 0) return null;
        return new CapsuleShape(r, MathF.Max(0.001f, h - 2 * r));
    }
}
