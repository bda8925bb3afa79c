using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>
/// A message box: remembers the machine that opened it and tells it when the box closes. The box is run by its
/// own state machine, which calls <c>CloseMsgBox</c>, or by an engine <c>UiMessageBox</c> on the same node,
/// whose closing (an answer or <c>Close</c>) reports by itself.
/// </summary>
[SceneComponent]
public class zbUI_MsgBox : Component
{
    public StateMachine? mFSMCreator;
    public StateMachine? mFSM;

    private UiMessageBox? _listened;

    /// <summary>Takes the box's own machine and keeps <paramref name="creator"/> to report to.</summary>
    /// <param name="creator">The machine that opened the box.</param>
    /// <remarks>A box with a <c>UiMessageBox</c> needs no machine of its own.</remarks>
    public void InitMsgBox(StateMachine? creator)
    {
        zbUtil_Debug.Log("zbUI_MsgBox::InitMsgBox() ..... , name:" + Name);
        mFSM = GetComponent<StateMachine>();
        var engineBox = GetComponent<UiMessageBox>();
        if (creator is null || (mFSM is null && engineBox is null))
        {
            zbUtil_Debug.LogError("Error, zbUI_MsgBox::InitMsgBox(), fms is null, name:" + Name);
            return;
        }
        mFSMCreator = creator;
        if (engineBox is not null && engineBox != _listened)
        {
            engineBox.OnClosed.AddListener(CloseMsgBox);
            _listened = engineBox;
        }
        zbUtil_Debug.Log("zbUI_MsgBox::InitMsgBox() succ, name:" + Name);
    }

    /// <summary>Sends "MsgBoxClosed" to the machine that opened the box; the box's own machine hides or destroys it.</summary>
    public void CloseMsgBox()
    {
        if (mFSMCreator is null)
        {
            zbUtil_Debug.LogError("Error, zbUI_MsgBox::CloseMsgBox(), mFSMCreator is null, name:" + Name);
            return;
        }
        zbUtil_Debug.Log("SendEvent { MsgBoxClosed } ");
        mFSMCreator.SendEvent("MsgBoxClosed");
    }
}
