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
    private static readonly string[] s_nodeKeys = ["name", "tag", "layer", "active", "persistent", "position", "rotation", "scale", "template", "change", "components", "children"];
    private static readonly string[] s_changeKeys = ["name", "tag", "layer", "active", "position", "rotation", "scale", "components", "children"];

    private readonly Func<string, DataNode?> _templates;
    private readonly List<(Component Component, DataNode Data)> _fields = new();
    private readonly List<StateMachine> _machines = new();
    private readonly HashSet<string> _templateStack = new(StringComparer.Ordinal);
    // The outermost template copy being built ("template \"X\" placed at file:line"), and what each component was built inside.
    private string? _placement;
    private readonly Dictionary<Component, string> _placements = new(ReferenceEqualityComparer.Instance);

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
        foreach (var n in nodes.Items) BuildEach(n, null, world, roots);
        Finish(roots, world);
        return roots;
    }

    // One entry of a node list: a node, or a template of several nodes, each of which is built in its place.
    private void BuildEach(DataNode n, Node? parent, World? world, List<Node> built)
    {
        if (Group(n) is { } group)
        {
            var (name, data, tn) = group;
            foreach (var (k, _, line) in n.Entries)
                if (k is not ("template" or "change"))
                    throw new SceneDataException(n.File, line, k, $"template \"{name}\" ({data.File}) is several nodes; a copy of it takes only \"change\"");
            if (!_templateStack.Add(name)) throw tn.Error("template", $"template \"{name}\" includes itself");
            var outer = _placement;
            _placement ??= $"template \"{name}\" placed at {tn.File}:{tn.Line}";
            var mine = new List<Node>();
            try
            {
                foreach (var item in data.Get("nodes")!.Value.Items) BuildEach(item, parent, world, mine);
            }
            catch (SceneDataException ex) when (outer is null) { throw Placed(ex, _placement); }
            finally { _templateStack.Remove(name); _placement = outer; }
            if (n.Get("change") is { } change) ChangeGroup(mine, change, name, data);
            built.AddRange(mine);
            return;
        }
        if (parent is null && world is not null && Own(n, "persistent") is { } p && p.Bool("persistent"))
        {
            // A kept node from an earlier scene wins; the scene's copy would be a duplicate.
            var name = Own(n, "name")?.Text("name") ?? "Node";
            if (world.Roots.Any(r => r.IsPersistent && r.Name == name && !r.IsDestroyed)) return;
        }
        built.Add(BuildNode(n, parent));
    }

    // A template file with "nodes:" (a list) in place of one node's keys: a group of nodes placed together.
    private (string Name, DataNode Data, DataNode At)? Group(DataNode n)
    {
        if (!n.IsMapping || n.Get("template") is not { } tn || !tn.IsScalar) return null;
        var name = tn.Text("template");
        if (_templates(name) is not { } data || !data.IsMapping || data.Get("nodes") is not { } list) return null;
        foreach (var (k, _, line) in data.Entries)
            if (k != "nodes") throw new SceneDataException(data.File, line, k, "a template of several nodes has only \"nodes\"");
        if (!list.IsSequence) throw list.Error("nodes", "nodes are a list");
        return (name, data, tn);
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
        try
        {
            foreach (var (c, data) in _fields)
            {
                var ctx = new ValueContext(c.Node, seen);
                foreach (var (k, v, line) in data.Entries)
                {
                    if (k is "type" or "enabled") continue;
                    if (c is StateMachine) continue;
                    try
                    {
                        if (c is ISceneDataReader reader && reader.ReadSceneField(k, v, ctx)) continue;
                        ValueConverter.SetMember(c, k, v, line, ctx);
                    }
                    catch (SceneDataException ex) { throw Placed(ex, c); }
                }
            }
            foreach (var m in _machines)
            {
                try { m.Bind(seen, world); }
                catch (SceneDataException ex) { throw Placed(ex, m); }
            }
        }
        finally
        {
            _fields.Clear();
            _machines.Clear();
            _placements.Clear();
        }
    }

    // A fault in a template's own lines also names the copy that placed it, so both files point at it.
    private SceneDataException Placed(SceneDataException ex, Component c) =>
        _placements.TryGetValue(c, out var where) ? Placed(ex, where) : ex;

    private static SceneDataException Placed(SceneDataException ex, string where) =>
        ex.Problem.Contains(where, StringComparison.Ordinal) || where.EndsWith($" {ex.File}:{ex.Line}", StringComparison.Ordinal)
            ? ex : new SceneDataException(ex.File, ex.Line, ex.Field, $"{ex.Problem} ({where})");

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
            var outer = _placement;
            _placement ??= $"template \"{name}\" placed at {tn.File}:{tn.Line}";
            try { node = BuildNode(data, parent); }
            catch (SceneDataException ex) when (outer is null) { throw Placed(ex, _placement); }
            finally { _templateStack.Remove(name); _placement = outer; }
        }
        else if (n.Get("change") is { } stray) throw stray.Error("change", "only a template's copy has children to change (this node has no \"template\")");
        else
        {
            node = new Node(NameOf(n));
            if (parent is not null) node.Transform.SetParent(parent.Transform, false);
        }

        if (n.Get("persistent") is { } pers && pers.Bool("persistent")) node.IsPersistent = true;
        ApplyKeys(node, n);
        if (n.Get("change") is { } change) Change(node, change, n.Get("template")!.Value);
        // Set last, so children exist and an inactive node still builds its subtree.
        if (n.Get("active") is { } act) node.SetActive(act.Bool("active"));
        return node;
    }

    // The keys a node and a change share: name, tag, layer, transform, components, children.
    private void ApplyKeys(Node node, DataNode n)
    {
        if (n.Get("name") is { } nm) node.Name = nm.Text("name");
        if (n.Get("tag") is { } tag) node.Tag = tag.Text("tag");
        if (n.Get("layer") is { } layer) node.Layer = layer.Int("layer");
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
            var built = new List<Node>();
            foreach (var k in kids.Items) BuildEach(k, node, null, built);
        }
    }

    // "change: {Path/To/Child: {position: ..., components: [...]}}" on a template's copy: the child's own keys,
    // its components changed like the copy's own (fields set, machines changed), the rest of the template kept.
    private void Change(Node node, DataNode change, DataNode template)
    {
        if (!change.IsMapping) throw change.Error("change", "change is a mapping \"Child/Path: {fields}\"");
        foreach (var (path, data, line) in change.Entries)
        {
            if (path.StartsWith('/') || path.Split('/').Contains(".."))
                throw new SceneDataException(change.File, line, path, "a change names a node inside the copy (\"Child/Grandchild\", or \".\")");
            var target = NodePaths.Resolve(node, path);
            if (target is null)
            {
                var at = node;
                var parts = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
                foreach (var part in parts) { var next = at.Find(part); if (next is null) break; at = next; }
                var kids = at.Transform.Children.Select(t => t.Node.Name).ToList();
                var name = template.Text("template");
                throw new SceneDataException(change.File, line, path,
                    $"template \"{name}\" ({_templates(name)?.File}) has no node \"{path}\" under \"{node.Name}\"" +
                    (kids.Count == 0 ? $"; \"{at.Name}\" has no children" : $"; \"{(at == node ? node.Name : at.Name)}\" has: {string.Join(", ", kids)}") +
                    FsmParser.Suggest(parts.LastOrDefault() ?? path, kids));
            }
            ChangeOne(target, data, path);
        }
    }

    // A group's change names one of its nodes first: "Diver", "Board/Rail".
    private void ChangeGroup(List<Node> nodes, DataNode change, string name, DataNode data)
    {
        if (!change.IsMapping) throw change.Error("change", "change is a mapping \"Node/Path: {fields}\"");
        foreach (var (path, entry, line) in change.Entries)
        {
            var parts = path.Split('/', 2);
            var top = nodes.FirstOrDefault(x => x.Name == parts[0]);
            var target = top is null ? null : parts.Length == 1 ? top : NodePaths.Resolve(top, parts[1]);
            if (target is null || path.StartsWith('/') || path.Split('/').Contains(".."))
                throw new SceneDataException(change.File, line, path,
                    $"template \"{name}\" ({data.File}) has no node \"{path}\"; its nodes: {string.Join(", ", nodes.Select(x => x.Name))}" +
                    FsmParser.Suggest(parts[0], nodes.Select(x => x.Name)));
            ChangeOne(target, entry, path);
        }
    }

    private void ChangeOne(Node target, DataNode data, string path)
    {
        if (!data.IsMapping) throw data.Error(path, "a change is a mapping (position, active, components...)");
        foreach (var (k, _, kl) in data.Entries)
            if (Array.IndexOf(s_changeKeys, k) < 0)
                throw new SceneDataException(data.File, kl, k, $"a change has no \"{k}\"{FsmParser.Suggest(k, s_changeKeys)} (it takes: {string.Join(", ", s_changeKeys)})");
        ApplyKeys(target, data);
        if (data.Get("active") is { } act) target.SetActive(act.Bool("active"));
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
        else if (existing is StateMachine changed && changed.Definition is { } def)
        {
            // A template copy's machine of the same name is changed: new starting values, states replaced or added.
            changed.Definition = FsmParser.Change(def, c);
            component = changed;
        }
        else
        {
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
        if (_placement is not null) _placements.TryAdd(component, _placement);
    }
}
