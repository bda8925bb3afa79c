/*
 * Converts parsed scene data into the .NET values that components and records need. Convert picks
 * a reader by target type and calls itself for list items and nullable types; for a plain record
 * it creates the object and passes the entries to SetMember, which finds the member by reflection
 * and calls Convert again. References to nodes, components and machines are resolved from the
 * owner and scene roots in ValueContext, so those nodes must exist by then. Bad data throws an
 * error that names the field. FromValue is a separate path for values that are already .NET
 * objects, such as those from variables.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Reflection;

namespace Zembrik.Engine.Scenes;

using Zembrik.Engine.Core;
using Zembrik.Engine.Audio;
using Zembrik.Engine.Rendering;
using Zembrik.Engine.Resources;
using Zembrik.Engine.UI;

/// <summary>Where a value is read: the node that owns it and the scene being built (for paths).</summary>
public readonly record struct ValueContext(Node Owner, IReadOnlyList<Node>? SceneRoots);

/// <summary>
/// Turns scene-data values into typed values: numbers, text, enums, vectors, colours, sprites,
/// sounds, node and component references, event hooks, lists and plain records.
/// </summary>
public static class ValueConverter
{
    private static readonly Dictionary<string, Color> s_named = new(StringComparer.OrdinalIgnoreCase)
    {
        ["white"] = Color.White, ["black"] = Color.Black, ["clear"] = Color.Clear, ["red"] = Color.Red,
        ["green"] = Color.Green, ["blue"] = Color.Blue, ["yellow"] = Color.Yellow, ["gray"] = Color.Gray, ["grey"] = Color.Gray,
    };

    /// <summary>
    /// The order of the tests matters: types with their own written form come before the general
    /// cases, and the plain-record test is last because it accepts many types. The field name is
    /// used in error messages and is passed down unchanged for list items.
    /// </summary>
    public static object? Convert(DataNode n, Type t, ValueContext ctx, string field)
    {
        if (Nullable.GetUnderlyingType(t) is { } inner) return n.IsNull ? null : Convert(n, inner, ctx, field);
        // An empty value gives "" rather than null, unlike the reference types below.
        if (t == typeof(string)) return n.IsNull ? "" : n.Text(field);
        if (t == typeof(float)) return n.Float(field);
        if (t == typeof(double)) return (double)n.Float(field);
        if (t == typeof(int)) return n.Int(field);
        if (t == typeof(long)) return long.TryParse(n.Text(field), NumberStyles.Integer, CultureInfo.InvariantCulture, out var l) ? l : throw n.Error(field, $"\"{n.Scalar}\" is not a whole number");
        // Values out of range are clamped, not rejected: 300 gives 255 and -5 gives 0.
        if (t == typeof(byte)) return (byte)Math.Clamp(n.Int(field), 0, 255);
        if (t == typeof(bool)) return n.Bool(field);
        if (t.IsEnum) return ParseEnum(n, t, field);
        if (t == typeof(Vector2)) { var v = Floats(n, field, 2, 2); return new Vector2(v[0], v[1]); }
        // The third number is optional: "3, 4" gives (3, 4, 0).
        if (t == typeof(Vector3)) { var v = Floats(n, field, 2, 3); return new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0); }
        if (t == typeof(Vector4)) { var v = Floats(n, field, 4, 4); return new Vector4(v[0], v[1], v[2], v[3]); }
        // Angles are in degrees. One number turns about z, so 90 is read as (0, 0, 90); two
        // numbers are x and y, with z at 0.
        if (t == typeof(Quaternion)) { var v = Floats(n, field, 1, 3); return MathUtil.FromEulerDegrees(v.Length == 1 ? new Vector3(0, 0, v[0]) : new Vector3(v[0], v[1], v.Length > 2 ? v[2] : 0)); }
        if (t == typeof(Rect)) { var v = Floats(n, field, 4, 4); return new Rect(v[0], v[1], v[2], v[3]); }
        if (t == typeof(Color)) return ParseColor(n, field);
        if (t == typeof(Sprite)) return n.IsNull ? null : Resources.LoadSprite(n.Text(field));
        if (t == typeof(AudioClip)) return n.IsNull ? null : Resources.LoadClip(n.Text(field));
        if (t == typeof(Node)) return n.IsNull ? null : ResolveNode(n, ctx, field);
        if (t == typeof(Transform)) return n.IsNull ? null : ResolveNode(n, ctx, field).Transform;
        // Must come before the Component test, which would also match StateMachine but would not
        // read the "fsm" name.
        if (t == typeof(StateMachine)) return n.IsNull ? null : ResolveMachine(n, ctx, field);
        if (typeof(Component).IsAssignableFrom(t)) return n.IsNull ? null : ResolveComponent(n, t, ctx, field);
        // Builds a new hook. SetMember bypasses this when the target already has one.
        if (t == typeof(EventHook)) { var hook = new EventHook(); HookWiring.AddTo(hook, n, ctx, field); return hook; }
        if (t.IsArray)
        {
            var elem = t.GetElementType()!;
            var items = ListItems(n, elem, ctx, field);
            // The array is created with the exact element type, since the converted items arrive
            // as a list of objects.
            var arr = Array.CreateInstance(elem, items.Count);
            for (int i = 0; i < items.Count; i++) arr.SetValue(items[i], i);
            return arr;
        }
        if (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>))
        {
            var elem = t.GetGenericArguments()[0];
            var list = (IList)Activator.CreateInstance(t)!;
            foreach (var item in ListItems(n, elem, ctx, field)) list.Add(item);
            return list;
        }
        // A null or a node path refers to another node's material; a mapping skips this line and
        // goes on to the record test below.
        if (t == typeof(Material) && (n.IsNull || n.IsScalar)) return n.IsNull ? null : MaterialOf(ResolveNode(n, ctx, field), n, field);
        if (IsPlainRecord(t))
        {
            if (!n.IsMapping) throw n.Error(field, $"a {t.Name} is written as a mapping of its fields");
            var obj = Activator.CreateInstance(t)!;
            // Fields that the mapping leaves out keep the values the constructor gave them. For a
            // struct, obj is one box that reflection changes in place, so the settings survive
            // until it is returned.
            foreach (var (k, v, line) in n.Entries) SetMember(obj, k, v, line, ctx);
            return obj;
        }
        throw n.Error(field, $"scene data can't give a value of type {t.Name}");
    }

    /// <summary>Converts a plain value (from a variable) to a parameter type.</summary>
    public static object? FromValue(object? value, Type t)
    {
        // Null becomes the type's default: 0 for int, false for bool, and null for classes and
        // nullable types.
        if (value is null) return t.IsValueType ? Activator.CreateInstance(t) : null;
        if (t.IsInstanceOfType(value)) return value;
        if (Nullable.GetUnderlyingType(t) is { } inner) return FromValue(value, inner);
        // Enum names are case-sensitive here and an unknown one throws. Numbers are turned into
        // the enum without checking that a member has that value.
        if (t.IsEnum) return value is string s ? Enum.Parse(t, s) : Enum.ToObject(t, System.Convert.ToInt32(value, CultureInfo.InvariantCulture));
        if (t == typeof(string)) return System.Convert.ToString(value, CultureInfo.InvariantCulture) ?? "";
        // Cuts the fraction as FsmInt.Boxed does: 2.7 gives 2, where ChangeType below would round
        // it to 3.
        if (t == typeof(int) && value is float f) return (int)f;
        return System.Convert.ChangeType(value, t, CultureInfo.InvariantCulture);
    }

    /// <summary>Sets a public field or settable property by its scene-data name.</summary>
    public static void SetMember(object target, string name, DataNode value, int line, ValueContext ctx)
    {
        var type = target.GetType();
        var member = FindMember(type, name);
        if (member is null)
        {
            // The names that could have been set are gathered only on failure, to suggest one
            // close to the misspelt name.
            var known = Members(type).Select(m => m.Name);
            throw new SceneDataException(value.File, line, name, $"{ComponentRegistry.NameOf(type)} has no field \"{name}\"{FsmParser.Suggest(name, known)}");
        }
        switch (member)
        {
            case FieldInfo f:
                // An existing hook is added to, not replaced, so listeners already on it stay and
                // code holding the hook sees the new entries.
                if (f.FieldType == typeof(EventHook) && f.GetValue(target) is EventHook fh) { HookWiring.AddTo(fh, value, ctx, name); return; }
                f.SetValue(target, Convert(value, f.FieldType, ctx, name));
                break;
            case PropertyInfo p:
                if (p.PropertyType == typeof(EventHook) && p.GetValue(target) is EventHook ph) { HookWiring.AddTo(ph, value, ctx, name); return; }
                // Members lets a hook property through without a public setter, so this is reached
                // when such a property returned null and there was nothing to add to.
                if (p.SetMethod is not { IsPublic: true }) throw new SceneDataException(value.File, line, name, "this field can't be set from scene data");
                p.SetValue(target, Convert(value, p.PropertyType, ctx, name));
                break;
        }
    }

    /// <summary>
    /// The match is exact, including case, and fields are searched before properties.
    /// </summary>
    private static MemberInfo? FindMember(Type type, string name)
    {
        foreach (var m in Members(type)) if (m.Name == name) return m;
        return null;
    }

    /// <summary>The members scene data may set: public instance fields and public properties declared below Component.</summary>
    public static IEnumerable<MemberInfo> Members(Type type)
    {
        // Inherited public members are included. The DeclaringType tests leave out those declared
        // on Component itself, so what a class between Component and the concrete type declares
        // can still be set.
        const BindingFlags flags = BindingFlags.Public | BindingFlags.Instance;
        foreach (var f in type.GetFields(flags))
            if (!f.IsInitOnly && f.DeclaringType != typeof(Component)) yield return f;
        // Indexers are skipped because scene data has no way to give an index. A hook needs no
        // public setter, since SetMember fills the existing object.
        foreach (var p in type.GetProperties(flags))
            if (p.DeclaringType != typeof(Component) && p.GetIndexParameters().Length == 0 && (p.SetMethod is { IsPublic: true } || p.PropertyType == typeof(EventHook)))
                yield return p;
    }

    /// <summary>
    /// Structs pass without a constructor check because they can be created with default values;
    /// classes need a public parameterless constructor. Namespaces beginning with "System" are
    /// refused, so a DateTime ends in the error at the end of Convert. A type without a namespace
    /// passes, as null is not true.
    /// </summary>
    private static bool IsPlainRecord(Type t) =>
        !t.IsAbstract && !typeof(Component).IsAssignableFrom(t) && t.Namespace?.StartsWith("System", StringComparison.Ordinal) != true
        && (t.IsValueType || t.GetConstructor(Type.EmptyTypes) is not null);

    /// <summary>
    /// A null value gives an empty list, so array and list members end up empty rather than null. A
    /// single value without list form is an error, not a list of one.
    /// </summary>
    private static List<object?> ListItems(DataNode n, Type elem, ValueContext ctx, string field)
    {
        if (n.IsNull) return new();
        if (!n.IsSequence) throw n.Error(field, "expected a list");
        return n.Items.Select(i => Convert(i, elem, ctx, field)).ToList();
    }

    private static object ParseEnum(DataNode n, Type t, string field)
    {
        var text = n.Text(field);
        // TryParse also accepts numbers, so IsDefined is needed to refuse "99" when no member has
        // that value. Flags enums skip that check because a combination such as "A, B" often has
        // no member of its own.
        if (Enum.TryParse(t, text, ignoreCase: false, out var e) && (Enum.IsDefined(t, e!) || t.IsDefined(typeof(FlagsAttribute), false))) return e!;
        throw n.Error(field, $"\"{text}\" is not one of {t.Name}: {string.Join(", ", Enum.GetNames(t))}");
    }

    private static float[] Floats(DataNode n, string field, int min, int max)
    {
        // Accepts a list, a mapping with x, y, z, w keys, or comma-separated text. For a mapping
        // only the first max keys are looked at, so a Vector2 ignores z. Empty pieces of text are
        // dropped: "1,,2" gives two numbers.
        IEnumerable<string> parts = n.IsSequence ? n.Items.Select(i => i.Text(field))
            : n.IsMapping ? new[] { "x", "y", "z", "w" }.Take(max).Where(k => n.Has(k)).Select(k => n.Get(k)!.Value.Text(field))
            : n.Text(field).Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        var list = new List<float>();
        foreach (var p in parts)
        {
            // NaN and infinity are refused along with text that does not parse. The point is the
            // decimal sign in every locale, because commas separate the numbers.
            if (!float.TryParse(p, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) || !float.IsFinite(f)) throw n.Error(field, $"\"{p}\" is not a number");
            list.Add(f);
        }
        // The callers index the array up to min without checking, so this test must stay. "1, 2,
        // 3" for a Vector2 fails with "expected 2 numbers".
        if (list.Count < min || list.Count > max) throw n.Error(field, min == max ? $"expected {min} numbers" : $"expected {min} to {max} numbers");
        return list.ToArray();
    }

    private static Color ParseColor(DataNode n, string field)
    {
        // A scalar must be a hex colour or a known name; separate channels have to be written as a
        // list or mapping.
        if (n.IsScalar)
        {
            var text = n.Text(field);
            if (Color.TryParseHex(text, out var c)) return c;
            if (s_named.TryGetValue(text, out c)) return c;
            throw n.Error(field, $"\"{text}\" is not a colour (\"#RRGGBB\", \"#RRGGBBAA\", a name, or [r, g, b, a])");
        }
        var v = Floats(n, field, 3, 4);
        // Alpha is 1, fully opaque, when only three channels are given.
        return new Color(v[0], v[1], v[2], v.Length > 3 ? v[3] : 1f);
    }

    /// <summary>
    /// Takes a plain path or a mapping with a "node" key; the mapping form lets ResolveMachine read
    /// "fsm" from the same value. It throws rather than returning null, so callers use the result
    /// directly.
    /// </summary>
    internal static Node ResolveNode(DataNode n, ValueContext ctx, string field)
    {
        var path = n.IsMapping ? (n.Get("node") ?? throw n.Error(field, "needs \"node\"")).Text(field) : n.Text(field);
        return NodePaths.Resolve(ctx.Owner, path, ctx.SceneRoots)
            ?? throw n.Error(field, $"no node \"{path}\" (seen from \"{ctx.Owner.Path}\")");
    }

    /// <summary>"path" (the node's first machine) or {node: path, fsm: name}.</summary>
    internal static StateMachine ResolveMachine(DataNode n, ValueContext ctx, string field)
    {
        var node = ResolveNode(n, ctx, field);
        var name = n.IsMapping ? n.Get("fsm")?.Text(field) : null;
        var all = StateMachine.GetAll(node);
        // Without a name the first machine in component order is taken, so reordering components
        // can change what a bare path means. With duplicate names the first match wins.
        var m = name is null ? all.FirstOrDefault() : all.FirstOrDefault(x => x.FsmName == name);
        return m ?? throw n.Error(field, name is null
            ? $"node \"{node.Path}\" has no state machine"
            : $"node \"{node.Path}\" has no state machine named \"{name}\" (it has: {string.Join(", ", all.Select(x => x.FsmName))})");
    }

    /// <summary>
    /// The material of the node's renderer or first UI element, so several users can share one; a renderer without
    /// one is given a plain material here, so changes made through the reference show.
    /// </summary>
    private static Material MaterialOf(Node node, DataNode n, string field)
    {
        // The first component of a listed kind decides, in component order. Storing the new
        // material on that component is what makes a second reference to the node get the same
        // object.
        foreach (var c in node.Components)
            switch (c)
            {
                case SpriteRenderer r: return r.Material ??= new Material();
                case LineRenderer l: return l.Material ??= new Material();
                case UiElement e: return e.Material ??= new Material();
            }
        throw n.Error(field, $"node \"{node.Path}\" has no renderer or UI element whose material to use");
    }

    internal static Component ResolveComponent(DataNode n, Type t, ValueContext ctx, string field)
    {
        var node = ResolveNode(n, ctx, field);
        // Only the resolved node itself is asked for the component, and a missing one becomes a
        // scene-data error instead of a null reference.
        return node.GetComponent(t) ?? throw n.Error(field, $"node \"{node.Path}\" has no {ComponentRegistry.NameOf(t)}");
    }
}
