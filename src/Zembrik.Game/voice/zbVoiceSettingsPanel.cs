using System.Globalization;
using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Platform;

namespace Zembrik.Game.Voice;

/// <summary>
/// The voice settings panel: microphone picker, live volume meter with the listener's thresholds as
/// ticks, a 2 s noise-floor measurement shown against them, input sensitivity, the touch-mode switch
/// and, without a microphone, the offer of touch mode. State machines call its operations from the
/// panel's buttons.
/// </summary>
[SceneComponent]
public class zbVoiceSettingsPanel : Component
{
    public const float cGainStep = 0.25f, cGainMin = 0.25f, cGainMax = 4f;

    public UiText? m_DeviceText;
    public UiText? m_GainText;
    public UiText? m_CalibrationText;
    public UiText? m_MessageText;
    /// <summary>Shown only when there is no microphone (the touch-mode offer).</summary>
    public Node? m_NoMicGroup;
    public UiToggle? m_TouchToggle;

    /// <summary>The meter's fill; it pivots on its left end, so scaling x shows the level.</summary>
    public Node? m_MeterFill;
    public float m_MeterWidth = 408f;
    /// <summary>Ticks placed along the meter: where a voice counts, and the low/loud split.</summary>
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
            if (mCalibration.Sample(MeterVolume, W.Time.UnscaledDeltaTime)) ShowCalibration();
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
        var (voice, loud) = Thresholds();
        Place(m_VoiceTick, voice);
        Place(m_LoudTick, loud);
    }

    /// <summary>The listener's thresholds: a voice counts above the first; the second splits low from loud.</summary>
    public (float Voice, float Loud) Thresholds()
    {
        var listener = W.FindObjectOfType<zbRecord_Long>();
        return listener is null ? (0.1f, 0.05f) : (listener.m_Cfg_VolumeNoneLevel, listener.m_Cfg_VolumeLevel);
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
        var (voice, _) = Thresholds();
        var value = floor.ToString("0.000", CultureInfo.InvariantCulture);
        SetText(m_CalibrationText, floor >= voice
            ? $"Room noise {value}: too loud, it counts as voice. Lower the sensitivity."
            : floor >= voice * 0.6f
                ? $"Room noise {value}: close to the voice line. Try a lower sensitivity."
                : $"Room noise {value}: quiet enough.");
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
