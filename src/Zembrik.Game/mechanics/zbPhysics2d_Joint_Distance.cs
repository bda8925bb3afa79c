/*
 * Finds the joint in Start, then lets callers connect it to another body, given directly or
 * through its node. BindGameObject ends in BindRigidbody, so both share its checks. A bind made
 * before Start has run finds no joint and returns silently.
 */
using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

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
        // A node without a Rigidbody2D gives null here, and BindRigidbody then leaves the old
        // connection in place.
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
