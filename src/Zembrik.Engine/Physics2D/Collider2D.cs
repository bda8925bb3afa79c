using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;

namespace Zembrik.Engine.Physics2D;

using Zembrik.Engine.Core;

/// <summary>
/// Base of the 2D colliders. A collider joins the <see cref="Rigidbody2D"/> on its node or the nearest
/// ancestor; without one it is a static body of its own that still follows its node when code moves it.
/// The node's scale scales the shape. Disabling or removing the component removes its shape from the world.
/// </summary>
public abstract class Collider2D : Component
{
    private static int s_nextId;
    private readonly List<Fixture> _fixtures = new();
    private readonly List<Shape> _shapeScratch = new();
    private Vector2 _offset;
    private bool _isTrigger;
    private float _friction = 0.4f;
    private float _bounciness;
    private Vector3 _builtScale;
    private Vector2 _ownPosition;
    private float _ownAngle;

    /// <summary>Order key for collider pairs.</summary>
    internal readonly int Id = Interlocked.Increment(ref s_nextId);

    internal ABody? OwnBody;
    internal Rigidbody2D? Attached;
    internal Physics2DSystem? System;

    /// <summary>Shift of the shape from the node's origin, in the node's own units (scaled with it).</summary>
    public Vector2 Offset { get => _offset; set { _offset = value; Rebuild(); } }

    /// <summary>A trigger reports overlaps (<see cref="ITriggerHandler2D"/>) and is passed through.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { _isTrigger = value; foreach (var f in _fixtures) f.IsSensor = value; }
    }

    /// <summary>Friction coefficient (0 = ice); two touching colliders use the root of the product of theirs.</summary>
    public float Friction
    {
        get => _friction;
        set { _friction = value; foreach (var f in _fixtures) f.Friction = value; }
    }

    /// <summary>Bounciness (restitution) from 0 (no bounce) to 1; two touching colliders use the larger.</summary>
    public float Bounciness
    {
        get => _bounciness;
        set { _bounciness = value; foreach (var f in _fixtures) f.Restitution = value; }
    }

    /// <summary>The body this collider belongs to, or null when it is a static collider of its own.</summary>
    public Rigidbody2D? AttachedRigidbody => Attached;

    /// <summary>True while the shape is in the physics world.</summary>
    public bool IsInWorld => _fixtures.Count > 0;

    /// <summary>True when the world point lies inside the shape.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        var p = point.ToA();
        foreach (var f in _fixtures)
            if (f.TestPoint(ref p)) return true;
        return false;
    }

    internal List<Fixture> Fixtures => _fixtures;

    internal ABody? Body => Attached?.Body ?? OwnBody;

    /// <summary>Adds this collider's shapes, in body space, to <paramref name="shapes"/>.</summary>
    private protected abstract void BuildShapes(Matrix3x2 toBody, List<Shape> shapes);

    protected internal override void OnEnable()
    {
        System = W.GetSystem<Physics2DSystem>();
        Attach();
    }

    protected internal override void OnDisable() => Detach();

    protected internal override void OnDestroy() => System?.Forget(this);

    /// <summary>Puts the shape in the world: on the nearest live body above, or on a static body of its own.</summary>
    internal void Attach()
    {
        if (System is null || !IsActiveAndEnabled) return;
        Detach();
        var rb = FindBody();
        if (rb is not null)
        {
            Attached = rb;
            rb.AttachedColliders.Add(this);
        }
        else
        {
            Aether2D.ReadPose(Transform, out _ownPosition, out _ownAngle);
            OwnBody = System.Aether.CreateBody(_ownPosition.ToA(), _ownAngle, BodyType.Static);
            System.StaticColliders.Add(this);
        }
        BuildFixtures();
    }

    private Rigidbody2D? FindBody()
    {
        for (var n = Node; n is not null; n = n.Parent)
        {
            var rb = n.GetComponent<Rigidbody2D>();
            if (rb?.Body is not null) return rb;
        }
        return null;
    }

    /// <summary>Takes the shape out of the world.</summary>
    internal void Detach()
    {
        DestroyFixtures();
        if (Attached is { } rb)
        {
            rb.AttachedColliders.Remove(this);
            Attached = null;
            rb.UpdateMass();
        }
        if (OwnBody is not null)
        {
            System!.Aether.Remove(OwnBody);
            System.StaticColliders.Remove(this);
            OwnBody = null;
        }
    }

    /// <summary>Remakes the shape after a change of size, offset, points or scale.</summary>
    protected void Rebuild()
    {
        if (Body is null) return;
        DestroyFixtures();
        BuildFixtures();
    }

    internal void BuildFixtures()
    {
        var body = Body;
        if (body is null || System is null) return;
        _builtScale = Transform.LossyScale;
        _shapeScratch.Clear();
        BuildShapes(ToBodySpace(), _shapeScratch);
        foreach (var shape in _shapeScratch)
        {
            var f = body.CreateFixture(shape);
            f.Tag = this;
            f.IsSensor = _isTrigger;
            f.Friction = _friction;
            f.Restitution = _bounciness;
            _fixtures.Add(f);
        }
        _shapeScratch.Clear();
        Attached?.UpdateMass();
    }

    private void DestroyFixtures()
    {
        if (_fixtures.Count == 0) return;
        var body = _fixtures[0].Body;
        foreach (var f in _fixtures) body?.Remove(f);
        _fixtures.Clear();
    }

    /// <summary>From this node's space (with the offset applied by the shapes) to the body's space.</summary>
    private Matrix3x2 ToBodySpace()
    {
        var bodyNode = Attached?.Node ?? Node;
        if (bodyNode == Node)
        {
            var s = Transform.LossyScale;
            return Matrix3x2.CreateScale(s.X, s.Y);
        }
        Aether2D.ReadPose(bodyNode.Transform, out var pos, out var angle);
        var frame = Matrix4x4.CreateRotationZ(angle) * Matrix4x4.CreateTranslation(pos.X, pos.Y, 0);
        Matrix4x4.Invert(frame, out var inv);
        var m = Transform.WorldMatrix * inv;
        return new Matrix3x2(m.M11, m.M12, m.M21, m.M22, m.M41, m.M42);
    }

    /// <summary>Before a step: a static collider whose node was moved in code goes with it; a rescaled one is remade.</summary>
    internal void SyncOwnBody()
    {
        if (OwnBody is null) return;
        Aether2D.ReadPose(Transform, out var pos, out var angle);
        if (pos != _ownPosition || angle != _ownAngle)
        {
            _ownPosition = pos; _ownAngle = angle;
            OwnBody.SetTransform(pos.ToA(), angle);
            Physics2DSystem.WakeTouching(OwnBody);
        }
        if (Transform.LossyScale != _builtScale) Rebuild();
    }

    /// <summary>True when the node's scale changed since the shape was made.</summary>
    internal bool ScaleChanged => Transform.LossyScale != _builtScale;

    private protected static Vector2 Apply(Matrix3x2 m, Vector2 p) => Vector2.Transform(p, m);

    private protected static float ScaleOf(Matrix3x2 m) =>
        MathF.Max(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
}
