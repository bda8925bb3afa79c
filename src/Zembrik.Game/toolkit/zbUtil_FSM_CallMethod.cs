using System.Globalization;
using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>
/// One-line operations for hooks and state machines: set a text, force machines into a state.
/// From scene data, <c>SetFSMState</c> with two arguments binds the state-machine form; the node form
/// serves C# callers, and the three-argument form picks machines on a node by name.
/// </summary>
[SceneComponent]
public class zbUtil_FSM_CallMethod : Component
{
    /// <summary>Sets the text of a UI text.</summary>
    /// <param name="text">The text element; nothing happens without one.</param>
    /// <param name="str">The new text.</param>
    public void SetText(UiText? text, string str)
    {
        if (text is not null) text.Text = str ?? "";
    }

    /// <summary>Sets the text of a UI text to an integer in decimal.</summary>
    /// <param name="text">The text element; nothing happens without one.</param>
    /// <param name="value">The number shown.</param>
    public void SetText_i(UiText? text, int value)
    {
        if (text is not null) text.Text = value.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Sets the text of a UI text to a float: at most 7 significant digits, "." as the point (0.00001 shows as 1E-05).</summary>
    /// <param name="text">The text element; nothing happens without one.</param>
    /// <param name="value">The number shown.</param>
    public void SetText_f(UiText? text, float value)
    {
        if (text is not null) text.Text = FormatFloat(value);
    }

    /// <summary>The general format with 7 significant digits and an invariant point ("0.5", "3", "1E-05").</summary>
    public static string FormatFloat(float value) => value.ToString("G7", CultureInfo.InvariantCulture);

    /// <summary>Switches a state machine to the named state.</summary>
    /// <param name="fsm">The machine; an error line without one.</param>
    /// <param name="stateName">The state to enter.</param>
    public void SetFSMState(StateMachine? fsm, string stateName)
    {
        if (fsm is null)
        {
            Log.Error("Error: zbUtil_FSM_CallMethod::SetFSMState(), fsm is null, name: " + Name);
            return;
        }
        fsm.SetState(stateName);
    }

    /// <summary>Switches every state machine on a node to the named state.</summary>
    /// <param name="obj">The node; an error line without one.</param>
    /// <param name="stateName">The state to enter.</param>
    public void SetFSMState(Node? obj, string stateName)
    {
        if (obj is null)
        {
            Log.Error("Error: zbUtil_FSM_CallMethod::SetFSMState(), obj is null, name: " + Name);
            return;
        }
        foreach (var fsm in StateMachine.GetAll(obj)) fsm.SetState(stateName);
    }

    /// <summary>Switches the state machines on a node whose own name is <paramref name="fsmName"/> to the named state.</summary>
    /// <param name="obj">The node; an error line without one.</param>
    /// <param name="fsmName">The machines' own name.</param>
    /// <param name="stateName">The state to enter.</param>
    public void SetFSMState(Node? obj, string fsmName, string stateName)
    {
        if (obj is null)
        {
            Log.Error("Error: zbUtil_FSM_CallMethod::SetFSMState(), obj is null, name: " + Name);
            return;
        }
        foreach (var fsm in StateMachine.GetAll(obj))
            if (fsm.FsmName == fsmName) fsm.SetState(stateName);
    }
}
