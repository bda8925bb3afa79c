using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

/// <summary>A swipe moves the bound object along its own axis.</summary>
[SceneComponent]
public class zbVector2Move : zbVector2Oper
{
    protected override void _Update(float deltaStep)
    {
        if (m_BindObj is null) return;
        var t = m_BindObj;
        var dir = m_BindAxis switch { BindAxis.Y => t.Up, BindAxis.Z => t.Forward, _ => t.Right };
        // A world-space direction added to the local position, as the levels were tuned with.
        t.LocalPosition += dir * deltaStep;
    }
}
