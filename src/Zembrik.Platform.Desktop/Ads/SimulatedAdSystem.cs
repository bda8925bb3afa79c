using System.Numerics;

namespace Zembrik.Platform.Desktop;

/// <summary>
/// The world's side of the simulated ad networks: their timers (real time, so a paused game still gets its
/// answers) and the one full-screen ad overlay and banner strip they draw.
/// </summary>
public sealed class SimulatedAdSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<(double Due, Action Run)> _timers = new();
    private readonly List<(double Due, Action Run)> _due = new();
    private SimulatedAdOverlay? _overlay;
    private SimulatedAdBanner? _banner;

    public SimulatedAdSystem(World world) { _world = world; }

    /// <summary>True while a full-screen simulated ad covers the game.</summary>
    public bool IsShowing => _overlay is { IsOpen: true };

    /// <summary>The overlay, once one has been shown (tests close it or read its countdown).</summary>
    public SimulatedAdOverlay? Overlay => _overlay;

    /// <summary>The banner strip, once one has been shown.</summary>
    public SimulatedAdBanner? Banner => _banner;

    /// <summary>Timers waiting.</summary>
    public int PendingTimers => _timers.Count;

    /// <summary>Runs <paramref name="action"/> on the main thread in the first frame <paramref name="seconds"/> real seconds from now.</summary>
    public void After(float seconds, Action action) => _timers.Add((_world.Time.UnscaledTime + Math.Max(0, seconds), action));

    public void Frame(float deltaTime)
    {
        if (_timers.Count == 0) return;
        double now = _world.Time.UnscaledTime;
        for (int i = 0; i < _timers.Count; i++) if (_timers[i].Due <= now) _due.Add(_timers[i]);
        if (_due.Count == 0) return;
        // A loop rather than RemoveAll: its lambda would capture `now` and allocate every frame a timer waits.
        int kept = 0;
        for (int i = 0; i < _timers.Count; i++) if (_timers[i].Due > now) _timers[kept++] = _timers[i];
        _timers.RemoveRange(kept, _timers.Count - kept);
        foreach (var t in _due)
        {
            try { t.Run(); } catch (Exception ex) { Log.Exception(ex); }
        }
        _due.Clear();
    }

    internal void ShowFullScreen(SimulatedAd ad, SimulatedAdShowEvents events)
    {
        _overlay ??= CreateOverlay();
        _overlay.Open(ad, events);
    }

    /// <summary>Shows <paramref name="ad"/> as a strip at the top or bottom edge; <paramref name="dismissed"/> runs when the player closes it.</summary>
    public void ShowBanner(SimulatedAd ad, bool atTop, Action? dismissed)
    {
        _banner ??= CreatePersistent("Simulated Ad Banner", 9990).AddComponent<SimulatedAdBanner>();
        _banner.Open(ad, atTop, dismissed);
    }

    /// <summary>Takes the banner strip off the screen.</summary>
    public void HideBanner() => _banner?.Close(notify: false);

    private SimulatedAdOverlay CreateOverlay() => CreatePersistent("Simulated Ad Overlay", 10000).AddComponent<SimulatedAdOverlay>();

    private Node CreatePersistent(string name, int sortOrder)
    {
        var node = _world.CreateNode(name);
        _world.DontDestroyOnLoad(node);
        node.AddComponent<Canvas>().SortOrder = sortOrder;
        return node;
    }

    internal static (Node Node, T Element) Element<T>(Node parent, string name, Vector2 position, Vector2 size) where T : UiElement, new()
    {
        var node = new Node(name);
        node.Transform.SetParent(parent.Transform, false);
        node.Transform.LocalPosition = new Vector3(position, 0);
        var e = node.AddComponent<T>();
        e.Size = size;
        return (node, e);
    }

    internal static UiText Text(Node parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, bool bold = false, bool wrap = false)
    {
        var (_, t) = Element<UiText>(parent, name, position, size);
        t.FontSize = fontSize;
        t.Color = color;
        t.Bold = bold;
        t.Wrap = wrap;
        return t;
    }
}
