using System.Collections;

namespace Zembrik.Engine.Core;

/// <summary>
/// Base of every behaviour attached to a <see cref="Node"/>. The world calls the virtual steps:
/// <see cref="Awake"/> when the node first goes live and active, <see cref="OnEnable"/>,
/// <see cref="Start"/> before the first <see cref="Update"/>, <see cref="FixedUpdate"/> every fixed step,
/// <see cref="Update"/> and <see cref="LateUpdate"/> every frame, <see cref="OnGUI"/> in the immediate GUI pass,
/// <see cref="OnDisable"/>, and <see cref="OnDestroy"/> at the end of the frame it was destroyed in.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;
    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal bool DestroyCalled;
    internal ComponentSteps Steps;

    /// <summary>The node that carries this component.</summary>
    public Node Node { get; internal set; } = null!;

    /// <summary>The node's transform.</summary>
    public Transform Transform => Node.Transform;

    /// <summary>The world the node lives in; null before the node goes live.</summary>
    public World? World => Node?.World;

    /// <summary>The world, for code that only runs while live (all steps do).</summary>
    protected World W => Node.World ?? throw new InvalidOperationException($"{GetType().Name} on '{Node.Name}' is not in a world.");

    /// <summary>Frame timing of the world.</summary>
    public GameTime Time => W.Time;

    /// <summary>The node's name (shortcut used by log lines).</summary>
    public string Name => Node.Name;

    /// <summary>Whether this component's steps run (the node must also be active).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            Node?.World?.OnComponentEnabledChanged(this);
        }
    }

    /// <summary>True when enabled, on an active node in a live world, and not destroyed.</summary>
    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && Node is not null && Node.ActiveInHierarchy && Node.World is not null;

    /// <summary>True once destroyed (or queued for destruction this frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>First component of type <typeparamref name="T"/> on the same node.</summary>
    public T? GetComponent<T>() where T : class => Node.GetComponent<T>();

    /// <summary>Starts a coroutine owned by this component; it stops when the component is disabled or destroyed.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => W.Coroutines.Start(this, routine);

    /// <summary>Stops one coroutine of this component.</summary>
    public void StopCoroutine(Coroutine? coroutine) { if (coroutine is not null) World?.Coroutines.Stop(coroutine); }

    /// <summary>Stops every coroutine of this component.</summary>
    public void StopAllCoroutines() => World?.Coroutines.StopAll(this);

    /// <summary>Called once when the component first becomes live on an active node.</summary>
    protected internal virtual void Awake() { }

    /// <summary>Called when the component becomes enabled and active.</summary>
    protected internal virtual void OnEnable() { }

    /// <summary>Called once, before the first <see cref="Update"/>, for an active component.</summary>
    protected internal virtual void Start() { }

    /// <summary>Called every fixed step (0.02 s by default).</summary>
    protected internal virtual void FixedUpdate() { }

    /// <summary>Called every frame.</summary>
    protected internal virtual void Update() { }

    /// <summary>Called every frame after updates, coroutines and state machines.</summary>
    protected internal virtual void LateUpdate() { }

    /// <summary>Immediate-mode GUI pass; draw with the given GUI.</summary>
    protected internal virtual void OnGUI(Gui gui) { }

    /// <summary>Called when the component stops being enabled and active.</summary>
    protected internal virtual void OnDisable() { }

    /// <summary>Called once when the component is destroyed (only if it had woken).</summary>
    protected internal virtual void OnDestroy() { }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>The app's window gained (true) or lost (false) focus.</summary>
    protected internal virtual void OnApplicationFocus(bool focused) { }

    public override string ToString() => $"{GetType().Name} ({Node?.Name})";
}

/// <summary>Which optional steps a component type overrides, so the loop only calls those.</summary>
[Flags]
internal enum ComponentSteps
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Gui = 8,
    Focus = 16,
    Pause = 32,
}
