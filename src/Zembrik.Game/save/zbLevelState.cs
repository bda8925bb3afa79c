using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>The lock state of a level on the map.</summary>
[SceneComponent]
public class zbLevelState : zbTriggerState { }
