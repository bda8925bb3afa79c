using System.Numerics;

namespace Zembrik.Engine.Physics2D;

using Zembrik.Engine.Core;

/// <summary>The result of a 2D ray cast; converts to false when nothing was hit.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    /// <summary>The hit collider's body, or null.</summary>
    public Rigidbody2D? Rigidbody => Collider?.AttachedRigidbody;

    /// <summary>The hit collider's node, or null.</summary>
    public Node? Node => Collider?.Node;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}
