using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>
/// A linear tween of one float over a duration. Its owner steps it once a frame with the game's
/// scaled frame time; the step that crosses the duration lands exactly on the end value.
/// </summary>
public class zbTween_Float
{
    public float mBeginV;
    public float mEndV = 1f;
    public float mDuration = 1f;
    public float mValue;
    public float mFactor = 1f;
    public float mTimeCount;
    public bool mIsStart;
    /// <summary>Kept from <see cref="StartTween"/>; the tween always runs on scaled time.</summary>
    public bool mIgnoreTimeScale;

    /// <summary>Sets the range and duration and rewinds; a duration ≤ 0 is logged (naming <paramref name="parent"/>) and replaced by 1 s.</summary>
    public void Init(Node? parent, float beginV, float EndV, float duration)
    {
        if (duration <= 0)
        {
            Log.Error("Error: zbTween_Float.m_Duration<=0 failed, name:  " + (parent?.Parent?.Name ?? "null") + "/" + (parent?.Name ?? "null"));
            duration = 1f;
        }
        mBeginV = beginV;
        mEndV = EndV;
        mDuration = duration;
        mTimeCount = 0;
        mValue = beginV;
        mFactor = (EndV - beginV) / duration;
    }

    /// <summary>Runs from the begin value; the elapsed time is kept (only <see cref="Init"/> rewinds it).</summary>
    public void StartTween(bool ignoreTimeScale)
    {
        mIgnoreTimeScale = ignoreTimeScale;
        mIsStart = true;
        mValue = mBeginV;
    }

    public void StopTween()
    {
        mIsStart = false;
        mValue = mBeginV;
    }

    public void ResetTween() => mValue = mBeginV;

    public float GetValue() => mValue;

    /// <summary>Advances one frame of <paramref name="deltaTime"/> seconds; true when the value changed.</summary>
    public bool Update(float deltaTime)
    {
        if (!mIsStart) return false;
        if (mTimeCount >= mDuration)
        {
            mIsStart = false;
            return false;
        }
        float t = mTimeCount + deltaTime;
        mTimeCount = t;
        mValue = mBeginV + t * mFactor;
        if (t >= mDuration) mValue = mEndV;
        return true;
    }
}
