using System.Numerics;

namespace Zembrik.Engine.Rendering;

using Zembrik.Engine.Core;

/// <summary>
/// Collects the frame's draw list: world renderers through each active camera (in rising depth, each seeing only
/// its culling layers), then UI canvases, then the immediate GUI. Renderers under a <see cref="SortingGroup"/>
/// are sorted as one unit at the group's layer and order.
/// </summary>
public sealed class RenderSystem : IWorldSystem
{
    /// <summary>Layer numbers each camera adds above the one below it, so a deeper camera's picture lies under.</summary>
    public const int CameraBand = 64;

    private static readonly Color DefaultBackground = new(0.35f, 0.62f, 0.86f);
    private readonly World _world;
    private readonly List<IRenderable> _renderables = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<IScreenLayer> _canvases = new();
    private int _groups;

    public RenderSystem(World world) { _world = world; }

    internal void Add(IRenderable r) => _renderables.Add(r);
    internal void Remove(IRenderable r) => _renderables.Remove(r);
    internal void AddCamera(Camera c) => _cameras.Add(c);
    internal void RemoveCamera(Camera c) => _cameras.Remove(c);
    internal void AddCanvas(IScreenLayer c) { _canvases.Add(c); SortCanvases(); }
    internal void RemoveCanvas(IScreenLayer c) => _canvases.Remove(c);
    internal void SortCanvases() => _canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));
    internal void GroupEnabled(bool on) => _groups += on ? 1 : -1;

    /// <summary>Active screen layers (the UI canvases), back to front.</summary>
    public IReadOnlyList<IScreenLayer> Canvases => _canvases;

    /// <summary>Active cameras in drawing order (rising depth) as of the last draw list.</summary>
    public IReadOnlyList<Camera> Cameras => _cameras;

    /// <summary>The active camera with the highest depth, or null.</summary>
    public Camera? MainCamera
    {
        get
        {
            Camera? best = null;
            for (int i = 0; i < _cameras.Count; i++)
                if (best is null || _cameras[i].Depth > best.Depth) best = _cameras[i];
            return best;
        }
    }

    /// <summary>The main camera's mapping, or a default view centred on the origin.</summary>
    public CameraView View => MainCamera?.View ?? new CameraView(Vector2.Zero, Screen.Height / 2f / 2.7f);

    /// <summary>World point → virtual screen pixels through the main camera.</summary>
    public Vector2 WorldToScreen(Vector3 world) => View.ToScreen(world);

    /// <summary>Virtual screen pixels → world point (z = 0) through the main camera.</summary>
    public Vector3 ScreenToWorld(Vector2 screen) => View.ToWorld(screen);

    /// <summary>Fills <paramref name="list"/> with this frame's commands in draw order.</summary>
    public void BuildDrawList(DrawList list)
    {
        list.Clear();
        SortCameras();
        list.ClearColor = _cameras.Count > 0 ? _cameras[0].BackgroundColor : DefaultBackground;
        if (_cameras.Count == 0) RenderWorld(list, null, 0);
        for (int c = 0; c < _cameras.Count; c++) RenderWorld(list, _cameras[c], c * CameraBand);
        for (int c = 0; c < _canvases.Count; c++)
        {
            try { _canvases[c].Render(list, SortingLayers.UiBase + c); } catch (Exception ex) { Log.Exception(ex); }
        }
        AddGui(list, _world.Gui);
        list.Sort();
    }

    // The immediate GUI draws above everything, in the order it was called.
    private static void AddGui(DrawList list, Gui gui)
    {
        var items = gui.Items;
        for (int i = 0; i < items.Length; i++)
        {
            ref readonly var g = ref items[i];
            var r = g.Rect;
            var c = g.Kind == GuiItemKind.Box
                ? new DrawCommand { Kind = DrawKind.Rect, Position = r.Center, Size = r.Size, Pivot = new Vector2(0.5f, 0.5f), Color = g.Color }
                : g.Kind == GuiItemKind.Image && g.Picture is Sprite sprite
                ? new DrawCommand
                {
                    Kind = DrawKind.Sprite, Texture = sprite.Texture, Source = sprite.PixelRect,
                    Position = r.Center, Size = r.Size, Pivot = new Vector2(0.5f, 0.5f), Color = g.Color,
                }
                : g.Kind == GuiItemKind.Image
                ? new DrawCommand { Kind = DrawKind.Rect, Position = r.Center, Size = r.Size, Pivot = new Vector2(0.5f, 0.5f), Color = g.Color }
                : new DrawCommand
                {
                    Kind = DrawKind.Text,
                    Text = g.Text,
                    FontSize = g.FontSize,
                    Color = g.Color,
                    Align = g.Align,
                    Position = new Vector2(g.Align switch { TextAlign.Left => r.X, TextAlign.Right => r.XMax, _ => r.Center.X }, r.Center.Y),
                    WrapWidth = r.Width,
                };
            c.Layer = SortingLayers.GuiLayer;
            c.Order = i;
            list.Add(c);
        }
    }

    private void RenderWorld(DrawList list, Camera? camera, int band)
    {
        var view = camera?.View ?? View;
        for (int i = 0; i < _renderables.Count; i++)
        {
            var r = _renderables[i];
            var node = (r as Component)?.Node;
            if (camera is not null && node is not null && !camera.Sees(node.Layer)) continue;
            int start = list.Count;
            try { r.Render(list, view); } catch (Exception ex) { Log.Exception(ex); }
            if (list.Count == start) continue;
            var group = _groups > 0 && node is not null ? SortingGroup.Outermost(node) : null;
            for (int k = start; k < list.Count; k++)
            {
                ref var cmd = ref list[k];
                if (group is not null)
                {
                    // The renderer's own keys only order it among the group's members.
                    cmd.SubLayer = cmd.Layer;
                    cmd.SubOrder = cmd.Order;
                    cmd.Layer = group.SortingLayer;
                    cmd.Order = group.SortingOrder;
                    cmd.Group = group.Id;
                }
                cmd.Layer += band;
            }
        }
    }

    // Insertion sort: a handful of cameras, no allocation, stable for equal depths.
    private void SortCameras()
    {
        for (int i = 1; i < _cameras.Count; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameras[j].Depth > c.Depth) { _cameras[j + 1] = _cameras[j]; j--; }
            _cameras[j + 1] = c;
        }
    }
}
