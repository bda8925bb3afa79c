using System.Reflection;

namespace Zembrik.Engine.Core;

/// <summary>
/// One running game: the live node tree, the frame loop and the world-wide systems.
/// The host calls <see cref="Step"/> once per frame; everything game-side runs inside it on one thread.
/// </summary>
public sealed partial class World
{
    private readonly List<Node> _roots = new();
    private readonly ComponentList _updates = new();
    private readonly ComponentList _fixedUpdates = new();
    private readonly ComponentList _lateUpdates = new();
    private readonly ComponentList _guis = new();
    private readonly List<Component> _startQueue = new();
    private readonly List<Component> _startBatch = new();
    private readonly List<Node> _destroyNodes = new();
    private readonly List<Component> _destroyComponents = new();
    private readonly List<IWorldSystem> _systems = new();
    private readonly Dictionary<Type, IWorldSystem> _systemsByType = new();
    private readonly List<Node> _nodeScratch = new();
    private double _fixedAccumulator;
    private string? _pendingScene;
    private bool _inFrame;

    private static readonly Dictionary<Type, ComponentSteps> s_stepCache = new();

    public World(ApplicationInfo? application = null)
    {
        Application = application ?? new ApplicationInfo();
        Coroutines = new CoroutineRunner(this);
        Gui = new Gui(this);
        MainThread.BindToCurrentThread();
    }

    /// <summary>Frame timing.</summary>
    public GameTime Time { get; } = new();

    /// <summary>The shared random generator; seed it for reproducible runs.</summary>
    public Random Random { get; set; } = new();

    /// <summary>Callbacks posted from other threads, run at the start of each frame.</summary>
    public MainThreadDispatcher MainThread { get; } = new();

    /// <summary>Keyboard and pointer state for this frame.</summary>
    public Input Input { get; } = new();

    /// <summary>Coroutines of every component.</summary>
    public CoroutineRunner Coroutines { get; }

    /// <summary>Immediate-mode GUI used by <see cref="Component.OnGUI"/>.</summary>
    public Gui Gui { get; }

    /// <summary>Directories, platform, language and focus of the running app.</summary>
    public ApplicationInfo Application { get; }

    /// <summary>Builds scenes by name; the scene loader sets it.</summary>
    public ISceneSource? Scenes { get; set; }

    /// <summary>Name of the scene loaded last ("" before any).</summary>
    public string SceneName { get; private set; } = "";

    /// <summary>Raised after a scene load replaced the scene (argument: its name).</summary>
    public event Action<string>? SceneLoaded;

    /// <summary>Root nodes of the live tree.</summary>
    public IReadOnlyList<Node> Roots => _roots;

    /// <summary>True while the app window has focus.</summary>
    public bool HasFocus { get; private set; } = true;

    /// <summary>True while the app is paused (minimised).</summary>
    public bool IsPaused { get; private set; }

    // ---------------------------------------------------------------- tree

    /// <summary>Creates a live node, as a root or as a child of <paramref name="parent"/>.</summary>
    public Node CreateNode(string name, Node? parent = null)
    {
        var node = new Node(name);
        if (parent is not null) node.Transform.SetParent(parent.Transform, false);
        else AddRoot(node);
        return node;
    }

    /// <summary>Makes a detached node (and its subtree) a live root.</summary>
    public void AddRoot(Node node)
    {
        if (node.Parent is not null) node.Transform.SetParent(null, true);
        if (node.World == this) { if (!_roots.Contains(node)) _roots.Add(node); return; }
        AttachToWorld(node, asRoot: true);
    }

    /// <summary>Keeps a root node (the root of <paramref name="node"/>) across scene loads.</summary>
    public void DontDestroyOnLoad(Node node)
    {
        var root = node;
        while (root.Parent is not null) root = root.Parent;
        root.IsPersistent = true;
    }

    /// <summary>Queues a node and its subtree for destruction at the end of the frame.</summary>
    public void Destroy(Node? node)
    {
        if (node is null || node.IsDestroyed) return;
        node.Walk(static n =>
        {
            n.IsDestroyed = true;
            foreach (var c in n.Components) c.IsDestroyed = true;
        });
        _destroyNodes.Add(node);
    }

