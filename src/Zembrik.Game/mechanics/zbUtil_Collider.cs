using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

/// <summary>Sets a 3D collider's trigger flag.</summary>
[SceneComponent]
public class zbUtil_Collider : Component
{
    public void SetTrigger(Collider? col, bool isTrigger)
    {
        if (col is not null) col.IsTrigger = isTrigger;
    }
}
