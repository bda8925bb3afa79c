using System.Numerics;

namespace Zembrik.Engine;

/// <summary>Collects the frame's draw list: world renderers through the main camera, then UI canvases, then the immediate GUI.</summary>
public sealed class RenderSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<IRenderable> _renderables = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<Canvas> _canvases = new();

    public RenderSystem(World world) { _world = world; }

    internal void Add(IRenderable r) => _renderables.Add(r);
    internal void Remove(IRenderable r) => _renderables.Remove(r);
    internal void AddCamera(Camera c) => _cameras.Add(c);
    internal void RemoveCamera(Camera c) => _cameras.Remove(c);
    internal void AddCanvas(Canvas c) { _canvases.Add(c); SortCanvases(); }
    internal void RemoveCanvas(Canvas c) => _canvases.Remove(c);
    internal void SortCanvases() => _canvases.Sort(static (a, b) => a.SortOrder.CompareTo(b.SortOrder));

    /// <summary>Active canvases, back to front.</summary>
    public IReadOnlyList<Canvas> Canvases => _canvases;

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
    public CameraView View
    {
        get
        {
            var cam = MainCamera;
            if (cam is null) return new CameraView(Vector2.Zero, Screen.Height / 2f / 2.7f);
            var p = cam.Transform.Position;
            return new CameraView(new Vector2(p.X, p.Y), cam.PixelsPerUnit);
        }
    }

    /// <summary>Fills <paramref name="list"/> with this frame's commands in draw order.</summary>
    public void BuildDrawList(DrawList list)
    {
        list.Clear();
        var cam = MainCamera;
        list.ClearColor = cam?.BackgroundColor ?? new Color(0.35f, 0.62f, 0.86f);
        var view = View;
        for (int i = 0; i < _renderables.Count; i++)
        {
            try { _renderables[i].Render(list, view); } catch (Exception ex) { Log.Exception(ex); }
        }
        for (int c = 0; c < _canvases.Count; c++)
        {
            try { _canvases[c].Render(list, SortingLayers.UiBase + c); } catch (Exception ex) { Log.Exception(ex); }
        }
        _world.Gui.Render(list);
        list.Sort();
    }
}
