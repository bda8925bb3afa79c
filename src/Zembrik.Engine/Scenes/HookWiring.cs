/*
 * Turns a YAML list into calls on an EventHook. AddTo checks the list and hands each item to
 * AddOne, which tests the keys in a fixed order and adds one call for the first it finds. State
 * machines, nodes and arguments are resolved while wiring, so a mistake such as an unhandled event
 * throws with its file and line. Broadcasts, scene loads and operations on a component the owner
 * lacks are closures that look up their target when the hook fires.
 */
using System.Reflection;

namespace Zembrik.Engine.Scenes;

using Zembrik.Engine.Core;

/// <summary>
/// Wires an <see cref="EventHook"/> from scene data. Each item is one of:
/// <c>{event: E}</c> or <c>{fsm: path, name: M, event: E}</c> (send to a state machine),
/// <c>{broadcast: E}</c>, <c>{node: path, component: T, op: Name, args: [...]}</c> (call an operation),
/// <c>{scene: Name}</c> (load a scene), <c>{activate: path, active: bool}</c>.
/// </summary>
public static class HookWiring
{
    /// <summary>
    /// Looked up by name alone: a second public overload of SendEvent would make GetMethod throw
    /// when this class is first used. The same holds for SetActive.
    /// </summary>
    private static readonly MethodInfo s_sendEvent = typeof(StateMachine).GetMethod(nameof(StateMachine.SendEvent))!;
    private static readonly MethodInfo s_setActive = typeof(Node).GetMethod(nameof(Node.SetActive))!;

    /// <summary>
    /// Adds to whatever the hook already holds and clears nothing, so wiring the same list twice
    /// makes each call run twice.
    /// </summary>
    public static void AddTo(EventHook hook, DataNode list, ValueContext ctx, string field)
    {
        if (list.IsNull) return;
        if (!list.IsSequence) throw list.Error(field, "an event hook is a list of calls");
        foreach (var item in list.Items) AddOne(hook, item, ctx, field);
    }

    private static void AddOne(EventHook hook, DataNode item, ValueContext ctx, string field)
    {
        if (!item.IsMapping) throw item.Error(field, "each call of an event hook is a mapping (event, broadcast, op, scene or activate)");
        // The first matching key wins and the rest are not looked at: an item with both "event"
        // and "scene" only sends the event.
        if (item.Get("event") is { } ev)
        {
            var machineNode = item.Get("fsm") is { } f ? ValueConverter.ResolveNode(f, ctx, field) : ctx.Owner;
            var name = item.Get("name")?.Text(field);
            var all = StateMachine.GetAll(machineNode);
            var m = name is null ? all.FirstOrDefault() : all.FirstOrDefault(x => x.FsmName == name);
            if (m is null) throw item.Error(field, $"node \"{machineNode.Path}\" has no state machine{(name is null ? "" : $" named \"{name}\"")}");
            var e = ev.Text(field);
            // A machine without a Definition skips this check, so its event names are not verified
            // here.
            if (m.Definition is { } def && !def.HandlesEvent(e))
                throw ev.Error(field, $"state machine \"{m.FsmName}\" has no transition on event \"{e}\"");
            hook.AddCall(m, s_sendEvent, e);
            return;
        }
        if (item.Get("broadcast") is { } bc)
        {
            var e = bc.Text(field);
            var owner = ctx.Owner;
            // World is read when the hook fires, not now; an owner that is in no world by then
            // makes the call do nothing.
            hook.AddListener(() => owner.World?.GetSystem<StateMachineSystem>().Broadcast(e));
            return;
        }
        if (item.Get("scene") is { } sc)
        {
            var scene = sc.Text(field);
            var owner = ctx.Owner;
            hook.AddListener(() => owner.World?.LoadScene(scene));
            return;
        }
        if (item.Get("activate") is { } act)
        {
            var node = ValueConverter.ResolveNode(act, ctx, field);
            hook.AddCall(node, s_setActive, item.Get("active")?.Bool(field) ?? true);
            return;
        }
        if (item.Get("op") is { } opNode)
        {
            var typeName = (item.Get("component") ?? throw item.Error(field, "a call needs \"component\"")).Text(field);
            var type = OperationBinder.ResolveType(item, typeName, field);
            // A value that is not a list counts as one argument, so "args: 5" and "args: [5]" mean
            // the same.
            var argNodes = item.Get("args") is { } an ? (an.IsSequence ? an.Items.ToList() : [an]) : new List<DataNode>();
            var method = OperationBinder.ResolveMethod(type, opNode.Text(field), argNodes.Count, opNode, field,
                m => OperationBinder.LiteralsConvert(m, argNodes, ctx, field));
            var ps = method.GetParameters();
            // Indexing by position needs a method with at least as many parameters as there are
            // arguments; CompleteArgs then takes the converted values to build the full argument
            // list.
            var given = argNodes.Select((a, i) => ValueConverter.Convert(a, ps[i].ParameterType, ctx, field)).ToList();
            var args = OperationBinder.CompleteArgs(method, given);
            if (method.IsStatic) { hook.AddCall(null, method, args); return; }
            if (item.Get("node") is { } nn)
            {
                var node = ValueConverter.ResolveNode(nn, ctx, field);
                var target = node.GetComponent(type) ?? throw nn.Error(field, $"node \"{node.Path}\" has no {typeName}");
                hook.AddCall(target, method, args);
                return;
            }
            // With "node" given, a missing component is an error while wiring. Without it the
            // owner is tried first, and only then is the search put off until the hook fires.
            if (ctx.Owner.GetComponent(type) is { } own) { hook.AddCall(own, method, args); return; }
            // A service on a node of another scene (kept across loads): found when the hook fires.
            var invoker = OperationBinder.Invoker(method);
            var from = ctx.Owner;
            Component? cached = null;
            hook.AddListener(() =>
            {
                // The component found is kept between firings and searched for again once
                // destroyed, so the hook survives its target being replaced. A failed search is
                // logged and retried at the next firing.
                if (cached is null || cached.IsDestroyed)
                    cached = from.World?.FindObjectOfType(type);
                if (cached is null) { Log.Error($"{item.File}:{item.Line}: no {typeName} is loaded for {method.Name}."); return; }
                invoker(cached, args);
            });
            return;
        }
        throw item.Error(field, "each call of an event hook needs one of: event, broadcast, op, scene, activate");
    }
}
