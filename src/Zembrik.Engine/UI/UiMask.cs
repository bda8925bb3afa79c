namespace Zembrik.Engine.UI;

using Zembrik.Engine.Core;

/// <summary>
/// Clips everything below its node to the node's rectangle (its first <see cref="UiElement"/>): drawing is
/// cut by a clip rectangle and pointer events outside it don't reach the clipped elements. Masks nest.
/// </summary>
[SceneComponent]
public sealed class UiMask : Component
{
    /// <summary>Whether the mask's own element is drawn; hidden, it still takes the pointer.</summary>
    public bool ShowMaskGraphic { get; set; } = true;
}
