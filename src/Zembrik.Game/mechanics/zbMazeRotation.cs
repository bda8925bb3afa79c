using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game.Mechanics;

/// <summary>Folds the angle of a rotating maze.</summary>
[SceneComponent]
public class zbMazeRotation : Component
{
    /// <summary>Angles up to one turn stay; above, whole turns are taken off.</summary>
    public float FixAngle(float angle)
    {
        if (angle / 360f <= 1f) return angle;
        return angle - MathF.Truncate(angle / 360f) * 360f;
    }
}
