namespace Zembrik.Engine.Core;

/// <summary>
/// An object in the scene tree: a name, an active flag, a tag, a layer, a transform and components.
/// A node made with <c>new Node(name)</c> is detached; it goes live (its components wake) when it
/// becomes a root of a world or a child of a live node.
/// </summary>
public sealed class Node
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy = true;
    private string _name;

    public Node(string name = "Node")
    {
        _name = name;
        Transform = new Transform(this);
    }

    /// <summary>The node's name; scene data and paths refer to it.</summary>
    public string Name { get => _name; set => _name = value ?? ""; }

    /// <summary>A free-form tag ("Untagged" by default).</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Layer number (0 to 31), used by physics filtering and cameras.</summary>
    public int Layer { get; set; }

    /// <summary>The node's transform.</summary>
    public Transform Transform { get; }

    /// <summary>The world this node is live in; null while detached.</summary>
    public World? World { get; internal set; }

    /// <summary>Parent node, or null for a root.</summary>
    public Node? Parent => Transform.Parent?.Node;

    /// <summary>Components in the order they were added.</summary>
    public IReadOnlyList<Component> Components => _components;

    /// <summary>This node's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>True when this node and all its ancestors are active.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>Persistent roots survive scene loads.</summary>
    public bool IsPersistent { get; internal set; }

    /// <summary>True once destroyed (or queued for destruction this frame).</summary>
    public bool IsDestroyed { get; internal set; }

    /// <summary>Name of the scene this node came from ("" for nodes made in code).</summary>
    public string SceneName { get; internal set; } = "";

    /// <summary>Adds a new component of type <typeparamref name="T"/>.</summary>
    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    /// <summary>Attaches an existing, unattached component.</summary>
    public Component AddComponent(Component component)
    {
        if (component.Node is not null) throw new InvalidOperationException($"{component.GetType().Name} is already on '{component.Node.Name}'.");
        component.Node = this;
        _components.Add(component);
        World?.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component component) => _components.Remove(component);

    /// <summary>First component assignable to <typeparamref name="T"/>, or null.</summary>
    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) return t;
        return null;
    }

    /// <summary>First component assignable to <paramref name="type"/>, or null.</summary>
    public Component? GetComponent(Type type)
    {
        for (int i = 0; i < _components.Count; i++)
            if (type.IsInstanceOfType(_components[i]) && !_components[i].IsDestroyed) return _components[i];
        return null;
    }

    /// <summary>All components assignable to <typeparamref name="T"/>, appended to <paramref name="results"/>.</summary>
    public void GetComponents<T>(List<T> results) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].IsDestroyed) results.Add(t);
    }

    /// <summary>All components assignable to <typeparamref name="T"/>.</summary>
    public List<T> GetComponents<T>() where T : class { var l = new List<T>(); GetComponents(l); return l; }

    /// <summary>First <typeparamref name="T"/> on this node or a descendant, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        foreach (var child in Transform.ChildList)
        {
            var found = child.Node.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Every <typeparamref name="T"/> on this node and its descendants, depth first.</summary>
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !_activeInHierarchy) return;
        GetComponents(list);
        foreach (var child in Transform.ChildList) child.Node.CollectInChildren(list, includeInactive);
    }

    /// <summary>First <typeparamref name="T"/> on this node or an ancestor.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n is not null; n = n.Parent)
        {
            var c = n.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>A descendant by slash-separated path of names, or null.</summary>
    public Node? Find(string path) => Transform.Find(path)?.Node;

    /// <summary>Direct children in sibling order.</summary>
    public ChildNodes Children => new(Transform.ChildList);

    /// <summary>Sets this node's own active flag; components below wake, enable or disable as their effective state changes.</summary>
    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        _activeSelf = active;
        RefreshActive();
    }

    /// <summary>Full path from the root, for messages ("Canvas/Panel/Button").</summary>
    public string Path => Parent is null ? Name : Parent.Path + "/" + Name;

    internal void OnParentChanged(Transform? oldParent)
    {
        var newWorld = Parent?.World;
        if (Parent is not null && newWorld == World && World is not null)
        {
            World.OnLeftRoot(this);
        }
        else if (Parent is not null && newWorld != World)
        {
            if (World is not null) World.DetachFromWorld(this);
            if (newWorld is not null) newWorld.AttachToWorld(this, asRoot: false);
        }
        else if (Parent is null && oldParent is not null && World is not null)
        {
            World.OnBecameRoot(this);
        }
        RefreshActive();
    }

    internal void RefreshActive()
    {
        bool parentActive = Parent?._activeInHierarchy ?? true;
        bool now = _activeSelf && parentActive;
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        World?.OnNodeActiveChanged(this, now);
        foreach (var child in Transform.ChildList) child.Node.RefreshActive();
    }

    /// <summary>Visits this node and every descendant, depth first, parents before children.</summary>
    public void Walk(Action<Node> visit)
    {
        visit(this);
        for (int i = 0; i < Transform.ChildList.Count; i++) Transform.ChildList[i].Node.Walk(visit);
    }

    public override string ToString() => $"Node '{Name}'";
}

/// <summary>
/// A node's children in order, walked without allocating (screens walk them every frame); LINQ works on it as on
/// any sequence of nodes.
/// </summary>
public readonly struct ChildNodes(List<Transform> children) : IEnumerable<Node>
{
    public int Count => children.Count;

    public Enumerator GetEnumerator() => new(children);

    IEnumerator<Node> IEnumerable<Node>.GetEnumerator() => GetEnumerator();

    System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();

    public struct Enumerator(List<Transform> children) : IEnumerator<Node>
    {
        private List<Transform>.Enumerator _inner = children.GetEnumerator();

        public readonly Node Current => _inner.Current.Node;

        readonly object System.Collections.IEnumerator.Current => Current;

        public bool MoveNext() => _inner.MoveNext();

        public void Reset() => throw new NotSupportedException();

        public void Dispose() => _inner.Dispose();
    }
}
