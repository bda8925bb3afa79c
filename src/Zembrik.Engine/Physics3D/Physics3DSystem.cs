/*
 * Runs the 3D simulation and turns raw contacts into enter and exit callbacks. Each step copies
 * gravity and moved nodes into Jitter, advances it, then copies the simulated poses back to the
 * nodes. While Jitter steps, it calls the narrow-phase filter, which drops ignored pairs and
 * records touching ones. Comparing that set with the previous step's gives the events, which are
 * delivered to components on both nodes once the simulation has finished.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Zembrik.Engine.Physics3D;

using Zembrik.Engine.Core;

/// <summary>
/// The 3D physics world (Jitter2) of a <see cref="World"/>: gravity, stepping in the fixed step,
/// ignored collider pairs, triggers, and contact enter/exit callbacks. Bodies don't fall asleep, so
/// touching pairs are seen every step. Get it with <c>world.GetSystem&lt;Physics3DSystem&gt;()</c>.
/// </summary>
public sealed class Physics3DSystem : IWorldSystem, INarrowPhaseFilter
{
    private readonly HashSet<(Collider A, Collider B)> _ignored = new();
    private HashSet<(Collider A, Collider B)> _touching = new();
    private HashSet<(Collider A, Collider B)> _touchingBefore = new();
    private readonly List<((Collider A, Collider B) Pair, bool Enter)> _events = new();

    internal readonly JWorld Jitter = new();
    internal readonly List<Rigidbody> Bodies = new();
    internal readonly List<Collider> StaticColliders = new();
    internal readonly Dictionary<RigidBodyShape, Collider> Shapes = new();

    public Physics3DSystem(World world)
    {
        Jitter.AllowDeactivation = false;
        Jitter.NarrowPhaseFilter = this;
    }

    /// <summary>Gravity in world units per second squared (default (0, −9.81, 0)).</summary>
    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>Stops (or restores) collisions between two colliders.</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        if (a is null || b is null || a == b) return;
        if (ignore) _ignored.Add(Key(a, b)); else _ignored.Remove(Key(a, b));
    }

    /// <summary>True when collisions between the two colliders are ignored.</summary>
    public bool GetIgnoreCollision(Collider a, Collider b) => _ignored.Contains(Key(a, b));

    /// <summary>
    /// Clears only ignore rules; a pair still in the touching set gets its exit from the next
    /// step's comparison.
    /// </summary>
    internal void Forget(Collider c) => _ignored.RemoveWhere(k => k.A == c || k.B == c);

    /// <summary>
    /// Orders the pair by Id so either argument order finds the same entry: Ids 7 and 3 give (3, 7)
    /// both ways.
    /// </summary>
    private static (Collider, Collider) Key(Collider a, Collider b) => a.Id < b.Id ? (a, b) : (b, a);

    void IWorldSystem.FixedStep(float fixedDelta) => Step(fixedDelta);

    internal void Step(float dt)
    {
        Jitter.Gravity = Gravity.ToJ();
        for (int i = 0; i < Bodies.Count; i++) Bodies[i].PreStep();
        for (int i = 0; i < StaticColliders.Count; i++) StaticColliders[i].SyncOwnBody();
        (_touchingBefore, _touching) = (_touching, _touchingBefore);
        // After the swap this set holds contacts from two steps ago, so it must be emptied before
        // the filter refills it.
        _touching.Clear();
        // Passing false keeps the step single-threaded, which the filter relies on because it
        // writes to a plain HashSet.
        Jitter.Step(dt, false);
        // Poses are written back before events go out, so handlers see the nodes where the step
        // left them.
        for (int i = 0; i < Bodies.Count; i++) Bodies[i].PostStep();
        foreach (var p in _touching) if (!_touchingBefore.Contains(p)) _events.Add((p, true));
        foreach (var p in _touchingBefore) if (!_touching.Contains(p)) _events.Add((p, false));
        for (int i = 0; i < _events.Count; i++)
        {
            var ((a, b), enter) = _events[i];
            bool trigger = a.IsTrigger || b.IsTrigger;
            Deliver(a, b, enter, trigger);
            Deliver(b, a, enter, trigger);
        }
        _events.Clear();
    }

    bool INarrowPhaseFilter.Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
    {
        if (!Shapes.TryGetValue(shapeA, out var a) || !Shapes.TryGetValue(shapeB, out var b)) return true;
        var key = Key(a, b);
        // Returning before the pair is recorded means that ignoring two touching colliders
        // produces an exit on the next step.
        if (_ignored.Count > 0 && _ignored.Contains(key)) return false;
        // Negative penetration means a gap remains, so the pair is not yet touching.
        if (penetration >= 0) _touching.Add(key);
        // False discards the contact, so triggers report overlaps without pushing anything.
        return !a.IsTrigger && !b.IsTrigger;
    }

    private static void Deliver(Collider self, Collider other, bool enter, bool trigger)
    {
        var node = self.Node;
        // An earlier handler in the same batch may have destroyed this node.
        if (node.IsDestroyed || node.World is null) return;
        var comps = node.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsActiveAndEnabled) continue;
            try
            {
                if (trigger && c is ITriggerHandler3D t) { if (enter) t.OnTriggerEnter(other); else t.OnTriggerExit(other); }
                else if (!trigger && c is ICollisionHandler3D h) { if (enter) h.OnCollisionEnter(other); else h.OnCollisionExit(other); }
            }
            catch (Exception ex) { Log.Exception(ex); }
        }
    }
}
