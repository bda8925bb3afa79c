using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>Appends to a state machine's string variable.</summary>
[SceneComponent]
public class zbUtils_FSM_String : Component
{
    /// <summary>Appends <paramref name="text"/> to the machine's string variable <paramref name="targetStrName"/>.</summary>
    /// <param name="fsm">The machine; an error line without one.</param>
    /// <param name="targetStrName">The string variable; an error line when there is none.</param>
    /// <param name="text">The text appended.</param>
    public void AppendString(StateMachine? fsm, string targetStrName, string text)
    {
        if (fsm is null)
        {
            Log.Error("Error, zbUtil_FSM_String::AppendString(), fsm is null");
            return;
        }
        var target = fsm.GetFsmString(targetStrName);
        if (target is null)
        {
            Log.Error("Error, zbUtil_FSM_String::AppendString(), can't find targetStr by name:" + targetStrName);
            return;
        }
        target.Value += text;
    }
}
