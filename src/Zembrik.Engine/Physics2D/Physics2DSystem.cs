using System.Numerics;
using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using nkast.Aether.Physics2D.Dynamics.Contacts;
using ABody = nkast.Aether.Physics2D.Dynamics.Body;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using ATransform = nkast.Aether.Physics2D.Common.Transform;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Zembrik.Engine.Physics2D;

using Zembrik.Engine.Core;

/// <summary>
/// The 2D physics world (Aether.Physics2D) of a <see cref="World"/>: gravity, the layer collision
/// matrix, ignored collider pairs, stepping in the fixed step, contact and trigger callbacks, and
/// ray and overlap queries. Units are world units (100 pixels of sprite per unit), seconds, kilograms.
/// Get it with <c>world.GetSystem&lt;Physics2DSystem&gt;()</c>.
/// </summary>
public sealed class Physics2DSystem : IWorldSystem
{
    private readonly uint[] _layerMasks = new uint[32];
    private readonly HashSet<PairKey> _ignored = new();
    private readonly Dictionary<PairKey, PairState> _pairs = new();
    private readonly List<PairKey> _stale = new();
    private readonly List<PendingEvent> _events = new();
    private readonly Collision2D _collision = new();
    private readonly RayCastReportFixtureDelegate _rayReport;
    private readonly QueryReportFixtureDelegate _overlapReport;
    private readonly CircleShape _queryCircle = new(1f, 0f);
    private ABody? _ground;
    private int _stamp;

    // Query state, kept in fields so the callbacks are made once.
    private int _qMask;
    private bool _qTriggers;
    private RaycastHit2D _rayBest;
    private float _rayLength;
    private Shape? _qShape;
    private ATransform _qXf;
    private AVec _qPoint;
    private List<Collider2D>? _qResults;
    private Collider2D? _qFirst;

    internal readonly AWorld Aether;
    internal readonly List<Rigidbody2D> Bodies = new();
    internal readonly List<Collider2D> StaticColliders = new();
    internal readonly List<DistanceJoint2D> Joints = new();

    public Physics2DSystem(World world)
    {
        Array.Fill(_layerMasks, uint.MaxValue);
        Aether = new AWorld(Gravity.ToA());
        Aether.ContactManager.ContactFilter = ShouldCollide;
        Aether.ContactManager.BeginContact = OnBeginContact;
        _rayReport = OnRayHit;
        _overlapReport = OnOverlapCandidate;
    }

    /// <summary>Gravity in world units per second squared (default (0, −9.81)).</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Number of bodies in the world (rigidbodies and static colliders).</summary>
    public int BodyCount => Aether.BodyList.Count;

    // ------------------------------------------------------------ filtering

    /// <summary>Stops (or, with <paramref name="ignore"/> false, restores) collisions between two colliders.</summary>
    public void IgnoreCollision(Collider2D a, Collider2D b, bool ignore = true)
    {
        if (a is null || b is null || a == b) return;
        var key = PairKey.Of(a, b);
        if (ignore ? !_ignored.Add(key) : !_ignored.Remove(key)) return;
        Refilter(a);
        Refilter(b);
    }

    /// <summary>True when collisions between the two colliders are ignored.</summary>
    public bool GetIgnoreCollision(Collider2D a, Collider2D b) => a is not null && b is not null && _ignored.Contains(PairKey.Of(a, b));

