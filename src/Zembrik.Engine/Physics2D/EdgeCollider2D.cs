using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Zembrik.Engine.Physics2D;

using Zembrik.Engine.Core;

/// <summary>An open line of segments through <see cref="Points"/> (node units); one-sided floors, walls, slopes.</summary>
[SceneComponent]
public sealed class EdgeCollider2D : Collider2D
{
    private Vector2[] _points = [new(-0.5f, 0), new(0.5f, 0)];

    /// <summary>At least two points (default a unit segment along x).</summary>
    public Vector2[] Points { get => _points; set { _points = value ?? []; Rebuild(); } }

    private protected override void BuildShapes(Matrix3x2 toBody, List<Shape> shapes)
    {
        if (_points.Length < 2) return;
        if (_points.Length == 2)
        {
            shapes.Add(new EdgeShape(Apply(toBody, _points[0] + Offset).ToA(), Apply(toBody, _points[1] + Offset).ToA()));
            return;
        }
        var v = new Vertices(_points.Length);
        foreach (var p in _points) v.Add(Apply(toBody, p + Offset).ToA());
        shapes.Add(new ChainShape(v, false));
    }
}
