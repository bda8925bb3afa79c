using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>The base of every analytics reporter: the three level operations, which do nothing here.</summary>
[SceneComponent]
public class zbDataCollect : Component
{
    public virtual void LevelStart() { }
    public virtual void LevelWin() { }
    public virtual void LevelFailed() { }
}
