using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Voice;

/// <summary>
/// The first-run microphone check, behind the consent dialog (content/templates/MicConsent.yaml): a moment
/// of quiet measures the room (its noise becomes the noise gate's floor), then the player says something
/// and a tick shows once the voice line is crossed. It says so when the device sends only silence,
/// vanishes, or the room is too loud to play in, and offers another device or touch mode. It runs on
/// real time, so it works while the scene behind it stands still (time scale 0).
/// </summary>
[SceneComponent]
public class zbMicCheck : Component
{
    public const float cRoomSeconds = 2f;
    /// <summary>Below this the device is taken to send only silence (digital zeros or a muted input).</summary>
    public const float cSilentPeak = 0.003f;
    public const float cSilentAfter = 5f;
    public const float cHeardSeconds = 0.15f;

    /// <summary>Ask on start when the player still has to be asked (levels and mini-games); off where a flow asks (the first Play).</summary>
    public bool m_AskOnStart;

    public StateMachine? m_FSM;
    public string m_FSMEvent_Ask = "Ask";
    public string m_FSMEvent_Heard = "Heard";

    public Node? m_MeterFill;
    public float m_MeterWidth = 408f;
    public Node? m_VoiceTick;
    public Node? m_FloorMarker;
    public Node? m_Tick;
    public UiText? m_StepText;
    public UiText? m_RoomText;
    public UiText? m_ProblemText;
    public UiText? m_DeviceText;
    /// <summary>"Let's play!" (voice): disabled while no microphone works, so it can't go on in voice mode without one.</summary>
    public UiButton? m_PlayButton;
    /// <summary>"Play by touch": highlighted first while no microphone works.</summary>
    public Node? m_TouchButton;
    /// <summary>The check's keyboard focus, moved to touch when no microphone works.</summary>
    public zbMenuFocus? m_Focus;

    private enum Phase { Off, Waiting, Room, Speak, Heard }

    private readonly VoiceCalibration mRoom = new();
    private Phase mPhase;
    private float mTime;
    private float mVoiced;
    private float mLoudest;
    private float mMeter;
    private int mRoomTries;
    private bool mLost;
    private bool mNoMic;
    private Action<string>? mOnLost;
    private Action<string>? mOnBack;

    private MicrophoneSystem Mics => W.GetSystem<MicrophoneSystem>();

    /// <summary>True while the check runs.</summary>
    public bool IsChecking => mPhase != Phase.Off;

    /// <summary>True once the voice line was crossed in this check.</summary>
    public bool WasHeard => mPhase == Phase.Heard;

    /// <summary>The room's floor measured by this check, or −1 before it is.</summary>
    public float MeasuredFloor { get; private set; } = -1f;

    protected override void Start()
    {
        mOnLost = _ => mLost = true;
        mOnBack = _ => { if (mLost) { mLost = false; if (IsChecking) Begin(); } };
        Mics.DeviceLost.AddListener(mOnLost);
        Mics.DeviceRestored.AddListener(mOnBack);
        if (m_AskOnStart && IsAskNeeded()) m_FSM?.SendEvent(m_FSMEvent_Ask);
    }

    protected override void OnDestroy()
    {
        if (mOnLost is not null) Mics.DeviceLost.RemoveListener(mOnLost);
        if (mOnBack is not null) Mics.DeviceRestored.RemoveListener(mOnBack);
    }

    /// <summary>True when the game wants to listen (voice play, a device that needs consent) and the player was not asked yet.</summary>
    public bool IsAskNeeded()
    {
        if (zbVoiceMode.IsTouchModeChosen(W)) return false;
        return Mics.NeedsAsking;
    }

    /// <summary>The player said yes: the consent is stored and capture starts (the desktop's answer to the system prompt).</summary>
    public void Allow()
    {
        zbPermissionsRequest.Bridge?.RequestUserPermission(zbPermissionsRequest.cPermission);
        zbSys_Recorder.GetSingleton()?.StartRecord();
        zbVoiceMode.SetTouchModeEverywhere(W, false);
    }

