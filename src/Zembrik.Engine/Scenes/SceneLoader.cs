using System.Numerics;

namespace Zembrik.Engine.Scenes;

using Zembrik.Engine.Core;

/// <summary>
/// Builds a node tree from scene data. Nodes and components are made first, then fields are set
/// (so references to any node of the scene resolve), then state machines bind their actions.
/// Any fault throws a <see cref="SceneDataException"/> naming file, line and field.
/// </summary>
public sealed class SceneLoader
{
    private static readonly string[] s_nodeKeys = ["name", "tag", "layer", "active", "persistent", "position", "rotation", "scale", "template", "components", "children"];

    private readonly Func<string, DataNode?> _templates;
    private readonly List<(Component Component, DataNode Data)> _fields = new();
    private readonly List<StateMachine> _machines = new();
    private readonly HashSet<string> _templateStack = new(StringComparer.Ordinal);

    /// <param name="templates">Finds a template's data by name (null when there is none).</param>
    public SceneLoader(Func<string, DataNode?> templates) { _templates = templates; }

    /// <summary>Builds the roots of a scene file. Persistent roots already alive in <paramref name="world"/> are skipped.</summary>
    public List<Node> Build(DataNode scene, World? world)
    {
        if (!scene.IsMapping) throw scene.Error(null, "a scene file is a mapping with \"nodes\"");
        foreach (var (k, _, line) in scene.Entries)
            if (k is not ("nodes" or "globals"))
                throw new SceneDataException(scene.File, line, k, "a scene file has \"nodes\" and \"globals\"");

        if (scene.Get("globals") is { } g && world is not null)
        {
            var globals = world.GetSystem<StateMachineSystem>().Globals;
            foreach (var v in FsmParser.ParseVariables(g).All)
                if (globals.Find(v.Name) is null) globals.Add(v);
        }

        var roots = new List<Node>();
        var nodes = scene.Get("nodes") ?? throw scene.Error("nodes", "a scene needs \"nodes\"");
        if (!nodes.IsSequence && !nodes.IsNull) throw nodes.Error("nodes", "nodes are a list");
        foreach (var n in nodes.Items)
        {
            if (Own(n, "persistent") is { } p && p.Bool("persistent") && world is not null)
            {
                // A kept node from an earlier scene wins; the scene's copy would be a duplicate.
                var name = Own(n, "name")?.Text("name") ?? "Node";
                if (world.Roots.Any(r => r.IsPersistent && r.Name == name && !r.IsDestroyed)) continue;
            }
            roots.Add(BuildNode(n, null));
        }
        Finish(roots, world);
        return roots;
    }

    /// <summary>Builds one node (a template's, or a node mapping) and finishes it on its own.</summary>
    public Node BuildSingle(DataNode nodeData, World? world = null)
    {
        var node = BuildNode(nodeData, null);
        Finish([node], world);
        return node;
    }

    private void Finish(List<Node> roots, World? world)
    {
        // Paths like "/Services/..." reach roots kept from earlier scenes, which this build skipped.
        IReadOnlyList<Node> seen = world is null ? roots : [.. roots, .. world.Roots.Where(r => r.IsPersistent && !r.IsDestroyed)];
        foreach (var (c, data) in _fields)
        {
            var ctx = new ValueContext(c.Node, seen);
            foreach (var (k, v, line) in data.Entries)
            {
                if (k is "type" or "enabled") continue;
                if (c is StateMachine) continue;
                if (c is ISceneDataReader reader && reader.ReadSceneField(k, v, ctx)) continue;
                ValueConverter.SetMember(c, k, v, line, ctx);
            }
        }
        foreach (var m in _machines) m.Bind(seen, world);
        _fields.Clear();
        _machines.Clear();
    }

    // A node's key as written on it, else as its template (and that template's template) gives it.
    private DataNode? Own(DataNode n, string key)
    {
        for (int depth = 0; depth < 16 && n.IsMapping; depth++)
        {
            if (n.Get(key) is { } v) return v;
            if (n.Get("template") is not { } t || _templates(t.Text("template")) is not { } data) return null;
            n = data;
        }
        return null;
    }

