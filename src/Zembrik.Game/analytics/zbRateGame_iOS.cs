using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>The rate-the-game shell kept for scene data; it has no behaviour on this platform.</summary>
[SceneComponent]
public class zbRateGame_iOS : Component
{
}
