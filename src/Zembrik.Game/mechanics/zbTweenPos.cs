/*
 * Carries an object along straight segments, each stored as a start position and an offset. Start
 * measures the first segment, and RunTween only lets Update begin moving. Update sets up each
 * later segment when one ends, then sends the finish event.
 */
using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

/// <summary>Moves an object through a list of points at a steady speed and tells a state machine when it is done.</summary>
[SceneComponent]
public class zbTweenPos : Component
{
    public Transform? m_Obj;
    public List<Transform> m_PathPoint = new();
    public float m_Speed = 1.0f;
    public StateMachine? m_FSM;
    public string m_FSMEvent_Finished = "TweenFinished";

    private Vector3 mStartPos;
    private bool mIsRun;
    private Vector3 mMoveDist;
    private int mPathPointIdx;

    public bool IsRunning => mIsRun;

    /// <summary>Index of the point the current segment leads to.</summary>
    public int PathPointIdx => mPathPointIdx;

    protected override void Start()
    {
        if (m_Obj is null || m_PathPoint.Count == 0) return;
        mStartPos = m_Obj.Position;
        mMoveDist = m_PathPoint[0].Position - mStartPos;
    }

    public void RunTween()
    {
        if (m_Obj is null || m_PathPoint.Count == 0) return;
        mIsRun = true;
    }

    protected override void Update()
    {
        if (!mIsRun || m_Obj is null) return;
        // Normalizing a zero offset would give NaN, so a zero-length segment stays put and ends
        // below, as 0 < 0 is false.
        var dir = mMoveDist.LengthSquared() > 0f ? Vector3.Normalize(mMoveDist) : Vector3.Zero;
        var pos = m_Obj.Position + dir * m_Speed * Time.DeltaTime;
        m_Obj.Position = pos;
        // Distance covered, so overshoot still ends the segment: length 2 in steps of 0.75 ends at
        // 2.25.
        if (Vector3.Distance(mStartPos, pos) < mMoveDist.Length()) return;

        mPathPointIdx++;
        if (mPathPointIdx < m_PathPoint.Count)
        {
            // Starting from the overshot position keeps the error from adding up.
            mStartPos = m_Obj.Position;
            mMoveDist = m_PathPoint[mPathPointIdx].Position - mStartPos;
            return;
        }
        mIsRun = false;
        m_FSM?.SendEvent(m_FSMEvent_Finished);
    }
}
