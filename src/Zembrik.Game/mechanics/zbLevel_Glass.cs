/*
 * Smooths the recorder's volume by writing samples into a ring and averaging the whole ring on
 * every update once it has filled. Without a recorder, updates stop and the last average stays.
 */
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Mechanics;

/// <summary>A sliding average of the last 40 volume samples, for the glass level.</summary>
[SceneComponent]
public class zbLevel_Glass : Component
{
    public const int cSampleTimes = 40;

    public zbRecord_Long? m_Recorder;

    private float mSampleDuration = 0.2f;
    private readonly float[] mVoiceVolume = new float[cSampleTimes];
    private int mSampleIndex;
    private float mSampleTimeCount;
    private bool mIsVoiceVolumeAverageValid;
    private float mVoiceVolumeAverage;

    /// <summary>The average, 0 until the ring has been filled once.</summary>
    public float GetVoiceVolume() => mVoiceVolumeAverage;

    protected override void Update()
    {
        if (m_Recorder is null) return;
        // The count is exactly 0 on the first update and after each reset below, so the exact
        // comparison works.
        if (mSampleTimeCount == 0f)
        {
            mVoiceVolume[mSampleIndex] = m_Recorder.GetCurVolume();
            if (++mSampleIndex >= cSampleTimes)
            {
                mSampleIndex = 0;
                mIsVoiceVolumeAverageValid = true;
            }
        }
        mSampleTimeCount += Time.DeltaTime;
        // The threshold is 0.2 / 40 = 0.005 s, so a frame of 0.016 s resets the count at once and
        // the next update samples again.
        if (mSampleTimeCount >= mSampleDuration / cSampleTimes) mSampleTimeCount = 0f;

        if (mIsVoiceVolumeAverageValid)
        {
            float sum = 0f;
            for (int i = 0; i < cSampleTimes; i++) sum += mVoiceVolume[i];
            mVoiceVolumeAverage = sum / cSampleTimes;
        }
    }
}
