/*
 * Remembers what a draw list held at one moment, so that a later list can be compared with it
 * command by command. Copy overwrites the whole snapshot, in buffers that are reused and only
 * grow. CommonPrefix checks the clear colour and then walks SameAt from the first command to the
 * first difference. Before any Copy the count is zero, so no command matches.
 */
using Zembrik.Engine;

namespace Zembrik.Desktop;

/// <summary>A copy of a list's first commands, their texture versions and the vertices they use.</summary>
internal sealed class DrawListCopy
{
    private DrawCommand[] _items = new DrawCommand[256];
    /// <summary>
    /// Parallel to _items, which holds references to live textures: the number taken at copy time
    /// shows when the same texture object has changed since.
    /// </summary>
    private int[] _versions = new int[256];
    private DrawVertex[] _vertices = new DrawVertex[64];
    private int _count, _vertexCount;

    public Color Clear { get; private set; }

    /// <summary>Commands copied.</summary>
    public int Count => _count;

    /// <summary>Vertices the copied list had.</summary>
    public int VertexCount => _vertexCount;

    public void Copy(DrawList list, int count)
    {
        // A count beyond the list's commands throws here, before the snapshot is touched.
        var items = list.Items[..count];
        // Nothing is carried over, as both arrays are refilled: 300 commands get 600 slots. Slots
        // from _count on may hold old commands.
        if (_items.Length < items.Length) { _items = new DrawCommand[items.Length * 2]; _versions = new int[items.Length * 2]; }
        items.CopyTo(_items);
        for (int i = 0; i < items.Length; i++) _versions[i] = items[i].Texture?.Version ?? 0;
        // All vertices are taken, even for a shorter count, so each command's VertexStart still
        // indexes them.
        var vertices = list.Vertices;
        if (_vertices.Length < vertices.Length) _vertices = new DrawVertex[vertices.Length * 2];
        vertices.CopyTo(_vertices);
        _count = count;
        _vertexCount = vertices.Length;
        Clear = list.ClearColor;
    }

    /// <summary>How many of the list's first commands draw what the copy's did.</summary>
    public int CommonPrefix(DrawList list)
    {
        if (list.ClearColor != Clear) return 0;
        var items = list.Items;
        int n = Math.Min(items.Length, _count);
        for (int i = 0; i < n; i++)
            if (!SameAt(items, list.Vertices, i)) return i;
        return n;
    }

    /// <summary>True when the list's command <paramref name="i"/> draws what the copy's did.</summary>
    public bool SameAt(ReadOnlySpan<DrawCommand> items, ReadOnlySpan<DrawVertex> vertices, int i)
    {
        if (i >= _count || i >= items.Length) return false;
        ref readonly var c = ref items[i];
        if (!Same(c, _items[i]) || (c.Texture?.Version ?? 0) != _versions[i]) return false;
        // Same has already matched VertexStart and VertexCount, so one range serves both vertex
        // buffers.
        return c.Kind != DrawKind.Polygon || SameVertices(vertices, c.VertexStart, c.VertexCount);
    }

    /// <summary>
    /// Start 4 with count 3 needs 7 vertices on both sides. Bytes are compared, so 0 and -0 differ.
    /// </summary>
    private bool SameVertices(ReadOnlySpan<DrawVertex> vertices, int start, int count) =>
        start + count <= vertices.Length && start + count <= _vertexCount
        && System.Runtime.InteropServices.MemoryMarshal.AsBytes(vertices.Slice(start, count))
            .SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.AsBytes(_vertices.AsSpan(start, count)));

    // Sequence and sort keys only order the list; what is drawn is the rest.
    private static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Texture, b.Texture) && a.Source == b.Source && a.TextureOffset == b.TextureOffset
        && a.Position == b.Position && a.Size == b.Size && a.Pivot == b.Pivot && a.Rotation == b.Rotation && a.Color == b.Color
        && a.FlipX == b.FlipX && a.FlipY == b.FlipY && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && a.FontSize == b.FontSize
        && a.Bold == b.Bold && a.Align == b.Align && a.WrapWidth == b.WrapWidth && a.VAlign == b.VAlign && a.OutlineColor == b.OutlineColor
        && a.OutlineWidth == b.OutlineWidth && a.Blend == b.Blend && a.Clipped == b.Clipped && (!a.Clipped || a.Clip == b.Clip)
        && a.VertexStart == b.VertexStart && a.VertexCount == b.VertexCount;
}
