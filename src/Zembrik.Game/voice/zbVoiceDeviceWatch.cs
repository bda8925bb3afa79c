using Zembrik.Engine;

namespace Zembrik.Game.Voice;

/// <summary>
/// Tells a level's machine when the microphone it plays by is lost ("MicLost", with the message in
/// m_MessageText) and when capture is back ("MicBack"), so the level can pause instead of counting the
/// silence against the player. In touch mode a loss doesn't matter and nothing is sent.
/// </summary>
[SceneComponent]
public class zbVoiceDeviceWatch : Component
{
    public zbRecord_Long? m_Record;
    public StateMachine? m_FSM;
    public UiText? m_MessageText;
    public string m_FSMEvent_Lost = "MicLost";
    public string m_FSMEvent_Back = "MicBack";

    private bool mLostSent;

    private MicrophoneSystem Mics => W.GetSystem<MicrophoneSystem>();

    protected override void Start()
    {
        m_Record ??= W.FindObjectOfType<zbRecord_Long>();
    }

    // Polled rather than hooked: the loss may come from inside another component's step, or before this level loaded.
    protected override void Update()
    {
        var mics = Mics;
        bool byVoice = m_Record is null || m_Record.IsVoiceEnable();
        bool lost = mics.IsLost && mics.HasConsent && byVoice;
        if (lost == mLostSent) return;
        mLostSent = lost;
        if (lost && m_MessageText is not null)
            m_MessageText.Text = ForPlayer(mics.Message);
        m_FSM?.SendEvent(lost ? m_FSMEvent_Lost : m_FSMEvent_Back);
    }

    /// <summary>
    /// The loss as the player reads it: the log's line without its "Microphone (driver): " lead, which names the
    /// capture library, not anything the player knows.
    /// </summary>
    internal static string ForPlayer(string? message)
    {
        if (string.IsNullOrWhiteSpace(message)) return "The microphone stopped sending sound.";
        const string Lead = "Microphone (";
        int end = message.StartsWith(Lead, StringComparison.Ordinal) ? message.IndexOf("): ", StringComparison.Ordinal) : -1;
        if (end < 0) return message;
        var rest = message[(end + 3)..];
        return rest.Length == 0 ? "The microphone stopped sending sound." : "Your microphone " + rest;
    }
}
