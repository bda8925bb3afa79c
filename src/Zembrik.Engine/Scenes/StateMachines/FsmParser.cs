/*
 * Turns the scene-data form of a state machine into an FsmDefinition. Parse builds one from
 * nothing, while Change lays a template copy's mapping over an existing definition and returns a
 * new one. Both read states through ParseState and ParseAction, which looks names up in the
 * FsmActions table, so an action must be registered before a scene using it is parsed. Transition
 * targets are checked only once the full state list is known. Mistakes are thrown as errors that
 * point at the node concerned; action parameters stay raw here and are checked when a machine
 * binds them.
 */
using System.Globalization;

namespace Zembrik.Engine.Scenes;

using Zembrik.Engine.Core;

/// <summary>Reads a state machine from its scene-data mapping.</summary>
public static class FsmParser
{
    /// <summary>
    /// Any other key is an error, so a misspelt one cannot pass unnoticed. "type" and "enabled" are
    /// accepted here but not read by this class.
    /// </summary>
    private static readonly string[] s_keys = ["type", "name", "start", "variables", "states", "anyState", "enabled"];

    public static FsmDefinition Parse(DataNode node)
    {
        if (!node.IsMapping) throw node.Error(null, "a state machine is a mapping");
        foreach (var (k, _, line) in node.Entries)
            if (Array.IndexOf(s_keys, k) < 0)
                throw new SceneDataException(node.File, line, k, $"a state machine has no \"{k}\" (it takes: {string.Join(", ", s_keys)})");

        var name = node.Get("name")?.Text("name") ?? "FSM";
        var vars = node.Get("variables") is { } vn ? ParseVariables(vn) : new FsmVariables();

        var statesNode = node.Get("states") ?? throw node.Error("states", "a state machine needs states");
        var states = new List<FsmStateDef>();
        foreach (var (stateName, sn, line) in statesNode.Entries)
        {
            // FindState returns the first match, so a second state of the same name could never be
            // reached.
            if (states.Any(s => s.Name == stateName)) throw new SceneDataException(node.File, line, stateName, "two states share this name");
            states.Add(ParseState(stateName, sn, line));
        }
        if (states.Count == 0) throw statesNode.Error("states", "a state machine needs at least one state");

        var anyState = node.Get("anyState") is { } an ? ParseTransitions(an, "anyState") : new Dictionary<string, string>();
        // Without "start" the first state written is used, which is why the list must not be empty
        // by now.
        var start = node.Get("start")?.Text("start") ?? states[0].Name;

        // Change quotes these places when a copy gives a variable a value of the wrong type.
        var sites = new Dictionary<string, string>(StringComparer.Ordinal);
        if (node.Get("variables") is { } vs) foreach (var (vname, _, vline) in vs.Entries) sites[vname] = $"{node.File}:{vline}";
        var def = new FsmDefinition { Name = name, StartState = start, File = node.File, Line = node.Line, Variables = vars, VariableSites = sites, States = states, AnyState = anyState };
        // Only a written "start" can fail here, since the default is the name of an existing
        // state; the node is therefore present.
        if (def.FindState(start) is null) throw node.Get("start")!.Value.Error("start", $"no state \"{start}\"");
        CheckTargets(node.Get("anyState"), anyState, def);
        // This needs a second pass, because a transition may lead to a state written further down.
        foreach (var (stateName, sn, _) in statesNode.Entries)
            CheckTargets(sn.Get("on"), def.FindState(stateName)!.Transitions, def);
        return def;
    }

