using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>Sorting group order.</summary>
[SceneComponent]
public class zbUtil_Renderer : Component
{
    /// <summary>Sets a sorting group's order.</summary>
    /// <param name="sg">The group.</param>
    /// <param name="order">The order in its layer.</param>
    public void SortingGroup_SetOrder(SortingGroup? sg, int order)
    {
        if (sg is not null) sg.SortingOrder = order;
    }
}
