using System.Globalization;
using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Platform;

namespace Zembrik.Game.Voice;

/// <summary>
/// The voice settings panel: microphone picker, whether the game may use the microphone, live volume
/// meter with the voice line and the shout mark, a 2 s room measurement described in words, the noise
/// filter switch, input sensitivity, the touch-mode switch and, without a microphone, the offer of
/// touch mode. State machines call its operations from the panel's buttons.
/// </summary>
[SceneComponent]
public class zbVoiceSettingsPanel : Component
{
    public const float cGainStep = 0.25f, cGainMin = 0.25f, cGainMax = 4f;

    /// <summary>A real shout: the levels' extras (a dog barking back, a rammed moon) want this much.</summary>
    public const float cShoutLevel = 0.8f;

    public UiText? m_DeviceText;
    public UiText? m_GainText;
    public UiText? m_CalibrationText;
    public UiText? m_MessageText;
    /// <summary>Shown only when there is no microphone (the touch-mode offer).</summary>
    public Node? m_NoMicGroup;
    public UiToggle? m_TouchToggle;
    /// <summary>The game may use the microphone (the consent given at the first Play).</summary>
    public UiToggle? m_AllowToggle;
    /// <summary>The noise filter: the room's steady noise is taken out of the volume.</summary>
    public UiToggle? m_GateToggle;

    /// <summary>The meter's fill; it pivots on its left end, so scaling x shows the level.</summary>
    public Node? m_MeterFill;
    public float m_MeterWidth = 408f;
    /// <summary>Ticks placed along the meter: where a voice counts, and a real shout.</summary>
    public Node? m_VoiceTick;
    public Node? m_LoudTick;
    /// <summary>Placed at the measured noise floor once a measurement ends.</summary>
    public Node? m_FloorMarker;

    public StateMachine? m_FSM;
    public string m_FSMEvent_Calibrated = "Calibrated";

    private readonly VoiceCalibration mCalibration = new();

    /// <summary>The volume the meter shows this frame.</summary>
    public float MeterVolume { get; private set; }

    public VoiceCalibration Calibration => mCalibration;

    private MicrophoneSystem Mics => W.GetSystem<MicrophoneSystem>();

    protected override void Start()
    {
        if (m_FloorMarker is not null) m_FloorMarker.SetActive(false);
        Refresh();
    }

    protected override void Update()
    {
        MeterVolume = zbSys_Recorder.GetSingleton()?.LastDispatchedVolume ?? 0f;
        if (m_MeterFill is not null)
            m_MeterFill.Transform.LocalScale = new Vector3(Display(MeterVolume), 1, 1);
        if (mCalibration.IsMeasuring)
        {
            SetText(m_CalibrationText, "Listening… stay quiet");
            // The room is measured before the filter, or a second measurement would see only what the first left.
            float raw = zbSys_Recorder.GetSingleton()?.LastRawVolume ?? MeterVolume;
            if (mCalibration.Sample(raw, W.Time.UnscaledDeltaTime)) ShowCalibration();
        }
        else if (!mShowingResult)
        {
            // The room as the noise filter follows it in play, in words.
            var words = RoomInWords(zbSys_Recorder.GetSingleton()?.Gate.Floor ?? Mics.Settings.RoomFloor);
            if (!ReferenceEquals(words, mRoomWords)) { mRoomWords = words; SetText(m_CalibrationText, words); }
        }
    }

    /// <summary>Where a volume sits along the meter, 0–1. A square-root scale gives the quiet end, where the thresholds lie, room to read.</summary>
    public static float Display(float volume) => MathF.Sqrt(Math.Clamp(volume, 0f, 1f));

    /// <summary>Shows the current device, gain, touch mode, thresholds and microphone message.</summary>
    public void Refresh()
    {
        var mics = Mics;
        SetText(m_DeviceText, mics.HasDevice ? mics.ActiveDevice ?? "System default" : "No microphone");
        SetText(m_GainText, "×" + mics.Gain.ToString("0.00", CultureInfo.InvariantCulture));
        m_NoMicGroup?.SetActive(!mics.HasDevice);
        SetText(m_MessageText, mics.HasDevice ? mics.Message ?? "" : "No microphone found: the game can't hear you. Touch mode plays with the space bar or the mouse.");
        if (m_TouchToggle is not null && Mode is { } mode) m_TouchToggle.SetIsOnWithoutNotify(mode.GetIsTouchMode());
        m_AllowToggle?.SetIsOnWithoutNotify(mics.HasConsent);
        m_GateToggle?.SetIsOnWithoutNotify(mics.Settings.NoiseGate);
        if (mics.HasDevice && !mics.HasConsent && mics.Message is null)
            SetText(m_MessageText, "The game may not use the microphone: switch \"Use the microphone\" on to play by voice.");
        mRoomWords = null;
        var (voice, loud) = Thresholds();
        Place(m_VoiceTick, voice);
        Place(m_LoudTick, loud);
    }

    private bool mShowingResult;
    private string? mRoomWords;

