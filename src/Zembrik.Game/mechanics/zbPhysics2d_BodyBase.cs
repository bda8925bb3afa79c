using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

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