    /// <summary>The player said no, or chose touch at the check: touch mode from now on (Settings can change it).</summary>
    public void UseTouch()
    {
        Log.Info("Microphone: the player chose touch mode.");
        mPhase = Phase.Off;
        zbVoiceMode.SetTouchModeEverywhere(W, true);
    }

    /// <summary>Starts (or restarts) the check: room first, then the voice.</summary>
    public void Begin()
    {
        mPhase = Phase.Waiting;
        mTime = 0f;
        mVoiced = 0f;
        mLoudest = 0f;
        mMeter = 0f;
        mRoomTries = 0;
        MeasuredFloor = -1f;
        m_Tick?.SetActive(false);
        m_FloorMarker?.SetActive(false);
        SetText(m_RoomText, "");
        SetText(m_ProblemText, "");
        SetText(m_StepText, "Starting the microphone…");
        ShowDevice();
        PlaceTick(m_VoiceTick, VoiceLine);
    }

    /// <summary>Ends the check (the player goes on).</summary>
    public void Finish()
    {
        if (mPhase != Phase.Off) Log.Info(WasHeard ? "Microphone check: done, playing by voice." : "Microphone check: left before a voice was heard.");
        mPhase = Phase.Off;
    }

    public void NextDevice() => StepDevice(1);

    public void PreviousDevice() => StepDevice(-1);

    private void StepDevice(int step)
    {
        var mics = Mics;
        mics.RefreshDevices();
        var list = mics.Devices;
        if (list.Count > 0)
        {
            int at = -1;
            for (int i = 0; i < list.Count; i++) if (list[i] == mics.ActiveDevice) at = i;
            mics.SelectDevice(list[((at < 0 ? 0 : at + step) % list.Count + list.Count) % list.Count]);
        }
        Begin();
    }

    /// <summary>Where a voice counts: the kept listener's line (0.1 unless a scene says otherwise).</summary>
    private float VoiceLine => W.FindObjectOfType<zbRecord_Long>()?.m_Cfg_VolumeNoneLevel ?? 0.1f;

    protected override void Update()
    {
        if (mPhase == Phase.Off) return;
        float dt = W.Time.UnscaledDeltaTime;
        var recorder = zbSys_Recorder.GetSingleton();
        if (recorder is null) return;

        if (mLost || !recorder.IsRecording())
        {
            mTime += dt;
            if (mLost || mTime > 4f)
            {
                SetText(m_StepText, "No microphone");
                SetText(m_ProblemText, $"The microphone {DeviceName} is gone or doesn't start. Plug it back in, pick another one with the arrows, or play by touch.");
                SetNoMic(true);
            }
            ShowMeter(0f);
            return;
        }
        if (mPhase == Phase.Waiting)
        {
            mPhase = Phase.Room;
            mTime = 0f;
            mRoom.Begin(cRoomSeconds);
            SetNoMic(false);
            SetText(m_ProblemText, "");
            SetText(m_StepText, "Shh… listening to the room");
            Log.Info($"Microphone check: listening to the room on {DeviceName}.");
        }

        float raw = recorder.LastFramePeak;
        mLoudest = Math.Max(mLoudest, raw);
        mTime += dt;
        switch (mPhase)
        {
            case Phase.Room:
                ShowMeter(raw);
                if (mRoom.Sample(raw, dt)) RoomMeasured(recorder);
                break;
            case Phase.Speak:
            case Phase.Heard:
                float heard = recorder.Gate.Apply(raw);
                ShowMeter(heard);
                if (mPhase == Phase.Heard) break;
                if (heard > VoiceLine) mVoiced += dt;
                if (mVoiced >= cHeardSeconds)
                {
                    mPhase = Phase.Heard;
                    m_Tick?.SetActive(true);
                    SetText(m_StepText, "We hear you!");
                    SetText(m_ProblemText, "");
                    Log.Info("Microphone check: the voice was heard.");
                    m_FSM?.SendEvent(m_FSMEvent_Heard);
                }
                else if (mTime > cSilentAfter && mLoudest < cSilentPeak)
                    SetText(m_ProblemText, $"We hear nothing at all from {DeviceName}: it sends only silence. Pick another microphone with the arrows, or play by touch.");
                else if (mTime > cSilentAfter + 3f)
                    SetText(m_ProblemText, "Not loud enough yet: shout a little, or raise the sensitivity in Settings.");
                break;
        }
    }

