namespace Zembrik.Engine.Scenes;

/// <summary>A state machine as written in scene data: shared by every machine made from it.</summary>
public sealed class FsmDefinition
{
    public string Name { get; init; } = "FSM";
    public string StartState { get; init; } = "";
    public string File { get; init; } = "";
    public int Line { get; init; }

    /// <summary>Variables with their starting values; each machine gets a copy.</summary>
    public FsmVariables Variables { get; init; } = new();

    /// <summary>Where each variable's starting value is written ("file:line"): the machine's own file, or the template copy that set it.</summary>
    public IReadOnlyDictionary<string, string> VariableSites { get; init; } = new Dictionary<string, string>();

    public IReadOnlyList<FsmStateDef> States { get; init; } = [];

    /// <summary>Transitions taken from whatever state is active.</summary>
    public IReadOnlyDictionary<string, string> AnyState { get; init; } = new Dictionary<string, string>();

    public FsmStateDef? FindState(string name)
    {
        foreach (var s in States) if (s.Name == name) return s;
        return null;
    }

    /// <summary>True when some state (or the any-state list) leaves on this event.</summary>
    public bool HandlesEvent(string ev)
    {
        if (AnyState.ContainsKey(ev)) return true;
        foreach (var s in States) if (s.Transitions.ContainsKey(ev)) return true;
        return false;
    }
}

/// <summary>One state: its actions in order and its transitions by event.</summary>
public sealed class FsmStateDef
{
    public string Name { get; init; } = "";
    public int Line { get; init; }
    public IReadOnlyList<FsmActionSpec> Actions { get; init; } = [];
    public IReadOnlyDictionary<string, string> Transitions { get; init; } = new Dictionary<string, string>();
}

/// <summary>An action as written: its name and raw parameters, turned into an action per machine.</summary>
public sealed class FsmActionSpec
{
    public string Name { get; init; } = "";
    /// <summary>The parameters, or null when the action is written bare.</summary>
    public DataNode? Parameters { get; init; }
    /// <summary>The action's place in the file.</summary>
    public DataNode Where { get; init; }
    internal FsmActions.Entry Entry { get; init; } = null!;
}