    /// <summary>Stops (or restores) collisions between everything on two node layers (0–31).</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        if ((uint)layerA > 31 || (uint)layerB > 31) throw new ArgumentOutOfRangeException(nameof(layerA), "layers are 0 to 31");
        if (ignore) { _layerMasks[layerA] &= ~(1u << layerB); _layerMasks[layerB] &= ~(1u << layerA); }
        else { _layerMasks[layerA] |= 1u << layerB; _layerMasks[layerB] |= 1u << layerA; }
        foreach (var rb in Bodies) foreach (var c in rb.AttachedColliders) Refilter(c);
        foreach (var c in StaticColliders) Refilter(c);
    }

    /// <summary>True when the two layers don't collide.</summary>
    public bool GetIgnoreLayerCollision(int layerA, int layerB) => (_layerMasks[layerA & 31] & (1u << (layerB & 31))) == 0;

    // Touching a fixture's filter makes the world test its existing contacts again and look for new ones.
    private static void Refilter(Collider2D c)
    {
        foreach (var f in c.Fixtures)
        {
            short g = f.CollisionGroup;
            f.CollisionGroup = (short)(g == short.MaxValue ? g - 1 : g + 1);
            f.CollisionGroup = g;
        }
    }

    private bool ShouldCollide(Fixture fa, Fixture fb)
    {
        if (fa.Tag is not Collider2D a || fb.Tag is not Collider2D b) return true;
        if ((_layerMasks[a.Node.Layer & 31] & (1u << (b.Node.Layer & 31))) == 0) return false;
        return _ignored.Count == 0 || !_ignored.Contains(PairKey.Of(a, b));
    }

    internal void Forget(Collider2D c)
    {
        if (_ignored.Count == 0) return;
        _ignored.RemoveWhere(k => k.A == c || k.B == c);
    }

    /// <summary>Wakes the bodies touching one that was moved by hand, so they notice.</summary>
    internal static void WakeTouching(ABody body)
    {
        for (var e = body.ContactList; e is not null; e = e.Next)
            if (e.Other.BodyType == BodyType.Dynamic) e.Other.Awake = true;
    }

    /// <summary>A static body at the origin, for joints tied to a point of the world.</summary>
    internal ABody Ground => _ground ??= Aether.CreateBody(AVec.Zero, 0, BodyType.Static);

    // ------------------------------------------------------------ stepping

    void IWorldSystem.FixedStep(float fixedDelta) => Step(fixedDelta);

    /// <summary>One physics step: bodies take moves made in code, the world steps, nodes take the result, callbacks run.</summary>
    internal void Step(float dt)
    {
        Aether.Gravity = Gravity.ToA();
        for (int i = 0; i < Joints.Count; i++) Joints[i].EnsureJoint();
        bool continuous = false;
        for (int i = 0; i < Bodies.Count; i++)
        {
            Bodies[i].PreStep(dt, Gravity);
            continuous |= Bodies[i].Continuous;
        }
        for (int i = 0; i < StaticColliders.Count; i++) StaticColliders[i].SyncOwnBody();
        // The time-of-impact pass costs time and garbage; run it only when some body asks for it.
        nkast.Aether.Physics2D.Settings.ContinuousPhysics = continuous;
        Aether.Step(dt);
        for (int i = 0; i < Bodies.Count; i++) Bodies[i].PostStep();
        CollectContacts();
        DeliverContacts();
    }

    private bool OnBeginContact(Contact contact)
    {
        // Remember the approach speed before the solver takes it away.
        if (contact.FixtureA.Tag is Collider2D a && contact.FixtureB.Tag is Collider2D b)
        {
            var key = PairKey.Of(a, b);
            ref var st = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out _);
            if (!st.Touching && !st.HasEnterVelocity)
            {
                st.EnterVelocity = RelativeVelocity(contact, key);
                st.HasEnterVelocity = true;
            }
        }
        return true;
    }

    private void CollectContacts()
    {
        _stamp++;
        var head = Aether.ContactList;
        for (var c = head.Next; c != head; c = c.Next)
        {
            if (!c.IsTouching) continue;
            if (c.FixtureA.Tag is not Collider2D a || c.FixtureB.Tag is not Collider2D b) continue;
            var key = PairKey.Of(a, b);
            ref var st = ref CollectionsMarshal.GetValueRefOrAddDefault(_pairs, key, out _);
            if (st.Stamp == _stamp) continue;
            st.Stamp = _stamp;
            var e = new PendingEvent { A = key.A, B = key.B, Trigger = a.IsTrigger || b.IsTrigger };
            e.Phase = st.Touching ? Phase.Stay : Phase.Enter;
            e.Relative = e.Phase == Phase.Enter && st.HasEnterVelocity ? st.EnterVelocity : RelativeVelocity(c, key);
            st.Touching = true;
            st.HasEnterVelocity = false;
            if (!e.Trigger && c.Manifold.PointCount > 0)
            {
                c.GetWorldManifold(out var normal, out var points);
                var n = normal.ToN();
                e.Normal = c.FixtureA.Tag == key.A ? n : -n;
                e.Count = Math.Min(2, c.Manifold.PointCount);
                e.P0 = points[0].ToN();
                e.P1 = e.Count > 1 ? points[1].ToN() : e.P0;
            }
            _events.Add(e);
        }
        foreach (var (key, st) in _pairs)
        {
            if (st.Stamp == _stamp) continue;
            if (st.Touching) _events.Add(new PendingEvent { A = key.A, B = key.B, Phase = Phase.Exit, Trigger = key.A.IsTrigger || key.B.IsTrigger });
            _stale.Add(key);
        }
        for (int i = 0; i < _stale.Count; i++) _pairs.Remove(_stale[i]);
        _stale.Clear();
    }

    // Velocity of B relative to A, at the contact point when there is one.
    private static Vector2 RelativeVelocity(Contact c, PairKey key)
    {
        var ba = key.A.Body; var bb = key.B.Body;
        if (ba is null || bb is null) return Vector2.Zero;
        if (c.Manifold.PointCount > 0 && !c.FixtureA.IsSensor && !c.FixtureB.IsSensor)
        {
            c.GetWorldManifold(out _, out var points);
            var p = points[0];
            return (bb.GetLinearVelocityFromWorldPoint(ref p) - ba.GetLinearVelocityFromWorldPoint(ref p)).ToN();
        }
        return (bb.LinearVelocity - ba.LinearVelocity).ToN();
    }

    private void DeliverContacts()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            Deliver(e, e.A, e.B, -e.Normal, e.Relative);
            Deliver(e, e.B, e.A, e.Normal, -e.Relative);
        }
        _events.Clear();
    }

    private void Deliver(in PendingEvent e, Collider2D self, Collider2D other, Vector2 normal, Vector2 relative)
    {
        DeliverTo(self.Node, e, self, other, normal, relative);
        var bodyNode = self.Attached?.Node;
        if (bodyNode is not null && bodyNode != self.Node) DeliverTo(bodyNode, e, self, other, normal, relative);
    }

    private void DeliverTo(Node node, in PendingEvent e, Collider2D self, Collider2D other, Vector2 normal, Vector2 relative)
    {
        if (node.IsDestroyed || node.World is null) return;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var comp = comps[i];
            if (!comp.IsActiveAndEnabled) continue;
            try
            {
                if (e.Trigger)
                {
                    if (comp is not ITriggerHandler2D t) continue;
                    if (e.Phase == Phase.Enter) t.OnTriggerEnter2D(other);
                    else if (e.Phase == Phase.Stay) t.OnTriggerStay2D(other);
                    else t.OnTriggerExit2D(other);
                }
                else
                {
                    if (comp is not ICollisionHandler2D h) continue;
                    _collision.Set(other, self, relative, e.Phase == Phase.Exit ? 0 : e.Count, new(e.P0, normal), new(e.P1, normal));
                    if (e.Phase == Phase.Enter) h.OnCollisionEnter2D(_collision);
                    else if (e.Phase == Phase.Stay) h.OnCollisionStay2D(_collision);
                    else h.OnCollisionExit2D(_collision);
                }
            }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }

    // ------------------------------------------------------------ queries

    /// <summary>
    /// The nearest collider along a ray from <paramref name="origin"/> (a collider the ray starts inside is not hit).
    /// <paramref name="layerMask"/> has a bit per node layer.
    /// </summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = ~0, bool hitTriggers = true)
    {
        if (direction.LengthSquared() < 1e-12f || !(distance > 0)) return default;
        _rayLength = float.IsFinite(distance) ? distance : 1e5f;
        var end = origin + Vector2.Normalize(direction) * _rayLength;
        _qMask = layerMask; _qTriggers = hitTriggers; _rayBest = default;
        Aether.RayCast(_rayReport, origin.ToA(), end.ToA());
        return _rayBest;
    }

    private float OnRayHit(Fixture f, AVec point, AVec normal, float fraction)
    {
        if (f.Tag is not Collider2D c || !Passes(c)) return -1;
        if (_rayBest.Collider is null || fraction < _rayBest.Fraction)
            _rayBest = new RaycastHit2D(c, point.ToN(), normal.ToN(), fraction * _rayLength, fraction);
        return fraction;
    }

    /// <summary>The first collider containing the point, or null.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = ~0, bool hitTriggers = true)
    {
        Query(null, default, point, point, null, layerMask, hitTriggers);
        return _qFirst;
    }

    /// <summary>Every collider containing the point, added to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = ~0, bool hitTriggers = true) =>
        Query(null, default, point, point, results, layerMask, hitTriggers);

    /// <summary>The first collider overlapping the circle, or null.</summary>
    public Collider2D? OverlapCircle(Vector2 center, float radius, int layerMask = ~0, bool hitTriggers = true)
    {
        OverlapCircleAll(center, radius, null, layerMask, hitTriggers);
        return _qFirst;
    }

    /// <summary>Every collider overlapping the circle, added to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapCircleAll(Vector2 center, float radius, List<Collider2D>? results, int layerMask = ~0, bool hitTriggers = true)
    {
        _queryCircle.Radius = MathF.Max(1e-4f, radius);
        var r = new Vector2(radius);
        return Query(_queryCircle, new ATransform(center.ToA(), 0), center - r, center + r, results, layerMask, hitTriggers);
    }

    /// <summary>The first collider overlapping the box (size, turned by <paramref name="angle"/> degrees), or null.</summary>
    public Collider2D? OverlapBox(Vector2 center, Vector2 size, float angle = 0, int layerMask = ~0, bool hitTriggers = true)
    {
        OverlapBoxAll(center, size, angle, null, layerMask, hitTriggers);
        return _qFirst;
    }

    private readonly Dictionary<Vector2, PolygonShape> _queryBoxes = new();

    /// <summary>Every collider overlapping the box, added to <paramref name="results"/>; returns how many were added.</summary>
    public int OverlapBoxAll(Vector2 center, Vector2 size, float angle, List<Collider2D>? results, int layerMask = ~0, bool hitTriggers = true)
    {
        var h = new Vector2(MathF.Abs(size.X), MathF.Abs(size.Y)) / 2;
        // Game code asks with a handful of sizes, every frame: one shape per size is kept.
        if (!_queryBoxes.TryGetValue(h, out var box))
        {
            if (_queryBoxes.Count >= 64) _queryBoxes.Clear();
            _queryBoxes[h] = box = new PolygonShape(new nkast.Aether.Physics2D.Common.Vertices(4)
            {
                new AVec(-h.X, -h.Y), new AVec(h.X, -h.Y), new AVec(h.X, h.Y), new AVec(-h.X, h.Y),
            }, 0f);
        }
        float rad = angle * MathF.PI / 180f;
        float ext = h.Length();
        return Query(box, new ATransform(center.ToA(), rad), center - new Vector2(ext), center + new Vector2(ext), results, layerMask, hitTriggers);
    }

    private int Query(Shape? shape, ATransform xf, Vector2 min, Vector2 max, List<Collider2D>? results, int mask, bool triggers)
    {
        _qShape = shape; _qXf = xf; _qPoint = min.ToA(); _qResults = results; _qFirst = null;
        _qMask = mask; _qTriggers = triggers;
        int before = results?.Count ?? 0;
        var eps = new Vector2(1e-4f);
        Aether.QueryAABB(_overlapReport, new nkast.Aether.Physics2D.Collision.AABB((min - eps).ToA(), (max + eps).ToA()));
        _qShape = null; _qResults = null;
        return results is null ? (_qFirst is null ? 0 : 1) : results.Count - before;
    }

    private bool OnOverlapCandidate(Fixture f)
    {
        if (f.Tag is not Collider2D c || !Passes(c)) return true;
        if (_qResults is not null && _qResults.Contains(c)) return true;
        bool hit;
        if (_qShape is null) hit = f.TestPoint(ref _qPoint);
        else
        {
            f.Body.GetTransform(out var bxf);
            hit = false;
            for (int i = 0; i < f.Shape.ChildCount && !hit; i++)
                hit = Overlaps(_qShape, ref _qXf, f.Shape, i, ref bxf);
        }
        if (!hit) return true;
        _qFirst ??= c;
        if (_qResults is null) return false;
        _qResults.Add(c);
        return true;
    }

    /// <summary>
    /// Whether a query shape overlaps a child of a fixture's shape. Aether's TestOverlap builds two distance proxies,
    /// arrays each, every call; the contact functions for circles, polygons, edges and chains' edges answer the same
    /// (touching within the shapes' skins) without allocating. Anything else still goes through TestOverlap.
    /// </summary>
    [ThreadStatic] private static EdgeShape? s_childEdge;

    internal static bool Overlaps(Shape query, ref ATransform qxf, Shape shape, int child, ref ATransform xf)
    {
        var m = new nkast.Aether.Physics2D.Collision.Manifold();
        if (shape is ChainShape chain && query is CircleShape or PolygonShape)
        {
            // A chain's child is an edge: filled into a kept one rather than made anew.
            var edge = s_childEdge ??= new EdgeShape(new AVec(0, 0), new AVec(1, 0));
            var v = chain.Vertices;
            edge.Vertex1 = v[child];
            edge.Vertex2 = v[(child + 1) % v.Count];
            shape = edge;
        }
        switch (query, shape)
        {
            case (CircleShape a, CircleShape b): nkast.Aether.Physics2D.Collision.Collision.CollideCircles(ref m, a, ref qxf, b, ref xf); break;
            case (PolygonShape a, CircleShape b): nkast.Aether.Physics2D.Collision.Collision.CollidePolygonAndCircle(ref m, a, ref qxf, b, ref xf); break;
            case (CircleShape a, PolygonShape b): nkast.Aether.Physics2D.Collision.Collision.CollidePolygonAndCircle(ref m, b, ref xf, a, ref qxf); break;
            case (PolygonShape a, PolygonShape b): nkast.Aether.Physics2D.Collision.Collision.CollidePolygons(ref m, a, ref qxf, b, ref xf); break;
            case (CircleShape a, EdgeShape b): nkast.Aether.Physics2D.Collision.Collision.CollideEdgeAndCircle(ref m, b, ref xf, a, ref qxf); break;
            case (PolygonShape a, EdgeShape b): nkast.Aether.Physics2D.Collision.Collision.CollideEdgeAndPolygon(ref m, b, ref xf, a, ref qxf); break;
            default: return nkast.Aether.Physics2D.Collision.Collision.TestOverlap(query, 0, shape, child, ref qxf, ref xf);
        }
        return m.PointCount > 0;
    }

    private bool Passes(Collider2D c) => (_qTriggers || !c.IsTrigger) && (_qMask & (1 << (c.Node.Layer & 31))) != 0;

    // ------------------------------------------------------------ bookkeeping types

    internal readonly record struct PairKey(Collider2D A, Collider2D B)
    {
        public static PairKey Of(Collider2D a, Collider2D b) => a.Id < b.Id ? new(a, b) : new(b, a);
    }

    private struct PairState
    {
        public int Stamp;
        public bool Touching;
        public bool HasEnterVelocity;
        public Vector2 EnterVelocity;
    }

    private enum Phase : byte { Enter, Stay, Exit }

    private struct PendingEvent
    {
        public Collider2D A, B;
        public Phase Phase;
        public bool Trigger;
        public int Count;
        public Vector2 P0, P1, Normal, Relative;
    }
}
