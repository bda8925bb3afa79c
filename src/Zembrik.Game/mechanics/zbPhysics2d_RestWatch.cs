using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

/// <summary>
/// Tells a state machine where the node's own sliding 2D body comes to rest. Once armed with
/// <see cref="Watch"/> (right after a push), the first physics step after which the body's speed has stayed
/// below <see cref="m_RestSpeed"/> for <see cref="m_RestTime"/> sends the event of the first zone of
/// <see cref="m_Zones"/> that holds the body's position (its node's pivot), or <see cref="m_RestEvent"/> when
/// none does, and disarms. Scene data can't read a body's speed, and waiting for the body to fall asleep is
/// slow and depends on the solver's own thresholds.
/// </summary>
[SceneComponent]
public class zbPhysics2d_RestWatch : Component
{
    /// <summary>The machine told; the first machine on this node when left out.</summary>
    public StateMachine? m_FSM;

    /// <summary>Speed (units per second) under which the body counts as still.</summary>
    public float m_RestSpeed = 0.05f;

    /// <summary>How long (seconds) the body must stay still before it counts as resting.</summary>
    public float m_RestTime = 0.1f;

    /// <summary>The event sent when the body rests outside every zone.</summary>
    public string m_RestEvent = "Rest";

    /// <summary>Zones (colliders, usually triggers), asked in order.</summary>
    public Collider2D?[] m_Zones = [];

    /// <summary>The event of each zone of <see cref="m_Zones"/>, by index.</summary>
    public string[] m_ZoneEvents = [];

    private Rigidbody2D? mBody;
    private bool mIsWatching;
    private float mStillTime;

    /// <summary>True between <see cref="Watch"/> and the rest (or <see cref="StopWatch"/>).</summary>
    public bool IsWatching() => mIsWatching;

    protected override void Start()
    {
        mBody = GetComponent<Rigidbody2D>();
        if (mBody is null) Log.Error("zbPhysics2d_RestWatch::Start().mBody == null, name: " + Name);
        m_FSM ??= GetComponent<StateMachine>();
        if (m_FSM is null) Log.Error("zbPhysics2d_RestWatch::Start().m_FSM == null, name: " + Name);
        if (m_ZoneEvents.Length < m_Zones.Length)
            Log.Error($"zbPhysics2d_RestWatch::Start(). {m_Zones.Length} zones but {m_ZoneEvents.Length} zone events, name: " + Name);
        if (m_RestTime < 0f) m_RestTime = 0f;
    }

    /// <summary>Arms the watch: the next rest is reported once.</summary>
    public void Watch()
    {
        mIsWatching = true;
        mStillTime = 0f;
    }

    /// <summary>Disarms the watch without reporting.</summary>
    public void StopWatch() => mIsWatching = false;

    /// <summary>The event for a rest at <paramref name="point"/>: the first zone holding it, else the rest event.</summary>
    public string EventAt(Vector2 point)
    {
        for (int i = 0; i < m_Zones.Length && i < m_ZoneEvents.Length; i++)
            if (m_Zones[i] is { Enabled: true, IsInWorld: true } zone && zone.OverlapPoint(point)) return m_ZoneEvents[i];
        return m_RestEvent;
    }

    protected override void FixedUpdate()
    {
        if (!mIsWatching || mBody is null) return;
        // Measured before this step's solve: the speed the last step left the body with.
        if (mBody.Velocity.Length() >= m_RestSpeed)
        {
            mStillTime = 0f;
            return;
        }
        mStillTime += Time.FixedDeltaTime;
        if (mStillTime < m_RestTime) return;
        mIsWatching = false;
        m_FSM?.SendEvent(EventAt(mBody.Position));
    }
}
