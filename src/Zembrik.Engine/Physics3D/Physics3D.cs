namespace Zembrik.Engine.Physics3D;

using Zembrik.Engine.Core;

/// <summary>Class operations on 3D physics that state machines can call with colliders as arguments.</summary>
[SceneComponent]
public static class Physics3D
{
    /// <summary>Stops (or restores) collisions between two 3D colliders.</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        var world = a?.World ?? b?.World;
        if (a is null || b is null || world is null) return;
        world.GetSystem<Physics3DSystem>().IgnoreCollision(a, b, ignore);
    }

    /// <summary>Sets a 3D collider's trigger flag (nothing for a missing collider).</summary>
    public static void SetTrigger(Collider? collider, bool isTrigger)
    {
        if (collider is not null) collider.IsTrigger = isTrigger;
    }
}
