namespace Zembrik.Engine.Scenes;

using Zembrik.Engine.Core;

/// <summary>
/// The parameters of one action as written in the scene file, with typed readers that fail with
/// the file, line and parameter name. A parameter nobody read is reported as unknown.
/// </summary>
public sealed class ActionArgs
{
    private readonly DataNode? _params;
    private readonly DataNode _where;
    private readonly string? _primary;
    private readonly HashSet<string> _used = new(StringComparer.Ordinal);

    internal ActionArgs(string actionName, DataNode? parameters, DataNode where, string? primary, StateMachine machine, IReadOnlyList<Node>? sceneRoots)
    {
        ActionName = actionName; _params = parameters; _where = where; _primary = primary; Machine = machine; SceneRoots = sceneRoots;
    }

    public string ActionName { get; }
    public StateMachine Machine { get; }
    internal IReadOnlyList<Node>? SceneRoots { get; }

    /// <summary>The world the machine lives in (or is being loaded into).</summary>
    public World? World => Machine.BindingWorld;
    public string File => _where.File;
    public int Line => _where.Line;

    /// <summary>The raw parameter, or null when absent. A scalar written in place of the mapping is the primary parameter.</summary>
    public DataNode? Raw(string key)
    {
        _used.Add(key);
        if (_params is not { } p) return null;
        if (!p.IsMapping) return key == _primary ? p : null;
        return p.Get(key);
    }

    public SceneDataException Error(string? key, string problem) => (key is not null && Raw(key) is { } n ? n : _where).Error(key, problem);

    public DataNode Required(string key) => Raw(key) ?? throw _where.Error(key, $"{ActionName} needs \"{key}\"");

    public string Text(string key) => Required(key).Text(key);
    public string? OptionalText(string key) => Raw(key) is { } n && !n.IsNull ? n.Text(key) : null;
    public float OptionalFloat(string key, float fallback) => Raw(key) is { } n ? n.Float(key) : fallback;
    public bool OptionalBool(string key, bool fallback) => Raw(key) is { } n ? n.Bool(key) : fallback;

    /// <summary>A typed argument (literal or "$variable").</summary>
    public FsmArg Arg(string key, FsmVarType type)
    {
        var a = FsmArg.From(Required(key), key);
        a.Bind(Machine, type, key);
        return a;
    }

    public FsmArg ArgOr(string key, FsmVarType type, string fallback)
    {
        var n = Raw(key);
        var a = n is null ? FsmArg.Constant(fallback, _where) : FsmArg.From(n.Value, key);
        a.Bind(Machine, type, key);
        return a;
    }

    public FsmArg? OptionalArg(string key, FsmVarType type) => Raw(key) is null ? null : Arg(key, type);

    /// <summary>A variable to write, named with or without "$".</summary>
    public FsmVar Variable(string key, params FsmVarType[] allowed)
    {
        var n = Required(key);
        var v = OptionalVariable(key, allowed);
        return v ?? throw n.Error(key, "needs a variable name");
    }

    public FsmVar? OptionalVariable(string key, params FsmVarType[] allowed)
    {
        if (Raw(key) is not { } n || n.IsNull) return null;
        var name = n.Text(key).TrimStart('$');
        var v = Machine.FindVariable(name)
            ?? throw n.Error(key, $"no variable \"{name}\" in state machine \"{Machine.FsmName}\" nor among the globals");
        if (allowed.Length > 0 && Array.IndexOf(allowed, v.Type) < 0)
            throw n.Error(key, $"variable \"{name}\" is {v.Type}, expected {string.Join(" or ", allowed)}");
        return v;
    }

    /// <summary>An event this machine sends to itself; it must lead somewhere, so a typo fails at load.</summary>
    public string? Event(string key)
    {
        if (Raw(key) is not { } n || n.IsNull) return null;
        var ev = n.Text(key);
        if (!Machine.Definition!.HandlesEvent(ev))
            throw n.Error(key, $"no state of \"{Machine.FsmName}\" has a transition on event \"{ev}\"");
        return ev;
    }

    /// <summary>A node by path ("." by default: the machine's own node); "$name" takes the path from a string variable.</summary>
    public Node NodeRef(string key = "node")
    {
        if (Raw(key) is not { } n || n.IsNull) return Machine.Node;
        var written = n.Text(key);
        var path = FromVariable(n, key, out var note).Text(key);
        return NodePaths.Resolve(Machine.Node, path, SceneRoots)
            ?? throw n.Error(key, $"no node \"{path}\" (seen from \"{Machine.Node.Path}\"){note}");
    }

    /// <summary>
    /// A reference written "$name" (a node path, say) is the variable's starting value, read once when the scene
    /// loads, so a template's copy can point its machine elsewhere by setting the variable. Other text stays as written.
    /// </summary>
    internal DataNode FromVariable(DataNode n, string key, out string note)
    {
        note = "";
        if (n.Scalar is not { Length: > 1 } s || s[0] != '$' || s[1] == '$') return n;
        var name = s[1..];
        var v = Machine.FindVariable(name)
            ?? throw n.Error(key, $"no variable \"{name}\" in state machine \"{Machine.FsmName}\" nor among the globals");
        if (v is not FsmString text) throw n.Error(key, $"variable \"{name}\" is {v.Type}; a reference is written in a string variable");
        var site = Machine.Definition?.VariableSites.TryGetValue(name, out var at) == true ? $", set at {at}" : "";
        note = $" (variable \"{name}\" is \"{text.Value}\"{site})";
        return n.WithText(text.Value);
    }

    public List<string> TextList(string key)
    {
        var n = Required(key);
        if (n.IsScalar) return [n.Text(key)];
        return n.Items.Select(i => i.Text(key)).ToList();
    }

    internal void CheckAllUsed()
    {
        if (_params is not { } p) return;
        if (!p.IsMapping)
        {
            if (_primary is null) throw p.Error(null, $"{ActionName} takes named parameters, not a bare value");
            return;
        }
        foreach (var (k, v, line) in p.Entries)
            if (!_used.Contains(k))
                throw new SceneDataException(File, line, k, $"{ActionName} has no parameter \"{k}\" (it takes: {string.Join(", ", _used.Order())})");
    }
}
