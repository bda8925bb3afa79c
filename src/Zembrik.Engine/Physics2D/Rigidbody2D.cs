using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Zembrik.Engine.Physics2D;

using Zembrik.Engine.Core;

/// <summary>
/// A 2D physics body on a node. The colliders on the node and below it are its shapes. The body
/// follows its node both ways: moving the node in code teleports the body before the next step, and
/// after each step the node takes the simulated position and rotation (about z).
/// Settable before the node goes live (scene data); the values are kept while the body is out of the world.
/// </summary>
[SceneComponent]
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _type = RigidbodyType2D.Dynamic;
    private float _mass = 1f;
    private float _gravityScale = 1f;
    private float _linearDrag;
    private float _angularDrag = 0.05f;
    private bool _freezeRotation;
    private bool _sleepingAllowed = true;
    private bool _continuous;
    private Vector2 _velocity;
    private float _angularVelocity;
    private Vector2 _bodyPosition;
    private float _bodyAngle;
    private Quaternion _lastRotation;
    private Vector3 _lastNodePosition;
    private Vector3 _builtScale;
    private Vector2? _moveTarget;
    private float? _rotateTarget;
    private bool _moving;
    private Vector2 _velocityBeforeMove;
    private float _angularBeforeMove;

    internal ABody? Body;
    internal readonly List<Collider2D> AttachedColliders = new();
    private Physics2DSystem? _system;

    /// <summary>Dynamic (forces and gravity), kinematic (moved by code, pushes dynamic bodies) or static.</summary>
    public RigidbodyType2D BodyType
    {
        get => _type;
        set { _type = value; if (Body is not null) { Body.BodyType = ToAether(value); UpdateMass(); } }
    }

    /// <summary>Mass in kilograms, whatever the size of the shapes (default 1).</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = MathF.Max(1e-4f, value); UpdateMass(); }
    }

    /// <summary>Multiplies the world's gravity for this body (0: floats).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; if (Body is not null) Body.IgnoreGravity = value != 1f; }
    }

    /// <summary>Slows the linear velocity over time (air resistance).</summary>
    public float LinearDrag
    {
        get => _linearDrag;
        set { _linearDrag = MathF.Max(0, value); if (Body is not null) Body.LinearDamping = _linearDrag; }
    }

    /// <summary>Slows the rotation over time.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0, value); if (Body is not null) Body.AngularDamping = _angularDrag; }
    }

    /// <summary>The body does not turn.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; if (Body is not null) Body.FixedRotation = value; }
    }

    /// <summary>Whether the body may fall asleep when it comes to rest (sleeping bodies cost nothing until touched).</summary>
    public bool SleepingAllowed
    {
        get => _sleepingAllowed;
        set { _sleepingAllowed = value; if (Body is not null) Body.SleepingAllowed = value; }
    }

    /// <summary>
    /// Continuous collision detection, so a fast, small body can't pass through thin colliders between
    /// two steps. Off by default: discrete steps cost less and make no garbage.
    /// </summary>
    public bool Continuous
    {
        get => _continuous;
        set { _continuous = value; if (Body is not null) { Body.IsBullet = value; Body.IgnoreCCD = !value; } }
    }

    /// <summary>Linear velocity in world units per second.</summary>
    public Vector2 Velocity
    {
        get => Body is null ? _velocity : Body.LinearVelocity.ToN();
        set { _velocity = value; if (Body is not null) Body.LinearVelocity = value.ToA(); }
    }

    /// <summary>Angular velocity in degrees per second (counter-clockwise positive).</summary>
    public float AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity * (180f / MathF.PI);
        set { _angularVelocity = value; if (Body is not null) Body.AngularVelocity = value * (MathF.PI / 180f); }
    }

    /// <summary>World position of the body (its node's position while out of the world).</summary>
    public Vector2 Position => Body?.Position.ToN() ?? new Vector2(Transform.Position.X, Transform.Position.Y);

    /// <summary>Rotation about z in degrees.</summary>
    public float Rotation => (Body?.Rotation ?? Aether2D.AngleOf(Transform.Rotation)) * (180f / MathF.PI);

    /// <summary>True while the body sleeps.</summary>
    public bool IsSleeping() => Body is not null && !Body.Awake;

    /// <summary>True while awake (a body out of the world counts as asleep).</summary>
    public bool IsAwake() => Body is not null && Body.Awake;

    /// <summary>Puts the body to sleep until something touches it or a force is applied.</summary>
    public void Sleep() { if (Body is not null) Body.Awake = false; }

    /// <summary>Wakes the body.</summary>
    public void WakeUp() { if (Body is not null) Body.Awake = true; }

    /// <summary>True while the body is in the physics world.</summary>
    public bool IsInWorld => Body is not null;

    /// <summary>The colliders that make up the body.</summary>
    public IReadOnlyList<Collider2D> Colliders => AttachedColliders;

    /// <summary>Adds a force (or, with <see cref="ForceMode2D.Impulse"/>, an impulse) at the centre of mass.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || _type != RigidbodyType2D.Dynamic) return;
        var f = force.ToA();
        if (mode == ForceMode2D.Impulse) Body.ApplyLinearImpulse(ref f);
        else Body.ApplyForce(ref f);
    }

    /// <summary>Adds a force or impulse at a world point (it also turns the body).</summary>
    public void AddForceAtPosition(Vector2 force, Vector2 position, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || _type != RigidbodyType2D.Dynamic) return;
        var f = force.ToA(); var p = position.ToA();
        if (mode == ForceMode2D.Impulse) Body.ApplyLinearImpulse(ref f, ref p);
        else Body.ApplyForce(ref f, ref p);
    }

    /// <summary>Adds a torque (or an angular impulse), counter-clockwise positive.</summary>
    public void AddTorque(float torque, ForceMode2D mode = ForceMode2D.Force)
    {
        if (Body is null || _type != RigidbodyType2D.Dynamic) return;
        if (mode == ForceMode2D.Impulse) Body.ApplyAngularImpulse(torque);
        else Body.ApplyTorque(torque);
    }

    /// <summary>
    /// Moves the body to a world position during the next step. A kinematic body travels there
    /// (pushing dynamic bodies on the way); any other body is placed there.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        if (Body is null) { Aether2D.WritePose(Transform, position, Aether2D.AngleOf(Transform.Rotation)); return; }
        if (_type == RigidbodyType2D.Kinematic) { _moveTarget = position; return; }
        Body.SetTransform(position.ToA(), Body.Rotation);
        WriteNode();
    }

    /// <summary>Turns the body to an angle (degrees about z) during the next step, as <see cref="MovePosition"/>.</summary>
    public void MoveRotation(float degrees)
    {
        float rad = degrees * (MathF.PI / 180f);
        if (Body is null) { Aether2D.WritePose(Transform, Position, rad); return; }
        if (_type == RigidbodyType2D.Kinematic) { _rotateTarget = rad; return; }
        Body.SetTransform(Body.Position, rad);
        WriteNode();
    }

    protected internal override void OnEnable()
    {
        _system = W.GetSystem<Physics2DSystem>();
        Aether2D.ReadPose(Transform, out var pos, out var angle);
        Body = _system.Aether.CreateBody(pos.ToA(), angle, ToAether(_type));
        Body.Tag = this;
        Body.IgnoreGravity = _gravityScale != 1f;
        Body.LinearDamping = _linearDrag;
        Body.AngularDamping = _angularDrag;
        Body.FixedRotation = _freezeRotation;
        Body.SleepingAllowed = _sleepingAllowed;
        Body.IsBullet = _continuous;
        Body.IgnoreCCD = !_continuous;
        Body.LinearVelocity = _velocity.ToA();
        Body.AngularVelocity = _angularVelocity * (MathF.PI / 180f);
        _builtScale = Transform.LossyScale;
        RememberNode();
        _system.Bodies.Add(this);
        // Colliders that went live before this body sit on static bodies of their own (or on a body above): take them.
        foreach (var c in Node.GetComponentsInChildren<Collider2D>())
            if (c.IsActiveAndEnabled && c.Attached != this && ClosestBodyOf(c) == this) c.Attach();
        UpdateMass();
    }

    protected internal override void OnDisable()
    {
        if (Body is null || _system is null) return;
        _velocity = Body.LinearVelocity.ToN();
        _angularVelocity = Body.AngularVelocity * (180f / MathF.PI);
        var colliders = AttachedColliders.ToArray();
        foreach (var c in colliders) c.Detach();
        _system.Aether.Remove(Body);
        _system.Bodies.Remove(this);
        Body = null;
        foreach (var c in colliders) c.Attach();
    }

    private Rigidbody2D? ClosestBodyOf(Collider2D c)
    {
        for (var n = c.Node; n is not null; n = n.Parent)
        {
            var rb = n.GetComponent<Rigidbody2D>();
            if (rb?.Body is not null) return rb;
        }
        return null;
    }

    /// <summary>Mass from <see cref="Mass"/>, with the shapes' rotational inertia scaled to match.</summary>
    internal void UpdateMass()
    {
        if (Body is null || _type != RigidbodyType2D.Dynamic) return;
        Body.ResetMassData();
        float shapeMass = Body.Mass;
        float inertia = Body.Inertia;
        Body.Mass = _mass;
        if (shapeMass > 0 && !_freezeRotation) Body.Inertia = inertia * (_mass / shapeMass);
    }

    /// <summary>Before a step: teleport after a move in code, remake shapes after a rescale, start kinematic moves, scaled gravity.</summary>
    internal void PreStep(float dt, Vector2 gravity)
    {
        var body = Body!;
        var t = Transform;
        if (t.Position != _lastNodePosition || t.Rotation != _lastRotation)
        {
            Aether2D.ReadPose(t, out var pos, out var angle);
            body.SetTransform(pos.ToA(), angle);
            body.Awake = true;
            Physics2DSystem.WakeTouching(body);
            RememberNode();
        }
        if (t.LossyScale != _builtScale)
        {
            _builtScale = t.LossyScale;
            foreach (var c in AttachedColliders.ToArray()) c.Attach();
        }
        if (_moveTarget is not null || _rotateTarget is not null)
        {
            _moving = true;
            _velocityBeforeMove = body.LinearVelocity.ToN();
            _angularBeforeMove = body.AngularVelocity;
            if (_moveTarget is { } target) body.LinearVelocity = ((target - body.Position.ToN()) / dt).ToA();
            if (_rotateTarget is { } rot) body.AngularVelocity = DeltaAngle(body.Rotation, rot) / dt;
            _moveTarget = null; _rotateTarget = null;
        }
        if (_gravityScale != 1f && _type == RigidbodyType2D.Dynamic && body.Awake)
        {
            var g = (gravity * (_gravityScale * body.Mass)).ToA();
            body.ApplyForce(ref g);
        }
    }

    /// <summary>After a step: the node takes the body's pose.</summary>
    internal void PostStep()
    {
        var body = Body!;
        if (_moving)
        {
            _moving = false;
            body.LinearVelocity = _velocityBeforeMove.ToA();
            body.AngularVelocity = _angularBeforeMove;
        }
        if (_type == RigidbodyType2D.Static) return;
        if (body.Position.ToN() == _bodyPosition && body.Rotation == _bodyAngle) return;
        WriteNode();
    }

    private void WriteNode()
    {
        Aether2D.WritePose(Transform, Body!.Position.ToN(), Body.Rotation);
        RememberNode();
    }

    // What the node reads after we placed it, so the next step can tell our write from a move in code.
    private void RememberNode()
    {
        var t = Transform;
        _lastNodePosition = t.Position;
        _lastRotation = t.Rotation;
        if (Body is not null) { _bodyPosition = Body.Position.ToN(); _bodyAngle = Body.Rotation; }
    }

    private static float DeltaAngle(float from, float to)
    {
        float d = (to - from) % (2 * MathF.PI);
        if (d > MathF.PI) d -= 2 * MathF.PI;
        if (d < -MathF.PI) d += 2 * MathF.PI;
        return d;
    }

    private static BodyType ToAether(RigidbodyType2D t) => t switch
    {
        RigidbodyType2D.Kinematic => nkast.Aether.Physics2D.Dynamics.BodyType.Kinematic,
        RigidbodyType2D.Static => nkast.Aether.Physics2D.Dynamics.BodyType.Static,
        _ => nkast.Aether.Physics2D.Dynamics.BodyType.Dynamic,
    };
}
