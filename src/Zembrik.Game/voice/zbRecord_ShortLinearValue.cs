/*
 * Volumes reach CallBack_Volume from the capture service, or come from held keys while simulation
 * is on, and Update turns them into a timed measurement. A rise past the none level publishes the
 * current volume and starts a countdown. Later frames run it down, and closing it publishes the
 * peak that CallBack_Volume gathered.
 */
using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Voice;

/// <summary>
/// Measures how loud a short shout is: on a rising edge above the none level it reports the volume
/// at the start and opens a short window; when the window closes (or the volume drops to 0) it reports
/// the loudest volume received, into state-machine variables and through two hooks.
/// </summary>
[SceneComponent]
public class zbRecord_ShortLinearValue : zbRecord_Base
{
    public bool m_EnableKeySimulation = true;
    public float m_VarOut_FinishedVoiceMaxVolume;
    public StateMachine? m_PSFSM;
    public string? m_OutVarName_FirstValidVolume;
    public string? m_OutVarName_AllMaxVolume;
    public float m_Cfg_VolumeNoneLevel = 0.05f;
    public float m_Cfg_CheckDuration = 0.2f;
    public Transform? m_VolumeLine;
    public EventHook? OnVoice_Start;
    public EventHook? OnVoice_End;

    private FsmFloat? mPSV_FirstValidVolume;
    private FsmFloat? mPSV_AllMaxVolume;
    private float mCurVolume;
    private float mPrevVolume;
    private float mFinishedVoiceMaxVolume;
    private float mVoiceDuration;

    protected override void _Start()
    {
        if (m_PSFSM is not null)
        {
            // Looked up once and kept. A variable whose name isn't wired stays null and its report
            // is skipped, while the hooks still fire.
            if (m_OutVarName_FirstValidVolume is not null) mPSV_FirstValidVolume = m_PSFSM.GetFsmFloat(m_OutVarName_FirstValidVolume);
            if (m_OutVarName_AllMaxVolume is not null) mPSV_AllMaxVolume = m_PSFSM.GetFsmFloat(m_OutVarName_AllMaxVolume);
        }
        OnVoice_Start ??= new EventHook();
        OnVoice_End ??= new EventHook();
    }

    public override void CallBack_Volume(float v)
    {
        if (m_EnableKeySimulation) return;
        mCurVolume = v;
        // The peak builds up over successive callbacks until a closing window sets it back to 0.
        mFinishedVoiceMaxVolume = Math.Max(v, mFinishedVoiceMaxVolume);
    }

    protected override void Update()
    {
        _Process();
        if (m_VolumeLine is not null)
        {
            var s = m_VolumeLine.LocalScale;
            m_VolumeLine.LocalScale = new Vector3(s.X, mCurVolume * 2f, s.Z);
        }
    }

    private void _Process()
    {
        if (m_EnableKeySimulation)
        {
            mCurVolume = 0f;
            VoiceKeys.ApplyHeld(W.Input, ref mCurVolume);
        }

        // The previous volume must be at or below the level, so a voice that stays up doesn't
        // reopen the window: at 0.05, going from 0.02 to 0.3 opens it, from 0.3 to 0.4 doesn't.
        if (mCurVolume > m_Cfg_VolumeNoneLevel && mPrevVolume <= m_Cfg_VolumeNoneLevel)
        {
            mVoiceDuration = m_Cfg_CheckDuration;
            if (mPSV_FirstValidVolume is not null) mPSV_FirstValidVolume.Value = mCurVolume;
            OnVoice_Start?.Invoke();
            Log.Info("Start");
        }

        if (mVoiceDuration >= 0f)
        {
            // The opening frame counts too: 0.2 s with 0.06 s frames gives 0.14, 0.08, 0.02, -0.04
            // and closes on the fourth. A negative count then keeps this block idle until the next
            // rise.
            mVoiceDuration -= Time.DeltaTime;
            if (mVoiceDuration <= 0f || mCurVolume <= 0f)
            {
                m_VarOut_FinishedVoiceMaxVolume = mFinishedVoiceMaxVolume;
                if (mPSV_AllMaxVolume is not null) mPSV_AllMaxVolume.Value = m_VarOut_FinishedVoiceMaxVolume;
                OnVoice_End?.Invoke();
                mFinishedVoiceMaxVolume = 0f;
                Log.Info("---------------End");
            }
        }

        // Stored last, so the next frame's edge test compares against this frame's volume.
        mPrevVolume = mCurVolume;
    }
}
