using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

/// <summary>Collisions between two 3D colliders are ignored from the start on.</summary>
[SceneComponent]
public class zbPhysics3d_IgnoreCollision : Component
{
    public Collider? m_ColliderA;
    public Collider? m_ColliderB;

    protected override void Start()
    {
        if (m_ColliderA is null || m_ColliderB is null)
        {
            // The levels' logs read the 2D text for the 3D form too.
            Log.Error("zbPhysics2d_IgnoreCollision::m_ColliderA || m_ColliderB == null, name: " + Name);
            return;
        }
        W.GetSystem<Physics3DSystem>().IgnoreCollision(m_ColliderA, m_ColliderB, true);
    }
}