    /// <summary>
    /// A template copy's changes to the template's machine: new starting values of its variables (typed as the
    /// template types them), states replaced or added by name, more any-state transitions, another start state.
    /// </summary>
    public static FsmDefinition Change(FsmDefinition def, DataNode node)
    {
        if (!node.IsMapping) throw node.Error(null, "a state machine is a mapping");
        foreach (var (k, _, line) in node.Entries)
            if (Array.IndexOf(s_keys, k) < 0)
                throw new SceneDataException(node.File, line, k, $"a state machine has no \"{k}\" (it takes: {string.Join(", ", s_keys)})");
        var from = $"machine \"{def.Name}\" of {def.File}:{def.Line}";

        // The definition is shared by the machines made from it, so new values go into a clone.
        var vars = def.Variables.Clone();
        var sites = new Dictionary<string, string>(def.VariableSites, StringComparer.Ordinal);
        if (node.Get("variables") is { } vn)
        {
            if (!vn.IsMapping && !vn.IsNull) throw vn.Error("variables", "variables are a mapping \"name: value\"");
            foreach (var (name, v, line) in vn.Entries)
            {
                var old = vars.Find(name);
                if (old is null)
                {
                    // A variable of the copy's own (for states it adds) is declared with its type, like any machine's.
                    if (IsDeclaration(v))
                    {
                        // A name the template lacks is accepted only with a type: "lives: int 3"
                        // adds a variable, while "lives: 3" is taken for a misspelling and
                        // refused.
                        vars.Add(ParseVariable(name, v));
                        sites[name] = $"{v.File}:{line}";
                        continue;
                    }
                    throw new SceneDataException(node.File, line, name,
                        $"{from} has no variable \"{name}\"{Suggest(name, vars.All.Select(x => x.Name))}" +
                        " (a variable of the copy's own is written with its type: \"name: int 0\")");
                }
                // Taken before the entry is overwritten below, so an error names the place that
                // set the variable before this copy.
                var site = sites.TryGetValue(name, out var s) ? s : $"{def.File}:{def.Line}";
                try
                {
                    if (old is FsmArray arr)
                    {
                        if (!v.IsSequence) throw v.Error(name, "an array variable takes a list of values");
                        arr.Boxed = v.Items.Select(i => ConvertLiteral(i, arr.ElementType, name)).ToList();
                    }
                    else old.Boxed = ConvertLiteral(v, old.Type, name);
                }
                catch (SceneDataException ex)
                {
                    // The position of the faulty value is kept, and the message gains the
                    // variable's type and where it was set.
                    throw new SceneDataException(ex.File, ex.Line, ex.Field, $"{ex.Problem} (variable \"{name}\" is {TypeName(old)} at {site})");
                }
                sites[name] = $"{v.File}:{line}";
            }
        }

        var states = def.States.ToList();
        var changed = new List<(string Name, DataNode On)>();
        if (node.Get("states") is { } sn)
        {
            // Catches repeats within the copy only; sharing a name with a template state is how
            // that state gets replaced.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var (stateName, st, line) in sn.Entries)
            {
                if (!seen.Add(stateName)) throw new SceneDataException(node.File, line, stateName, "two states share this name");
                var parsed = ParseState(stateName, st, line);
                int at = states.FindIndex(x => x.Name == stateName);
                // A replaced state is swapped whole, at its old position: the template's actions
                // and transitions for it are not merged in.
                if (at >= 0) states[at] = parsed; else states.Add(parsed);
                if (st.Get("on") is { } on) changed.Add((stateName, on));
            }
        }
        // Merged by event, with the copy winning: if the template sends Hit to Hurt and the copy
        // sends Hit to Dead, Hit leads to Dead.
        var anyState = new Dictionary<string, string>(def.AnyState, StringComparer.Ordinal);
        if (node.Get("anyState") is { } an) foreach (var (ev, target) in ParseTransitions(an, "anyState")) anyState[ev] = target;
        var start = node.Get("start")?.Text("start") ?? def.StartState;

        var result = new FsmDefinition { Name = def.Name, StartState = start, File = def.File, Line = def.Line, Variables = vars, VariableSites = sites, States = states, AnyState = anyState };
        // States are replaced or added but never removed, so a start state inherited from a parsed
        // template is still there, and only one written in the copy can be missing.
        if (result.FindState(start) is null) throw node.Get("start")!.Value.Error("start", $"no state \"{start}\" in {from}");
        // Only the copy's own transitions are checked, against the combined states. The merged
        // table would not do, as CheckTargets looks up each event in the copy's node and the
        // template's events are not in it.
        if (node.Get("anyState") is { } any) CheckTargets(any, ParseTransitions(any, "anyState"), result);
        foreach (var (stateName, on) in changed) CheckTargets(on, result.FindState(stateName)!.Transitions, result);
        return result;
    }

    /// <summary>
    /// Judged by the first word alone, so "int" and "int 0" are declarations but "integer 0" is
    /// not.
    /// </summary>
    private static bool IsDeclaration(DataNode v) =>
        v.IsMapping ? v.Has("array")
        : v.Scalar is { } t && (t.Split(' ', 2)[0] is "float" or "int" or "bool" or "string");

