namespace Zembrik.Engine.Scenes;

using Zembrik.Engine.Core;

/// <summary>
/// A state machine on a node, authored in scene data. It enters its start state when it starts,
/// runs the entry actions of each state in order, follows transitions on events, and sends itself
/// FINISHED when every action of the active state is done. Game code sends events, switches states
/// and reads or writes its variables by name.
/// </summary>
[SceneComponent]
public sealed class StateMachine : Component
{
    /// <summary>Sent to a machine when every action of its active state has finished.</summary>
    public const string Finished = "FINISHED";

    private const int MaxTransitionsPerFrame = 256;

    private FsmDefinition? _definition;
    private RuntimeState[] _states = [];

    /// <summary>The kinds of action the bound machine runs.</summary>
    internal IEnumerable<Type> ActionTypes() => _states.SelectMany(s => s.Actions).Select(a => a.GetType()).Distinct();
    private readonly Dictionary<string, RuntimeState> _anyState = new(StringComparer.Ordinal);
    private RuntimeState? _active;
    private bool _bound, _entered, _busy, _finishedSent;
    private int _transitionsThisFrame;
    private long _frameOfCount = -1, _enteredFrame = -1;
    private readonly Queue<(string Event, bool B, int I)> _queue = new();
    private StateMachineSystem? _system;

    private sealed class RuntimeState(FsmStateDef def, FsmAction[] actions)
    {
        public readonly FsmStateDef Def = def;
        public readonly FsmAction[] Actions = actions;
        public readonly Dictionary<string, RuntimeState> Transitions = new(StringComparer.Ordinal);
    }

    /// <summary>The machine's own name, as scene data gives it.</summary>
    public string FsmName { get; set; } = "FSM";

    /// <summary>The definition this machine runs. Setting it resets the machine.</summary>
    public FsmDefinition? Definition
    {
        get => _definition;
        set
        {
            _definition = value; _bound = false; _entered = false; _active = null;
            Variables = value?.Variables.Clone() ?? new FsmVariables();
            if (value is not null) FsmName = value.Name;
        }
    }

    /// <summary>The machine's local variables.</summary>
    public FsmVariables Variables { get; private set; } = new();

    /// <summary>Name of the active state, or "" before the machine started.</summary>
    public string ActiveStateName => _active?.Def.Name ?? "";

    /// <summary>The payload that came with the event being handled (set by the sender just before sending).</summary>
    public bool EventBool { get; private set; }
    public int EventInt { get; private set; }

    /// <summary>The last event this machine took a transition on.</summary>
    public string LastEvent { get; private set; } = "";

    internal StateMachineSystem System => _system ??= World!.GetSystem<StateMachineSystem>();

    public FsmFloat? GetFsmFloat(string name) => Variables.GetFsmFloat(name);
    public FsmInt? GetFsmInt(string name) => Variables.GetFsmInt(name);
    public FsmBool? GetFsmBool(string name) => Variables.GetFsmBool(name);
    public FsmString? GetFsmString(string name) => Variables.GetFsmString(name);
    public FsmArray? GetFsmArray(string name) => Variables.GetFsmArray(name);

    /// <summary>Every state machine on a node, in component order.</summary>
    public static List<StateMachine> GetAll(Node node) => node.GetComponents<StateMachine>();

    /// <summary>A local variable, or else a global one.</summary>
    public FsmVar? FindVariable(string name) =>
        Variables.Find(name) ?? ((World ?? _bindingWorld) is { } w ? w.GetSystem<StateMachineSystem>().Globals.Find(name) : null);

    // The world a scene is being built for, while its machines bind before going live.
    private World? _bindingWorld;
    internal World? BindingWorld => World ?? _bindingWorld;

    /// <summary>
    /// Makes the machine's action objects and resolves their names. Scene loading calls this before the
    /// scene goes live so mistakes fail the load; a machine made in code binds when it wakes.
    /// </summary>
    public void Bind(IReadOnlyList<Node>? sceneRoots = null, World? world = null)
    {
        if (_definition is null) throw new InvalidOperationException($"State machine on '{Node.Path}' has no definition.");
        _bindingWorld = world;
        var states = new RuntimeState[_definition.States.Count];
        for (int s = 0; s < states.Length; s++)
        {
            var def = _definition.States[s];
            var actions = new FsmAction[def.Actions.Count];
            for (int a = 0; a < actions.Length; a++)
            {
                var spec = def.Actions[a];
                var action = spec.Entry.Create();
                action.Machine = this;
                action.Where = $"{spec.Where.File}:{spec.Where.Line}";
                var args = new ActionArgs(spec.Name, spec.Parameters, spec.Where, spec.Entry.Primary, this, sceneRoots);
                action.Bind(args);
                args.CheckAllUsed();
                actions[a] = action;
            }
            states[s] = new RuntimeState(def, actions);
        }
        foreach (var st in states)
        {
            foreach (var (ev, target) in st.Def.Transitions) st.Transitions[ev] = Array.Find(states, x => x.Def.Name == target)!;
        }
        _anyState.Clear();
        foreach (var (ev, target) in _definition.AnyState) _anyState[ev] = Array.Find(states, x => x.Def.Name == target)!;
        _states = states;
        _bound = true;
        _bindingWorld = null;
    }

