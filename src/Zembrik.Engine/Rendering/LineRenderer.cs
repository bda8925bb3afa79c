using System.Numerics;

namespace Zembrik.Engine.Rendering;

using Zembrik.Engine.Core;

/// <summary>
/// A line through a list of points, in world units (or in the node's own space), with a width and a colour
/// that run from start to end, optionally closed into a loop. Joints of wide lines are filled round.
/// </summary>
[SceneComponent]
public sealed class LineRenderer : Component, IRenderable
{
    private Vector3[] _points = [];
    private int _count;
    private int _layer = SortingLayers.Default;

    /// <summary>The points (a copy when read). Scene data: <c>Positions: [[0, 0], [1, 2], [3, 0]]</c>.</summary>
    public Vector3[] Positions
    {
        get => _points.AsSpan(0, _count).ToArray();
        set { _points = (Vector3[])value.Clone(); _count = value.Length; }
    }

    /// <summary>Number of points; growing adds points at the origin.</summary>
    public int PositionCount
    {
        get => _count;
        set
        {
            value = Math.Max(0, value);
            if (value > _points.Length) Array.Resize(ref _points, Math.Max(value, _points.Length * 2));
            for (int i = _count; i < value; i++) _points[i] = Vector3.Zero;
            _count = value;
        }
    }

    /// <summary>Points are world positions (else in this node's space, moving with it).</summary>
    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    /// <summary>Width in world units at the first and the last point.</summary>
    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;

    /// <summary>Sets both widths.</summary>
    public float Width { get => StartWidth; set { StartWidth = value; EndWidth = value; } }

    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>Sets both colours.</summary>
    public Color Color { get => StartColor; set { StartColor = value; EndColor = value; } }

    public Material? Material { get; set; }

    public string SortingLayerName
    {
        get => SortingLayers.NameOf(_layer);
        set
        {
            int i = SortingLayers.IndexOf(value);
            if (i < 0) Log.Warning($"Unknown sorting layer \"{value}\" on '{Node?.Name}'; using Default.");
            _layer = i < 0 ? SortingLayers.Default : i;
        }
    }

    public int SortingLayer { get => _layer; set => _layer = value; }
    public int SortingOrder { get; set; }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index < (uint)_count) _points[index] = position;
    }

    public Vector3 GetPosition(int index) => (uint)index < (uint)_count ? _points[index] : Vector3.Zero;

    public void SetPositions(ReadOnlySpan<Vector3> points)
    {
        PositionCount = points.Length;
        points.CopyTo(_points);
    }

    protected internal override void OnEnable() => W.GetSystem<RenderSystem>().Add(this);
    protected internal override void OnDisable() => World?.GetSystem<RenderSystem>().Remove(this);

    private Vector3 PointAt(int i) => UseWorldSpace ? _points[i] : Transform.TransformPoint(_points[i]);

    public void Render(DrawList list, CameraView camera)
    {
        int segments = _count < 2 ? 0 : Loop && _count > 2 ? _count : _count - 1;
        if (segments == 0) return;
        var blend = Material?.Blend ?? BlendMode.Normal;
        // Width and colour run along the drawn length, not per point.
        float total = 0;
        for (int s = 0; s < segments; s++) total += Vector3.Distance(PointAt(s), PointAt((s + 1) % _count));
        float walked = 0;
        for (int s = 0; s < segments; s++)
        {
            var a = PointAt(s);
            var b = PointAt((s + 1) % _count);
            float length = Vector3.Distance(a, b);
            float t0 = total > 0 ? walked / total : 0, t1 = total > 0 ? (walked + length) / total : 1;
            walked += length;
            float tm = (t0 + t1) / 2;
            float width = (StartWidth + (EndWidth - StartWidth) * tm) * camera.PixelsPerUnit;
            var color = Material.Apply(Material, Color.Lerp(StartColor, EndColor, tm));
            if (width <= 0 || color.A <= 0) continue;
            var sa = camera.ToScreen(a);
            list.Add(new DrawCommand
            {
                Kind = DrawKind.Line,
                Position = sa,
                Size = camera.ToScreen(b),
                FontSize = width,
                Color = color,
                Blend = blend,
                Layer = _layer,
                Order = SortingOrder,
            });
            // Fills the notch between two wide segments.
            if (width >= 3 && (s > 0 || (Loop && _count > 2)))
                Joint(list, sa, width, Material.Apply(Material, Color.Lerp(StartColor, EndColor, t0)), blend);
        }
    }

    private void Joint(DrawList list, Vector2 at, float width, Color color, BlendMode blend)
    {
        Span<DrawVertex> v = stackalloc DrawVertex[8];
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4;
            v[i] = new DrawVertex(at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * (width / 2), Vector2.Zero);
        }
        list.AddPolygon(new DrawCommand { Color = color, Blend = blend, Layer = _layer, Order = SortingOrder }, v);
    }
}
