using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game.Mechanics;

/// <summary>Tags for the gale level.</summary>
[SceneComponent]
public class zbGale_Func : Component
{
    /// <summary>Sets the tag of <paramref name="obj"/> and all its siblings.</summary>
    public void SetFlag(Node? obj, string tag)
    {
        if (obj?.Parent is not { } parent) return;
        foreach (var child in parent.Transform.Children) child.Node.Tag = tag;
    }
}
