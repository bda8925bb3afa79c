using Zembrik.Engine;

namespace Zembrik.Game.Voice;

/// <summary>
/// The one microphone capture service: it keeps the microphone recording into a looping 20 s clip,
/// takes the peak of the newest 128 samples every frame, and every 0.01 s hands the loudest value
/// since the last hand-out to every registered, active voice listener.
/// </summary>
[SceneComponent]
public class zbSys_Recorder : Component
{
    public const float m_ComputeSampleDuration = 0.01f;
    public const int mTimeLimit = 20;
    public const int mClipFreqency = 5000;
    public const int mSampleSize = 128;

    private static zbSys_Recorder? mInst;

    /// <summary>Holds the capture clip; it is never told to play.</summary>
    public AudioSource? m_Audio;

    /// <summary>Raised when the recording device is lost.</summary>
    public EventHook? OnVoice_DeviceLost;

    private readonly float[] mSamples = new float[mSampleSize];
    private int mPrevPos;
    private int mCurPos;
    private float mSampleTimeCount;
    private float mSampleVolume;
    private readonly List<zbRecord_Base> mRBObjs = new();
    private MicrophoneSystem? mMic;
    private Action<string>? mOnLost;
    private bool mHasAudio;

    /// <summary>The value handed to the listeners at the last dispatch (the settings panel's meter).</summary>
    public float LastDispatchedVolume { get; private set; }

    /// <summary>The running peak at the last dispatch, before the room's noise was taken out.</summary>
    public float LastRawVolume { get; private set; }

    /// <summary>The peak of the newest window read, every frame, also while game time stands still (the microphone check).</summary>
    public float LastFramePeak { get; private set; }

    /// <summary>Takes the room's steady noise out of the volume before it is dispatched.</summary>
    public VoiceNoiseGate Gate { get; } = new();

    private float mSinceDispatch;
    private bool mToldTooLoud;

    /// <summary>Registered listeners, in registration order.</summary>
    public IReadOnlyList<zbRecord_Base> Listeners => mRBObjs;

    private MicrophoneSystem Mic => mMic ??= W.GetSystem<MicrophoneSystem>();

    public static zbSys_Recorder? GetSingleton()
    {
        if (IsLive(mInst)) return mInst;
        Log.Warning("zbSys_Recorder::GetSington().mInst = null");
        return null;
    }

    /// <summary>The live service, without the warning (for listeners leaving at scene end).</summary>
    internal static zbSys_Recorder? Current => IsLive(mInst) ? mInst : null;

    private static bool IsLive(zbSys_Recorder? r) => r is { IsDestroyed: false, Node.World: not null };

    protected override void Awake()
    {
        if (IsLive(mInst) && mInst != this)
        {
            Log.Error("zbSys_Recorder::Awake().mInst != null");
            return;
        }
        mInst = this;
    }

    // A refused second service stays idle: starting capture again would move the microphone into
    // its own clip and leave the real service reading silence.
    private bool IsRefused => mInst != this && IsLive(mInst);

    protected override void Start()
    {
        OnVoice_DeviceLost ??= new EventHook();
        if (IsRefused) return;
        mHasAudio = m_Audio is not null;
        if (!mHasAudio) Log.Error("Error, zbSys_Recorder::Start(). m_Audio == null, name:" + Name);
        mOnLost = _ => OnVoice_DeviceLost?.Invoke();
        Mic.DeviceLost.AddListener(mOnLost);
        Gate.Enabled = Mic.Settings.NoiseGate;
        Gate.Seed(Mic.Settings.RoomFloor);
        StartRecord();
        mSampleTimeCount = m_ComputeSampleDuration;
    }

    protected override void OnDestroy()
    {
        if (mOnLost is not null) mMic?.DeviceLost.RemoveListener(mOnLost);
    }

    public void StartRecord()
    {
        if (m_Audio is null) return;
        m_Audio.Stop();
        m_Audio.Loop = false;
        m_Audio.Mute = false;
        if (!zbPermissionsRequest.IsEnableMicrophone()) return;
        m_Audio.Clip = Mic.Start(null, true, mTimeLimit, mClipFreqency);
    }

    public void StopRecord()
    {
        if (zbPermissionsRequest.IsEnableMicrophone()) Mic.End(null);
        m_Audio?.Stop();
    }

    public bool IsRecording() => zbPermissionsRequest.IsEnableMicrophone() && Mic.IsRecording(null);

    /// <summary>The running peak since the last dispatch.</summary>
    public float GetVolume() => mSampleVolume;

    public void AddRecorderLogic(zbRecord_Base obj)
    {
        if (!mRBObjs.Contains(obj)) mRBObjs.Add(obj);
    }

    public void RemoveRecorderLogic(zbRecord_Base obj) => mRBObjs.Remove(obj);

    protected override void Update()
    {
        if (!IsRefused) _CollectData();
    }

    protected override void OnApplicationFocus(bool focused)
    {
        if (IsRefused) return;
        if (focused) StartRecord();
        else StopRecord();
    }

    public void _CollectData()
    {
        if (!mHasAudio || !zbPermissionsRequest.IsEnableMicrophone() || !Mic.IsRecording(null)) return;

        // The window ends one sample short of the write position: the newest sample may still be in flight.
        int write = Mic.GetPosition(null);
        int pos = write - (mSampleSize + 1);
        if (pos < 0) pos = 0;
        // Just after the clip wraps the window starts at 0 and so runs past the write position, into samples left
        // from the last lap: those are silenced with the rest but not measured, or a voice from 20 s ago is heard.
        int measured = Math.Min(mSamples.Length, Math.Max(0, write - 1 - pos));
        mCurPos = pos;
        if (mCurPos == mPrevPos) return;
        mPrevPos = mCurPos;

        var clip = m_Audio!.Clip;
        if (clip is null) return;
        clip.GetData(mSamples, mCurPos);

        // Signed peak on purpose: only positive excursions count. The window is silenced and written
        // back, so a loud instant read by this window is not measured again by an overlapping one.
        float peak = 0f;
        for (int i = 0; i < mSamples.Length; i++)
        {
            if (i < measured) peak = Math.Max(peak, mSamples[i]);
            mSamples[i] = 0f;
        }
        clip.SetData(mSamples, mCurPos);
        LastFramePeak = peak;

        mSampleVolume = Math.Max(mSampleVolume, peak);
        mSampleTimeCount -= Time.DeltaTime;
        mSinceDispatch += Time.DeltaTime;
        if (mSampleTimeCount <= 0f)
        {
            float volume = Gate.Process(mSampleVolume, mSinceDispatch);
            mSinceDispatch = 0f;
            if (Gate.IsTooLoud != mToldTooLoud)
            {
                mToldTooLoud = Gate.IsTooLoud;
                if (mToldTooLoud) Log.Warning("It's very loud where you are: the game can't tell your voice from the room. Touch mode plays without the voice.");
            }
            // The count is read anew each step: a listener may leave during its callback.
            for (int i = 0; i < mRBObjs.Count; i++)
            {
                var listener = mRBObjs[i];
                if (listener.IsActiveAndEnabled) listener.CallBack_Volume(volume);
            }
            LastRawVolume = mSampleVolume;
            LastDispatchedVolume = volume;
            mSampleTimeCount = m_ComputeSampleDuration;
            mSampleVolume = peak;
        }
        mPrevPos = mCurPos;
    }

    /// <summary>Forgets the singleton (a new run, in tests).</summary>
    internal static void ResetSingleton() => mInst = null;
}