    /// <summary>
    /// Supplies the article for messages: "an int", "a float", "an array of bool".
    /// </summary>
    private static string TypeName(FsmVar v) => v switch
    {
        FsmArray a => $"an array of {a.ElementType.ToString().ToLowerInvariant()}",
        _ => "a" + (v.Type == FsmVarType.Int ? "n " : " ") + v.Type.ToString().ToLowerInvariant(),
    };

    /// <summary>
    /// Each event in transitions must also be a key of the node, which gives the error its
    /// position. A missing node means nothing was written and nothing needs checking.
    /// </summary>
    private static void CheckTargets(DataNode? where, IReadOnlyDictionary<string, string> transitions, FsmDefinition def)
    {
        if (where is not { } w) return;
        foreach (var (ev, target) in transitions)
            if (def.FindState(target) is null)
                throw w.Get(ev)!.Value.Error(ev, $"event \"{ev}\" leads to \"{target}\", which is not a state (states: {string.Join(", ", def.States.Select(s => s.Name))})");
    }

    private static FsmStateDef ParseState(string name, DataNode sn, int line)
    {
        var actions = new List<FsmActionSpec>();
        var transitions = new Dictionary<string, string>();
        // A state with nothing under its name is valid: it has no actions and leaves only through
        // any-state transitions.
        if (sn.IsNull) return new FsmStateDef { Name = name, Line = line };
        if (!sn.IsMapping) throw sn.Error(name, "a state is a mapping with \"actions\" and \"on\"");
        foreach (var (k, v, kl) in sn.Entries)
        {
            switch (k)
            {
                case "actions":
                    foreach (var item in v.Items) actions.Add(ParseAction(item));
                    if (!v.IsSequence && !v.IsNull) throw v.Error("actions", "actions are a list");
                    break;
                case "on":
                    transitions = ParseTransitions(v, "on");
                    break;
                default:
                    throw new SceneDataException(sn.File, kl, k, $"a state has \"actions\" and \"on\", not \"{k}\"");
            }
        }
        return new FsmStateDef { Name = name, Line = line, Actions = actions, Transitions = transitions };
    }

    /// <summary>
    /// Accepts a bare name or a mapping with exactly one key, such as "wait: 2". Two keys in one
    /// item are refused, since it would be unclear which one names the action.
    /// </summary>
    private static FsmActionSpec ParseAction(DataNode item)
    {
        string actionName; DataNode? parameters = null;
        if (item.IsScalar) actionName = item.Text(null);
        else
        {
            var entries = item.Entries.ToList();
            if (entries.Count != 1) throw item.Error(null, "an action is written \"- name: parameters\"");
            actionName = entries[0].Key;
            if (!entries[0].Value.IsNull) parameters = entries[0].Value;
        }
        // Looking the name up now makes an unknown action fail at parsing, and the entry found
        // travels with the spec.
        var entry = FsmActions.Find(actionName)
            ?? throw item.Error(null, $"unknown action \"{actionName}\"{Suggest(actionName, FsmActions.Names)}");
        return new FsmActionSpec { Name = actionName, Parameters = parameters, Where = item, Entry = entry };
    }

    private static Dictionary<string, string> ParseTransitions(DataNode n, string field)
    {
        var d = new Dictionary<string, string>(StringComparer.Ordinal);
        if (n.IsNull) return d;
        if (!n.IsMapping) throw n.Error(field, "transitions are a mapping \"Event: State\"");
        foreach (var (ev, target, _) in n.Entries) d[ev] = target.Text(ev);
        return d;
    }

    /// <summary>"count: int 3", "speed: float 1.5", "label: string Hello", "on: bool true", "list: {array: int, values: [1, 2]}".</summary>
    public static FsmVariables ParseVariables(DataNode n)
    {
        var vars = new FsmVariables();
        foreach (var (name, v, _) in n.Entries) vars.Add(ParseVariable(name, v));
        return vars;
    }

