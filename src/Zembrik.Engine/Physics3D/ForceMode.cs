namespace Zembrik.Engine.Physics3D;

/// <summary>How a 3D force is applied: over the next step, or as an instant change of momentum.</summary>
public enum ForceMode
{
    Force = 0,
    Impulse = 1,
}
