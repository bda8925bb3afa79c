using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

/// <summary>
/// A mask that rises while powering up and sinks otherwise; passing the target height finishes the
/// power-up once. The level's state machine drives it, not the volume.
/// </summary>
[SceneComponent]
public class zbFacePower : Component
{
    public Transform? m_PowerupMask;
    public Transform? m_PowerupMaskTargetPos;
    public float m_PowerupSpeed = 1.0f;
    public float m_PowerSubSpeed = 2.0f;
    public EventHook OnPowerupFinished = new();

    private float mDist;
    private float mStartPosY;
    private bool mIsPowerup = true;
    private bool mIsFinished;
    private bool mIsIdle;

    public bool IsFinished => mIsFinished;

    protected override void Start()
    {
        if (m_PowerupMask is null || m_PowerupMaskTargetPos is null)
        {
            Log.Error("zbFacePower::Start().m_PowerupMask == null || m_PowerupMaskTargetPos == null, name: " + Name);
            mIsIdle = true;
            return;
        }
        mStartPosY = m_PowerupMask.LocalPosition.Y;
        mDist = m_PowerupMaskTargetPos.LocalPosition.Y - mStartPosY;
    }

    protected override void Update()
    {
        if (mIsIdle || mIsFinished || m_PowerupMask is null || m_PowerupMaskTargetPos is null) return;
        var mask = m_PowerupMask.LocalPosition;
        float target = m_PowerupMaskTargetPos.LocalPosition.Y;
        if (mask.Y > target) { Finish(); return; }
        if (mIsPowerup)
        {
            float y = mask.Y + m_PowerupSpeed * Time.DeltaTime;
            m_PowerupMask.LocalPosition = mask with { Y = y };
            if (y > target) Finish();
        }
        else
        {
            float y = mask.Y - m_PowerSubSpeed * Time.DeltaTime;
            if (y > mStartPosY) m_PowerupMask.LocalPosition = mask with { Y = y };
        }
    }

    private void Finish()
    {
        mIsFinished = true;
        OnPowerupFinished.Invoke();
    }

    public void SetIsPowerup(bool isPowerup) => mIsPowerup = isPowerup;

    /// <summary>Puts the mask at fraction <paramref name="p"/> of the way up; outside 0..1 counts as the top.</summary>
    public void SetPos(float p)
    {
        if (m_PowerupMask is null) return;
        float q = p is >= 0f and <= 1f ? p : 1f;
        var mask = m_PowerupMask.LocalPosition;
        m_PowerupMask.LocalPosition = mask with { Y = mStartPosY + q * mDist };
    }

    /// <summary>The fraction of the way still to go: 1 at the start height, 0 at the target.</summary>
    public float GetPos()
    {
        if (m_PowerupMask is null || m_PowerupMaskTargetPos is null) return 0f;
        return (m_PowerupMaskTargetPos.LocalPosition.Y - m_PowerupMask.LocalPosition.Y) / mDist;
    }
}
