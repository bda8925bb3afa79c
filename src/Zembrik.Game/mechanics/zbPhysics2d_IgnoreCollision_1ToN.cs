using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

/// <summary>One 2D collider's collisions with each of a list of others are ignored (or restored).</summary>
[SceneComponent]
public class zbPhysics2d_IgnoreCollision_1ToN : Component
{
    public bool m_Ignore = true;
    public Collider2D? m_ColliderA;
    public Collider2D?[] m_ColliderOthers = [];

    protected override void Start()
    {
        if (m_ColliderA is null)
        {
            Log.Error("zbPhysics2d_IgnoreCollision::m_ColliderA || m_ColliderB == null, name: " + Name);
            return;
        }
        var sys = W.GetSystem<Physics2DSystem>();
        foreach (var other in m_ColliderOthers)
            if (other is not null) sys.IgnoreCollision(m_ColliderA, other, m_Ignore);
    }
}
