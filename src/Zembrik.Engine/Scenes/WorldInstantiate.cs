namespace Zembrik.Engine.Scenes;

using Zembrik.Engine.Core;

/// <summary>Copying live nodes: a scene-layer step, since the copy's state machines bind again.</summary>
public static class WorldInstantiate
{
    /// <summary>
    /// Copies a node and its subtree, under <paramref name="parent"/> or as a root, and makes it live.
    /// State machines in the copy bind again, so their node paths are seen from the copy.
    /// </summary>
    public static Node Instantiate(this World world, Node original, Node? parent = null)
    {
        var copy = NodeCloner.Clone(original);
        BindMachines(world, copy);
        if (parent is not null) copy.Transform.SetParent(parent.Transform, false);
        else world.AddRoot(copy);
        return copy;
    }

    private static void BindMachines(World world, Node copy)
    {
        foreach (var m in copy.GetComponentsInChildren<StateMachine>(includeInactive: true))
        {
            if (m.Definition is null) continue;
            try { m.Bind([copy], world); }
            catch (SceneDataException ex) { Log.Error($"Copy '{copy.Name}': {ex.Message}"); m.Definition = null; }
        }
    }
}
