using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Zembrik.Engine.Core;

/// <summary>Compiled callers for methods called by name (event hooks, scene operations), made once per method.</summary>
public static class MethodInvoker
{
    private static readonly ConcurrentDictionary<MethodInfo, Func<object?, object?[], object?>> s_invokers = new();

    /// <summary>A compiled caller: (target, args) → result (null for void).</summary>
    public static Func<object?, object?[], object?> Get(MethodInfo method) => s_invokers.GetOrAdd(method, Compile);

    private static Func<object?, object?[], object?> Compile(MethodInfo m)
    {
        var target = Expression.Parameter(typeof(object), "target");
        var args = Expression.Parameter(typeof(object?[]), "args");
        var ps = m.GetParameters().Select((p, i) =>
            (Expression)Expression.Convert(Expression.ArrayIndex(args, Expression.Constant(i)), p.ParameterType)).ToArray();
        Expression call = m.IsStatic ? Expression.Call(m, ps) : Expression.Call(Expression.Convert(target, m.DeclaringType!), m, ps);
        // A bool result comes back as one of two kept boxes: a check every frame allocates nothing.
        Expression body = m.ReturnType == typeof(void)
            ? Expression.Block(call, Expression.Constant(null, typeof(object)))
            : m.ReturnType == typeof(bool)
                ? Expression.Condition(call, Expression.Constant(s_true, typeof(object)), Expression.Constant(s_false, typeof(object)))
                : Expression.Convert(call, typeof(object));
        return Expression.Lambda<Func<object?, object?[], object?>>(body, target, args).Compile();
    }

    private static readonly object s_true = true, s_false = false;
}
