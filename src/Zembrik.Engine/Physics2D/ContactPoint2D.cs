using System.Numerics;

namespace Zembrik.Engine.Physics2D;

/// <summary>One point where two colliders touch; <see cref="Normal"/> points from the other collider towards this one.</summary>
public readonly record struct ContactPoint2D(Vector2 Point, Vector2 Normal);
