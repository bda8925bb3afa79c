using System.Reflection;

namespace Zembrik.Engine.Core;

/// <summary>
/// An ordered list of parameterless callbacks, wired by scene data or code. Invoking it is always safe;
/// a callback that throws is logged and the rest still run.
/// </summary>
public sealed class EventHook
{
    private readonly List<Binding> _bindings = new();

    /// <summary>One wired call: a target object's method with fixed arguments, or a plain action.</summary>
    public sealed class Binding
    {
        internal Binding(object? target, MethodInfo? method, object?[]? args, Action callback)
        {
            Target = target; Method = method; Args = args; Callback = callback;
        }

        /// <summary>The object whose operation is called (a component or state machine), if any.</summary>
        public object? Target { get; }
        public MethodInfo? Method { get; }
        public object?[]? Args { get; }
        internal Action Callback { get; }

        /// <summary>The same call aimed at another object of the same type (used when a subtree is copied).</summary>
        internal Binding Retarget(object newTarget) => Method is null ? this : Create(newTarget, Method, Args);

        internal static Binding Create(object? target, MethodInfo method, object?[]? args)
        {
            Action cb;
            if (method.GetParameters().Length == 0 && method.ReturnType == typeof(void))
                cb = method.IsStatic ? (Action)method.CreateDelegate(typeof(Action)) : (Action)method.CreateDelegate(typeof(Action), target);
            else
            {
                var invoke = MethodInvoker.Get(method);
                var a = args ?? [];
                cb = () => invoke(target, a);
            }
            return new Binding(target, method, args, cb);
        }
    }

    /// <summary>Callbacks wired so far.</summary>
    public int Count => _bindings.Count;

    public IReadOnlyList<Binding> Bindings => _bindings;

    /// <summary>Adds a callback at the end.</summary>
    public void AddListener(Action callback) => _bindings.Add(new Binding(null, null, null, callback));

    /// <summary>Removes a callback added with <see cref="AddListener"/>.</summary>
    public void RemoveListener(Action callback) => _bindings.RemoveAll(b => b.Method is null && b.Callback == callback);

    /// <summary>Wires a call to a method of <paramref name="target"/> with fixed arguments.</summary>
    public void AddCall(object? target, MethodInfo method, params object?[]? args) => _bindings.Add(Binding.Create(target, method, args));

    internal void AddBinding(Binding b) => _bindings.Add(b);

    public void RemoveAllListeners() => _bindings.Clear();

    /// <summary>Runs every callback in order.</summary>
    public void Invoke()
    {
        for (int i = 0; i < _bindings.Count; i++)
        {
            try { _bindings[i].Callback(); }
            catch (TargetInvocationException ex) { Log.Exception(ex.InnerException ?? ex); }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }
}

/// <summary>An event with one argument; listeners are added in code.</summary>
public sealed class EventHook<T>
{
    private readonly List<Action<T>> _listeners = new();
    public int Count => _listeners.Count;
    public void AddListener(Action<T> a) => _listeners.Add(a);
    public void RemoveListener(Action<T> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T arg)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](arg); } catch (Exception ex) { Log.Exception(ex); }
        }
    }
}

/// <summary>An event with two arguments; listeners are added in code.</summary>
public sealed class EventHook<T1, T2>
{
    private readonly List<Action<T1, T2>> _listeners = new();
    public int Count => _listeners.Count;
    public void AddListener(Action<T1, T2> a) => _listeners.Add(a);
    public void RemoveListener(Action<T1, T2> a) => _listeners.Remove(a);
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T1 a, T2 b)
    {
        for (int i = 0; i < _listeners.Count; i++)
        {
            try { _listeners[i](a, b); } catch (Exception ex) { Log.Exception(ex); }
        }
    }
}
