using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>
/// Forwards animation events to state machines: an animation clip's event frame calls
/// <c>SendFsmEvent1()</c> … <c>SendFsmEvent4()</c>, each sending its pair's event to its pair's machine.
/// </summary>
[SceneComponent]
public class zbUtil_FSM_AnimEvent : Component
{
    public StateMachine? m_FSM1;
    public string m_EventName1 = "";
    public StateMachine? m_FSM2;
    public string m_EventName2 = "";
    public StateMachine? m_FSM3;
    public string m_EventName3 = "";
    public StateMachine? m_FSM4;
    public string m_EventName4 = "";

    protected override void Start()
    {
        Check(m_FSM1, m_EventName1, "Error: zbUtil_FSM_AnimEvent.Start().m_EventName1 == null || m_EventName1.Length <= 0, name: ");
        Check(m_FSM2, m_EventName2, "Error: zbUtil_FSM_AnimEvent.Start().m_EventName2 == null || m_EventName2.Length <= 0, name: ");
        Check(m_FSM3, m_EventName3, "Error: zbUtil_FSM_AnimEvent.Start().m_EventName3 == null || m_EventName3.Length <= 0, name: ");
        Check(m_FSM4, m_EventName4, "Error: zbUtil_FSM_AnimEvent.Start(). m_EventName4 == null || m_EventName4.Length <= 0, name: ");
    }

    private void Check(StateMachine? fsm, string? eventName, string message)
    {
        if (fsm is not null && string.IsNullOrEmpty(eventName)) zbUtil_Debug.LogError(message + Name);
    }

    /// <summary>Sends <c>m_EventName1</c> to <c>m_FSM1</c> when both are set.</summary>
    public void SendFsmEvent1() => Send(m_FSM1, m_EventName1);

    /// <summary>Sends <c>m_EventName2</c> to <c>m_FSM2</c> when both are set.</summary>
    public void SendFsmEvent2() => Send(m_FSM2, m_EventName2);

    /// <summary>Sends <c>m_EventName3</c> to <c>m_FSM3</c> when both are set.</summary>
    public void SendFsmEvent3() => Send(m_FSM3, m_EventName3);

    /// <summary>Sends <c>m_EventName4</c> to <c>m_FSM4</c> when both are set.</summary>
    public void SendFsmEvent4() => Send(m_FSM4, m_EventName4);

    private static void Send(StateMachine? fsm, string? eventName)
    {
        if (fsm is not null && !fsm.IsDestroyed && !string.IsNullOrEmpty(eventName)) fsm.SendEvent(eventName);
    }
}
