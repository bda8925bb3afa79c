/*
 * Gives state machines their steps for variables: assigning, arithmetic, random numbers,
 * comparison, event payloads and arrays. Binding comes first: it resolves the target variable,
 * then binds the arguments to that variable's type, so wrong names and literals fail before the
 * step runs. Do then reads its arguments afresh on each call, so a "$name" argument yields its
 * current value, and the result goes into the variable held since binding. GetEventDataAction does
 * its work in OnEnter instead, and CompareAction changes no variable but reports by sending
 * events.
 */
namespace Zembrik.Engine.Scenes;

using Zembrik.Engine.Core;

/// <summary>{var, value, everyFrame}: sets a variable (the value may be another "$variable").</summary>
internal sealed class SetAction : InstantAction
{
    private FsmVar _var = null!;
    private FsmArg _value = null!;

    protected override void BindArgs(ActionArgs a)
    {
        _var = a.Variable("var", FsmVarType.Float, FsmVarType.Int, FsmVarType.Bool, FsmVarType.String);
        // The variable must be bound first, since its type decides how the literal is parsed:
        // "2.5" suits a float but is refused for an int.
        _value = a.Arg("value", _var.Type);
    }

    protected override void Do() => Assign(_var, _value);

    /// <summary>
    /// Shared with SetGlobalAction. The target's class picks which view of the argument is read, so
    /// a float variable holding 2.9 arrives in an int as 2, and a string target takes any
    /// variable's text form.
    /// </summary>
    internal static void Assign(FsmVar target, FsmArg value)
    {
        switch (target)
        {
            case FsmFloat f: f.Value = value.Float; break;
            case FsmInt i: i.Value = value.Int; break;
            case FsmBool b: b.Value = value.Bool; break;
            case FsmString s: s.Value = value.String; break;
        }
    }
}

/// <summary>{var, value}: sets a global variable, creating it (as text, unless "type" says otherwise).</summary>
internal sealed class SetGlobalAction : InstantAction
{
    private FsmVar _var = null!;
    private FsmArg _value = null!;

    protected override void BindArgs(ActionArgs a)
    {
        var name = a.Text("var").TrimStart('$');
        // The globals belong to the world's StateMachineSystem, so a machine outside a world
        // cannot bind this action.
        var globals = a.World?.GetSystem<StateMachineSystem>().Globals
            ?? throw a.Error("var", "the machine is not in a world");
        var type = a.OptionalText("type") ?? "string";
        // An existing global keeps its type, and "type" is then not looked at. Otherwise the
        // global is created here, at binding, so it exists before Do first runs.
        _var = globals.Find(name) ?? type switch
        {
            "float" => (FsmVar)globals.Add(new FsmFloat(name)),
            "int" => globals.Add(new FsmInt(name)),
            "bool" => globals.Add(new FsmBool(name)),
            "string" => globals.Add(new FsmString(name)),
            _ => throw a.Error("type", $"\"{type}\" is not float, int, bool or string"),
        };
        _value = a.Arg("value", _var.Type);
    }

    protected override void Do() => SetAction.Assign(_var, _value);
}

/// <summary>{var, op, value, everyFrame}: arithmetic on a number variable. op: add, subtract, multiply, divide, modulo, min, max, set.</summary>
internal sealed class MathAction : InstantAction
{
    private FsmVar _var = null!;
    private FsmArg _value = null!;
    private string _op = "";
    /// <summary>
    /// An operator added here also needs an arm in both switches of Do, where a name without one is
    /// treated as "set".
    /// </summary>
    private static readonly string[] s_ops = ["add", "subtract", "multiply", "divide", "modulo", "min", "max", "set"];

    protected override void BindArgs(ActionArgs a)
    {
        _var = a.Variable("var", FsmVarType.Float, FsmVarType.Int);
        _op = a.OptionalText("op") ?? "add";
        if (Array.IndexOf(s_ops, _op) < 0) throw a.Error("op", $"\"{_op}\" is not one of {string.Join(", ", s_ops)}");
        // With "op" and "value" both left out the action adds 1, which makes a plain counter.
        _value = a.ArgOr("value", _var.Type, "1");
    }