    private static string NameOf(DataNode n) => n.Get("name")?.Text("name") ?? "Node";

    private Node BuildNode(DataNode n, Node? parent)
    {
        if (!n.IsMapping) throw n.Error(null, "a node is a mapping (name, components, children...)");
        foreach (var (k, _, line) in n.Entries)
            if (Array.IndexOf(s_nodeKeys, k) < 0)
                throw new SceneDataException(n.File, line, k, $"a node has no \"{k}\"{FsmParser.Suggest(k, s_nodeKeys)}");

        Node node;
        if (n.Get("template") is { } tn)
        {
            var name = tn.Text("template");
            var data = _templates(name) ?? throw tn.Error("template", $"no template \"{name}\" (content/templates/{name}.yaml)");
            if (!_templateStack.Add(name)) throw tn.Error("template", $"template \"{name}\" includes itself");
            try { node = BuildNode(data, parent); }
            finally { _templateStack.Remove(name); }
        }
        else
        {
            node = new Node(NameOf(n));
            if (parent is not null) node.Transform.SetParent(parent.Transform, false);
        }

        if (n.Get("name") is { } nm) node.Name = nm.Text("name");
        if (n.Get("tag") is { } tag) node.Tag = tag.Text("tag");
        if (n.Get("layer") is { } layer) node.Layer = layer.Int("layer");
        if (n.Get("persistent") is { } pers && pers.Bool("persistent")) node.IsPersistent = true;
        var ctx = new ValueContext(node, null);
        if (n.Get("position") is { } pos) node.Transform.LocalPosition = (Vector3)ValueConverter.Convert(pos, typeof(Vector3), ctx, "position")!;
        if (n.Get("rotation") is { } rot) node.Transform.LocalRotation = (Quaternion)ValueConverter.Convert(rot, typeof(Quaternion), ctx, "rotation")!;
        if (n.Get("scale") is { } sc)
            node.Transform.LocalScale = sc.IsScalar && !sc.Text("scale").Contains(',')
                ? new Vector3(sc.Float("scale"))
                : (Vector3)ValueConverter.Convert(sc, typeof(Vector3), ctx, "scale")! with { Z = 1 };

        if (n.Get("components") is { } comps)
        {
            if (!comps.IsSequence && !comps.IsNull) throw comps.Error("components", "components are a list");
            foreach (var c in comps.Items) AddComponent(node, c);
        }
        if (n.Get("children") is { } kids)
        {
            if (!kids.IsSequence && !kids.IsNull) throw kids.Error("children", "children are a list");
            foreach (var k in kids.Items) BuildNode(k, node);
        }
        // Set last, so children exist and an inactive node still builds its subtree.
        if (n.Get("active") is { } act) node.SetActive(act.Bool("active"));
        return node;
    }

    private void AddComponent(Node node, DataNode c)
    {
        if (!c.IsMapping) throw c.Error(null, "a component is a mapping with \"type\"");
        var typeNode = c.Get("type") ?? throw c.Error("type", "a component needs \"type\"");
        var typeName = typeNode.Text("type");
        if (!ComponentRegistry.TryGet(typeName, out var type) || !typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw typeNode.Error("type", $"unknown component \"{typeName}\"{FsmParser.Suggest(typeName, ComponentRegistry.Names)}");

        Component component;
        // A template's component of the same type is changed, not doubled (machines by name).
        var existing = type == typeof(StateMachine)
            ? node.Components.OfType<StateMachine>().FirstOrDefault(m => m.FsmName == (c.Get("name")?.Text("name") ?? "FSM"))
            : node.GetComponent(type);
        if (existing is not null && existing.GetType() == type && type != typeof(StateMachine)) component = existing;
        else
        {
            if (existing is StateMachine old) { node.RemoveComponent(old); _machines.Remove(old); }
            component = (Component)Activator.CreateInstance(type)!;
            if (component is StateMachine sm)
            {
                sm.Definition = FsmParser.Parse(c);
                _machines.Add(sm);
            }
            node.AddComponent(component);
        }
        if (c.Get("enabled") is { } en) component.Enabled = en.Bool("enabled");
        if (component is not StateMachine) _fields.Add((component, c));
    }
}
