/*
 * Pointer events, the space bar and the public TouchDown and TouchUp all meet in VirtualVoiceCome
 * and VirtualVoiceGone, which set or clear the listener's touch flag and then tell the state
 * machine. Awake looks for a listener when none is wired. Enabling and disabling the component
 * switches voice input off and on.
 */
using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game.Voice;

/// <summary>
/// Touch mode: while enabled the microphone is ignored, and pressing this element (or holding the
/// space bar) holds the long-voice listener's touch voice on, a full-volume voice.
/// </summary>
[SceneComponent]
public class zbTouchInput : Component, IPointerDownHandler, IPointerUpHandler
{
    public zbRecord_Long? mRecord;
    public StateMachine? m_FSM;
    public string m_FSMEvent_TouchDown = "TouchDown";
    public string m_FSMEvent_TouchUp = "TouchUp";

    protected override void Awake()
    {
        if (mRecord is not null) return;
        mRecord = W.FindObjectOfType<zbRecord_Long>();
        if (mRecord is null) zbUtil_Debug.Log("zbTouchVoice::Start(). can't find zbRecord_Long obj, name:" + Name);
    }

    protected override void OnEnable()
    {
        if (mRecord is null) return;
        // This sets a static flag, so every zbRecord_Long stops taking microphone volumes, not
        // just mRecord.
        mRecord.EnableVoice(false);
        // EnableVoice(false) leaves the touch flag alone, so it is cleared here to begin without a
        // leftover press.
        mRecord.TouchVoiceGone();
    }

    /// <summary>
    /// EnableVoice(true) also clears the touch flag, so a press cut short by disabling doesn't go
    /// on sounding.
    /// </summary>
    protected override void OnDisable() => mRecord?.EnableVoice(true);

    protected override void Update()
    {
        if (W.Input.GetKey(Key.Space)) VirtualVoiceCome();
        if (W.Input.GetKeyUp(Key.Space)) VirtualVoiceGone();
    }

    public void VirtualVoiceCome()
    {
        if (mRecord is null) return;
        mRecord.TouchVoiceCome();
        m_FSM?.SendEvent(m_FSMEvent_TouchDown);
    }

    public void VirtualVoiceGone()
    {
        if (mRecord is null) return;
        mRecord.TouchVoiceGone();
        m_FSM?.SendEvent(m_FSMEvent_TouchUp);
    }

    public void OnPointerDown(PointerEventData eventData) => VirtualVoiceCome();

    public void OnPointerUp(PointerEventData eventData) => VirtualVoiceGone();

    public void TouchDown() => VirtualVoiceCome();

    public void TouchUp() => VirtualVoiceGone();
}
