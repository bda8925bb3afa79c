namespace Zembrik.Engine.Physics2D;

/// <summary>
/// A component of a node with a solid 2D collider (or of its body's node) that wants to hear about
/// contacts. Each method is optional. Called after the physics step, never inside it.
/// </summary>
public interface ICollisionHandler2D
{
    /// <summary>The first step in which the two colliders touch.</summary>
    void OnCollisionEnter2D(Collision2D collision) { }

    /// <summary>Each later step while they still touch.</summary>
    void OnCollisionStay2D(Collision2D collision) { }

    /// <summary>The first step in which they no longer touch (or one of them went away).</summary>
    void OnCollisionExit2D(Collision2D collision) { }
}
