using System.Numerics;

namespace Zembrik.Engine;

/// <summary>
/// The root of a UI tree. Its node sits at the centre of the 960×540 virtual screen, so children are placed
/// in virtual pixels from the centre (x right, y up). Canvases draw above the world, by <see cref="SortOrder"/>.
/// </summary>
[SceneComponent]
public sealed class Canvas : Component
{
    private readonly List<UiElement> _order = new();
    private int _sortOrder;

    /// <summary>Higher canvases draw (and take the pointer) above lower ones.</summary>
    public int SortOrder { get => _sortOrder; set { _sortOrder = value; World?.GetSystem<RenderSystem>().SortCanvases(); } }

    /// <summary>The canvas's elements in draw order (back to front), as of the last draw or pointer pass.</summary>
    public IReadOnlyList<UiElement> DrawOrder => _order;

    protected internal override void Awake() => Transform.LocalPosition = new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0);
    protected internal override void OnEnable()
    {
        W.GetSystem<RenderSystem>().AddCanvas(this);
        W.GetSystem<UiEventSystem>();
    }
    protected internal override void OnDisable() => World?.GetSystem<RenderSystem>().RemoveCanvas(this);

    internal void Render(DrawList list, int layer)
    {
        _order.Clear();
        Collect(Node, list, layer);
    }

    /// <summary>Brings <see cref="DrawOrder"/> up to date without drawing (pointer tests run before the draw).</summary>
    internal void RefreshOrder()
    {
        _order.Clear();
        Collect(Node, null, 0);
    }

    private void Collect(Node node, DrawList? list, int layer)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiElement e && e.IsActiveAndEnabled)
            {
                _order.Add(e);
                if (list is not null) e.Render(list, layer);
            }
        }
        var children = node.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i].Node, list, layer);
    }
}
