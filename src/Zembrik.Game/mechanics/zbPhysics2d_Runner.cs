using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

/// <summary>
/// A runner on the node's own 2D body: once <see cref="Run"/> is called it keeps a steady pace along +x by
/// itself, and state machines time its jumps (a voice's start calls <see cref="Jump"/>, its end
/// <see cref="EndLift"/>: the longer the voice, the longer the lift and so the higher and farther the jump).
/// It may jump again in the air up to <see cref="m_MaxJumps"/> jumps between two landings, and tells
/// <see cref="OnLand"/> when its feet meet solid ground again. Its node's pivot is at its feet.
/// </summary>
[SceneComponent]
public class zbPhysics2d_Runner : Component
{
    /// <summary>Running pace, units per second along +x.</summary>
    public float m_Speed = 1.4f;

    /// <summary>Pace of a jump backwards (<see cref="JumpBack"/>), units per second along −x.</summary>
    public float m_BackSpeed = 1.6f;

    /// <summary>Upward speed a jump starts with, units per second.</summary>
    public float m_JumpSpeed = 3.6f;

    /// <summary>Upward acceleration while the jump is lifted (the voice goes on), units per second².</summary>
    public float m_LiftAccel = 8f;

    /// <summary>Longest lift of one jump, seconds.</summary>
    public float m_LiftTime = 0.6f;

    /// <summary>Jumps allowed between two landings (the first from the ground).</summary>
    public int m_MaxJumps = 3;

    /// <summary>Fastest fall while gliding (<see cref="SetGlide"/>), units per second.</summary>
    public float m_GlideFallSpeed = 0.5f;

    /// <summary>Width of the strip under the feet that looks for ground, units.</summary>
    public float m_FeetWidth = 0.3f;

    /// <summary>Raised when the runner touches solid ground after being in the air.</summary>
    public EventHook OnLand = new();

    private Rigidbody2D? mBody;
    private bool mRunning, mBackwards, mLifting, mGrounded = true, mGliding, mStopped;
    private float mLiftLeft, mGravityScale = 1f;
    private int mJumps;
    private readonly List<Collider2D> mHits = new();

    protected override void Start()
    {
        mBody = GetComponent<Rigidbody2D>();
        if (mBody is null)
        {
            Log.Error("zbPhysics2d_Runner::Start().mBody == null, name: " + Name);
            return;
        }
        mGravityScale = mBody.GravityScale;
        if (m_MaxJumps < 1)
        {
            Log.Error("zbPhysics2d_Runner::Start().m_MaxJumps < 1, set it to 1, name: " + Name);
            m_MaxJumps = 1;
        }
    }

    /// <summary>Starts (or resumes) running, with gravity back on.</summary>
    public void Run()
    {
        if (mBody is null) return;
        mRunning = true;
        mStopped = false;
        mBody.GravityScale = mGravityScale;
        mBody.WakeUp();
    }

    /// <summary>Stops dead and hangs where it is (no run, no gravity, no lift), e.g. stuck in quicksand or caught.</summary>
    public void Stop()
    {
        if (mBody is null) return;
        mRunning = mLifting = mBackwards = false;
        mStopped = true;
        mBody.Velocity = Vector2.Zero;
        mBody.GravityScale = 0f;
    }

    /// <summary>Stops running (and any lift) but keeps falling: he comes to a stand wherever he lands.</summary>
    public void Halt()
    {
        if (mBody is null) return;
        mRunning = mLifting = mBackwards = false;
        mBody.Velocity = new Vector2(0f, mStopped ? 0f : mBody.Velocity.Y);
    }

    /// <summary>
    /// Jumps up (keeping the run) and starts the lift; false when the jumps allowed since the last landing are
    /// used up, or while stopped.
    /// </summary>
    public bool Jump() => TakeOff(false);

    /// <summary>Jumps up and backwards, away from what is ahead; it runs on forwards once it lands.</summary>
    public bool JumpBack()
    {
        if (mBody is null) return false;
        if (mStopped) Run();
        return TakeOff(true);
    }

    /// <summary>Ends the lift of the current jump (the voice has stopped).</summary>
    public void EndLift() => mLifting = false;

    /// <summary>Falls no faster than <see cref="m_GlideFallSpeed"/> while on (an open umbrella).</summary>
    public void SetGlide(bool glide) => mGliding = glide;

    /// <summary>Whether the feet stand on solid ground.</summary>
    public bool IsGrounded() => mGrounded;

    /// <summary>Jumps since the last landing (the one just made included).</summary>
    public int GetJumpCount() => mJumps;

    /// <summary>Whether it is in the air after a jump backwards.</summary>
    public bool IsJumpingBack() => mBackwards;

    private bool TakeOff(bool backwards)
    {
        if (mBody is null || mStopped || mJumps >= m_MaxJumps) return false;
        mJumps++;
        mBackwards = backwards;
        mLifting = true;
        mLiftLeft = m_LiftTime;
        mGrounded = false;
        mBody.WakeUp();
        mBody.Velocity = new Vector2(backwards ? -m_BackSpeed : (mRunning ? m_Speed : 0f), m_JumpSpeed);
        return true;
    }

    protected override void FixedUpdate()
    {
        if (mBody is null || !mBody.IsInWorld || mStopped) return;
        float dt = W.Time.FixedDeltaTime;
        var v = mBody.Velocity;

        // Ground under the feet counts only on the way down, so a take-off isn't read as a landing.
        bool grounded = v.Y <= 0.01f && FeetOnGround();
        if (grounded && !mGrounded)
        {
            mGrounded = true;
            mJumps = 0;
            mBackwards = false;
            mLifting = false;
            OnLand.Invoke();
        }
        else if (!grounded && mGrounded && !FeetOnGround())
            mGrounded = false;

        if (mLifting)
        {
            v.Y += m_LiftAccel * dt;
            mLiftLeft -= dt;
            if (mLiftLeft <= 0f) mLifting = false;
        }
        if (mGliding && v.Y < -m_GlideFallSpeed) v.Y = -m_GlideFallSpeed;
        if (mBackwards) v.X = -m_BackSpeed;
        else if (mRunning) v.X = m_Speed;
        mBody.Velocity = v;
    }

    private bool FeetOnGround()
    {
        var feet = new Vector2(Transform.Position.X, Transform.Position.Y - 0.02f);
        mHits.Clear();
        W.GetSystem<Physics2DSystem>().OverlapBoxAll(feet, new Vector2(m_FeetWidth, 0.06f), 0f, mHits, ~0, false);
        foreach (var hit in mHits)
            if (hit.AttachedRigidbody != mBody) return true;
        return false;
    }
}
