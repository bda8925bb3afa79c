using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Zembrik.Engine.Scenes;

using Zembrik.Engine.Core;

/// <summary>
/// Finds the operation scene data names on a registered type and makes a fast caller for it, once.
/// Only public operations declared by the type (or its bases below <see cref="Component"/>) qualify.
/// </summary>
public static class OperationBinder
{
    /// <summary>The type scene data names, from the registry; a name outside it is an error.</summary>
    public static Type ResolveType(DataNode where, string name, string field)
    {
        if (ComponentRegistry.TryGet(name, out var t)) return t;
        throw where.Error(field, $"unknown component \"{name}\"{FsmParser.Suggest(name, ComponentRegistry.Names)}");
    }

    public static MethodInfo ResolveMethod(Type type, string op, int argCount, DataNode where, string field) =>
        ResolveMethod(type, op, argCount, where, field, null);

    /// <summary>
    /// The operation named <paramref name="op"/> taking <paramref name="argCount"/> arguments. Of several
    /// with that count (overloads such as <c>SetTarget(Vector3)</c> and <c>SetTarget(Transform)</c>), the first
    /// that <paramref name="accepts"/> takes the given arguments wins; without it, the first declared.
    /// </summary>
    public static MethodInfo ResolveMethod(Type type, string op, int argCount, DataNode where, string field, Func<MethodInfo, bool>? accepts)
    {
        var candidates = Operations(type).Where(m => m.Name == op).ToList();
        if (candidates.Count == 0)
        {
            var names = Operations(type).Select(m => m.Name).Distinct().ToList();
            throw where.Error(field, $"{ComponentRegistry.NameOf(type)} has no operation \"{op}\"{FsmParser.Suggest(op, names)}");
        }
        var exact = candidates.Where(m => m.GetParameters().Length == argCount).ToList();
        var fit = (exact.Count > 1 && accepts is not null ? exact.FirstOrDefault(accepts) : null)
            ?? exact.FirstOrDefault()
            ?? candidates.FirstOrDefault(m => Fits(m, argCount));
        if (fit is null)
        {
            var shapes = string.Join("; ", candidates.Select(m => $"{op}({string.Join(", ", m.GetParameters().Select(p => p.ParameterType.Name + " " + p.Name))})"));
            throw where.Error(field, $"{ComponentRegistry.NameOf(type)}.{op} is given {argCount} argument(s) but takes: {shapes}");
        }
        return fit;
    }

    /// <summary>True when every literal argument (not a "$variable") converts to its parameter's type.</summary>
    public static bool LiteralsConvert(MethodInfo m, IReadOnlyList<DataNode> args, ValueContext ctx, string field)
    {
        var ps = m.GetParameters();
        for (int i = 0; i < args.Count && i < ps.Length; i++)
        {
            var n = args[i];
            if (n.IsScalar && n.Scalar is { Length: > 1 } s && s[0] == '$' && s[1] != '$') continue;
            try { ValueConverter.Convert(n, ps[i].ParameterType, ctx, field); }
            catch (SceneDataException) { return false; }
        }
        return true;
    }

    private static bool Fits(MethodInfo m, int argCount)
    {
        var ps = m.GetParameters();
        return argCount <= ps.Length && ps.Skip(argCount).All(p => p.HasDefaultValue);
    }

    /// <summary>Public operations reachable from data: no property accessors, nothing from Component or object.</summary>
    public static IEnumerable<MethodInfo> Operations(Type type) =>
        type.GetMethods(BindingFlags.Public | BindingFlags.Instance | BindingFlags.Static)
            .Where(m => !m.IsSpecialName && !m.IsGenericMethodDefinition
                && m.DeclaringType != typeof(object) && m.DeclaringType != typeof(Component));

    /// <summary>Arguments for a call: given values, then the defaults of parameters left out.</summary>
    public static object?[] CompleteArgs(MethodInfo m, IReadOnlyList<object?> given)
    {
        var ps = m.GetParameters();
        var args = new object?[ps.Length];
        for (int i = 0; i < ps.Length; i++) args[i] = i < given.Count ? given[i] : ps[i].DefaultValue;
        return args;
    }

    /// <summary>A compiled caller: (target, args) → result (null for void).</summary>
    public static Func<object?, object?[], object?> Invoker(MethodInfo method) => MethodInvoker.Get(method);


    /// <summary>
    /// For a number or text result going into a variable of a matching kind: a call that writes the variable
    /// directly, so the result is never boxed. Null when the pair needs the general conversion.
    /// </summary>
    public static Action<object?, object?[], FsmVar>? TypedStore(MethodInfo m, FsmVar store)
    {
        var value = store switch
        {
            FsmInt when m.ReturnType == typeof(int) || m.ReturnType == typeof(float) => typeof(int),
            FsmFloat when m.ReturnType == typeof(int) || m.ReturnType == typeof(float) => typeof(float),
            FsmString when m.ReturnType == typeof(string) => typeof(string),
            _ => null,
        };
        if (value is null) return null;
        var target = Expression.Parameter(typeof(object), "target");
        var args = Expression.Parameter(typeof(object?[]), "args");
        var variable = Expression.Parameter(typeof(FsmVar), "store");
        var ps = m.GetParameters().Select((p, i) =>
            (Expression)Expression.Convert(Expression.ArrayIndex(args, Expression.Constant(i)), p.ParameterType)).ToArray();
        Expression call = m.IsStatic ? Expression.Call(m, ps) : Expression.Call(Expression.Convert(target, m.DeclaringType!), m, ps);
        var property = Expression.Property(Expression.Convert(variable, store.GetType()), "Value");
        // A null text leaves the variable as it was, as the general path does.
        if (value == typeof(string)) call = Expression.Coalesce(call, property);
        else if (call.Type != value) call = Expression.Convert(call, value);
        var assign = Expression.Assign(property, call);
        return Expression.Lambda<Action<object?, object?[], FsmVar>>(assign, target, args, variable).Compile();
    }
}
