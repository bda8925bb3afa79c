namespace Zembrik.Engine.Physics2D;

/// <summary>How a force is applied: over the next physics step, or as an instant change of momentum.</summary>
public enum ForceMode2D
{
    /// <summary>A continuous force (newtons), applied during the next step.</summary>
    Force = 0,

    /// <summary>An impulse (newton-seconds), changing the velocity at once.</summary>
    Impulse = 1,
}
