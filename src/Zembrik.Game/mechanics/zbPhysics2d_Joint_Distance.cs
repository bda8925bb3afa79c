using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

/// <summary>Collisions between two 2D colliders are ignored from the start on.</summary>
[SceneComponent]
public class zbPhysics2d_IgnoreCollision : Component
{
    public Collider2D? m_ColliderA;
    public Collider2D? m_ColliderB;

    protected override void Start()
    {
        if (m_ColliderA is null || m_ColliderB is null)
        {
            Log.Error("zbPhysics2d_IgnoreCollision::m_ColliderA || m_ColliderB == null, name: " + Name);
            return;
        }
        W.GetSystem<Physics2DSystem>().IgnoreCollision(m_ColliderA, m_ColliderB, true);
    }
}

/// <summary>One 2D collider's collisions with each of a list of others are ignored (or restored).</summary>
[SceneComponent]
public class zbPhysics2d_IgnoreCollision_1ToN : Component
{
    public bool m_Ignore = true;
    public Collider2D? m_ColliderA;
    public Collider2D?[] m_ColliderOthers = [];

    protected override void Start()
    {
        if (m_ColliderA is null)
        {
            Log.Error("zbPhysics2d_IgnoreCollision::m_ColliderA || m_ColliderB == null, name: " + Name);
            return;
        }
        var sys = W.GetSystem<Physics2DSystem>();
        foreach (var other in m_ColliderOthers)
            if (other is not null) sys.IgnoreCollision(m_ColliderA, other, m_Ignore);
    }
}

/// <summary>Every pair of a list of 2D colliders ignores (or restores) collisions.</summary>
[SceneComponent]
public class zbPhysics2d_IgnoreCollision_NToN : Component
{
    public bool m_Ignore = true;
    public Collider2D?[] m_Colliders = [];

    protected override void Start()
    {
        var sys = W.GetSystem<Physics2DSystem>();
        for (int i = 0; i < m_Colliders.Length; i++)
        {
            if (m_Colliders[i] is not { } a) continue;
            for (int j = i + 1; j < m_Colliders.Length; j++)
                if (m_Colliders[j] is { } b) sys.IgnoreCollision(a, b, m_Ignore);
        }
    }
}

/// <summary>Collisions between two 3D colliders are ignored from the start on.</summary>
[SceneComponent]
public class zbPhysics3d_IgnoreCollision : Component
{
    public Collider? m_ColliderA;
    public Collider? m_ColliderB;

    protected override void Start()
    {
        if (m_ColliderA is null || m_ColliderB is null)
        {
            // The levels' logs read the 2D text for the 3D form too.
            Log.Error("zbPhysics2d_IgnoreCollision::m_ColliderA || m_ColliderB == null, name: " + Name);
            return;
        }
        W.GetSystem<Physics3DSystem>().IgnoreCollision(m_ColliderA, m_ColliderB, true);
    }
}

/// <summary>Linear drag and gravity scale of the node's own 2D body, for state machines.</summary>
[SceneComponent]
public class zbPhysics2d_BodyBase : Component
{
    private Rigidbody2D? mBody;

    public Rigidbody2D? Body => mBody;

    protected override void Start()
    {
        mBody = GetComponent<Rigidbody2D>();
        if (mBody is null) Log.Error("zbPhysics2d_LiearDrag::Start().mBody = null, name:" + Name);
    }

    public void SetLinearDrag(float v) { if (mBody is not null) mBody.LinearDrag = v; }

    public void SetGravityScale(float v) { if (mBody is not null) mBody.GravityScale = v; }
}

/// <summary>Rebinds the node's own 2D distance joint to another body.</summary>
[SceneComponent]
public class zbPhysics2d_Joint_Distance : Component
{
    private DistanceJoint2D? mJointDistance;

    public DistanceJoint2D? Joint => mJointDistance;

    protected override void Start()
    {
        mJointDistance = GetComponent<DistanceJoint2D>();
        if (mJointDistance is null) Log.Error("zbPhysics2d_Joint_Distance::Start().mJointDistance = null, name:" + Name);
    }

    public void BindGameObject(Node? obj)
    {
        if (obj is null)
        {
            Log.Error("zbPhysics2d_Joint_Distance::BindGameObject(obj = null), name:" + Name);
            return;
        }
        BindRigidbody(obj.GetComponent<Rigidbody2D>());
    }

    public void BindRigidbody(Rigidbody2D? body)
    {
        if (mJointDistance is null) return;
        if (body is null)
        {
            Log.Error("zbPhysics2d_Joint_Distance::BindRigidbody(body = null), name:" + Name);
            return;
        }
        mJointDistance.ConnectedBody = body;
    }
}

/// <summary>The world's 2D gravity, set at start and by state machines.</summary>
[SceneComponent]
public class zbPhysics2d_Setting : Component
{
    public Vector2 m_Gravity = new(0f, -9.8f);

    protected override void Start() => W.GetSystem<Physics2DSystem>().Gravity = m_Gravity;

    public void SetGravity(Vector2 gravity) => W.GetSystem<Physics2DSystem>().Gravity = gravity;
}

/// <summary>Sets a 2D body's angular velocity (degrees per second); no torque is applied.</summary>
[SceneComponent]
public class zbPhysics2d_Torque : Component
{
    public void SetTorque(Rigidbody2D? body, float angularVelocity)
    {
        if (body is null)
        {
            Log.Error("zbPhysics2d_Torque::SetTorque(body = null), name:" + Name);
            return;
        }
        body.AngularVelocity = angularVelocity;
    }
}

/// <summary>Sets a 3D collider's trigger flag.</summary>
[SceneComponent]
public class zbUtil_Collider : Component
{
    public void SetTrigger(Collider? col, bool isTrigger)
    {
        if (col is not null) col.IsTrigger = isTrigger;
    }
}
