namespace Zembrik.Engine.UI;

using Zembrik.Engine.Core;
using Zembrik.Engine.Rendering;

/// <summary>
/// An invisible rectangle: gives a node a size for layout, scrolling and masking without drawing anything.
/// Takes no pointer events unless <see cref="UiElement.RaycastTarget"/> is set (an invisible blocker).
/// </summary>
[SceneComponent]
public sealed class UiRect : UiElement
{
    public UiRect() { RaycastTarget = false; }

    protected internal override void Render(DrawList list, int layer) { }
}
