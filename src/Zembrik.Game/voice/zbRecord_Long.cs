using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game.Voice;

/// <summary>
/// The main voice listener: keeps the current volume, fires its start hooks once a voice has lasted
/// <see cref="mLongVoiceDuration"/> and its end hook when the voice falls silent. Number keys and the
/// touch mode stand in for the microphone.
/// </summary>
[SceneComponent]
public class zbRecord_Long : zbRecord_Base
{
    /// <summary>Voice disabled for every long-voice listener: the volume comes only from keys and touch.</summary>
    public static bool m_EnableKeySimulation;

    /// <summary>mLongVoiceDuration=0 then no delay</summary>
    public float mLongVoiceDuration = 1.0f;
    public float m_Cfg_VolumeNoneLevel = 0.1f;
    public float m_Cfg_VolumeLevel = 0.2f;
    public Transform? m_VolumeLine;

    public EventHook? OnVoice_Start;
    public EventHook? OnVoice_Start_Low;
    public EventHook? OnVoice_Start_Loud;
    public EventHook? OnVoice_End;

    private float mCurVolume;
    private float mVoiceDuration;
    private bool mIsVoiceValid;
    private bool mIsTouchVoiceEnable;

    /// <summary>Voiced time counted so far.</summary>
    public float VoiceDuration => mVoiceDuration;

    /// <summary>A long voice is in progress (its start has fired).</summary>
    public bool IsVoiceValid => mIsVoiceValid;

    protected override void _Start()
    {
        m_Cfg_VolumeLevel = 0.05f;
        if (mLongVoiceDuration < 0f) mLongVoiceDuration = 1.0f;
        OnVoice_Start ??= new EventHook();
        OnVoice_Start_Low ??= new EventHook();
        OnVoice_Start_Loud ??= new EventHook();
        OnVoice_End ??= new EventHook();
    }

    public override void CallBack_Volume(float v)
    {
        if (m_EnableKeySimulation) return;
        mCurVolume = v;
        if (m_VolumeLine is not null)
        {
            var s = m_VolumeLine.LocalScale;
            m_VolumeLine.LocalScale = new Vector3(s.X, mCurVolume * 2f, s.Z);
        }
    }

    public float GetCurVolume() => mCurVolume;

    public bool IsVoiceEnable() => !m_EnableKeySimulation;

    public void EnableVoice(bool isEnable)
    {
        mCurVolume = 0f;
        m_EnableKeySimulation = !isEnable;
        if (isEnable) mIsTouchVoiceEnable = false;
    }

    public void DisableVoice()
    {
        m_EnableKeySimulation = true;
        mCurVolume = 0f;
        zbUtil_Debug.LogError("Don't use ---DisableVoice(), name:" + Name);
    }

    public void TouchVoiceCome() => mIsTouchVoiceEnable = true;

    public void TouchVoiceGone() => mIsTouchVoiceEnable = false;

    protected override void Update() => _Process();

    private void _Process()
    {
        if (m_EnableKeySimulation) mCurVolume = 0f;

        VoiceKeys.ApplyHeld(W.Input, ref mCurVolume);
        if (W.Input.GetKeyUp(Key.Alpha9)) mCurVolume = 0f;

        if (mIsTouchVoiceEnable) mCurVolume = 1.0f;

        float v = mCurVolume;
        if (v > m_Cfg_VolumeNoneLevel)
        {
            if (mVoiceDuration <= mLongVoiceDuration)
            {
                mVoiceDuration += Time.DeltaTime;
                if (mVoiceDuration > mLongVoiceDuration)
                {
                    mIsVoiceValid = true;
                    OnVoice_Start?.Invoke();
                    if (mCurVolume < m_Cfg_VolumeLevel) OnVoice_Start_Low?.Invoke();
                    else OnVoice_Start_Loud?.Invoke();
                }
            }
        }
        else if (mIsVoiceValid && mVoiceDuration >= mLongVoiceDuration)
        {
            OnVoice_End?.Invoke();
            mVoiceDuration = 0f;
            mIsVoiceValid = false;
        }
    }
}
