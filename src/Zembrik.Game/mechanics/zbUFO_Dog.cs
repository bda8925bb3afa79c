using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

/// <summary>A follower that runs after a target's x position, taking it anew at fixed intervals.</summary>
[SceneComponent]
public class zbUFO_Dog : Component
{
    public Node? m_Dog;
    public Node? m_Target;
    public float m_Speed = 1.0f;

    private float mTraceInterval = 1.0f;
    private float mTraceCountDown;
    private Vector3 mTargetPos;
    private bool mIsIdle;

    /// <summary>The target position last taken.</summary>
    public Vector3 TargetPos => mTargetPos;

    protected override void Start()
    {
        if (m_Dog is null || m_Target is null)
        {
            Log.Error("zbUFO_Dog::Start().m_Dog or m_Target is null");
            mIsIdle = true;
            return;
        }
        mTraceCountDown = mTraceInterval;
        mTargetPos = m_Target.Transform.Position;
    }

    protected override void Update()
    {
        if (mIsIdle || m_Dog is null || m_Dog.IsDestroyed) return;
        mTraceCountDown -= Time.DeltaTime;
        if (mTraceCountDown <= 0f)
        {
            mTraceCountDown = mTraceInterval;
            // A destroyed target has no position any more: the dog keeps running to the last one taken.
            if (m_Target is { IsDestroyed: false }) mTargetPos = m_Target.Transform.Position;
        }
        var t = m_Dog.Transform;
        var p = t.Position;
        float step = m_Speed * Time.DeltaTime;
        t.Position = p with { X = p.X < mTargetPos.X ? p.X + step : p.X - step };
    }
}
