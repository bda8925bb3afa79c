namespace Zembrik.Engine.Physics2D;

using Zembrik.Engine.Core;

/// <summary>
/// Class operations on 2D physics that state machines can call with colliders as arguments
/// (<c>call: {component: Physics2D, op: IgnoreCollision, args: [/A, /B, true]}</c>).
/// </summary>
[SceneComponent]
public static class Physics2D
{
    /// <summary>Stops (or restores) collisions between two colliders of the same world.</summary>
    public static void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        var world = a?.World ?? b?.World;
        if (a is null || b is null || world is null) return;
        world.GetSystem<Physics2DSystem>().IgnoreCollision(a, b, ignore);
    }

    /// <summary>True when collisions between the two colliders are ignored.</summary>
    public static bool GetIgnoreCollision(Collider2D a, Collider2D b) =>
        a?.World is { } w && b is not null && w.GetSystem<Physics2DSystem>().GetIgnoreCollision(a, b);
}
