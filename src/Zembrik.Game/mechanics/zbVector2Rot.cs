using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

/// <summary>A swipe turns the bound object about its own axis, by degrees.</summary>
[SceneComponent]
public class zbVector2Rot : zbVector2Oper
{
    protected override void _Update(float deltaStep)
    {
        if (m_BindObj is null) return;
        var t = m_BindObj;
        var axis = m_BindAxis switch { BindAxis.Y => t.Up, BindAxis.Z => t.Forward, _ => t.Right };
        t.RotateAround(t.Position, axis, deltaStep);
    }
}