    /// <summary>Where a voice counts (the listener's line) and where a real shout begins; the shout mark is always right of the voice line.</summary>
    public (float Voice, float Loud) Thresholds()
    {
        var listener = W.FindObjectOfType<zbRecord_Long>();
        float voice = listener?.m_Cfg_VolumeNoneLevel ?? 0.1f;
        return (voice, Math.Max(cShoutLevel, voice));
    }

    /// <summary>The room's noise in words, as the noise filter stands now.</summary>
    public string RoomInWords(float floor)
    {
        if (floor > VoiceNoiseGate.cMaxFloor) return "Far too loud: the game can't tell your voice from the room. Play by touch, or find a quieter place.";
        if (floor < VoiceNoiseGate.cQuietFloor) return "Quiet room";
        if (Mics.Settings.NoiseGate) return "Noisy room: the game subtracts it";
        return floor >= Thresholds().Voice * 0.6f
            ? "Noisy room: it may count as voice. Switch the noise filter on."
            : "A little noisy (the noise filter is off)";
    }

    /// <summary>The "Use the microphone" switch: consent given or taken back.</summary>
    public void AllowToggleChanged()
    {
        if (m_AllowToggle is null) return;
        var mics = Mics;
        if (m_AllowToggle.IsOn)
        {
            zbPermissionsRequest.Bridge?.RequestUserPermission(zbPermissionsRequest.cPermission);
            mics.GiveConsent();
            zbSys_Recorder.GetSingleton()?.StartRecord();
        }
        else
        {
            mics.WithdrawConsent();
            // The cached grant goes too, or the next focus change would start capture again.
            zbPermissionsRequest.ResetCache();
        }
        Refresh();
    }

    /// <summary>The noise filter switch.</summary>
    public void GateToggleChanged()
    {
        if (m_GateToggle is null) return;
        var mics = Mics;
        mics.Settings.NoiseGate = m_GateToggle.IsOn;
        mics.Save();
        if (zbSys_Recorder.GetSingleton() is { } recorder) recorder.Gate.Enabled = m_GateToggle.IsOn;
        mShowingResult = false;
        Refresh();
    }

    public void NextDevice() => StepDevice(1);

    public void PreviousDevice() => StepDevice(-1);

    private void StepDevice(int step)
    {
        var mics = Mics;
        mics.RefreshDevices();
        var list = mics.Devices;
        if (list.Count == 0) { Refresh(); return; }
        int at = mics.ActiveDevice is { } d ? IndexOf(list, d) : -1;
        int next = ((at < 0 ? 0 : at + step) % list.Count + list.Count) % list.Count;
        mics.SelectDevice(list[next]);
        Refresh();
    }

    private static int IndexOf(IReadOnlyList<string> list, string name)
    {
        for (int i = 0; i < list.Count; i++) if (list[i] == name) return i;
        return -1;
    }

    public void GainUp() => SetGain(Mics.Gain + cGainStep);

    public void GainDown() => SetGain(Mics.Gain - cGainStep);

    public void ResetGain() => SetGain(1f);

    public void SetGain(float gain)
    {
        Mics.Gain = Math.Clamp(MathF.Round(gain / cGainStep) * cGainStep, cGainMin, cGainMax);
        Refresh();
    }

    /// <summary>Starts a 2 s measurement of the room's noise.</summary>
    public void Calibrate()
    {
        mShowingResult = false;
        mCalibration.Begin(2f);
        m_FloorMarker?.SetActive(false);
    }

    public float GetNoiseFloor() => mCalibration.NoiseFloor;

    public bool HasMicrophone() => Mics.HasDevice;

    /// <summary>The touch toggle changed: its value becomes the play mode.</summary>
    public void TouchToggleChanged()
    {
        if (m_TouchToggle is not null) Mode?.SetTouchMode(m_TouchToggle.IsOn);
    }

    /// <summary>The "no microphone" offer: play by touch.</summary>
    public void UseTouchMode()
    {
        Mode?.SetTouchMode(true);
        Refresh();
    }

    private zbVoiceMode? Mode => W.FindObjectOfType<zbVoiceMode>();

    private void ShowCalibration()
    {
        var floor = mCalibration.NoiseFloor;
        mShowingResult = true;
        if (!mCalibration.IsSteady)
        {
            SetText(m_CalibrationText, "That sounded like a voice: stay quiet and measure again.");
            return;
        }
        SetText(m_CalibrationText, RoomInWords(floor));
        if (floor <= VoiceNoiseGate.cMaxFloor)
        {
            // The measured room is the noise filter's floor from now on.
            zbSys_Recorder.GetSingleton()?.Gate.Seed(floor);
            Mics.Settings.RoomFloor = floor;
            Mics.Save();
        }
        Place(m_FloorMarker, floor);
        m_FloorMarker?.SetActive(true);
        m_FSM?.SendEvent(m_FSMEvent_Calibrated);
    }

    private void Place(Node? tick, float volume)
    {
        if (tick is null || m_MeterFill is null) return;
        var p = tick.Transform.LocalPosition;
        tick.Transform.LocalPosition = new Vector3(m_MeterFill.Transform.LocalPosition.X + Display(volume) * m_MeterWidth, p.Y, p.Z);
    }

    private static void SetText(UiText? text, string value)
    {
        if (text is not null && text.Text != value) text.Text = value;
    }
}
