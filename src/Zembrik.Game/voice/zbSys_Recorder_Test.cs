using Zembrik.Engine;

namespace Zembrik.Game.Voice;

/// <summary>
/// Development variant of the capture service, for looking at the waveform: records a named device
/// into a one-hour clip, reads the same 128-sample window as <see cref="zbSys_Recorder"/> each frame
/// without silencing it, notes how many new samples came in, and hands nothing to its listeners.
/// </summary>
[SceneComponent]
public class zbSys_Recorder_Test : Component
{
    public const int mTimeLimit = 3600;
    public const int mClipFreqency = 5000;
    public const int mSampleSize = 128;

    private static zbSys_Recorder_Test? mInst;

    public AudioSource? m_Audio;
    public string? selectedDevice;

    private readonly float[] mSamples = new float[mSampleSize];
    private readonly List<zbRecord_Base_Test> mRBObjs = new();
    private int mPrevPos;
    private MicrophoneSystem? mMic;

    /// <summary>The window read this frame (for drawing the wave).</summary>
    public ReadOnlySpan<float> Samples => mSamples;

    /// <summary>New samples since the previous frame, at most 128.</summary>
    public int NewSampleCount { get; private set; }

    private MicrophoneSystem Mic => mMic ??= W.GetSystem<MicrophoneSystem>();

    public static zbSys_Recorder_Test? GetSingleton()
    {
        if (mInst is { IsDestroyed: false, Node.World: not null }) return mInst;
        Log.Warning("zbSys_Recorder_Test::GetSington().mInst = null");
        return null;
    }

    protected override void Awake()
    {
        if (mInst is { IsDestroyed: false, Node.World: not null } && mInst != this)
        {
            Log.Error("zbSys_Recorder_Test::Awake().mInst != null");
            return;
        }
        mInst = this;
    }

    protected override void Start()
    {
        if (m_Audio is null || !zbPermissionsRequest.IsEnableMicrophone()) return;
        m_Audio.Stop();
        m_Audio.Clip = Mic.Start(string.IsNullOrEmpty(selectedDevice) ? null : selectedDevice, true, mTimeLimit, mClipFreqency);
    }

    public void AddRecorderLogic(zbRecord_Base_Test obj)
    {
        if (!mRBObjs.Contains(obj)) mRBObjs.Add(obj);
    }

    public void RemoveRecorderLogic(zbRecord_Base_Test obj) => mRBObjs.Remove(obj);

    protected override void Update()
    {
        if (m_Audio?.Clip is not { } clip || !Mic.IsRecording(null)) return;
        int pos = Mic.GetPosition(null) - (mSampleSize + 1);
        if (pos < 0) pos = 0;
        int fresh = pos - mPrevPos;
        if (fresh < 0) fresh += clip.Samples;
        NewSampleCount = Math.Min(fresh, mSampleSize);
        mPrevPos = pos;
        clip.GetData(mSamples, pos);
    }

    internal static void ResetSingleton() => mInst = null;
}
