namespace Zembrik.Engine.Rendering;

/// <summary>
/// Something drawn in screen space over what the cameras see, back to front by <see cref="SortOrder"/>:
/// a UI canvas. The render system knows layers, not the UI above it.
/// </summary>
public interface IScreenLayer
{
    /// <summary>Higher layers draw above lower ones.</summary>
    int SortOrder { get; }

    /// <summary>Adds the layer's commands to <paramref name="list"/> on sorting layer <paramref name="layer"/>.</summary>
    void Render(DrawList list, int layer);
}
