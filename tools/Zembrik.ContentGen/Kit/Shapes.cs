using SkiaSharp;

namespace Zembrik.ContentGen.Kit;

/// <summary>Path builders. Every shape is a path first so outline, shadow and fill all trace the same edge.</summary>
public static class Shapes
{
    public static SKPath RoundRect(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    public static SKPath Circle(float cx, float cy, float r)
    {
        var p = new SKPath();
        p.AddCircle(cx, cy, r);
        return p;
    }

    public static SKPath Oval(SKRect r)
    {
        var p = new SKPath();
        p.AddOval(r);
        return p;
    }

    /// <summary>A closed polygon with every corner rounded by a tangent arc.</summary>
    public static SKPath RoundedPolygon(IReadOnlyList<SKPoint> points, float radius)
    {
        var p = new SKPath();
        int n = points.Count;
        p.MoveTo(Mid(points[n - 1], points[0]));
        for (int i = 0; i < n; i++)
            p.ArcTo(points[i], Mid(points[i], points[(i + 1) % n]), radius);
        p.Close();
        return p;
    }

    /// <summary>A star pointing up with rounded tips, so it reads as soft rather than sharp.</summary>
    public static SKPath Star(SKPoint centre, float outer, float inner, int tips = 5, float roundness = 6f)
    {
        var pts = new List<SKPoint>(tips * 2);
        for (int i = 0; i < tips * 2; i++)
        {
            float r = i % 2 == 0 ? outer : inner;
            double a = -Math.PI / 2 + i * Math.PI / tips;
            pts.Add(new SKPoint(centre.X + r * (float)Math.Cos(a), centre.Y + r * (float)Math.Sin(a)));
        }
        return RoundedPolygon(pts, roundness);
    }

    /// <summary>A plump heart filling <paramref name="r"/>.</summary>
    public static SKPath Heart(SKRect r)
    {
        float w = r.Width, h = r.Height, x = r.Left, y = r.Top;
        var p = new SKPath();
        p.MoveTo(x + w * 0.5f, y + h * 0.26f);
        p.CubicTo(x + w * 0.38f, y - h * 0.02f, x - w * 0.04f, y + h * 0.02f, x, y + h * 0.32f);
        p.CubicTo(x - w * 0.02f, y + h * 0.62f, x + w * 0.30f, y + h * 0.80f, x + w * 0.5f, y + h);
        p.CubicTo(x + w * 0.70f, y + h * 0.80f, x + w * 1.02f, y + h * 0.62f, x + w, y + h * 0.32f);
        p.CubicTo(x + w * 1.04f, y + h * 0.02f, x + w * 0.62f, y - h * 0.02f, x + w * 0.5f, y + h * 0.26f);
        p.Close();
        return p;
    }

    /// <summary>An open polyline through the points.</summary>
    public static SKPath Line(params SKPoint[] points)
    {
        var p = new SKPath();
        p.MoveTo(points[0]);
        for (int i = 1; i < points.Length; i++) p.LineTo(points[i]);
        return p;
    }

    /// <summary>An open arc; angles in degrees, clockwise from +x (y down).</summary>
    public static SKPath Arc(float cx, float cy, float radius, float startDeg, float sweepDeg)
    {
        var p = new SKPath();
        p.AddArc(new SKRect(cx - radius, cy - radius, cx + radius, cy + radius), startDeg, sweepDeg);
        return p;
    }

    /// <summary>The filled outline of a thick round-capped stroke, so strokes can be outlined like shapes.</summary>
    public static SKPath Thick(SKPath centreLine, float width, SKStrokeCap cap = SKStrokeCap.Round)
    {
        using var paint = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = width, StrokeCap = cap, StrokeJoin = SKStrokeJoin.Round, IsAntialias = true };
        var dst = new SKPath();
        paint.GetFillPath(centreLine, dst);
        // Simplify turns the stroke's overlapping pieces into one clean edge.
        return dst.Simplify() ?? dst;
    }

    public static SKPath Union(params SKPath[] paths)
    {
        var result = new SKPath(paths[0]);
        for (int i = 1; i < paths.Length; i++)
        {
            var next = result.Op(paths[i], SKPathOp.Union);
            result.Dispose();
            result = next ?? throw new InvalidOperationException("path union failed");
        }
        return result;
    }

    public static SKPath Minus(SKPath a, SKPath b) =>
        a.Op(b, SKPathOp.Difference) ?? throw new InvalidOperationException("path difference failed");

    public static SKPath Transformed(SKPath path, SKMatrix m)
    {
        var p = new SKPath(path);
        p.Transform(m);
        return p;
    }

    public static SKPoint Mid(SKPoint a, SKPoint b) => new((a.X + b.X) / 2, (a.Y + b.Y) / 2);
}
