using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>The lock state of a cartoon clip; its node is renamed "cartoon_" + its parent's name at start.</summary>
[SceneComponent]
public class zbCartoonState : zbTriggerState
{
    protected override void _Start()
    {
        if (Node.Parent is { } parent) Node.Name = "cartoon_" + parent.Name;
    }
}