    /// <summary>
    /// Splits at the first space only: "string Hello there" gives the type string and the text
    /// "Hello there", and a lone "int" leaves an empty rest, which becomes 0. A mapping declares an
    /// array, empty when "values" is missing.
    /// </summary>
    private static FsmVar ParseVariable(string name, DataNode v)
    {
        if (v.IsMapping)
        {
            var elem = ParseType(v.Get("array") ?? throw v.Error(name, "an array variable needs \"array: <type>\""), name);
            var values = v.Get("values") is { } vals ? vals.Items.Select(i => ConvertLiteral(i, elem, name)).ToList() : new List<object?>();
            return new FsmArray(name, elem, values);
        }
        var text = v.Text(name);
        int space = text.IndexOf(' ');
        var typeName = space < 0 ? text : text[..space];
        var rest = space < 0 ? "" : text[(space + 1)..].Trim();
        var type = ParseType(v, name, typeName);
        var value = ConvertLiteral(v, type, name, rest);
        // The casts unbox, which demands the exact type. ConvertLiteral must therefore return a
        // float as 0f and not as 0, or the cast would throw.
        return type switch
        {
            FsmVarType.Float => new FsmFloat(name, (float)value!),
            FsmVarType.Int => new FsmInt(name, (int)value!),
            FsmVarType.Bool => new FsmBool(name, (bool)value!),
            _ => new FsmString(name, (string)value!),
        };
    }

    /// <summary>
    /// When text is given, the node serves only to place the error. Element types pass through here
    /// too, so an array of arrays cannot be declared.
    /// </summary>
    private static FsmVarType ParseType(DataNode v, string field, string? text = null) => (text ?? v.Text(field)) switch
    {
        "float" => FsmVarType.Float,
        "int" => FsmVarType.Int,
        "bool" => FsmVarType.Bool,
        "string" => FsmVarType.String,
        var t => throw v.Error(field, $"\"{t}\" is not a variable type (float, int, bool, string, or {{array: type}})"),
    };

    /// <summary>
    /// Empty text gives the type's zero value: 0, false or an empty string. Numbers are read in the
    /// invariant culture, so "1.5" means the same on every system.
    /// </summary>
    private static object? ConvertLiteral(DataNode v, FsmVarType type, string field, string? text = null)
    {
        text ??= v.Text(field);
        switch (type)
        {
            case FsmVarType.Float:
                if (text == "") return 0f;
                return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) ? f : throw v.Error(field, $"\"{text}\" is not a number");
            case FsmVarType.Int:
                if (text == "") return 0;
                return int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var i) ? i : throw v.Error(field, $"\"{text}\" is not a whole number");
            case FsmVarType.Bool:
                return text switch { "" or "false" => false, "true" => true, _ => throw v.Error(field, $"\"{text}\" is not true or false") };
            default:
                // One outer pair of quotes is removed, which lets a text keep the spaces at its
                // ends that ParseVariable would trim. The length test leaves a single quote mark
                // alone.
                return text.Length >= 2 && text[0] == '"' && text[^1] == '"' ? text[1..^1] : text;
        }
    }

    internal static string Suggest(string name, IEnumerable<string> known)
    {
        // Case is ignored. Names under 12 letters may differ by two edits and a 12-letter name by
        // three. The first three matches are taken in the order given, not the nearest ones.
        var close = known.Where(k => Distance(k.ToLowerInvariant(), name.ToLowerInvariant()) <= Math.Max(2, name.Length / 4)).Take(3).ToList();
        return close.Count == 0 ? "" : $" (did you mean {string.Join(", ", close.Select(c => "\"" + c + "\""))}?)";
    }

    /// <summary>
    /// Counts the single-letter insertions, deletions and replacements that turn a into b; d[i, j]
    /// holds the count for the first i letters of a and the first j of b. Swapped letters cost two,
    /// so "wiat" is 2 away from "wait".
    /// </summary>
    private static int Distance(string a, string b)
    {
        var d = new int[a.Length + 1, b.Length + 1];
        for (int i = 0; i <= a.Length; i++) d[i, 0] = i;
        for (int j = 0; j <= b.Length; j++) d[0, j] = j;
        for (int i = 1; i <= a.Length; i++)
            for (int j = 1; j <= b.Length; j++)
                d[i, j] = Math.Min(Math.Min(d[i - 1, j] + 1, d[i, j - 1] + 1), d[i - 1, j - 1] + (a[i - 1] == b[j - 1] ? 0 : 1));
        return d[a.Length, b.Length];
    }
}
