using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Mechanics;

/// <summary>A flying saucer that patrols left and right; while the voice is loud enough it stops and shows its light.</summary>
[SceneComponent]
public class zbUFO : Component
{
    public Node? m_LightObj;
    public float m_LeftTargetPosX = -10f;
    public float m_RightTargetPosX = 10f;
    public float m_Speed = 3.0f;
    public float m_LightingVolume = 0.1f;

    /// <summary>
    /// Hovers where it is, dark and deaf, until <see cref="StartPatrol"/> (a level's "Go!"): a voice before then
    /// counts for nothing, so the saucer must not look as if it heard it.
    /// </summary>
    public bool m_WaitForPlay;

    /// <summary>For scene wiring; never raised.</summary>
    public EventHook OnVoiceEnable = new();

    private zbRecord_Long? mRecord;
    private float mMoveDir = 1f;
    private bool mIsMoving = true;
    private bool mHeld;

    /// <summary>+1 moving right, −1 moving left.</summary>
    public float MoveDir => mMoveDir;

    public bool IsMoving => mIsMoving;

    /// <summary>Ends the wait of <see cref="m_WaitForPlay"/>: from now on the saucer patrols and hears the voice.</summary>
    public void StartPatrol() => m_WaitForPlay = false;

    protected override void Start()
    {
        if (m_LightObj is null) Log.Error("zbUFO::m_LightObj == null, name: " + Name);
        if (m_LightingVolume >= 1f) m_LightingVolume = 0.2f;
        mRecord = W.FindObjectOfType<zbRecord_Long>();
        if (mRecord is null) Log.Error("zbUFO::mRecord == null, name: " + Name);
    }

    /// <summary>
    /// Takes the saucer off the voice: it stays where it is with its beam on (the level's payoff, a passenger on
    /// the way up), until <see cref="ReleaseBeam"/>.
    /// </summary>
    public void HoldBeam()
    {
        mHeld = true;
        mIsMoving = false;
        if (m_LightObj is { IsDestroyed: false } light) light.SetActive(true);
    }

    /// <summary>Puts the beam out and leaves the saucer to the level's own moves (it flies away).</summary>
    public void ReleaseBeam()
    {
        if (m_LightObj is { IsDestroyed: false } light) light.SetActive(false);
    }

    /// <summary>The saucer's x in the world, for a level to line a passenger up under it.</summary>
    public float GetPosX() => Transform.Position.X;

    protected override void Update()
    {
        if (mRecord is null || mHeld || m_WaitForPlay) return;
        float v = mRecord.GetCurVolume();
        // A light destroyed by the level counts as no light, as the saucer had none.
        if (m_LightObj is { IsDestroyed: false } light)
        {
            if (v >= m_LightingVolume)
            {
                light.SetActive(true);
                mIsMoving = false;
                return;
            }
            light.SetActive(false);
            mIsMoving = true;
        }
        if (!mIsMoving) return;

        var p = Transform.Position;
        float x = p.X + mMoveDir * m_Speed * Time.DeltaTime;
        Transform.Position = p with { X = x };
        if (x <= m_LeftTargetPosX) mMoveDir = 1f;
        else if (x >= m_RightTargetPosX) mMoveDir = -1f;
    }
}
