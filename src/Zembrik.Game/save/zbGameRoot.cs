using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>Marks the root node of a game scene (found by type, e.g. by the game audio).</summary>
[SceneComponent]
public class zbGameRoot : Component { }
