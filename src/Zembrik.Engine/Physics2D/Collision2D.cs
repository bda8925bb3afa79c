using System.Numerics;

namespace Zembrik.Engine.Physics2D;

using Zembrik.Engine.Core;

/// <summary>
/// What a collision callback is told. The instance is reused for every callback: copy what you
/// need to keep, don't keep the object.
/// </summary>
public sealed class Collision2D
{
    private ContactPoint2D _p0, _p1;

    /// <summary>The other collider (the one this node ran into).</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>This node's own collider that takes part.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    /// <summary>The other collider's body, or null for a static collider without one.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>This side's body, or null.</summary>
    public Rigidbody2D? OtherRigidbody => OtherCollider.AttachedRigidbody;

    /// <summary>The other collider's node.</summary>
    public Node Node => Collider.Node;

    /// <summary>Velocity of the other body relative to this one; on enter, as it was just before the impact.</summary>
    public Vector2 RelativeVelocity { get; private set; }

    /// <summary>Number of contact points (0 to 2; 0 on exit).</summary>
    public int ContactCount { get; private set; }

    /// <summary>Contact point <paramref name="index"/> (0 or 1).</summary>
    public ContactPoint2D GetContact(int index) =>
        (uint)index < (uint)ContactCount ? (index == 0 ? _p0 : _p1) : throw new ArgumentOutOfRangeException(nameof(index));

    internal void Set(Collider2D other, Collider2D self, Vector2 relativeVelocity, int count, ContactPoint2D p0, ContactPoint2D p1)
    {
        Collider = other; OtherCollider = self; RelativeVelocity = relativeVelocity;
        ContactCount = count; _p0 = p0; _p1 = p1;
    }
}
