/*
 * Turns a size and offset into one four-cornered polygon in the body's space; setting the size
 * rebuilds it through the base class, which calls BuildShapes whenever fixtures are made.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Zembrik.Engine.Physics2D;

using Zembrik.Engine.Core;

/// <summary>A rectangle collider: <see cref="Size"/> in the node's units, centred on <see cref="Collider2D.Offset"/>.</summary>
[SceneComponent]
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    /// <summary>Width and height (default 1 × 1).</summary>
    public Vector2 Size { get => _size; set { _size = value; Rebuild(); } }

    private protected override void BuildShapes(Matrix3x2 toBody, List<Shape> shapes)
    {
        // Half extents, sign dropped: a size of (-2, 1) gives (1, 0.5).
        var h = new Vector2(MathF.Abs(_size.X), MathF.Abs(_size.Y)) / 2;
        var c = Offset;
        var v = new Vertices(4)
        {
            Apply(toBody, c + new Vector2(-h.X, -h.Y)).ToA(),
            Apply(toBody, c + new Vector2(h.X, -h.Y)).ToA(),
            Apply(toBody, c + new Vector2(h.X, h.Y)).ToA(),
            Apply(toBody, c + new Vector2(-h.X, h.Y)).ToA(),
        };
        // A box flattened by zero size or scale adds no shape, so the collider stays out of the
        // world.
        if (MathF.Abs(v.GetSignedArea()) < 1e-8f) return;
        // A negative scale on one axis mirrors the corners into clockwise order, while Aether
        // polygons need counter-clockwise.
        v.ForceCounterClockWise();
        shapes.Add(new PolygonShape(v, 1f));
    }
}
