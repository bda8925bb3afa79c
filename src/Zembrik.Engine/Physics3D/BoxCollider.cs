/*
 * Builds the box shape that the base collider requests whenever it attaches; a new size
 * re-attaches a live collider and otherwise waits for the next attach.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Zembrik.Engine.Physics3D;

using Zembrik.Engine.Core;

/// <summary>A box collider of <see cref="Size"/> (node units).</summary>
[SceneComponent]
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    public Vector3 Size { get => _size; set { _size = value; Rebuild(); } }

    private protected override RigidBodyShape? MakeShape(Vector3 scale)
    {
        var s = new Vector3(MathF.Abs(_size.X), MathF.Abs(_size.Y), MathF.Abs(_size.Z)) * scale;
        // A zero extent on one axis, from size or scale, yields null, and the base then adds no
        // shape.
        return s.X > 0 && s.Y > 0 && s.Z > 0 ? new BoxShape(s.X, s.Y, s.Z) : null;
    }
}
