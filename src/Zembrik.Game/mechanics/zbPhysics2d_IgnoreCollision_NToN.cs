/*
 * Passes m_Ignore for each pair in the list to the physics system once, in Start; later edits to
 * the list or flag are not picked up.
 */
using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

/// <summary>Every pair of a list of 2D colliders ignores (or restores) collisions.</summary>
[SceneComponent]
public class zbPhysics2d_IgnoreCollision_NToN : Component
{
    public bool m_Ignore = true;
    public Collider2D?[] m_Colliders = [];

    protected override void Start()
    {
        var sys = W.GetSystem<Physics2DSystem>();
        for (int i = 0; i < m_Colliders.Length; i++)
        {
            if (m_Colliders[i] is not { } a) continue;
            // Starting at i + 1 skips self-pairs and mirrored pairs: four colliders give 6 calls.
            for (int j = i + 1; j < m_Colliders.Length; j++)
                if (m_Colliders[j] is { } b) sys.IgnoreCollision(a, b, m_Ignore);
        }
    }
}
