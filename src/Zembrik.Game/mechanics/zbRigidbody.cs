using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

/// <summary>Drives the 2D or the 3D physics body of a node (or both) through one interface.</summary>
public class zbRigidbody
{
    public enum ForceType
    {
        /// <summary>A continuous force.</summary>
        Force = 0,
        /// <summary>An instantaneous impulse.</summary>
        Impulse = 1,
    }

    private Rigidbody? mRigidbody3D;
    private Rigidbody2D? mRigidbody2D;

    public Rigidbody? Body3D => mRigidbody3D;
    public Rigidbody2D? Body2D => mRigidbody2D;

    /// <summary>Takes the bodies of <paramref name="obj"/>'s node; true when it has at least one.</summary>
    public bool Init(Transform? obj)
    {
        if (obj is null) return false;
        mRigidbody2D = obj.Node.GetComponent<Rigidbody2D>();
        mRigidbody3D = obj.Node.GetComponent<Rigidbody>();
        return mRigidbody2D is not null || mRigidbody3D is not null;
    }

    public void SetVelocity(Vector3 velocity)
    {
        if (mRigidbody2D is not null) mRigidbody2D.Velocity = new Vector2(velocity.X, velocity.Y);
        if (mRigidbody3D is not null) mRigidbody3D.Velocity = velocity;
    }

    public void ApplyForce(Vector3 force, ForceType forceType)
    {
        mRigidbody2D?.AddForce(new Vector2(force.X, force.Y), forceType == ForceType.Impulse ? ForceMode2D.Impulse : ForceMode2D.Force);
        mRigidbody3D?.AddForce(force, forceType == ForceType.Impulse ? ForceMode.Impulse : ForceMode.Force);
    }
}
