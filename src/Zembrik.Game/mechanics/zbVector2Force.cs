/*
 * Turns each swipe amount that the base class passes to _Update into one push on the body bound
 * once in _Start.
 */
using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

/// <summary>A swipe pushes the bound object's body along a world axis.</summary>
[SceneComponent]
public class zbVector2Force : zbVector2Oper
{
    public zbRigidbody.ForceType m_ForceType = zbRigidbody.ForceType.Force;

    private readonly zbRigidbody mRigidbody = new();

    protected override void _Start()
    {
        if (!mRigidbody.Init(m_BindObj)) Log.Error("Error: zbVector2Force::_Start(). can't find <Rigidbody>, name: " + Name);
    }

    protected override void _Update(float deltaStep)
    {
        if (m_BindObj is null) return;
        var axis = m_BindAxis switch { BindAxis.Y => Vector3.UnitY, BindAxis.Z => Vector3.UnitZ, _ => Vector3.UnitX };
        // deltaStep is the signed swipe length times m_BindFactor, not a time: 20 units against
        // the reference direction at factor 0.5 give -10.
        mRigidbody.ApplyForce(axis * deltaStep, m_ForceType);
    }
}