    protected override void Do()
    {
        if (_var is FsmInt iv)
        {
            int x = iv.Value, y = _value.Int;
            if ((_op is "divide" or "modulo") && y == 0) { Log.Warning($"{Where}: {_op} by zero; \"{_var.Name}\" keeps {x}."); return; }
            // Whole-number results drop the fraction toward zero: 7 divide 2 gives 3, -7 divide 2
            // gives -3, and -7 modulo 2 gives -1. The last arm is "set", as BindArgs lets no other
            // name through.
            iv.Value = _op switch
            {
                "add" => x + y, "subtract" => x - y, "multiply" => x * y, "divide" => x / y,
                "modulo" => x % y, "min" => Math.Min(x, y), "max" => Math.Max(x, y), _ => y,
            };
        }
        else if (_var is FsmFloat fv)
        {
            float x = fv.Value, y = _value.Float;
            // Dividing floats by zero would not throw but store infinity or NaN, which later
            // arithmetic would carry on, so the old value is kept.
            if ((_op is "divide" or "modulo") && y == 0) { Log.Warning($"{Where}: {_op} by zero; \"{_var.Name}\" keeps {x}."); return; }
            fv.Value = _op switch
            {
                "add" => x + y, "subtract" => x - y, "multiply" => x * y, "divide" => x / y,
                "modulo" => x % y, "min" => MathF.Min(x, y), "max" => MathF.Max(x, y), _ => y,
            };
        }
    }
}

/// <summary>{var, min, max}: a random number; for whole numbers max is left out (min ≤ n &lt; max).</summary>
internal sealed class RandomAction : InstantAction
{
    private FsmVar _var = null!;
    private FsmArg _min = null!, _max = null!;

    protected override void BindArgs(ActionArgs a)
    {
        _var = a.Variable("var", FsmVarType.Float, FsmVarType.Int);
        _min = a.ArgOr("min", _var.Type, "0");
        _max = a.ArgOr("max", _var.Type, "1");
    }

    protected override void Do()
    {
        var rnd = World.Random;
        // Next leaves out its upper bound: 1 and 7 give 1 to 6, and the defaults 0 and 1 give only
        // 0. A max at or below min yields min, because Next throws when max is below min.
        if (_var is FsmInt iv) iv.Value = _max.Int > _min.Int ? rnd.Next(_min.Int, _max.Int) : _min.Int;
        else if (_var is FsmFloat fv) fv.Value = _min.Float + (float)rnd.NextDouble() * (_max.Float - _min.Float);
    }
}

/// <summary>
/// {a, b, equal, notEqual, less, lessEqual, greater, greaterEqual, isTrue, isFalse, everyFrame}:
/// compares two numbers, texts or a flag and sends the event of the outcome.
/// </summary>
internal sealed class CompareAction : InstantAction
{
    private FsmArg _a = null!;
    /// <summary>
    /// Null only when flags are compared and "b" is left out.
    /// </summary>
    private FsmArg? _b;
    private FsmVarType _type;
    private string? _eq, _ne, _lt, _le, _gt, _ge, _true, _false;

    protected override void BindArgs(ActionArgs a)
    {
        var ta = FsmArg.From(a.Required("a"), "a").GuessType(a.Machine);
        var tb = a.Raw("b") is { } bn ? FsmArg.From(bn, "b").GuessType(a.Machine) : FsmVarType.Bool;
        // The first matching arm wins: a flag in "a" makes it a flag comparison, then text beats
        // numbers and float beats int. So 3 against 2.5 is compared as floats, and 3 against "abc"
        // as texts.
        _type = (ta, tb) switch
        {
            (FsmVarType.Bool, _) => FsmVarType.Bool,
            (FsmVarType.String, _) or (_, FsmVarType.String) => FsmVarType.String,
            (FsmVarType.Float, _) or (_, FsmVarType.Float) => FsmVarType.Float,
            _ => FsmVarType.Int,
        };
        _a = a.Arg("a", _type);
        _b = _type == FsmVarType.Bool ? a.OptionalArg("b", FsmVarType.Bool) : a.Arg("b", _type);
        _eq = a.Event("equal"); _ne = a.Event("notEqual");
        _lt = a.Event("less"); _le = a.Event("lessEqual"); _gt = a.Event("greater"); _ge = a.Event("greaterEqual");
        _true = a.Event("isTrue"); _false = a.Event("isFalse");
        // Refusing the ordering events for texts and flags lets Do send lessEqual and greaterEqual
        // on an equal result without looking at the type.
        if (_type is FsmVarType.String or FsmVarType.Bool && (_lt ?? _le ?? _gt ?? _ge) is not null)
            throw a.Error("less", $"{_type} values can only be equal or not");
    }

