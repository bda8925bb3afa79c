using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>
/// Opens message boxes: a state machine calls <c>ShowMsgBox(itself, template)</c>; the box is copied to
/// the top of the scene and reports "MsgBoxClosed" back to that machine when it closes.
/// </summary>
[SceneComponent]
public class zbUI_MsgBoxCreator : Component
{
    /// <summary>Copies the template as a new top-level node and initialises its box with the creator; none when either is missing.</summary>
    /// <param name="creator">The machine told when the box closes.</param>
    /// <param name="msgBoxTemplate">The box node copied; it carries a <c>zbUI_MsgBox</c>.</param>
    /// <returns>The copy, or none.</returns>
    public Node? ShowMsgBox(StateMachine? creator, Node? msgBoxTemplate)
    {
        zbUtil_Debug.Log("zbUI_MsgBoxCreator::ShowMsgBox(),creator:" + (creator?.Node.Name ?? "null") + " Inst name:" + Name);
        if (creator is null || msgBoxTemplate is null)
        {
            zbUtil_Debug.LogError("Error, zbUI_MsgBoxCreator::ShowMsgBox(), params are null, name:" + Name);
            return null;
        }
        Node copy;
        try { copy = W.Instantiate(msgBoxTemplate); }
        catch (Exception ex) when (ex is InvalidOperationException or SceneDataException)
        {
            zbUtil_Debug.LogError("Error, zbUI_MsgBoxCreator::ShowMsgBox(), Instantiate MsgBox failed, name:" + Name);
            return null;
        }
        if (copy.GetComponent<zbUI_MsgBox>() is { } box) box.InitMsgBox(creator);
        // An engine box copied from a hidden template would stay hidden; opening it is what was asked for.
        if (copy.GetComponent<UiMessageBox>() is not null) copy.SetActive(true);
        zbUtil_Debug.Log("zbUI_MsgBoxCreator::ShowMsgBox(), succ, MsgBox'sname:" + copy.Name);
        return copy;
    }
}
