using System.Globalization;

namespace Zembrik.Engine.Scenes;

/// <summary>
/// An action's argument: a literal from the scene file, or "$name" naming a variable of the machine
/// (or a global one). Literals are parsed once when the machine binds; variables are read when used.
/// </summary>
public sealed class FsmArg
{
    private readonly string? _literal;
    private FsmVar? _var;
    private float _f; private int _i; private bool _b; private string _s = "";

    private FsmArg(string? literal, string? varName, DataNode where)
    {
        _literal = literal; VarName = varName; Where = where;
    }

    /// <summary>The variable's name when the argument is a variable.</summary>
    public string? VarName { get; }
    public DataNode Where { get; }
    public bool IsVariable => VarName is not null;

    /// <summary>The bound variable (after <see cref="Bind"/>), if the argument is one.</summary>
    public FsmVar? Variable => _var;

    internal static FsmArg From(DataNode node, string field)
    {
        var text = node.Text(field);
        if (text.StartsWith("$$", StringComparison.Ordinal)) return new FsmArg(text[1..], null, node);
        if (text.Length > 1 && text[0] == '$') return new FsmArg(null, text[1..], node);
        return new FsmArg(text, null, node);
    }

    internal static FsmArg Constant(string text, DataNode where) => new(text, null, where);

    /// <summary>The literal type, or the variable's; parses literals into <paramref name="type"/>.</summary>
    internal void Bind(StateMachine machine, FsmVarType type, string field)
    {
        if (VarName is not null)
        {
            _var = machine.FindVariable(VarName)
                ?? throw Where.Error(field, $"no variable \"{VarName}\" in state machine \"{machine.FsmName}\" nor among the globals");
            bool ok = type switch
            {
                FsmVarType.Float or FsmVarType.Int => _var.Type is FsmVarType.Float or FsmVarType.Int,
                FsmVarType.String => true,
                _ => _var.Type == type,
            };
            if (!ok) throw Where.Error(field, $"variable \"{VarName}\" is {_var.Type}, expected {type}");
            return;
        }
        var text = _literal ?? "";
        switch (type)
        {
            case FsmVarType.Float:
                if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out _f)) throw Where.Error(field, $"\"{text}\" is not a number");
                _i = (int)_f; break;
            case FsmVarType.Int:
                if (!int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out _i)) throw Where.Error(field, $"\"{text}\" is not a whole number");
                _f = _i; break;
            case FsmVarType.Bool:
                _b = text switch
                {
                    "true" or "True" or "yes" or "on" => true,
                    "false" or "False" or "no" or "off" => false,
                    _ => throw Where.Error(field, $"\"{text}\" is not true or false"),
                };
                break;
        }
        _s = text;
    }

    /// <summary>The type the literal looks like (for comparisons whose operand types are not fixed).</summary>
    internal FsmVarType GuessType(StateMachine machine)
    {
        if (VarName is not null) return machine.FindVariable(VarName)?.Type ?? FsmVarType.String;
        var t = _literal ?? "";
        if (int.TryParse(t, NumberStyles.Integer, CultureInfo.InvariantCulture, out _)) return FsmVarType.Int;
        if (float.TryParse(t, NumberStyles.Float, CultureInfo.InvariantCulture, out _)) return FsmVarType.Float;
        if (t is "true" or "false" or "True" or "False") return FsmVarType.Bool;
        return FsmVarType.String;
    }

    public float Float => _var switch { FsmFloat f => f.Value, FsmInt i => i.Value, null => _f, _ => 0f };
    public int Int => _var switch { FsmInt i => i.Value, FsmFloat f => (int)f.Value, null => _i, _ => 0 };
    public bool Bool => _var is FsmBool b ? b.Value : _b;
    public string String => _var is null ? _s : _var.ToString();

    /// <summary>The value as an object of the variable's own type (literals as text).</summary>
    public object? Boxed => _var is null ? _s : _var.Boxed;

    public override string ToString() => VarName is null ? _literal ?? "" : "$" + VarName;
}
