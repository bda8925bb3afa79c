using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>Turning a renderer on and off (the engine's renderers are sprite renderers).</summary>
[SceneComponent]
public class zbUtil_SkinnedMeshRenderer : Component
{
    /// <summary>Enables or disables the renderer.</summary>
    /// <param name="mrr">The renderer.</param>
    /// <param name="enabled">The enabled flag.</param>
    public void EnableMeshRenderer(SpriteRenderer? mrr, bool enabled)
    {
        if (mrr is not null) mrr.Enabled = enabled;
    }
}
