/*
 * Holds the typed variables that state machines and game code read and write. An FsmVariables set
 * maps names to FsmVar objects; a subclass keeps its value in a typed property, and Boxed reaches
 * the same value as an object, converting on write. Assigning StateMachine.Definition clones the
 * definition's set, so a machine changes its own copies and leaves the definition alone. The
 * globals are one shared set, which StateMachine.FindVariable searches only after the local one.
 * TextTemplate keeps the FsmVar objects it finds, so change a variable's value rather than
 * swapping the object under its name.
 */
namespace Zembrik.Engine.Scenes;

/// <summary>Type of a state-machine variable.</summary>
public enum FsmVarType { Float, Int, Bool, String, Array }

/// <summary>A named, typed variable of a state machine (or a global one). Game code reads and writes <c>Value</c>.</summary>
public abstract class FsmVar
{
    protected FsmVar(string name) { Name = name; }
    public string Name { get; }
    public abstract FsmVarType Type { get; }
    /// <summary>The value as an object (for text interpolation and generic actions).</summary>
    public abstract object? Boxed { get; set; }
    internal abstract FsmVar CloneVar();
    public override string ToString() => Boxed?.ToString() ?? "";
}

public sealed class FsmFloat(string name, float value = 0) : FsmVar(name)
{
    public float Value { get; set; } = value;
    public override FsmVarType Type => FsmVarType.Float;
    /// <summary>
    /// Invariant culture makes "1.5" parse the same on every machine. Null becomes 0; text that is
    /// not a number throws FormatException.
    /// </summary>
    public override object? Boxed { get => Value; set => Value = Convert.ToSingle(value, System.Globalization.CultureInfo.InvariantCulture); }
    internal override FsmVar CloneVar() => new FsmFloat(Name, Value);
    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

public sealed class FsmInt(string name, int value = 0) : FsmVar(name)
{
    public int Value { get; set; } = value;
    public override FsmVarType Type => FsmVarType.Int;
    /// <summary>
    /// A float is cast and so loses its fraction: 2.7 gives 2 and -2.7 gives -2. Other types go
    /// through Convert.ToInt32, which rounds, so a double 2.7 gives 3; null gives 0.
    /// </summary>
    public override object? Boxed { get => Value; set => Value = value is float f ? (int)f : Convert.ToInt32(value, System.Globalization.CultureInfo.InvariantCulture); }
    internal override FsmVar CloneVar() => new FsmInt(Name, Value);
    public override string ToString() => Value.ToString(System.Globalization.CultureInfo.InvariantCulture);
}

public sealed class FsmBool(string name, bool value = false) : FsmVar(name)
{
    public bool Value { get; set; } = value;
    public override FsmVarType Type => FsmVarType.Bool;
    /// <summary>
    /// Non-zero numbers give true and null gives false. Text must be "true" or "false" in any case;
    /// "1" as text throws FormatException.
    /// </summary>
    public override object? Boxed { get => Value; set => Value = Convert.ToBoolean(value, System.Globalization.CultureInfo.InvariantCulture); }
    internal override FsmVar CloneVar() => new FsmBool(Name, Value);
}

public sealed class FsmString(string name, string value = "") : FsmVar(name)
{
    public string Value { get; set; } = value;
    public override FsmVarType Type => FsmVarType.String;
    public override object? Boxed { get => Value; set => Value = Convert.ToString(value, System.Globalization.CultureInfo.InvariantCulture) ?? ""; }
    internal override FsmVar CloneVar() => new FsmString(Name, Value);
    public override string ToString() => Value;
}

/// <summary>An array variable; its elements are floats, ints, bools or strings.</summary>
public sealed class FsmArray(string name, FsmVarType elementType, IEnumerable<object?>? values = null) : FsmVar(name)
{
    public FsmVarType ElementType { get; } = elementType;
    /// <summary>The elements; game code may change them in place.</summary>
    public List<object?> Values { get; } = values?.ToList() ?? new();
    public int Length => Values.Count;
    /// <summary>
    /// An index out of range gives null, which looks the same as an element that is null; check
    /// Length to tell them apart.
    /// </summary>
    public object? Get(int index) => index >= 0 && index < Values.Count ? Values[index] : null;
    /// <summary>
    /// A write out of range is dropped and does not grow the list; call Resize first.
    /// </summary>
    public void Set(int index, object? value) { if (index >= 0 && index < Values.Count) Values[index] = value; }
    /// <summary>
    /// Cuts or pads at the end, so the leading elements keep their places; added slots hold null.
    /// The length must not be negative.
    /// </summary>
    public void Resize(int length)
    {
        while (Values.Count > length) Values.RemoveAt(Values.Count - 1);
        while (Values.Count < length) Values.Add(null);
    }
    public override FsmVarType Type => FsmVarType.Array;
    /// <summary>
    /// The getter hands out the live list, not a copy. The setter copies elements in; variance
    /// covers only reference types, so a List&lt;string&gt; is taken, while a float[] or null
    /// leaves the array empty.
    /// </summary>
    public override object? Boxed { get => Values; set { Values.Clear(); if (value is IEnumerable<object?> e) Values.AddRange(e); } }
    /// <summary>
    /// The constructor's ToList copies the elements, so the clone can be resized or changed without
    /// touching this list.
    /// </summary>
    internal override FsmVar CloneVar() => new FsmArray(Name, ElementType, Values);
    public override string ToString() => string.Join(",", Values);
}

/// <summary>A set of named variables (a machine's own, or the globals).</summary>
public sealed class FsmVariables
{
    /// <summary>
    /// Ordinal keys make names case-sensitive: "Score" and "score" are two variables.
    /// </summary>
    private readonly Dictionary<string, FsmVar> _vars = new(StringComparer.Ordinal);

    public IEnumerable<FsmVar> All => _vars.Values;

    public FsmVar? Find(string name) => _vars.TryGetValue(name, out var v) ? v : null;

    /// <summary>
    /// A variable already stored under the same name is replaced, and holders of the old object no
    /// longer see changes.
    /// </summary>
    public T Add<T>(T v) where T : FsmVar { _vars[v.Name] = v; return v; }

    /// <summary>
    /// The typed getters give null both for a missing name and for a variable of another type.
    /// </summary>
    public FsmFloat? GetFsmFloat(string name) => Find(name) as FsmFloat;
    public FsmInt? GetFsmInt(string name) => Find(name) as FsmInt;
    public FsmBool? GetFsmBool(string name) => Find(name) as FsmBool;
    public FsmString? GetFsmString(string name) => Find(name) as FsmString;
    public FsmArray? GetFsmArray(string name) => Find(name) as FsmArray;

    /// <summary>The string variable called <paramref name="name"/>, created empty if missing (globals are open-ended).</summary>
    public FsmString GetOrAddString(string name)
    {
        if (Find(name) is FsmString s) return s;
        var created = new FsmString(name);
        // Reached also when the name belongs to a variable of another type, which this replaces.
        _vars[name] = created;
        return created;
    }

    internal FsmVariables Clone()
    {
        var c = new FsmVariables();
        foreach (var v in _vars.Values) c.Add(v.CloneVar());
        return c;
    }
}
