/*
 * Event_Start loads three countdowns, and Update then reads the listener's volume each frame and
 * steps through the phases in order. The grace phase ignores the volume, the hold phase fails on
 * silence, and the end phase succeeds on silence. SetFinished records the result, raises its hook
 * and leaves the judge idle until Event_Start is called again. Reset drops a judgement without a
 * result.
 */
using Zembrik.Engine;

namespace Zembrik.Game.Voice;

/// <summary>
/// Judges one held voice against a timed pattern: a grace time, then a hold time in which the voice
/// must stay up, then an end window in which it must stop. At most one result per judgement.
/// </summary>
[SceneComponent]
public class zbVoiceToleranceProcess : Component
{
    public enum State { NoStart = 0, BeginTolerance = 1, Mid = 2, EndTolerance = 3, Finished = 4 }

    public enum Result { NoResult = 0, Succ = 1, Failed_HardBreak = 2, Failed_HardBeyond = 3 }

    public zbRecord_Long? m_RecorderLong;
    /// <summary>
    /// A volume exactly at this level is silence during Mid but still voice during EndTolerance: at
    /// 0.1, a reading of 0.1 breaks the hold, yet doesn't count as having stopped.
    /// </summary>
    public float m_MinValidVolume = 0.1f;
    public float m_Begin_WaitVoiceDuration = 1.0f;
    public float m_MidDuration = 2.0f;
    public float m_End_WaitStopVoiceDuration = 1.0f;
    public EventHook OnEvent_HardDurationEnd = new();
    public EventHook OnResult_Succ = new();
    public EventHook OnResult_Failed_HardBreak = new();
    public EventHook OnResult_Failed_HardBeyond = new();
    public UiText? m_Debug_VoiceState;

    private State mState = State.NoStart;
    private float mBeginCountdown;
    private float mMidCountdown;
    private float mEndCountdown;
    private float mVolume;
    private Result mDebug_Result = Result.NoResult;

    /// <summary>The phase the judge is in.</summary>
    public State CurrentState => mState;

    protected override void Start()
    {
        if (m_RecorderLong is null)
            Log.Error("zbVoiceToleranceProcess::Start().m_RecorderLong == null, name: " + Name);
        if (m_MidDuration < 0f)
        {
            m_MidDuration = 3.0f;
            Log.Error("zbVoiceToleranceProcess::Start().m_MidDuration < 0.0f, set it to 3.0f, name: " + Name);
        }
        // A zero grace time would never pass the countdown's > 0 test in Update, so the judge
        // would stay in BeginTolerance.
        if (m_Begin_WaitVoiceDuration <= 0f)
        {
            m_Begin_WaitVoiceDuration = 1.0f;
            Log.Error("zbVoiceToleranceProcess::Start().m_Begin_ToleranceDuration <= 0.0f || >= m_PhonationDuration, set it to 1.0f, name: " + Name);
        }
        // With a zero window the countdown would never run, and a voice that didn't stop would get
        // no result.
        if (m_End_WaitStopVoiceDuration <= 0f)
        {
            m_End_WaitStopVoiceDuration = 1.0f;
            Log.Error("zbVoiceToleranceProcess::Start().m_End_ToleranceDuration <= 0.0f, set it to 1.0f, name: " + Name);
        }
    }

    /// <summary>
    /// Calling this during a judgement starts it over with full countdowns, and no result is raised
    /// for the abandoned one.
    /// </summary>
    public void Event_Start()
    {
        mState = State.BeginTolerance;
        LoadCountdowns();
    }

    public void Reset()
    {
        mState = State.NoStart;
        LoadCountdowns();
    }

    /// <summary>
    /// Keeps naming the last finished result, since neither Event_Start nor Reset clears it.
    /// </summary>
    public string Debug_GetResult() => mDebug_Result.ToString();

    private void LoadCountdowns()
    {
        // The countdowns are copies, so a duration changed during a judgement takes effect at the
        // next Event_Start or Reset.
        mBeginCountdown = m_Begin_WaitVoiceDuration;
        mMidCountdown = m_MidDuration;
        mEndCountdown = m_End_WaitStopVoiceDuration;
    }

    protected override void Update()
    {
        if (m_RecorderLong is null) return;
        mVolume = m_RecorderLong.GetCurVolume();
        // Chosen before the state can change below, so the debug text shows the phase in which the
        // frame began.
        string text = mState switch
        {
            State.EndTolerance => ". . . . . . ",
            State.Mid => "= = = = = = = ",
            State.BeginTolerance => "- - - - -  ",
            _ => " ",
        };

        float dt = Time.DeltaTime;
        switch (mState)
        {
            case State.BeginTolerance:
                if (mBeginCountdown > 0f)
                {
                    // With 1.0 s and 0.3 s frames the count goes 0.7, 0.4, 0.1, -0.2, so Mid is
                    // entered on the fourth frame and first tests the volume on the fifth.
                    mBeginCountdown -= dt;
                    if (mBeginCountdown <= 0f) mState = State.Mid;
                }
                break;
            case State.Mid:
                if (mMidCountdown > 0f)
                {
                    mMidCountdown -= dt;
                    if (mMidCountdown <= 0f)
                    {
                        // Handlers still see CurrentState as Mid. The break below skips the volume
                        // test, so a voice that stops on the very frame the hold ends doesn't
                        // fail.
                        OnEvent_HardDurationEnd.Invoke();
                        mState = State.EndTolerance;
                        break;
                    }
                }
                if (mVolume <= m_MinValidVolume) SetFinished(Result.Failed_HardBreak);
                break;
            case State.EndTolerance:
                if (mEndCountdown > 0f)
                {
                    mEndCountdown -= dt;
                    if (mEndCountdown <= 0f)
                    {
                        // The window has run out, so this frame's volume decides and a result is
                        // certain.
                        SetFinished(mVolume >= m_MinValidVolume ? Result.Failed_HardBeyond : Result.Succ);
                        break;
                    }
                }
                // Before the window runs out, the first frame below the level succeeds at once,
                // without waiting for the rest.
                if (mVolume < m_MinValidVolume) SetFinished(Result.Succ);
                break;
        }

        if (m_Debug_VoiceState is not null) m_Debug_VoiceState.Text = text;
    }

    private void SetFinished(Result result)
    {
        switch (result)
        {
            case Result.Failed_HardBeyond: mDebug_Result = result; OnResult_Failed_HardBeyond.Invoke(); break;
            case Result.Failed_HardBreak: mDebug_Result = result; OnResult_Failed_HardBreak.Invoke(); break;
            case Result.Succ: mDebug_Result = result; OnResult_Succ.Invoke(); break;
        }
        // Set after the hooks return, so handlers still see the phase that ended, and Finished
        // replaces any state they set.
        mState = State.Finished;
    }
}
