namespace Zembrik.Engine;

/// <summary>
/// Draws the sprite renderers of its node's subtree as one unit: they sort by the group's layer and order
/// instead of their own, and keep their tree order among themselves. The nearest group above a renderer wins.
/// </summary>
[SceneComponent]
public sealed class SortingGroup : Component
{
    private int _layer = SortingLayers.Default;

    /// <summary>Sorting layer by name.</summary>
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

    /// <summary>The enabled group nearest above (or on) <paramref name="node"/>, or null.</summary>
    public static SortingGroup? Of(Node node)
    {
        for (var n = node; n is not null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is SortingGroup g && g.Enabled && !g.IsDestroyed) return g;
        }
        return null;
    }
}
