using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Zembrik.Engine.Physics3D;

using Zembrik.Engine.Core;

/// <summary>
/// Base of the 3D colliders. A collider is a shape of the <see cref="Rigidbody"/> on the same node, or,
/// without one, a static body of its own that follows its node when code moves it. The node's scale
/// scales the shape. A trigger reports overlaps (<see cref="ITriggerHandler3D"/>) and is passed through.
/// </summary>
public abstract class Collider : Component
{
    private static int s_nextId;
    private Vector3 _center;
    private RigidBodyShape? _shape;
    private Vector3 _ownPosition;
    private Quaternion _ownRotation;

    internal readonly int Id = Interlocked.Increment(ref s_nextId);
    internal JBody? OwnBody;
    internal Rigidbody? Attached;
    internal Physics3DSystem? System;

    /// <summary>Centre of the shape in the node's space.</summary>
    public Vector3 Center { get => _center; set { _center = value; Rebuild(); } }

    /// <summary>Whether the collider is a trigger; may change at any time.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The body this collider belongs to, or null for a static collider of its own.</summary>
    public Rigidbody? AttachedRigidbody => Attached;

    internal RigidBodyShape? Shape => _shape;

    /// <summary>The shape, centred on the node's origin, with the node's scale.</summary>
    private protected abstract RigidBodyShape? MakeShape(Vector3 scale);

    protected internal override void OnEnable()
    {
        System = W.GetSystem<Physics3DSystem>();
        Attach();
    }

    protected internal override void OnDisable() => Detach();

    protected internal override void OnDestroy() => System?.Forget(this);

    internal void Attach()
    {
        if (System is null || !IsActiveAndEnabled) return;
        Detach();
        var rb = Node.GetComponent<Rigidbody>();
        if (rb?.Body is not null)
        {
            Attached = rb;
            rb.AttachedColliders.Add(this);
        }
        else
        {
            OwnBody = System.Jitter.CreateRigidBody();
            OwnBody.MotionType = MotionType.Static;
            _ownPosition = Transform.Position; _ownRotation = Transform.Rotation;
            OwnBody.Position = _ownPosition.ToJ();
            OwnBody.Orientation = _ownRotation.ToJ();
            OwnBody.Tag = this;
            System.StaticColliders.Add(this);
        }
        BuildShape();
    }

    internal void Detach()
    {
        if (_shape is not null)
        {
            System?.Shapes.Remove(_shape);
            var body = _shape.RigidBody;
            if (body is not null && body.IsValid) body.RemoveShape(_shape);
            _shape = null;
        }
        if (Attached is { } rb)
        {
            rb.AttachedColliders.Remove(this);
            Attached = null;
            rb.UpdateMass();
        }
        if (OwnBody is not null)
        {
            if (OwnBody.IsValid) System!.Jitter.Remove(OwnBody);
            System!.StaticColliders.Remove(this);
            OwnBody = null;
        }
    }

    protected void Rebuild()
    {
        if (Attached is null && OwnBody is null) return;
        Attach();
    }

    private void BuildShape()
    {
        var body = Attached?.Body ?? OwnBody;
        if (body is null || System is null) return;
        var scale = Transform.LossyScale;
        var shape = MakeShape(new Vector3(MathF.Abs(scale.X), MathF.Abs(scale.Y), MathF.Abs(scale.Z)));
        if (shape is null) return;
        if (_center != Vector3.Zero) shape = new TransformedShape(shape, (_center * scale).ToJ(), JMatrix.Identity);
        _shape = shape;
        System.Shapes[shape] = this;
        body.AddShape(shape);
        Attached?.UpdateMass();
    }

    /// <summary>Before a step: a static collider whose node moved goes with it.</summary>
    internal void SyncOwnBody()
    {
        if (OwnBody is null) return;
        var t = Transform;
        if (t.Position == _ownPosition && t.Rotation == _ownRotation) return;
        _ownPosition = t.Position; _ownRotation = t.Rotation;
        OwnBody.Position = _ownPosition.ToJ();
        OwnBody.Orientation = _ownRotation.ToJ();
    }
}
