using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zembrik.Engine.Physics3D;

using Zembrik.Engine.Core;

/// <summary>A sphere collider of <see cref="Radius"/>; uneven scale uses the largest axis.</summary>
[SceneComponent]
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius { get => _radius; set { _radius = value; Rebuild(); } }

    private protected override RigidBodyShape? MakeShape(Vector3 scale)
    {
        float r = MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        return r > 0 ? new SphereShape(r) : null;
    }
}
