using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>Reports its node's destruction: sends "OnDestroy" to <c>m_FSM</c>.</summary>
[SceneComponent]
public class zbUtils_FSM_CorvaneEvent : Component
{
    /// <summary>The machine told of the destruction.</summary>
    public StateMachine? m_FSM;

    protected override void OnDestroy()
    {
        if (m_FSM is not null && !m_FSM.IsDestroyed) m_FSM.SendEvent("OnDestroy");
    }
}
