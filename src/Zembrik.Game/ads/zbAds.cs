using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>Base of the per-network start-up components; no behaviour of its own.</summary>
public class zbAds : Component
{
    /// <summary>The ad network SDKs of this world.</summary>
    protected AdSdks Sdks => W.GetSystem<AdSdks>();
}
