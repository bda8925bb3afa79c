using System.Numerics;

namespace Zembrik.Engine.UI;

using Zembrik.Engine.Core;
using Zembrik.Engine.Rendering;

/// <summary>How a canvas is placed. The desktop game draws every canvas over the screen; the camera is kept for scene data that sets it.</summary>
public enum CanvasRenderMode { ScreenSpaceOverlay, ScreenSpaceCamera, WorldSpace }

/// <summary>
/// The root of a UI tree. Its node sits at the centre of the 960×540 virtual screen, so children are placed
/// in virtual pixels from the centre (x right, y up); the host scales that screen into the window with bars.
/// Canvases draw above the world, by <see cref="SortOrder"/>. Each pass runs layout groups (parents first),
/// works out mask clipping, and then draws or lists the elements in tree order.
/// </summary>
[SceneComponent]
public sealed class Canvas : Component, IScreenLayer
{
    private readonly List<UiElement> _order = new();
    private int _sortOrder;

    /// <summary>Higher canvases draw (and take the pointer) above lower ones.</summary>
    public int SortOrder { get => _sortOrder; set { _sortOrder = value; World?.GetSystem<RenderSystem>().SortCanvases(); } }

    public CanvasRenderMode RenderMode { get; set; }

    /// <summary>The camera of a <see cref="CanvasRenderMode.ScreenSpaceCamera"/> canvas.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>The canvas's elements in draw order (back to front), as of the last draw or pointer pass.</summary>
    public IReadOnlyList<UiElement> DrawOrder => _order;

    protected internal override void Awake() => Transform.LocalPosition = new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0);
    protected internal override void OnEnable()
    {
        W.GetSystem<RenderSystem>().AddCanvas(this);
        W.GetSystem<UiEventSystem>();
    }
    protected internal override void OnDisable() => World?.GetSystem<RenderSystem>().RemoveCanvas(this);

    void IScreenLayer.Render(DrawList list, int layer) => Render(list, layer);

    internal void Render(DrawList list, int layer)
    {
        _order.Clear();
        Collect(Node, list, layer, false, default);
    }

    /// <summary>Runs layout and brings <see cref="DrawOrder"/> and clipping up to date without drawing.</summary>
    public void UpdateLayout()
    {
        _order.Clear();
        Collect(Node, null, 0, false, default);
    }

    /// <summary>Lays out the canvas that holds <paramref name="node"/>, if any (before reading sizes made by layout).</summary>
    public static void UpdateLayoutOf(Node node) => node.GetComponentInParent<Canvas>()?.UpdateLayout();

    private void Collect(Node node, DrawList? list, int layer, bool clipped, Rect clip)
    {
        if (!node.ActiveInHierarchy || node.IsDestroyed) return;
        var comps = node.Components;
        UiMask? mask = null;
        for (int i = 0; i < comps.Count; i++)
        {
            if (!comps[i].IsActiveAndEnabled) continue;
            if (comps[i] is LayoutGroup g) g.Arrange();
            else if (comps[i] is UiMask m) mask = m;
        }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiElement e || !e.IsActiveAndEnabled) continue;
            e.IsClipped = clipped;
            e.ClipRect = clip;
            _order.Add(e);
            if (list is null || (mask is not null && !mask.ShowMaskGraphic)) continue;
            // Fully masked-out elements are left out of the draw list.
            if (clipped && !e.ScreenRect.Overlaps(clip)) continue;
            int start = list.Count;
            e.Render(list, layer);
            var blend = e.Material?.Blend ?? BlendMode.Normal;
            for (int k = start; k < list.Count; k++)
            {
                ref var c = ref list[k];
                c.Clipped = clipped;
                c.Clip = clip;
                c.Blend = blend;
            }
        }
        if (mask is not null && UiElement.RectOf(node) is { } r)
        {
            clip = clipped ? Rect.Intersect(clip, r.ScreenRect) : r.ScreenRect;
            clipped = true;
        }
        var children = node.Transform.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i].Node, list, layer, clipped, clip);
    }
}
