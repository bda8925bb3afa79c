using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>Hands the system root to the state machines that ask for it.</summary>
[SceneComponent]
public class zbLoading : Component
{
    public Node? GetSysRoot() => W.FindObjectOfType<zbSysRoot>()?.Node;
}
