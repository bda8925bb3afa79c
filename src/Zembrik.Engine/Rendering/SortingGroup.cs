namespace Zembrik.Engine.Rendering;

using Zembrik.Engine.Core;

/// <summary>
/// Draws every renderer in its node's subtree as one unit at the group's sorting layer and order: nothing else
/// can come between them, and inside the group they keep their own layers and orders. Nested groups are drawn
/// as part of the outermost one.
/// </summary>
[SceneComponent]
public sealed class SortingGroup : Component
{
    private static int s_next;
    private int _layer = SortingLayers.Default;

    /// <summary>Tells groups with equal layer and order apart, so each stays together.</summary>
    internal int Id { get; } = Interlocked.Increment(ref s_next);

    /// <summary>Sorting layer by name ("Background", "Default", "Characters", "Foreground", "Effects", "Top").</summary>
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

    protected internal override void OnEnable() => W.GetSystem<RenderSystem>().GroupEnabled(true);
    protected internal override void OnDisable() => World?.GetSystem<RenderSystem>().GroupEnabled(false);

    /// <summary>The outermost enabled group on <paramref name="node"/> or above it, or null.</summary>
    internal static SortingGroup? Outermost(Node node)
    {
        SortingGroup? found = null;
        for (var n = node; n is not null; n = n.Parent)
        {
            var comps = n.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is SortingGroup g && g.IsActiveAndEnabled) { found = g; break; }
        }
        return found;
    }
}