    protected override void Do()
    {
        int c;
        switch (_type)
        {
            case FsmVarType.Bool:
                bool v = _a.Bool, other = _b?.Bool ?? true;
                // These two events report "a" alone, whatever "b" holds.
                if (v) Send(_true); else Send(_false);
                c = v == other ? 0 : 1;
                // Without "b" there is nothing to compare, so neither equal nor notEqual is sent.
                if (_b is null) return;
                break;
            case FsmVarType.String: c = string.CompareOrdinal(_a.String, _b!.String) == 0 ? 0 : 1; break;
            case FsmVarType.Int: c = _a.Int.CompareTo(_b!.Int); break;
            // Floats less than 0.000001 apart count as equal, so 0.5 and 0.5000005 send equal, not
            // less. The margin is absolute: from 16 upward neighbouring floats already lie further
            // apart, so only identical values match.
            default: c = MathF.Abs(_a.Float - _b!.Float) < 1e-6f ? 0 : _a.Float.CompareTo(_b.Float); break;
        }
        if (c == 0) { Send(_eq); Send(_le); Send(_ge); }
        else
        {
            Send(_ne);
            if (_type is FsmVarType.Int or FsmVarType.Float)
            {
                if (c < 0) { Send(_lt); Send(_le); } else { Send(_gt); Send(_ge); }
            }
        }
    }
}

/// <summary>{bool, int}: copies the payload of the event that led here into variables.</summary>
internal sealed class GetEventDataAction : FsmAction
{
    private FsmVar? _b, _i;

    protected internal override void Bind(ActionArgs a)
    {
        _b = a.OptionalVariable("bool", FsmVarType.Bool);
        _i = a.OptionalVariable("int", FsmVarType.Int, FsmVarType.Float);
    }

    protected internal override void OnEnter()
    {
        // Finish only sets a flag, so the copying below still happens. The payload is read once
        // per entry.
        Finish();
        if (_b is FsmBool b) b.Value = Machine.EventBool;
        if (_i is FsmInt i) i.Value = Machine.EventInt; else if (_i is FsmFloat f) f.Value = Machine.EventInt;
    }
}

/// <summary>{array, index, store} / {array, index, value} / {array, store}: read, write or count an array variable.</summary>
internal sealed class ArrayAction(string mode) : InstantAction
{
    private FsmArray _array = null!;
    private FsmArg? _index, _value;
    private FsmVar? _store;

    protected override void BindArgs(ActionArgs a)
    {
        _array = (FsmArray)a.Variable("array", FsmVarType.Array);
        // The mode decides the parameters: "length" needs no index, "set" takes a value typed like
        // the elements, and the others need a variable to store into.
        if (mode != "length") _index = a.Arg("index", FsmVarType.Int);
        if (mode == "set") _value = a.Arg("value", _array.ElementType);
        else _store = a.Variable("store");
    }

    protected override void Do()
    {
        switch (mode)
        {
            case "length": _store!.Boxed = _array.Length; break;
            case "get":
                int i = _index!.Int;
                // A bad index is reported and the store variable keeps its earlier value, as it
                // also does when the element is null.
                if (i < 0 || i >= _array.Length) { Log.Warning($"{Where}: index {i} is outside \"{_array.Name}\" ({_array.Length} items)."); return; }
                if (_array.Get(i) is { } item) _store!.Boxed = item;
                break;
            case "set":
                int j = _index!.Int;
                if (j < 0 || j >= _array.Length) { Log.Warning($"{Where}: index {j} is outside \"{_array.Name}\" ({_array.Length} items)."); return; }
                _array.Set(j, _array.ElementType switch
                {
                    FsmVarType.Float => _value!.Float, FsmVarType.Int => _value!.Int,
                    FsmVarType.Bool => _value!.Bool, _ => _value!.String,
                });
                break;
        }
    }
}
