namespace Zembrik.Engine.Scenes;

using Zembrik.Engine.Core;

/// <summary>
/// keyDown / keyUp / keyHeld {key, event, store}: watches a key every frame while the state is active
/// and sends the event when it goes down, comes up, or (keyHeld) on every frame it is held.
/// </summary>
internal sealed class KeyAction(string mode) : FsmAction
{
    private Key _key;
    private string? _event;
    private FsmBool? _store;

    protected internal override void Bind(ActionArgs a)
    {
        var name = a.Text("key");
        if (!Input.TryParseKey(name, out _key)) throw a.Error("key", $"\"{name}\" is not a key name{FsmParser.Suggest(name, Enum.GetNames<Key>())}");
        _event = a.Event("event");
        _store = a.OptionalVariable("store", FsmVarType.Bool) as FsmBool;
        if (_event is null && _store is null) throw a.Error(null, $"{a.ActionName} needs \"event\" or \"store\"");
    }

    // A press on the frame the state was entered belongs to the state before.
    protected internal override void OnEnter() { if (mode == "held") Check(); }
    protected internal override void OnUpdate() => Check();

    private void Check()
    {
        var input = World.Input;
        bool hit = mode switch { "down" => input.GetKeyDown(_key), "up" => input.GetKeyUp(_key), _ => input.GetKey(_key) };
        if (_store is not null) _store.Value = mode == "held" ? hit : _store.Value || hit;
        if (hit) Send(_event);
    }
}

/// <summary>"pointerDown: Event" / "pointerUp: Event" / "anyKey: Event": a press anywhere.</summary>
internal sealed class PressAction(string mode) : FsmAction
{
    private string _event = "";

    protected internal override void Bind(ActionArgs a) => _event = a.Event("event") ?? throw a.Error("event", "needs an event");

    protected internal override void OnUpdate() => Check();

    private void Check()
    {
        var input = World.Input;
        bool hit = mode switch { "down" => input.GetMouseButtonDown(), "up" => input.GetMouseButtonUp(), _ => input.AnyKeyDown };
        if (hit) Send(_event);
    }
}
