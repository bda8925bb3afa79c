namespace Zembrik.Engine.Physics2D;

/// <summary>How a 2D body moves: simulated with forces, moved only by code, or not at all.</summary>
public enum RigidbodyType2D
{
    Dynamic,
    Kinematic,
    Static,
}
