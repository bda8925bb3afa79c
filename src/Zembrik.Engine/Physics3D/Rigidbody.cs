using System.Numerics;
using Jitter2.Dynamics;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Zembrik.Engine.Physics3D;

using Zembrik.Engine.Core;

/// <summary>
/// A 3D physics body (Jitter2) on a node; the colliders on the same node are its shapes. Moving the
/// node in code teleports the body before the next step; after each step the node takes the
/// simulated pose. Settings keep while the body is out of the world.
/// </summary>
[SceneComponent]
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _kinematic;
    private Vector3 _velocity;
    private Vector3 _lastPosition;
    private Quaternion _lastRotation;
    private Physics3DSystem? _system;

    internal JBody? Body;
    internal readonly List<Collider> AttachedColliders = new();

    /// <summary>Mass in kilograms (default 1).</summary>
    public float Mass { get => _mass; set { _mass = MathF.Max(1e-4f, value); UpdateMass(); } }

    /// <summary>Whether gravity pulls the body (default true).</summary>
    public bool UseGravity { get => _useGravity; set { _useGravity = value; if (Body is not null) Body.AffectedByGravity = value; } }

    /// <summary>A kinematic body is moved only by code and pushes dynamic ones.</summary>
    public bool IsKinematic
    {
        get => _kinematic;
        set { _kinematic = value; if (Body is not null) { Body.MotionType = value ? MotionType.Kinematic : MotionType.Dynamic; UpdateMass(); } }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector3 Velocity
    {
        get => Body is null ? _velocity : Body.Velocity.ToN();
        set { _velocity = value; if (Body is not null) Body.Velocity = value.ToJ(); }
    }

    /// <summary>True while the body is in the physics world.</summary>
    public bool IsInWorld => Body is not null;

    /// <summary>Adds a force over the next step, or an impulse that changes the velocity at once.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (Body is null || _kinematic) return;
        var f = force.ToJ();
        if (mode == ForceMode.Impulse) Body.Velocity += f * (1f / _mass);
        else Body.AddForce(f);
    }

    protected internal override void OnEnable()
    {
        _system = W.GetSystem<Physics3DSystem>();
        Body = _system.Jitter.CreateRigidBody();
        Body.Tag = this;
        Body.Position = Transform.Position.ToJ();
        Body.Orientation = Transform.Rotation.ToJ();
        Body.AffectedByGravity = _useGravity;
        Body.MotionType = _kinematic ? MotionType.Kinematic : MotionType.Dynamic;
        Body.Velocity = _velocity.ToJ();
        Remember();
        _system.Bodies.Add(this);
        foreach (var c in Node.GetComponents<Collider>())
            if (c.IsActiveAndEnabled) c.Attach();
        UpdateMass();
    }

    protected internal override void OnDisable()
    {
        if (Body is null || _system is null) return;
        _velocity = Body.Velocity.ToN();
        var colliders = AttachedColliders.ToArray();
        foreach (var c in colliders) c.Detach();
        if (Body.IsValid) _system.Jitter.Remove(Body);
        _system.Bodies.Remove(this);
        Body = null;
        foreach (var c in colliders) c.Attach();
    }

    internal void UpdateMass()
    {
        if (Body is null || _kinematic) return;
        Body.SetMassInertia(_mass);
    }

    internal void PreStep()
    {
        var t = Transform;
        if (t.Position == _lastPosition && t.Rotation == _lastRotation) return;
        Body!.Position = t.Position.ToJ();
        Body.Orientation = t.Rotation.ToJ();
        Remember();
    }

    internal void PostStep()
    {
        var t = Transform;
        t.Position = Body!.Position.ToN();
        t.Rotation = Body.Orientation.ToN();
        Remember();
    }

    private void Remember() { _lastPosition = Transform.Position; _lastRotation = Transform.Rotation; }
}
