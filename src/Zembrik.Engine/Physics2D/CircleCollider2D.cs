using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;

namespace Zembrik.Engine.Physics2D;

using Zembrik.Engine.Core;

/// <summary>A circle collider of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>; uneven scale uses the larger axis.</summary>
[SceneComponent]
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    /// <summary>Radius in the node's units (default 0.5).</summary>
    public float Radius { get => _radius; set { _radius = value; Rebuild(); } }

    private protected override void BuildShapes(Matrix3x2 toBody, List<Shape> shapes)
    {
        float r = MathF.Abs(_radius) * ScaleOf(toBody);
        if (r < 1e-6f) return;
        shapes.Add(new CircleShape(r, 1f) { Position = Apply(toBody, Offset).ToA() });
    }
}
