namespace Zembrik.Engine.Scenes;

using Zembrik.Engine.Core;

/// <summary>
/// Runs every enabled state machine once a frame, delivers broadcasts and delayed events, and holds
/// the global variables and the event payload.
/// </summary>
public sealed class StateMachineSystem : IWorldSystem
{
    private readonly World _world;
    private readonly List<StateMachine?> _machines = new();
    private StateMachine?[] _scratch = new StateMachine?[64];
    private readonly List<Delayed> _delayed = new();
    private bool _dirty;

    private struct Delayed
    {
        public StateMachine? Target; // null: broadcast
        public string Event;
        public float Remaining;
        public bool Realtime, B;
        public int I;
    }

    public StateMachineSystem(World world) { _world = world; }

    /// <summary>Global variables, shared by every machine and kept across scene loads.</summary>
    public FsmVariables Globals { get; } = new();

    /// <summary>The payload the next sent event carries; receivers read it while handling that event.</summary>
    public bool EventBool { get; private set; }
    public int EventInt { get; private set; }

    /// <summary>Sets the payload for the events sent next.</summary>
    public void SetEventData(bool b, int i) { EventBool = b; EventInt = i; }

    /// <summary>A global string variable, created empty on first use.</summary>
    public FsmString GetGlobalString(string name) => Globals.GetOrAddString(name);

    /// <summary>Machines that are enabled on active nodes.</summary>
    public int ActiveCount { get { int n = 0; foreach (var m in _machines) if (m is not null) n++; return n; } }

    internal void Add(StateMachine m) { if (!_machines.Contains(m)) _machines.Add(m); }

    internal void Remove(StateMachine m)
    {
        int i = _machines.IndexOf(m);
        if (i >= 0) { _machines[i] = null; _dirty = true; }
    }

    /// <summary>Sends an event to every enabled machine on an active node.</summary>
    public void Broadcast(string eventName)
    {
        // Broadcasts nest (a machine broadcasting while it handles one), so each gets its own list.
        var list = System.Buffers.ArrayPool<StateMachine?>.Shared.Rent(Math.Max(1, _machines.Count));
        int n = Snapshot(list);
        for (int i = 0; i < n; i++)
        {
            var m = list[i]!;
            list[i] = null;
            if (m.IsActiveAndEnabled) m.SendEvent(eventName);
        }
        System.Buffers.ArrayPool<StateMachine?>.Shared.Return(list);
    }

    /// <summary>Sends an event after <paramref name="seconds"/> (game time, or real time).</summary>
    public void SendDelayed(StateMachine? target, string eventName, float seconds, bool realtime = false) =>
        _delayed.Add(new Delayed { Target = target, Event = eventName, Remaining = seconds, Realtime = realtime, B = EventBool, I = EventInt });

    /// <summary>Drops delayed events aimed at a machine (it left its state or was destroyed).</summary>
    public void CancelDelayed(StateMachine target) => _delayed.RemoveAll(d => d.Target == target);

    void IWorldSystem.Frame(float deltaTime)
    {
        if (_delayed.Count > 0) TickDelayed(deltaTime, _world.Time.UnscaledDeltaTime);
        if (_scratch.Length < _machines.Count) _scratch = new StateMachine?[_machines.Count * 2];
        int n = Snapshot(_scratch);
        for (int i = 0; i < n; i++)
        {
            var m = _scratch[i]!;
            _scratch[i] = null;
            if (m.IsActiveAndEnabled) m.Tick();
        }
        if (_dirty) { _machines.RemoveAll(m => m is null); _dirty = false; }
    }

    void IWorldSystem.SceneUnloading() => _delayed.RemoveAll(d => d.Target is null || !d.Target.Node.IsPersistent);

    private void TickDelayed(float dt, float unscaled)
    {
        for (int i = 0; i < _delayed.Count; i++)
        {
            var d = _delayed[i];
            d.Remaining -= d.Realtime ? unscaled : dt;
            _delayed[i] = d;
        }
        for (int i = 0; i < _delayed.Count; i++)
        {
            var d = _delayed[i];
            if (d.Remaining > 0) continue;
            _delayed.RemoveAt(i--);
            var (b, iv) = (EventBool, EventInt);
            SetEventData(d.B, d.I);
            if (d.Target is null) Broadcast(d.Event);
            else if (!d.Target.IsDestroyed) d.Target.SendEvent(d.Event);
            SetEventData(b, iv);
        }
    }

    private int Snapshot(StateMachine?[] into)
    {
        int n = 0;
        for (int i = 0; i < _machines.Count; i++) if (_machines[i] is { } m) into[n++] = m;
        return n;
    }
}
