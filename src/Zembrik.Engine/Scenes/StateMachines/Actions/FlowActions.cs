namespace Zembrik.Engine.Scenes;

using Zembrik.Engine.Core;

/// <summary>"wait: 1.5" or {time, realtime, event}: finishes after the time, then sends the event if given.</summary>
internal sealed class WaitAction : FsmAction
{
    private FsmArg _time = null!;
    private bool _realtime;
    private string? _event;
    private float _left;

    protected internal override void Bind(ActionArgs a)
    {
        _time = a.Arg("time", FsmVarType.Float);
        _realtime = a.OptionalBool("realtime", false);
        _event = a.Event("event");
    }

    protected internal override void OnEnter() => _left = _time.Float;

    protected internal override void OnUpdate()
    {
        _left -= _realtime ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;
        if (_left > 1e-5f) return; // float steps of 1/60 leave crumbs
        Finish();
        Send(_event);
    }
}

/// <summary>"event: Name": the machine sends itself an event on entry.</summary>
internal sealed class EventAction : FsmAction
{
    private string _event = "";
    protected internal override void Bind(ActionArgs a) => _event = a.Event("event") ?? throw a.Error("event", "event needs a name");
    protected internal override void OnEnter() { Finish(); Send(_event); }
}

/// <summary>The shared part of send and broadcast: {delay, realtime, bool, int}.</summary>
internal abstract class DispatchAction : FsmAction
{
    private FsmArg? _delay, _b, _i;
    private bool _realtime;

    protected void BindDispatch(ActionArgs a)
    {
        _delay = a.OptionalArg("delay", FsmVarType.Float);
        _realtime = a.OptionalBool("realtime", false);
        _b = a.OptionalArg("bool", FsmVarType.Bool);
        _i = a.OptionalArg("int", FsmVarType.Int);
    }

    /// <summary>Sends to one machine, or to all when <paramref name="target"/> is null.</summary>
    protected void Dispatch(StateMachine? target, string ev)
    {
        Finish();
        var sys = Machine.System;
        if (_b is not null || _i is not null) sys.SetEventData(_b?.Bool ?? false, _i?.Int ?? 0);
        if (_delay is { } d && d.Float > 0) sys.SendDelayed(target, ev, d.Float, _realtime);
        else if (target is null) sys.Broadcast(ev);
        else target.SendEvent(ev);
    }
}

/// <summary>{event, to, fsm, delay, realtime, bool, int}: sends to a machine on another node (or self) now or later.</summary>
internal sealed class SendAction : DispatchAction
{
    private StateMachine _target = null!;
    private string _event = "";

    protected internal override void Bind(ActionArgs a)
    {
        var node = a.NodeRef("to");
        var name = a.OptionalText("fsm");
        var all = StateMachine.GetAll(node);
        _target = (name is null ? all.FirstOrDefault() : all.FirstOrDefault(m => m.FsmName == name))
            ?? throw a.Error("to", $"node \"{node.Path}\" has no state machine{(name is null ? "" : $" named \"{name}\"")}");
        _event = a.Text("event");
        if (_target.Definition is { } def && !def.HandlesEvent(_event))
            throw a.Error("event", $"state machine \"{_target.FsmName}\" has no transition on event \"{_event}\"");
        BindDispatch(a);
    }

    protected internal override void OnEnter() => Dispatch(_target, _event);
}

/// <summary>{event, delay, realtime, bool, int}: sends to every enabled machine.</summary>
internal sealed class BroadcastAction : DispatchAction
{
    private string _event = "";

    protected internal override void Bind(ActionArgs a)
    {
        _event = a.Text("event");
        BindDispatch(a);
    }

    protected internal override void OnEnter() => Dispatch(null, _event);
}

/// <summary>"randomEvent: [A, B]" or {events, weights}: sends one of the events at random.</summary>
internal sealed class RandomEventAction : FsmAction
{
    private string[] _events = [];
    private float[] _weights = [];

    protected internal override void Bind(ActionArgs a)
    {
        var list = a.TextList("events");
        foreach (var e in list)
            if (!a.Machine.Definition!.HandlesEvent(e)) throw a.Error("events", $"no state of \"{a.Machine.FsmName}\" has a transition on event \"{e}\"");
        _events = list.ToArray();
        if (a.Raw("weights") is { } w)
        {
            _weights = w.Items.Select(i => i.Float("weights")).ToArray();
            if (_weights.Length != _events.Length) throw a.Error("weights", "needs one weight per event");
            if (_weights.Any(x => x < 0) || _weights.Sum() <= 0) throw a.Error("weights", "weights must be positive");
        }
        if (_events.Length == 0) throw a.Error("events", "needs at least one event");
    }

