using Zembrik.Engine;

namespace Zembrik.Desktop;

/// <summary>
/// Tells whether a frame's draw list shows exactly what the last drawn one did, so a menu where nothing moves is not
/// drawn again (the window keeps its picture). Keeps a copy of the last drawn list without allocating in steady play.
/// </summary>
internal sealed class StillFrame
{
    private DrawCommand[] _items = new DrawCommand[256];
    private int[] _versions = new int[256];
    private DrawVertex[] _vertices = new DrawVertex[64];
    private int _count, _vertexCount;
    private Color _clear;
    private bool _any;

    /// <summary>True when <paramref name="list"/> draws what was last <see cref="Remember"/>ed.</summary>
    public bool Same(DrawList list)
    {
        if (!_any || list.Count != _count || list.VertexCount != _vertexCount || list.ClearColor != _clear) return false;
        var items = list.Items;
        for (int i = 0; i < items.Length; i++)
            if (!Same(items[i], _items[i]) || (items[i].Texture?.Version ?? 0) != _versions[i]) return false;
        return System.Runtime.InteropServices.MemoryMarshal.AsBytes(list.Vertices).SequenceEqual(System.Runtime.InteropServices.MemoryMarshal.AsBytes(_vertices.AsSpan(0, _vertexCount)));
    }

    /// <summary>Keeps <paramref name="list"/> as the picture on screen.</summary>
    public void Remember(DrawList list)
    {
        var items = list.Items;
        if (_items.Length < items.Length) { _items = new DrawCommand[items.Length * 2]; _versions = new int[items.Length * 2]; }
        items.CopyTo(_items);
        for (int i = 0; i < items.Length; i++) _versions[i] = items[i].Texture?.Version ?? 0;
        var vertices = list.Vertices;
        if (_vertices.Length < vertices.Length) _vertices = new DrawVertex[vertices.Length * 2];
        vertices.CopyTo(_vertices);
        _count = items.Length;
        _vertexCount = vertices.Length;
        _clear = list.ClearColor;
        _any = true;
    }

    /// <summary>Forgets the picture: the next frame is drawn whatever it shows (resize, expose, a new scene).</summary>
    public void Forget() => _any = false;

    // Sequence and sort keys only order the list; what is drawn is the rest.
    internal static bool Same(in DrawCommand a, in DrawCommand b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Texture, b.Texture) && a.Source == b.Source && a.TextureOffset == b.TextureOffset
        && a.Position == b.Position && a.Size == b.Size && a.Pivot == b.Pivot && a.Rotation == b.Rotation && a.Color == b.Color
        && a.FlipX == b.FlipX && a.FlipY == b.FlipY && string.Equals(a.Text, b.Text, StringComparison.Ordinal) && a.FontSize == b.FontSize
        && a.Bold == b.Bold && a.Align == b.Align && a.WrapWidth == b.WrapWidth && a.VAlign == b.VAlign && a.OutlineColor == b.OutlineColor
        && a.OutlineWidth == b.OutlineWidth && a.Blend == b.Blend && a.Clipped == b.Clipped && (!a.Clipped || a.Clip == b.Clip)
        && a.VertexStart == b.VertexStart && a.VertexCount == b.VertexCount;
}
