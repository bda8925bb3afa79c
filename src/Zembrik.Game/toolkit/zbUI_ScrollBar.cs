using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>Reads a scroll bar's position for state machines.</summary>
[SceneComponent]
public class zbUI_ScrollBar : Component
{
    public UiScrollbar? mScrollBar;

    /// <summary>The scroll bar's position, 0 to 1; 0 without a scroll bar.</summary>
    public float GetValue() => mScrollBar?.Value ?? 0f;
}