    protected internal override void OnEnter()
    {
        Finish();
        var rnd = World.Random;
        if (_weights.Length == 0) { Send(_events[rnd.Next(_events.Length)]); return; }
        var pick = (float)rnd.NextDouble() * _weights.Sum();
        for (int i = 0; i < _events.Length; i++)
        {
            pick -= _weights[i];
            if (pick <= 0) { Send(_events[i]); return; }
        }
        Send(_events[^1]);
    }
}

/// <summary>
/// "loadScene: Name" or {scene, missing, fallback}: replaces the scene at the end of the frame. The scene
/// may be a "$variable". With <c>missing</c>, a scene that does not exist (yet) sends that event instead;
/// with <c>fallback</c>, the fallback scene loads instead. Either lets a menu link to scenes still being made.
/// </summary>
internal sealed class LoadSceneAction : FsmAction
{
    private FsmArg _scene = null!;
    private string? _missing, _fallback;

    protected internal override void Bind(ActionArgs a)
    {
        _missing = a.Event("missing");
        _fallback = a.OptionalText("fallback");
        var src = a.World?.Scenes;
        if (_fallback is not null && src is not null && !src.Exists(_fallback))
            throw a.Error("fallback", $"no scene \"{_fallback}\"");
        _scene = a.Arg("scene", FsmVarType.String);
        // A named scene must exist unless something stands in for it.
        if (!_scene.IsVariable && _missing is null && _fallback is null && src is not null && !src.Exists(_scene.String))
            throw a.Error("scene", $"no scene \"{_scene.String}\"");
    }

    protected internal override void OnEnter()
    {
        Finish();
        var name = _scene.String;
        // Asked at run time: the scene may have been added since the machine was loaded.
        if (World.Scenes is { } src && !src.Exists(name))
        {
            if (_missing is not null) { Send(_missing); return; }
            if (_fallback is not null) name = _fallback;
        }
        World.LoadScene(name);
    }
}

/// <summary>"reloadScene: {}": loads the current scene again from its file (a level's restart).</summary>
internal sealed class ReloadSceneAction : FsmAction
{
    protected internal override void Bind(ActionArgs a) { }
    protected internal override void OnEnter() { Finish(); World.LoadScene(World.SceneName); }
}

/// <summary>
/// "timeScale: 0": sets how fast game time runs (0 pauses waits, tweens and physics; real-time ones go on).
/// "timeScale: {scale: 0, hold: Pause}" holds time for a reason, and "{scale: 1, hold: Pause}" lets go of it.
/// </summary>
internal sealed class TimeScaleAction : FsmAction
{
    private FsmArg _scale = null!;
    private string? _hold;

    // With "hold", 0 holds time for that reason and any other scale lets go of it: time runs again only once no
    // other reason (another panel that stopped it) still holds it. Without, the scale is set outright.
    protected internal override void Bind(ActionArgs a)
    {
        _scale = a.Arg("scale", FsmVarType.Float);
        _hold = a.OptionalText("hold");
    }

    protected internal override void OnEnter()
    {
        Finish();
        float scale = Math.Max(0f, _scale.Float);
        var time = World.Time;
        if (_hold is null) time.SetScale(scale);
        else if (scale == 0) time.Hold(_hold);
        else time.Release(_hold, scale);
    }
}

/// <summary>{node, store}: writes a node's name into a string variable (a copied template learns what it was named).</summary>
internal sealed class GetNameAction : InstantAction
{
    private Node _node = null!;
    private FsmVar _store = null!;

    protected override void BindArgs(ActionArgs a)
    {
        _node = a.NodeRef("node");
        _store = a.Variable("store", FsmVarType.String);
    }

    protected override void Do() => _store.Boxed = _node.Name;
}

/// <summary>"log: text with {vars}" or {text, level}: writes a line to the game's log.</summary>
internal sealed class LogAction : FsmAction
{
    private TextTemplate _text = null!;
    private LogLevel _level;

    protected internal override void Bind(ActionArgs a)
    {
        _text = new TextTemplate(a.Text("text"), a.Machine, a.Required("text"), "text");
        _level = a.OptionalText("level") switch
        {
            null or "info" => LogLevel.Info,
            "warning" => LogLevel.Warning,
            "error" => LogLevel.Error,
            var l => throw a.Error("level", $"\"{l}\" is not info, warning or error"),
        };
    }

    protected internal override void OnEnter() { Finish(); Log.Write(_level, _text.Render()); }
}

/// <summary>"nextFrame: Event": sends the event on the next frame.</summary>
internal sealed class NextFrameAction : FsmAction
{
    private string _event = "";
    protected internal override void Bind(ActionArgs a) => _event = a.Event("event") ?? "";
    protected internal override void OnUpdate() { Finish(); Send(_event); }
}