    private void RoomMeasured(zbSys_Recorder recorder)
    {
        float floor = mRoom.NoiseFloor;
        if (!mRoom.IsSteady && ++mRoomTries < 3)
        {
            // A word in the middle of the quiet would become the floor and be taken out of every voice.
            SetText(m_StepText, "Shh… that was a voice. Once more: quiet, please");
            mRoom.Begin(cRoomSeconds);
            return;
        }
        MeasuredFloor = floor;
        var mics = Mics;
        if (!mRoom.IsSteady)
        {
            SetText(m_RoomText, "The room kept changing, so it wasn't measured; the game learns it while you play.");
            floor = 0f;
        }
        else if (floor > VoiceNoiseGate.cMaxFloor)
        {
            // Not kept: subtracting a floor this high would leave no room for a voice.
            SetText(m_RoomText, "Far too loud here: the room alone is as loud as a shout, so the game can't tell your voice from it. Find a quieter place, or play by touch.");
        }
        else
        {
            SetText(m_RoomText, DescribeRoom(floor));
            recorder.Gate.Seed(floor);
            mics.Settings.RoomFloor = floor;
            mics.Save();
        }
        PlaceTick(m_FloorMarker, floor);
        m_FloorMarker?.SetActive(floor >= VoiceNoiseGate.cQuietFloor);
        mPhase = Phase.Speak;
        mTime = 0f;
        SetText(m_StepText, "Now say something!");
        Log.Info($"Microphone check: room measured ({m_RoomText?.Text}); waiting for a voice.");
    }

    /// <summary>The room in words, as the player reads it.</summary>
    public static string DescribeRoom(float floor) =>
        floor > VoiceNoiseGate.cMaxFloor ? "Far too loud to tell your voice from the room"
        : floor >= VoiceNoiseGate.cQuietFloor ? "Noisy room: the game takes the noise out"
        : "Quiet room";

    private string DeviceName => Mics.ActiveDevice is { } d ? $"\"{d}\"" : "(none)";

    private void ShowDevice() => SetText(m_DeviceText, Mics.HasDevice ? Mics.ActiveDevice ?? "System default" : "No microphone");

    private void ShowMeter(float volume)
    {
        // Falls back gently, so a short word is seen.
        mMeter = Math.Max(volume, mMeter - 1.5f * W.Time.UnscaledDeltaTime);
        if (m_MeterFill is not null) m_MeterFill.Transform.LocalScale = new Vector3(zbVoiceSettingsPanel.Display(mMeter), 1, 1);
    }

    private void PlaceTick(Node? tick, float volume)
    {
        if (tick is null || m_MeterFill is null) return;
        var p = tick.Transform.LocalPosition;
        tick.Transform.LocalPosition = new Vector3(m_MeterFill.Transform.LocalPosition.X + zbVoiceSettingsPanel.Display(volume) * m_MeterWidth, p.Y, p.Z);
    }

    // Without a working microphone voice play can't go on: touch becomes the way forward until one starts.
    private void SetNoMic(bool noMic)
    {
        if (noMic == mNoMic) return;
        mNoMic = noMic;
        if (m_PlayButton is not null) m_PlayButton.Interactable = !noMic;
        if (noMic && m_TouchButton is not null) m_Focus?.Select(m_TouchButton);
    }

    private static void SetText(UiText? text, string value)
    {
        if (text is not null && text.Text != value) text.Text = value;
    }
}
