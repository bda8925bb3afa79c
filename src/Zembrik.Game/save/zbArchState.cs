using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>The lock state of an achievement marker on the map.</summary>
[SceneComponent]
public class zbArchState : zbTriggerState { }
