namespace Zembrik.Engine;

public sealed partial class World
{
    /// <summary>
    /// Copies a node and its subtree, under <paramref name="parent"/> or as a root, and makes it live.
    /// State machines in the copy bind again, so their node paths are seen from the copy.
    /// </summary>
    public Node Instantiate(Node original, Node? parent = null)
    {
        var copy = NodeCloner.Clone(original);
        BindMachines(copy);
        if (parent is not null) copy.Transform.SetParent(parent.Transform, false);
        else AddRoot(copy);
        return copy;
    }

    private void BindMachines(Node copy)
    {
        foreach (var m in copy.GetComponentsInChildren<StateMachine>(includeInactive: true))
        {
            if (m.Definition is null) continue;
            try { m.Bind([copy], this); }
            catch (SceneDataException ex) { Log.Error($"Copy '{copy.Name}': {ex.Message}"); m.Definition = null; }
        }
    }
}
