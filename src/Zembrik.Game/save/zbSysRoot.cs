using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>Marks the system root: the kept node that carries the game's services.</summary>
[SceneComponent]
public class zbSysRoot : Component { }
