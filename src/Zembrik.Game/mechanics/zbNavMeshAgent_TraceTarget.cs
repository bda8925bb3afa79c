using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

/// <summary>A navigation chaser: sends its agent after a target every frame and tells a state machine while it is there.</summary>
[SceneComponent]
public class zbNavMeshAgent_TraceTarget : Component
{
    private const float cArriveDist = 0.1f;

    public NavAgent? m_NavMeshAgent;
    public Transform? m_Target;
    public bool m_ApplySpeed;
    public float m_Speed = 1.0f;
    public StateMachine? m_FSM;
    public string m_FSM_EventName = "ToNextTarget";

    protected override void Start()
    {
        if (m_NavMeshAgent is null)
        {
            Log.Error("zbAI_TraceTarget::m_NavMeshAgent == null, name: " + Name);
            return;
        }
        if (m_ApplySpeed) m_NavMeshAgent.Speed = m_Speed;
    }

    protected override void Update()
    {
        // A destroyed target is no target: the chase stops where it is.
        if (m_Target is { Node.IsDestroyed: true }) m_Target = null;
        if (m_Target is null || m_NavMeshAgent is null) return;
        m_NavMeshAgent.SetDestination(m_Target.Position);
        if (m_FSM is not null && GroundDistance(m_NavMeshAgent.Destination, m_NavMeshAgent.Transform.Position) <= cArriveDist)
            m_FSM.SendEvent(m_FSM_EventName);
    }

    // Measured on the ground the agent walks: x and z for a 3D floor, x and y for a flat 2D map.
    private float GroundDistance(Vector3 a, Vector3 b)
    {
        var grid = m_NavMeshAgent?.Grid ?? W.FindObjectOfType<NavGrid>();
        if (grid is null || grid.Plane == NavPlane.XZ) return new Vector2(a.X - b.X, a.Z - b.Z).Length();
        return Vector2.Distance(grid.ToPlane(a), grid.ToPlane(b));
    }

    public void SetFSM(StateMachine? fsm) => m_FSM = fsm;

    /// <summary>Sends the agent to a fixed point; no target is followed after this.</summary>
    public void SetTarget(Vector3 pos)
    {
        if (m_NavMeshAgent is null) return;
        m_Target = null;
        m_NavMeshAgent.SetDestination(pos);
    }

    public void SetTarget(Transform? target)
    {
        if (m_NavMeshAgent is null || target is null) return;
        m_Target = target;
    }

    public void StartTrace() => m_NavMeshAgent?.Resume();

    public void StopTrace() => m_NavMeshAgent?.Stop();

    public void SetSpeed(float speed)
    {
        if (m_NavMeshAgent is not null) m_NavMeshAgent.Speed = speed;
    }
}
