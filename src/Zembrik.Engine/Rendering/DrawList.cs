using System.Numerics;

namespace Zembrik.Engine.Rendering;

using Zembrik.Engine.Core;

/// <summary>What a draw command draws.</summary>
public enum DrawKind : byte { Sprite, Text, Rect, Line, Polygon }

/// <summary>How a command's colour meets what is already drawn.</summary>
public enum BlendMode : byte { Normal, Additive }

/// <summary>Vertical alignment of a text block around its anchor point.</summary>
public enum TextVerticalAlign : byte { Middle, Top, Bottom }

/// <summary>One corner of a polygon: a virtual-screen position and a texture coordinate (0–1, y down).</summary>
public struct DrawVertex
{
    public DrawVertex(Vector2 position, Vector2 uv) { Position = position; Uv = uv; }
    public Vector2 Position;
    public Vector2 Uv;
}

/// <summary>
/// One thing to draw, already placed in virtual screen pixels (960×540, origin bottom-left, y up).
/// The host only letterboxes and flips; all camera work happened in the engine.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    /// <summary>Sprite: the texture. Rect/Line: null (white pixel).</summary>
    public Texture? Texture;
    /// <summary>Sprite: source rectangle in texture pixels (top-left, y down).</summary>
    public Rect Source;
    /// <summary>Sprite: shift of the picture within <see cref="Source"/> in source sizes (x right, y up), wrapping round; see <see cref="Material.TextureOffset"/>.</summary>
    public Vector2 TextureOffset;
    /// <summary>Sprite/Rect: where the pivot lands. Text: anchor point (baseline-centre for Center). Line: start.</summary>
    public Vector2 Position;
    /// <summary>Sprite/Rect: drawn size in pixels. Line: end point in X/Y.</summary>
    public Vector2 Size;
    /// <summary>Sprite/Rect pivot, normalised from the bottom-left.</summary>
    public Vector2 Pivot;
    /// <summary>Radians, counter-clockwise.</summary>
    public float Rotation;
    public Color Color;
    public bool FlipX, FlipY;
    /// <summary>Text: the string. Line: unused.</summary>
    public string? Text;
    /// <summary>Text: pixel height of the font. Line: width in pixels.</summary>
    public float FontSize;
    public bool Bold;
    public TextAlign Align;
    /// <summary>Text: wrap width in pixels (0 = no wrap).</summary>
    public float WrapWidth;
    /// <summary>Text: where the anchor sits on the block (middle, top edge or bottom edge).</summary>
    public TextVerticalAlign VAlign;
    /// <summary>Text: outline drawn around the glyphs when the width is above zero.</summary>
    public Color OutlineColor;
    public float OutlineWidth;
    public BlendMode Blend;
    /// <summary>When set, only the part inside <see cref="Clip"/> (virtual pixels, y up) is drawn.</summary>
    public bool Clipped;
    public Rect Clip;
    /// <summary>Polygon: a triangle fan over <see cref="DrawList.Vertices"/> from this start and count.</summary>
    public int VertexStart, VertexCount;
    /// <summary>Sort key: layer, then order, then sorting group, then the key inside the group, then submission.</summary>
    public int Layer, Order, Group, SubLayer, SubOrder, Sequence;
}

/// <summary>
/// The frame's draw commands in back-to-front order. Reused every frame without allocating.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _items = new DrawCommand[256];
    private static readonly Comparer s_comparer = new();
    private static readonly Comparison<DrawCommand> s_comparison = s_comparer.Compare;

    public int Count { get; private set; }

    /// <summary>Colour the screen is cleared to before drawing.</summary>
    public Color ClearColor { get; set; } = new(0.35f, 0.62f, 0.86f);

    public ref DrawCommand this[int index] => ref _items[index];

    public ReadOnlySpan<DrawCommand> Items => _items.AsSpan(0, Count);

    public void Clear() { Count = 0; VertexCount = 0; }

    private DrawVertex[] _vertices = new DrawVertex[64];

    /// <summary>Corners of the frame's polygons; a polygon command points into it.</summary>
    public ReadOnlySpan<DrawVertex> Vertices => _vertices.AsSpan(0, VertexCount);

    public int VertexCount { get; private set; }

    /// <summary>Adds a polygon command (a convex fan, or star-shaped around its first corner).</summary>
    public void AddPolygon(DrawCommand cmd, ReadOnlySpan<DrawVertex> corners)
    {
        if (corners.Length < 3) return;
        while (VertexCount + corners.Length > _vertices.Length) Array.Resize(ref _vertices, _vertices.Length * 2);
        corners.CopyTo(_vertices.AsSpan(VertexCount));
        cmd.Kind = DrawKind.Polygon;
        cmd.VertexStart = VertexCount;
        cmd.VertexCount = corners.Length;
        VertexCount += corners.Length;
        Add(cmd);
    }

    public void Add(in DrawCommand cmd)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count] = cmd;
        _items[Count].Sequence = Count;
        Count++;
    }

    /// <summary>Sorts by layer, order and then submission, keeping submission order for ties.</summary>
    // Array.Sort with a comparer makes a delegate per call; a cached one keeps the frame allocation-free.
    public void Sort() => _items.AsSpan(0, Count).Sort(s_comparison);

    /// <summary>Index of the first text command containing <paramref name="fragment"/>, or -1 (tests, tools).</summary>
    public int FindText(string fragment)
    {
        for (int i = 0; i < Count; i++)
            if (_items[i].Kind == DrawKind.Text && _items[i].Text is { } t && t.Contains(fragment, StringComparison.Ordinal)) return i;
        return -1;
    }

    private sealed class Comparer : IComparer<DrawCommand>
    {
        public int Compare(DrawCommand a, DrawCommand b)
        {
            int c = a.Layer.CompareTo(b.Layer);
            if (c != 0) return c;
            c = a.Order.CompareTo(b.Order);
            if (c != 0) return c;
            c = a.Group.CompareTo(b.Group);
            if (c != 0) return c;
            c = a.SubLayer.CompareTo(b.SubLayer);
            if (c != 0) return c;
            c = a.SubOrder.CompareTo(b.SubOrder);
            return c != 0 ? c : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
