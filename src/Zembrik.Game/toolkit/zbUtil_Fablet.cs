using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>Holder of a class operation that finds a state machine on a node.</summary>
[SceneComponent]
public class zbUtil_Fablet
{
    /// <summary>
    /// Among the state machines on <paramref name="obj"/>, the first whose node is named <paramref name="name"/>;
    /// so the node's first machine when <paramref name="name"/> is the node's name, otherwise none.
    /// </summary>
    /// <param name="obj">The node searched.</param>
    /// <param name="name">The node name asked for.</param>
    public static StateMachine? FindFSM(Node? obj, string name)
    {
        if (obj is null) return null;
        foreach (var fsm in StateMachine.GetAll(obj))
            if (fsm.Node.Name == name) return fsm;
        return null;
    }
}