    protected internal override void Awake()
    {
        if (_definition is null) { Log.Error($"State machine \"{FsmName}\" on '{Node.Path}' has no states; it does nothing."); return; }
        if (_bound) return;
        try { Bind(); }
        catch (SceneDataException ex) { Log.Error(ex.Message); _definition = null; }
    }

    protected internal override void OnEnable() { if (_definition is not null) System.Add(this); }
    protected internal override void OnDisable() => _system?.Remove(this);

    protected internal override void Start() { EnsureEntered(); Pump(); }

    /// <summary>Sends an event to this machine. Taken at once, or after the running action if the machine is busy.</summary>
    public void SendEvent(string eventName)
    {
        if (_definition is null || !IsActiveAndEnabled || string.IsNullOrEmpty(eventName)) return;
        var sys = System;
        _queue.Enqueue((eventName, sys.EventBool, sys.EventInt));
        if (_busy) return;
        EnsureEntered();
        Pump();
    }

    /// <summary>Switches to a state by name, as if a transition led there.</summary>
    public void SetState(string stateName)
    {
        if (_definition is null) return;
        var st = Array.Find(_states, s => s.Def.Name == stateName);
        if (st is null) { Log.Warning($"State machine \"{FsmName}\" on '{Node.Path}' has no state \"{stateName}\"."); return; }
        if (!_entered) _entered = true;
        if (_busy) { _pendingState = st; return; }
        Transition(st);
        Pump();
    }

    private RuntimeState? _pendingState;

    private void EnsureEntered()
    {
        if (_entered || _definition is null || !_bound) return;
        _entered = true;
        Transition(Array.Find(_states, s => s.Def.Name == _definition.StartState)!);
    }

    /// <summary>Takes queued events until the queue is empty.</summary>
    private void Pump()
    {
        // Not started yet (a node activated this frame): events wait for the start state.
        if (_active is null) return;
        while (!_busy && (_queue.Count > 0 || _pendingState is not null))
        {
            if (_pendingState is { } ps) { _pendingState = null; Transition(ps); continue; }
            var (ev, b, i) = _queue.Dequeue();
            if (_active is null) continue;
            if (!_active.Transitions.TryGetValue(ev, out var target) && !_anyState.TryGetValue(ev, out target)) continue;
            EventBool = b; EventInt = i; LastEvent = ev;
            Transition(target);
        }
    }

    private void Transition(RuntimeState target)
    {
        if (!CountTransition()) return;
        if (_active is not null)
        {
            _busy = true;
            foreach (var a in _active.Actions)
            {
                try { a.OnExit(); } catch (Exception ex) { Log.Exception(ex); }
            }
            _busy = false;
        }
        // Events that came before the first state was entered are still to be taken there.
        if (_active is not null) _queue.Clear();
        _active = target;
        _enteredFrame = World?.Time.FrameCount ?? 0;
        _finishedSent = false;
        var actions = target.Actions;
        for (int i = 0; i < actions.Length; i++) actions[i].Reset();
        for (int i = 0; i < actions.Length; i++)
        {
            _busy = true;
            try { actions[i].OnEnter(); }
            catch (Exception ex) { Log.Error($"{actions[i].Where}: action failed: {ex.Message}"); Log.Exception(ex); actions[i].ForceFinish(); }
            _busy = false;
            if (_active != target) return;
            // An event sent by this action is taken before the next action runs.
            if (_queue.Count > 0 || _pendingState is not null) { Pump(); if (_active != target) return; }
        }
        CheckFinished();
    }

    private bool CountTransition()
    {
        var frame = World?.Time.FrameCount ?? 0;
        if (frame != _frameOfCount) { _frameOfCount = frame; _transitionsThisFrame = 0; }
        if (++_transitionsThisFrame <= MaxTransitionsPerFrame) return true;
        Log.Error($"State machine \"{FsmName}\" on '{Node.Path}' changed state {MaxTransitionsPerFrame} times in one frame (a loop with no wait?); it stops here.");
        Enabled = false;
        return false;
    }

    private void CheckFinished()
    {
        if (_finishedSent || _active is null) return;
        foreach (var a in _active.Actions) if (!a.Finished) return;
        _finishedSent = true;
        _queue.Enqueue((Finished, EventBool, EventInt));
    }

    /// <summary>One frame: updates the active state's unfinished actions, then takes what they sent.</summary>
    internal void Tick()
    {
        if (_active is null) { EnsureEntered(); Pump(); return; }
        var state = _active;
        var actions = state.Actions;
        // A state entered this frame has had its entry; its updates begin next frame.
        if (_enteredFrame == (World?.Time.FrameCount ?? 0)) { CheckFinished(); Pump(); return; }
        for (int i = 0; i < actions.Length; i++)
        {
            var a = actions[i];
            if (a.Finished) continue;
            _busy = true;
            try { a.OnUpdate(); }
            catch (Exception ex) { Log.Error($"{a.Where}: action failed: {ex.Message}"); Log.Exception(ex); a.ForceFinish(); }
            _busy = false;
            if (_active != state) return;
            if (_queue.Count > 0 || _pendingState is not null) { Pump(); if (_active != state) return; }
        }
        CheckFinished();
        Pump();
    }
}