    /// <summary>Queues one component for destruction at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component is null || component.IsDestroyed) return;
        component.IsDestroyed = true;
        _destroyComponents.Add(component);
    }

    /// <summary>First live component of type <typeparamref name="T"/> on an active node, roots in order, depth first.</summary>
    public T? FindObjectOfType<T>() where T : class
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = _roots[i].GetComponentInChildren<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every live component of type <typeparamref name="T"/> on active nodes.</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        var list = new List<T>();
        for (int i = 0; i < _roots.Count; i++) list.AddRange(_roots[i].GetComponentsInChildren<T>());
        return list;
    }

    /// <summary>A live node by path from a root ("Canvas/Panel/Play"), or null.</summary>
    public Node? Find(string path)
    {
        if (string.IsNullOrEmpty(path)) return null;
        int slash = path.IndexOf('/');
        string head = slash < 0 ? path : path[..slash];
        for (int i = 0; i < _roots.Count; i++)
        {
            var r = _roots[i];
            if (r.IsDestroyed || r.Name != head) continue;
            if (slash < 0) return r;
            var n = r.Find(path[(slash + 1)..]);
            if (n is not null) return n;
        }
        return null;
    }

    /// <summary>Gets (creating on first use) a world-wide system.</summary>
    public T GetSystem<T>() where T : class, IWorldSystem
    {
        if (_systemsByType.TryGetValue(typeof(T), out var s)) return (T)s;
        var created = (T)Activator.CreateInstance(typeof(T), this)!;
        _systemsByType[typeof(T)] = created;
        _systems.Add(created);
        return created;
    }

    /// <summary>The system of type <typeparamref name="T"/> if it has been created.</summary>
    public T? TryGetSystem<T>() where T : class, IWorldSystem =>
        _systemsByType.TryGetValue(typeof(T), out var s) ? (T)s : null;

    // ---------------------------------------------------------------- scenes

    /// <summary>Replaces the current scene with <paramref name="name"/> at the end of this frame.</summary>
    public void LoadScene(string name) => _pendingScene = name;

    /// <summary>The scene asked for by <see cref="LoadScene"/> that has not loaded yet, or null.</summary>
    public string? PendingScene => _pendingScene;

    /// <summary>Loads a scene right away (host start-up, tests). False, with a log line, when it can't be built.</summary>
    public bool LoadSceneNow(string name)
    {
        if (Scenes is null) { Log.Error($"Can't load scene \"{name}\": no scene source is set."); return false; }
        SceneBuild build;
        try { build = Scenes.Build(name, this); }
        catch (Exception ex) { Log.Error($"Can't load scene \"{name}\": {ex.Message}"); return false; }
        if (build.Error is not null)
        {
            Log.Error(build.Error);
            return false;
        }

        for (int i = 0; i < _systems.Count; i++)
        {
            try { _systems[i].SceneUnloading(); } catch (Exception ex) { Log.Exception(ex); }
        }
        for (int i = 0; i < _roots.Count; i++)
            if (!_roots[i].IsPersistent) Destroy(_roots[i]);
        FlushDestroyed();
        Coroutines.Compact();

        SceneName = name;
        Time.SceneLoadTime = Time.UnscaledTime;
        foreach (var root in build.Roots)
        {
            root.Walk(n => n.SceneName = name);
            AddRoot(root);
        }
        build.AfterAttach?.Invoke();
        SceneLoaded?.Invoke(name);
        return true;
    }

    // ---------------------------------------------------------------- app state

    /// <summary>The window gained or lost focus: every live component hears it.</summary>
    public void SetApplicationFocus(bool focused)
    {
        if (HasFocus == focused) return;
        HasFocus = focused;
        Broadcast(ComponentSteps.Focus, focused);
    }

    /// <summary>The app was paused (minimised) or resumed.</summary>
    public void SetApplicationPause(bool paused)
    {
        if (IsPaused == paused) return;
        IsPaused = paused;
        Broadcast(ComponentSteps.Pause, paused);
    }

    private void Broadcast(ComponentSteps step, bool value)
    {
        _nodeScratch.Clear();
        for (int i = 0; i < _roots.Count; i++) _roots[i].Walk(_nodeScratch.Add);
        foreach (var node in _nodeScratch)
        {
            if (node.IsDestroyed || !node.ActiveInHierarchy) continue;
            for (int c = 0; c < node.Components.Count; c++)
            {
                var comp = node.Components[c];
                if (!comp.Awoken || comp.IsDestroyed || (comp.Steps & step) == 0) continue;
                try
                {
                    if (step == ComponentSteps.Focus) comp.OnApplicationFocus(value);
                    else comp.OnApplicationPause(value);
                }
                catch (Exception ex) { Log.Exception(ex); }
            }
        }
        _nodeScratch.Clear();
    }

    // ---------------------------------------------------------------- the frame

    /// <summary>Runs one frame of <paramref name="deltaSeconds"/> real seconds.</summary>
    public void Step(float deltaSeconds)
    {
        if (_inFrame) throw new InvalidOperationException("World.Step is not re-entrant.");
        _inFrame = true;
        try
        {
            if (deltaSeconds < 0) deltaSeconds = 0;
            var t = Time;
            t.UnscaledDeltaTime = deltaSeconds;
            t.DeltaTime = deltaSeconds * t.TimeScale;
            t.UnscaledTime += deltaSeconds;
            t.Time += t.DeltaTime;
            t.FrameCount++;

            MainThread.Drain();
            Input.BeginFrame();
            RunPendingStarts();

            _fixedAccumulator += t.DeltaTime;
            int steps = 0;
            float frameDelta = t.DeltaTime;
            while (_fixedAccumulator >= t.FixedDeltaTime && t.FixedDeltaTime > 0)
            {
                if (steps == t.MaxFixedStepsPerFrame) { _fixedAccumulator = 0; break; }
                t.InFixedStep = true;
                t.DeltaTime = t.FixedDeltaTime;
                for (int i = 0; i < _fixedUpdates.Count; i++)
                {
                    var c = _fixedUpdates[i];
                    if (c is null) continue;
                    try { c.FixedUpdate(); } catch (Exception ex) { Log.Exception(ex); }
                }
                for (int i = 0; i < _systems.Count; i++)
                {
                    try { _systems[i].FixedStep(t.FixedDeltaTime); } catch (Exception ex) { Log.Exception(ex); }
                }
                _fixedAccumulator -= t.FixedDeltaTime;
                steps++;
                t.InFixedStep = false;
                t.DeltaTime = frameDelta;
            }
            t.InFixedStep = false;
            RunPendingStarts();

            for (int i = 0; i < _systems.Count; i++)
            {
                try { _systems[i].BeforeUpdate(); } catch (Exception ex) { Log.Exception(ex); }
            }
            for (int i = 0; i < _updates.Count; i++)
            {
                var c = _updates[i];
                if (c is null) continue;
                try { c.Update(); } catch (Exception ex) { Log.Exception(ex); }
            }
            Coroutines.Tick(CoroutinePhase.Frame);
            for (int i = 0; i < _systems.Count; i++)
            {
                try { _systems[i].Frame(t.DeltaTime); } catch (Exception ex) { Log.Exception(ex); }
            }
            for (int i = 0; i < _lateUpdates.Count; i++)
            {
                var c = _lateUpdates[i];
                if (c is null) continue;
                try { c.LateUpdate(); } catch (Exception ex) { Log.Exception(ex); }
            }

            Gui.BeginPass();
            for (int i = 0; i < _guis.Count; i++)
            {
                var c = _guis[i];
                if (c is null) continue;
                try { c.OnGUI(Gui); } catch (Exception ex) { Log.Exception(ex); }
            }

            FlushDestroyed();
            CompactLists();

            if (_pendingScene is { } scene)
            {
                _pendingScene = null;
                LoadSceneNow(scene);
            }
        }
        finally { _inFrame = false; }
    }

    /// <summary>Called by the host after the frame was drawn: resumes coroutines waiting for the end of the frame.</summary>
    public void EndOfFrame() => Coroutines.Tick(CoroutinePhase.EndOfFrame);

    private void RunPendingStarts()
    {
        while (_startQueue.Count > 0)
        {
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            for (int i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                c.StartQueued = false;
                if (c.Started || c.IsDestroyed || !c.EnabledCalled) continue;
                c.Started = true;
                try { c.Start(); } catch (Exception ex) { Log.Exception(ex); }
            }
            _startBatch.Clear();
        }
    }

    private void FlushDestroyed()
    {
        // Destroying can queue more (OnDestroy destroying others); loop until quiet.
        while (_destroyNodes.Count > 0 || _destroyComponents.Count > 0)
        {
            if (_destroyComponents.Count > 0)
            {
                var comps = _destroyComponents.ToArray();
                _destroyComponents.Clear();
                foreach (var c in comps) FinishComponent(c, removeFromNode: true);
            }
            if (_destroyNodes.Count > 0)
            {
                var nodes = _destroyNodes.ToArray();
                _destroyNodes.Clear();
                foreach (var n in nodes) FinishNode(n);
            }
        }
    }

    private void FinishNode(Node node)
    {
        if (node.World is null) return;
        // Children first, like a stack unwinding.
        for (int i = node.Transform.ChildList.Count - 1; i >= 0; i--) FinishNode(node.Transform.ChildList[i].Node);
        for (int i = 0; i < node.Components.Count; i++) FinishComponent(node.Components[i], removeFromNode: false);
        if (node.Parent is null) _roots.Remove(node);
        else if (!node.Parent.IsDestroyed) node.Transform.DetachQuietly();
        node.World = null;
    }

    private void FinishComponent(Component c, bool removeFromNode)
    {
        if (c.Node?.World is null) return;
        c.IsDestroyed = true;
        DisableComponent(c);
        if (c.Awoken && !c.DestroyCalled)
        {
            c.DestroyCalled = true;
            try { c.OnDestroy(); } catch (Exception ex) { Log.Exception(ex); }
        }
        Coroutines.StopAll(c);
        if (removeFromNode) c.Node.RemoveComponent(c);
    }

    private void CompactLists()
    {
        _updates.Compact();
        _fixedUpdates.Compact();
        _lateUpdates.Compact();
        _guis.Compact();
    }

    // ---------------------------------------------------------------- hooks from Node/Component

    internal void AttachToWorld(Node node, bool asRoot)
    {
        if (asRoot) _roots.Add(node);
        node.Walk(n => n.World = this);
        node.Walk(n =>
        {
            for (int i = 0; i < n.Components.Count; i++) Register(n.Components[i]);
        });
    }

    internal void DetachFromWorld(Node node)
    {
        _roots.Remove(node);
        node.Walk(n =>
        {
            for (int i = 0; i < n.Components.Count; i++) DisableComponent(n.Components[i]);
            n.World = null;
        });
    }

    internal void OnBecameRoot(Node node)
    {
        if (!_roots.Contains(node)) _roots.Add(node);
    }

    internal void OnLeftRoot(Node node) => _roots.Remove(node);

    internal void OnComponentAdded(Component c) => Register(c);

    internal void OnNodeActiveChanged(Node node, bool active)
    {
        for (int i = 0; i < node.Components.Count; i++)
        {
            var c = node.Components[i];
            if (active) Register(c);
            else DisableComponent(c);
        }
    }

    internal void OnComponentEnabledChanged(Component c)
    {
        if (c.Enabled) Register(c);
        else DisableComponent(c);
    }

    private void Register(Component c)
    {
        if (c.IsDestroyed || c.Node.World != this || !c.Node.ActiveInHierarchy) return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            c.Steps = StepsOf(c.GetType());
            try { c.Awake(); } catch (Exception ex) { Log.Exception(ex); }
            // Awake may have deactivated or destroyed us.
            if (c.IsDestroyed || c.Node.World != this || !c.Node.ActiveInHierarchy) return;
        }
        if (!c.Enabled || c.EnabledCalled) return;
        c.EnabledCalled = true;
        if ((c.Steps & ComponentSteps.Update) != 0) _updates.Add(c);
        if ((c.Steps & ComponentSteps.FixedUpdate) != 0) _fixedUpdates.Add(c);
        if ((c.Steps & ComponentSteps.LateUpdate) != 0) _lateUpdates.Add(c);
        if ((c.Steps & ComponentSteps.Gui) != 0) _guis.Add(c);
        try { c.OnEnable(); } catch (Exception ex) { Log.Exception(ex); }
        if (!c.Started && !c.StartQueued)
        {
            c.StartQueued = true;
            _startQueue.Add(c);
        }
    }

    private void DisableComponent(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        if ((c.Steps & ComponentSteps.Update) != 0) _updates.Remove(c);
        if ((c.Steps & ComponentSteps.FixedUpdate) != 0) _fixedUpdates.Remove(c);
        if ((c.Steps & ComponentSteps.LateUpdate) != 0) _lateUpdates.Remove(c);
        if ((c.Steps & ComponentSteps.Gui) != 0) _guis.Remove(c);
        Coroutines.StopAll(c);
        try { c.OnDisable(); } catch (Exception ex) { Log.Exception(ex); }
    }

    private static ComponentSteps StepsOf(Type type)
    {
        lock (s_stepCache)
        {
            if (s_stepCache.TryGetValue(type, out var s)) return s;
            s = ComponentSteps.None;
            if (Overrides(type, nameof(Component.Update))) s |= ComponentSteps.Update;
            if (Overrides(type, nameof(Component.FixedUpdate))) s |= ComponentSteps.FixedUpdate;
            if (Overrides(type, nameof(Component.LateUpdate))) s |= ComponentSteps.LateUpdate;
            if (Overrides(type, nameof(Component.OnGUI))) s |= ComponentSteps.Gui;
            if (Overrides(type, nameof(Component.OnApplicationFocus))) s |= ComponentSteps.Focus;
            if (Overrides(type, nameof(Component.OnApplicationPause))) s |= ComponentSteps.Pause;
            s_stepCache[type] = s;
            return s;
        }
    }

    private static bool Overrides(Type type, string method)
    {
        for (var t = type; t is not null && t != typeof(Component); t = t.BaseType)
        {
            var m = t.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly);
            if (m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component)) return true;
        }
        return false;
    }
}
