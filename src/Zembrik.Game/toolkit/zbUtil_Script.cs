using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>Enabling components of a node.</summary>
[SceneComponent]
public class zbUtil_Script : Component
{
    /// <summary>Enables or disables every 2D box collider on the node.</summary>
    /// <param name="obj">The node.</param>
    /// <param name="enable">The enabled flag.</param>
    public void EnableAllBoxCollider2D(Node? obj, bool enable)
    {
        if (obj is null) return;
        foreach (var c in obj.GetComponents<BoxCollider2D>()) c.Enabled = enable;
    }

    /// <summary>Does nothing (kept for scene data that calls it).</summary>
    /// <param name="obj">Unused.</param>
    /// <param name="type">Unused.</param>
    /// <param name="enable">Unused.</param>
    public void EnableAllComponents(Node? obj, string type, bool enable) { }
}
