using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Vector2 = System.Numerics.Vector2;

namespace Zembrik.Engine.Physics2D;

using Zembrik.Engine.Core;
using Zembrik.Engine.Rendering;

/// <summary>
/// A polygon collider from <see cref="Points"/> (node units, either winding; concave outlines are split
/// into convex parts). Without points it takes the outline of the node's sprite, so a collider added
/// after the sprite was set follows it; without a sprite it is a 1 × 1 square.
/// </summary>
[SceneComponent]
public sealed class PolygonCollider2D : Collider2D
{
    private Vector2[] _points = [];

    /// <summary>The outline's corners, in order.</summary>
    public Vector2[] Points { get => _points; set { _points = value ?? []; Rebuild(); } }

    /// <summary>Replaces the outline (state machines, code).</summary>
    public void SetPath(Vector2[] points) => Points = points;

    private Vector2[] Outline()
    {
        if (_points.Length >= 3) return _points;
        var sprite = Node.GetComponent<SpriteRenderer>()?.Sprite;
        var size = sprite?.WorldSize ?? Vector2.One;
        var pivot = sprite?.Pivot ?? new Vector2(0.5f);
        var min = -pivot * size;
        var max = min + size;
        return [min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y)];
    }

    private protected override void BuildShapes(Matrix3x2 toBody, List<Shape> shapes)
    {
        var outline = Outline();
        var v = new Vertices(outline.Length);
        foreach (var p in outline) v.Add(Apply(toBody, p + Offset).ToA());
        if (MathF.Abs(v.GetSignedArea()) < 1e-8f) return;
        v.ForceCounterClockWise();
        if (v.Count <= nkast.Aether.Physics2D.Settings.MaxPolygonVertices && v.IsConvex())
        {
            shapes.Add(new PolygonShape(v, 1f));
            return;
        }
        foreach (var part in Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false))
            if (part.Count >= 3 && MathF.Abs(part.GetSignedArea()) > 1e-8f) shapes.Add(new PolygonShape(part, 1f));
    }
}
