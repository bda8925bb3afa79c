/*
 * Compares Physics2DSystem.Overlaps with Aether's own TestOverlap, which serves as the reference.
 * Each shape pair is swept over a grid of positions and turns, child by child, and the two answers
 * must match wherever the placement isn't borderline. NearTouching finds the borderline ones by
 * nudging the query shape and asking the reference again.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using PolygonTools = nkast.Aether.Physics2D.Common.PolygonTools;
using AVec = nkast.Aether.Physics2D.Common.Vector2;

namespace Zembrik.Engine.Tests;

/// <summary>The allocation-free overlap test answers as Aether's TestOverlap does, for every shape pair it handles.</summary>
public sealed class OverlapShapeTests
{
    /// <summary>
    /// CreateRectangle takes half sizes, so the box is 1.2 by 0.4. The open chain of four points
    /// has three children, one for each segment.
    /// </summary>
    private static Shape Make(string kind) => kind switch
    {
        "circle" => new CircleShape(0.5f, 1f),
        "box" => new PolygonShape(PolygonTools.CreateRectangle(0.6f, 0.2f), 1f),
        "edge" => new EdgeShape(new AVec(-0.8f, 0.1f), new AVec(0.7f, -0.3f)),
        "chain" => new ChainShape(new nkast.Aether.Physics2D.Common.Vertices { new AVec(-1.2f, -0.4f), new AVec(-0.2f, 0.3f), new AVec(0.5f, 0.1f), new AVec(1.1f, 0.6f) }, false),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    [Theory]
    [InlineData("circle", "circle")]
    [InlineData("circle", "box")]
    [InlineData("box", "circle")]
    [InlineData("box", "box")]
    [InlineData("circle", "edge")]
    [InlineData("box", "edge")]
    [InlineData("circle", "chain")]
    [InlineData("box", "chain")]
    public void Agrees_with_TestOverlap_on_a_grid_of_placements_and_turns(string query, string shape)
    {
        Shape a = Make(query), b = Make(shape);
        int hits = 0, misses = 0;
        // The steps give 31 by 28 positions, each with three turns: 2604 placements for each
        // child.
        for (float x = -2f; x <= 2f; x += 0.13f)
            for (float y = -1.5f; y <= 1.5f; y += 0.11f)
                foreach (float turn in new[] { 0f, 0.4f, 1.3f })
                {
                    var qxf = new ATransform(new AVec(x, y), turn);
                    var xf = new ATransform(new AVec(0.05f, -0.02f), 0.2f);
                    for (int child = 0; child < b.ChildCount; child++)
                    {
                        bool expected = nkast.Aether.Physics2D.Collision.Collision.TestOverlap(a, 0, b, child, ref qxf, ref xf);
                        // Within a skin's width of touching the two ways of measuring may part; elsewhere they must agree.
                        if (NearTouching(a, b, child, x, y, turn, xf, expected)) continue;
                        Assert.True(expected == Physics2DSystem.Overlaps(a, ref qxf, b, child, ref xf), $"{query} at ({x:0.00}, {y:0.00}) turned {turn} against {shape} {child}: TestOverlap says {expected}");
                        if (expected) hits++; else misses++;
                    }
                }
        // Guards against a sweep that proves nothing because nearly all placements were skipped or
        // fell on one side.
        Assert.True(hits > 20 && misses > 20, $"the grid should both hit and miss ({hits} / {misses})");
    }

    /// <summary>
    /// True if a shift of 0.03 along either axis flips the reference's answer. Two circles of
    /// radius 0.5 whose centres are 1.02 apart miss, but moved to 0.99 they hit, so that placement
    /// is skipped. Only TestOverlap is asked, so a wrong answer from Overlaps can't excuse itself.
    /// </summary>
    private static bool NearTouching(Shape a, Shape b, int child, float x, float y, float turn, ATransform xf, bool expected)
    {
        foreach (var (dx, dy) in new[] { (0.03f, 0f), (-0.03f, 0f), (0f, 0.03f), (0f, -0.03f) })
        {
            var moved = new ATransform(new AVec(x + dx, y + dy), turn);
            if (nkast.Aether.Physics2D.Collision.Collision.TestOverlap(a, 0, b, child, ref moved, ref xf) != expected) return true;
        }
        return false;
    }
}
