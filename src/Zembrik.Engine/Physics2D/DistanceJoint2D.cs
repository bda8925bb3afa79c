using System.Numerics;
using nkast.Aether.Physics2D.Dynamics.Joints;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Zembrik.Engine.Physics2D;

using Zembrik.Engine.Core;

/// <summary>
/// Keeps a point of this node's <see cref="Rigidbody2D"/> at a fixed distance from a point of
/// <see cref="ConnectedBody"/> (or, without one, from the world point <see cref="ConnectedAnchor"/>).
/// With <see cref="AutoConfigureDistance"/> the distance is the one found when the joint is made
/// (and again whenever the connected body changes).
/// </summary>
[SceneComponent]
public sealed class DistanceJoint2D : Component
{
    private Rigidbody2D? _connected;
    private Vector2 _anchor;
    private Vector2 _connectedAnchor;
    private float _distance = 1f;
    private bool _auto = true;
    private bool _enableCollision;
    private DistanceJoint? _joint;
    private ABody? _bodyA, _bodyB;
    private Physics2DSystem? _system;
    private bool _dirty = true;

    /// <summary>The other body; null ties the joint to the world point <see cref="ConnectedAnchor"/>.</summary>
    public Rigidbody2D? ConnectedBody { get => _connected; set { _connected = value; _dirty = true; } }

    /// <summary>The joint's point on this body, in this node's space.</summary>
    public Vector2 Anchor { get => _anchor; set { _anchor = value; _dirty = true; } }

    /// <summary>The joint's point on the connected body (its node's space), or in the world without one.</summary>
    public Vector2 ConnectedAnchor { get => _connectedAnchor; set { _connectedAnchor = value; _dirty = true; } }

    /// <summary>The distance kept between the two points.</summary>
    public float Distance
    {
        get => _distance;
        set { _distance = MathF.Max(0.005f, value); _auto = false; if (_joint is not null) _joint.Length = _distance; }
    }

    /// <summary>Take the distance from the bodies' placement when the joint is made (default true).</summary>
    public bool AutoConfigureDistance { get => _auto; set { _auto = value; _dirty = true; } }

    /// <summary>Whether the two connected bodies still collide with each other (default false).</summary>
    public bool EnableCollision { get => _enableCollision; set { _enableCollision = value; _dirty = true; } }

    /// <summary>This node's body, or null when the node has none.</summary>
    public Rigidbody2D? AttachedRigidbody => Node.GetComponent<Rigidbody2D>();

    /// <summary>True while the joint acts.</summary>
    public bool IsActive => _joint is not null;

    /// <summary>Ties the joint to another body (state machines: <c>BindRigidbody</c> of a level helper).</summary>
    public void Connect(Rigidbody2D? body) => ConnectedBody = body;

    protected internal override void OnEnable()
    {
        _system = W.GetSystem<Physics2DSystem>();
        _system.Joints.Add(this);
        _dirty = true;
    }

    protected internal override void OnDisable()
    {
        RemoveJoint();
        _system?.Joints.Remove(this);
    }

    /// <summary>Before each step: (re)makes the joint when a body came or went or a setting changed.</summary>
    internal void EnsureJoint()
    {
        var a = AttachedRigidbody?.Body;
        var b = _connected is null ? _system!.Ground : _connected.Body;
        if (!_dirty && _joint is not null && a == _bodyA && b == _bodyB && _joint.World is not null) return;
        RemoveJoint();
        if (a is null || b is null || a == b) return;
        _dirty = false;
        var worldA = ToWorld(Transform, _anchor);
        var worldB = _connected is null ? _connectedAnchor : ToWorld(_connected.Transform, _connectedAnchor);
        if (_auto) _distance = MathF.Max(0.005f, Vector2.Distance(worldA, worldB));
        _joint = new DistanceJoint(a, b, worldA.ToA(), worldB.ToA(), true)
        {
            Length = _distance,
            CollideConnected = _enableCollision,
        };
        _system!.Aether.Add(_joint);
        _bodyA = a; _bodyB = b;
    }

    private void RemoveJoint()
    {
        if (_joint is not null && _joint.World is not null) _joint.World.Remove(_joint);
        _joint = null; _bodyA = null; _bodyB = null;
        _dirty = true;
    }

    private static Vector2 ToWorld(Transform t, Vector2 local)
    {
        var p = t.TransformPoint(new Vector3(local, 0));
        return new Vector2(p.X, p.Y);
    }
}
