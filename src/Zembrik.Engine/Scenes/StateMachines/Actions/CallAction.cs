using System.Reflection;

namespace Zembrik.Engine.Scenes;

using Zembrik.Engine.Core;

/// <summary>
/// call {component, op, node, args, store, isTrue, isFalse, everyFrame}: calls an operation of a
/// registered component (or a static operation of a registered class). The operation is found once
/// when the scene loads; arguments may be literals or "$variables"; the result can go into a variable.
/// Without "node" the component is looked for on the machine's node, then among all loaded nodes.
/// With "ifMissing", a component this build lacks, or that no loaded node has, sends that event instead
/// of failing (optional services such as ads); its operation is then checked only when the type exists.
/// </summary>
internal sealed class CallAction : InstantAction
{
    private Type _type = null!;
    private MethodInfo _method = null!;
    private Func<object?, object?[], object?> _invoke = null!;
    private object?[] _args = [];
    private (int Index, FsmArg Arg, Type Type)[] _varArgs = [];
    private Component? _target;
    private bool _find;
    private FsmVar? _store;
    private Action<object?, object?[], FsmVar>? _typedStore;
    private string? _true, _false;
    private string? _missing;
    private bool _absent;
    private static readonly object s_true = true, s_false = false;

    protected override void BindArgs(ActionArgs a)
    {
        var typeName = a.Text("component");
        _missing = a.Event("ifMissing");
        if (_missing is not null && !ComponentRegistry.TryGet(typeName, out _))
        {
            // Not in this build: nothing to check against; every call sends the event.
            _absent = true;
            foreach (var k in new[] { "op", "args", "node", "store", "isTrue", "isFalse" }) a.Raw(k);
            return;
        }
        _type = OperationBinder.ResolveType(a.Required("component"), typeName, "component");
        var argNodes = a.Raw("args") is { } an ? (an.IsSequence ? an.Items.ToList() : [an]) : new List<DataNode>();
        var ctx = new ValueContext(a.Machine.Node, a.SceneRoots);
        _method = OperationBinder.ResolveMethod(_type, a.Text("op"), argNodes.Count, a.Required("op"), "op",
            m => OperationBinder.LiteralsConvert(m, argNodes, ctx, "args"));
        _invoke = OperationBinder.Invoker(_method);
        var ps = _method.GetParameters();
        var given = new List<object?>();
        var vars = new List<(int, FsmArg, Type)>();
        for (int i = 0; i < argNodes.Count; i++)
        {
            var n = argNodes[i];
            if (n.IsScalar && n.Scalar is { Length: > 1 } s && s[0] == '$' && s[1] != '$' && !IsReference(ps[i].ParameterType))
            {
                var arg = FsmArg.From(n, "args");
                arg.Bind(a.Machine, VarTypeFor(ps[i].ParameterType, n), "args");
                vars.Add((i, arg, ps[i].ParameterType));
                given.Add(null);
            }
            else
            {
                // A node or component given by "$variable" is looked up once, from the variable's starting value.
                var value = a.FromVariable(n, "args", out var note);
                try { given.Add(ValueConverter.Convert(value, ps[i].ParameterType, ctx, "args")); }
                catch (SceneDataException ex) when (note.Length > 0) { throw new SceneDataException(ex.File, ex.Line, ex.Field, ex.Problem + note); }
            }
        }
        _args = OperationBinder.CompleteArgs(_method, given);
        _varArgs = vars.ToArray();

        if (!_method.IsStatic)
        {
            if (a.Raw("node") is not null)
            {
                var node = a.NodeRef("node");
                _target = node.GetComponent(_type) ?? throw a.Error("node", $"node \"{node.Path}\" has no {typeName}");
            }
            else
            {
                _target = a.Machine.Node.GetComponent(_type);
                _find = _target is null;
            }
        }
        else if (a.Raw("node") is not null) throw a.Error("node", $"{typeName}.{_method.Name} is a class operation; it takes no node");

        _store = a.OptionalVariable("store");
        if (_store is not null && _method.ReturnType == typeof(void)) throw a.Error("store", $"{typeName}.{_method.Name} returns nothing to store");
        if (_store is not null) _typedStore = OperationBinder.TypedStore(_method, _store);
        _true = a.Event("isTrue"); _false = a.Event("isFalse");
        if ((_true ?? _false) is not null && _method.ReturnType != typeof(bool)) throw a.Error("isTrue", $"{typeName}.{_method.Name} does not return true or false");
    }

    private static bool IsReference(Type t) => t == typeof(Node) || t == typeof(Transform) || typeof(Component).IsAssignableFrom(t);

    private static FsmVarType VarTypeFor(Type t, DataNode where) =>
        t == typeof(float) || t == typeof(double) ? FsmVarType.Float
        : t == typeof(int) || t == typeof(long) ? FsmVarType.Int
        : t == typeof(bool) ? FsmVarType.Bool
        : t == typeof(string) || t.IsEnum ? FsmVarType.String
        : throw where.Error("args", $"a variable can't give a {t.Name}");

    protected override void Do()
    {
        if (_absent) { Send(_missing); return; }
        object? target = null;
        if (!_method.IsStatic)
        {
            if (_find && (_target is null || _target.IsDestroyed)) _target = World.FindObjectOfType(_type);
            if (_target is null || _target.IsDestroyed)
            {
                if (_missing is not null) { Send(_missing); return; }
                Log.Error($"{Where}: no {ComponentRegistry.NameOf(_type)} is loaded, so {_method.Name} is not called.");
                return;
            }
            target = _target;
        }
        for (int i = 0; i < _varArgs.Length; i++)
        {
            var (index, arg, type) = _varArgs[i];
            // A number that has not changed keeps its box from the last call: an everyFrame call allocates nothing.
            if (type == typeof(float)) { float v = arg.Float; if (_args[index] is not float old || old != v) _args[index] = v; }
            else if (type == typeof(int)) { int v = arg.Int; if (_args[index] is not int old || old != v) _args[index] = v; }
            else if (type == typeof(bool)) _args[index] = arg.Bool ? s_true : s_false;
            else _args[index] = ValueConverter.FromValue(arg.Boxed, type);
        }
        if (_typedStore is not null)
        {
            _typedStore(target, _args, _store!);
            return;
        }
        var result = _invoke(target, _args);
        if (_store is not null && result is not null) _store.Boxed = result;
        if (result is bool b) Send(b ? _true : _false);
    }
}
