namespace Zembrik.Engine;

/// <summary>Marks a component type that scene data may create.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class SceneComponentAttribute : Attribute { }

/// <summary>
/// Stand-in for the state-machine runtime: same surface, no states or transitions.
/// Events sent to it are only recorded in <see cref="SentEvents"/>.
/// </summary>
[SceneComponent]
public class StateMachine : Component
{
    /// <summary>The machine's own name.</summary>
    public string FsmName { get; set; } = "";

    /// <summary>Name of the current state.</summary>
    public string ActiveStateName { get; private set; } = "";

    /// <summary>The machine's own variables.</summary>
    public FsmVariables Variables { get; } = new();

    /// <summary>Every event sent to this machine, in order.</summary>
    public List<string> SentEvents { get; } = new();

    public void SendEvent(string eventName) => SentEvents.Add(eventName);

    public void SetState(string stateName) => ActiveStateName = stateName;

    public FsmFloat? GetFsmFloat(string name) => Variables.GetFsmFloat(name);
    public FsmInt? GetFsmInt(string name) => Variables.GetFsmInt(name);
    public FsmBool? GetFsmBool(string name) => Variables.GetFsmBool(name);
    public FsmString? GetFsmString(string name) => Variables.GetFsmString(name);
    public FsmArray? GetFsmArray(string name) => Variables.GetFsmArray(name);

    /// <summary>Every state machine on <paramref name="node"/>.</summary>
    public static List<StateMachine> GetAll(Node node) => node.GetComponents<StateMachine>();
}

/// <summary>Stand-in for the world's state-machine system: globals, payload and broadcast.</summary>
public sealed class StateMachineSystem : IWorldSystem
{
    private readonly World _world;

    public StateMachineSystem(World world) { _world = world; }

    /// <summary>Global variables shared by every machine.</summary>
    public FsmVariables Globals { get; } = new();

    /// <summary>Payload set for the next send.</summary>
    public (bool Bool, int Int) EventData { get; private set; }

    public void SetEventData(bool b, int i) => EventData = (b, i);

    /// <summary>Sends <paramref name="eventName"/> to every active state machine.</summary>
    public void Broadcast(string eventName)
    {
        foreach (var sm in _world.FindObjectsOfType<StateMachine>())
            if (sm.IsActiveAndEnabled) sm.SendEvent(eventName);
    }

    /// <summary>The global string variable of that name, created empty if missing.</summary>
    public FsmString GetGlobalString(string name) => Globals.GetOrAddString(name);
}
