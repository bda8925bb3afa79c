namespace Zembrik.Engine.Physics2D;

/// <summary>
/// A component that hears when a collider overlaps a trigger collider (either side may be the
/// trigger). Each method is optional; called after the physics step.
/// </summary>
public interface ITriggerHandler2D
{
    void OnTriggerEnter2D(Collider2D other) { }

    void OnTriggerStay2D(Collider2D other) { }

    void OnTriggerExit2D(Collider2D other) { }
}
