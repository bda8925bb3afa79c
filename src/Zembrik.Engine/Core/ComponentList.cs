namespace Zembrik.Engine.Core;

/// <summary>
/// A list of components that can be iterated by index while items are removed: removal leaves a hole
/// that <see cref="Compact"/> closes at a safe point, so the frame loop never allocates or shifts mid-pass.
/// </summary>
internal sealed class ComponentList
{
    private Component?[] _items = new Component?[64];
    private int _holes;

    public int Count { get; private set; }

    public Component? this[int index] => _items[index];

    public void Add(Component c)
    {
        if (Count == _items.Length) Array.Resize(ref _items, _items.Length * 2);
        _items[Count++] = c;
    }

    public void Remove(Component c)
    {
        int i = Array.IndexOf(_items, c, 0, Count);
        if (i < 0) return;
        _items[i] = null;
        _holes++;
    }

    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < Count; r++)
            if (_items[r] is { } c) _items[w++] = c;
        Array.Clear(_items, w, Count - w);
        Count = w;
        _holes = 0;
    }
}
