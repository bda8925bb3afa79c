/*
 * Walks a path from a starting node, or for a leading "/" from the candidates that Roots yields in
 * order of preference. A path that leads nowhere gives null rather than an exception, so callers
 * must check.
 */
namespace Zembrik.Engine.Scenes;

using Zembrik.Engine.Core;

/// <summary>
/// Resolves node paths written in scene data: "." (self), ".." (parent), "Child/Sub" (below self),
/// "../Sibling", and "/Root/Child" (from a root of the scene being built, or a live root of the world).
/// </summary>
public static class NodePaths
{
    public static Node? Resolve(Node from, string path, IReadOnlyList<Node>? sceneRoots = null)
    {
        if (string.IsNullOrEmpty(path) || path == ".") return from;
        if (path[0] == '/')
        {
            var rest = path[1..];
            int slash = rest.IndexOf('/');
            var head = slash < 0 ? rest : rest[..slash];
            var tail = slash < 0 ? null : rest[(slash + 1)..];
            foreach (var root in Roots(from, sceneRoots))
            {
                if (root.IsDestroyed || root.Name != head) continue;
                if (tail is null) return root;
                var found = root.Find(tail);
                // A root that lacks the tail doesn't end the search: another root of the same name
                // may still have it.
                if (found is not null) return found;
            }
            return null;
        }
        var node = from;
        foreach (var part in path.Split('/'))
        {
            // Empty parts are skipped, so "A//B" and "A/B/" both lead to B.
            if (part is "" or ".") continue;
            if (part == "..") { node = node.Parent; if (node is null) return null; continue; }
            node = node.Find(part);
            if (node is null) return null;
        }
        return node;
    }

    private static IEnumerable<Node> Roots(Node from, IReadOnlyList<Node>? sceneRoots)
    {
        // Scene roots come first, so a node being built wins over a live one with the same path. A
        // root may be yielded twice, which can't change the result.
        if (sceneRoots is not null) foreach (var r in sceneRoots) yield return r;
        var top = from;
        while (top.Parent is not null) top = top.Parent;
        if (sceneRoots is null || !sceneRoots.Contains(top)) yield return top;
        if (from.World is { } w) foreach (var r in w.Roots) yield return r;
    }
}
