using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Voice;

/// <summary>Moves its node along a fixed direction at a speed proportional to the long-voice listener's volume.</summary>
[SceneComponent]
public class zbMoveByVolume : Component
{
    public Vector3 mMoveVector = new(-1f, 0f, 0f);
    public float mMinMoveVolume = 0.2f;
    public float mMaxSpeed = 3.0f;
    public float mMaxMoveVolume = 1.0f;
    /// <summary>
    /// The listener read. Scene data may name one (a level's own <c>LevelFrame/Voice</c>, the one its touch pad
    /// feeds); left empty, the first one loaded is taken at start.
    /// </summary>
    public zbRecord_Long? mRecord;
    public bool mIsMove = true;

    private float mCurSpeed;

    protected override void Start()
    {
        if (mMinMoveVolume >= mMaxMoveVolume) mMinMoveVolume = 0.2f;
        mRecord ??= W.FindObjectOfType<zbRecord_Long>();
        if (mRecord is null) Log.Error("zbBGMover::mRecord == null, name: " + Name);
    }

    protected override void Update()
    {
        mCurSpeed = 0f;
        if (mRecord is null || !mIsMove) return;
        float v = mRecord.GetCurVolume();
        if (v < mMinMoveVolume) return;
        Transform.Position += mMoveVector * (v * mMaxSpeed) * Time.DeltaTime;
        mCurSpeed = v * mMaxSpeed;
    }

    public void Event_Start() => mIsMove = true;

    public void Event_Stop() => mIsMove = false;

    public float GetSpeed() => mCurSpeed;
}
