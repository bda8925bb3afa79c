/*
 * Hands one pair of 2D colliders to the physics system a single time, in Start, so changing the
 * fields afterwards does not alter which pair is ignored.
 */
using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

/// <summary>Collisions between two 2D colliders are ignored from the start on.</summary>
[SceneComponent]
public class zbPhysics2d_IgnoreCollision : Component
{
    public Collider2D? m_ColliderA;
    public Collider2D? m_ColliderB;

    protected override void Start()
    {
        // With either end missing there is no pair, so nothing is registered.
        if (m_ColliderA is null || m_ColliderB is null)
        {
            Log.Error("zbPhysics2d_IgnoreCollision::m_ColliderA || m_ColliderB == null, name: " + Name);
            return;
        }
        W.GetSystem<Physics2DSystem>().IgnoreCollision(m_ColliderA, m_ColliderB, true);
    }
}
