/*
 * Duplicates a node subtree in two passes that share one map from each original node and component
 * to its copy. CopyTree builds the nodes and empty components and fills the map; CopyMembers then
 * copies the values, passing them through Map so that references into the subtree lead to the
 * copies. The map must be complete before the second pass starts, because a component may refer to
 * a node that comes later in the tree.
 */
using System.Collections;
using System.Reflection;

namespace Zembrik.Engine.Scenes;

using Zembrik.Engine.Core;

/// <summary>
/// Copies a subtree: nodes, transforms and components with their scene-settable members. References
/// into the copied subtree (nodes, components, event-hook targets) point at the copies; references
/// outside it are kept. Private run-time state is not copied, as a freshly loaded node would not have it.
/// </summary>
/// <summary>A component whose scene data lives in state the member copy can't see.</summary>
internal interface ICopiesOwnState
{
    /// <summary>
    /// Runs before the ordinary member copy, which may overwrite what is set here.
    /// </summary>
    void CopyInto(Component copy);
}

internal static class NodeCloner
{
    /// <summary>
    /// The copy comes back without a parent, wherever the original hangs; placing it is up to the
    /// caller.
    /// </summary>
    public static Node Clone(Node original)
    {
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var copy = CopyTree(original, null, map);
        foreach (var (from, to) in map)
            if (from is Component src) CopyMembers(src, (Component)to, map);
        return copy;
    }

    private static Node CopyTree(Node src, Node? parent, Dictionary<object, object> map)
    {
        var n = new Node(src.Name) { Tag = src.Tag, Layer = src.Layer };
        map[src] = n;
        if (parent is not null) n.Transform.SetParent(parent.Transform, false);
        n.Transform.LocalPosition = src.Transform.LocalPosition;
        n.Transform.LocalRotation = src.Transform.LocalRotation;
        n.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.Components)
        {
            // A destroyed component gets no map entry, so a reference to it is later kept as it
            // is.
            if (c.IsDestroyed) continue;
            var cc = (Component)Activator.CreateInstance(c.GetType())!;
            cc.Enabled = c.Enabled;
            n.AddComponent(cc);
            map[c] = cc;
        }
        foreach (var child in src.Transform.Children) CopyTree(child.Node, n, map);
        if (!src.ActiveSelf) n.SetActive(false);
        return n;
    }

    private static void CopyMembers(Component src, Component dst, Dictionary<object, object> map)
    {
        if (src is StateMachine sm)
        {
            var dm = (StateMachine)dst;
            dm.Definition = sm.Definition;
            dm.FsmName = sm.FsmName;
            // The variable must already exist on the copy under this name, or the assignment fails
            // on null; Definition is therefore assigned before the values.
            foreach (var v in sm.Variables.All) dm.Variables.Find(v.Name)!.Boxed = Copy(v.Boxed);
            return;
        }
        if (src is ICopiesOwnState own) own.CopyInto(dst);
        foreach (var m in ValueConverter.Members(src.GetType()))
        {
            switch (m)
            {
                case FieldInfo f:
                    f.SetValue(dst, Map(f.GetValue(src), map));
                    break;
                case PropertyInfo p when p.GetMethod is { IsPublic: true }:
                    var value = p.GetValue(src);
                    // A hook that can't be assigned is refilled in place. It is emptied first, so
                    // that bindings the new component already had don't add to the copied ones.
                    if (value is EventHook hook && p.SetMethod is not { IsPublic: true })
                    {
                        if (p.GetValue(dst) is EventHook target) { target.RemoveAllListeners(); CopyHook(hook, target, map); }
                        break;
                    }
                    p.SetValue(dst, Map(value, map));
                    break;
            }
        }
    }

    /// <summary>
    /// Gives the copy its own list, so adding to one leaves the other unchanged; the items
    /// themselves are shared.
    /// </summary>
    private static object? Copy(object? v) => v is List<object?> l ? new List<object?>(l) : v;

    /// <summary>
    /// Arrays and lists are rebuilt item by item: with A inside the subtree and B outside, [A, B]
    /// becomes [copy of A, B]. Other values, including objects of other classes, are passed on as
    /// they are and so shared with the original.
    /// </summary>
    private static object? Map(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null: return null;
            case Node or Component: return map.TryGetValue(value, out var m) ? m : value;
            case Transform t: return map.TryGetValue(t.Node, out var mn) ? ((Node)mn).Transform : t;
            case EventHook h: { var copy = new EventHook(); CopyHook(h, copy, map); return copy; }
            case Array a:
            {
                var arr = Array.CreateInstance(a.GetType().GetElementType()!, a.Length);
                for (int i = 0; i < a.Length; i++) arr.SetValue(Map(a.GetValue(i), map), i);
                return arr;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType())!;
                foreach (var item in list) copy.Add(Map(item, map));
                return copy;
            }
            default: return value;
        }
    }

    /// <summary>
    /// A binding without a target, such as a static call, is added unchanged, as is one whose
    /// target lies outside the subtree.
    /// </summary>
    private static void CopyHook(EventHook from, EventHook to, Dictionary<object, object> map)
    {
        foreach (var b in from.Bindings)
            to.AddBinding(b.Target is not null && map.TryGetValue(b.Target, out var t) ? b.Retarget(t) : b);
    }
}
