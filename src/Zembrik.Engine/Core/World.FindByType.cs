namespace Zembrik.Engine.Core;

public sealed partial class World
{
    /// <summary>The first live component of a type (or a subtype) on an active node, or null.</summary>
    public Component? FindObjectOfType(Type type)
    {
        for (int i = 0; i < _roots.Count; i++)
        {
            var found = FindIn(_roots[i], type);
            if (found is not null) return found;
        }
        return null;
    }

    private static Component? FindIn(Node node, Type type)
    {
        if (node.IsDestroyed || !node.ActiveInHierarchy) return null;
        var c = node.GetComponent(type);
        if (c is not null) return c;
        foreach (var child in node.Transform.Children)
        {
            var f = FindIn(child.Node, type);
            if (f is not null) return f;
        }
        return null;
    }
}
