namespace Zembrik.Engine.Physics2D;

using Zembrik.Engine.Core;

/// <summary>
/// Turns the 2D contact and trigger callbacks of its node into hooks, so state machines can react
/// (<c>OnTriggerEnter: [{event: Caught}]</c>) and ask who it was with <see cref="GetLastOtherName"/>.
/// </summary>
[SceneComponent]
public sealed class PhysicsEvents2D : Component, ICollisionHandler2D, ITriggerHandler2D
{
    /// <summary>Only colliders on nodes with this tag count; empty: all.</summary>
    public string OtherTag = "";

    public EventHook OnCollisionEnter = new();
    public EventHook OnCollisionExit = new();
    public EventHook OnTriggerEnter = new();
    public EventHook OnTriggerExit = new();

    /// <summary>The node of the other collider of the last callback, or null.</summary>
    public Node? LastOther { get; private set; }

    /// <summary>The name of <see cref="LastOther"/> ("" when none).</summary>
    public string GetLastOtherName() => LastOther?.Name ?? "";

    /// <summary>
    /// The tag of <see cref="LastOther"/> ("" when none): a node keeps one component of a type, so one hook
    /// without <see cref="OtherTag"/> can tell what it met by its tag.
    /// </summary>
    public string GetLastOtherTag() => LastOther?.Tag ?? "";

    void ICollisionHandler2D.OnCollisionEnter2D(Collision2D c) => Raise(c.Collider, OnCollisionEnter);

    void ICollisionHandler2D.OnCollisionExit2D(Collision2D c) => Raise(c.Collider, OnCollisionExit);

    void ITriggerHandler2D.OnTriggerEnter2D(Collider2D other) => Raise(other, OnTriggerEnter);

    void ITriggerHandler2D.OnTriggerExit2D(Collider2D other) => Raise(other, OnTriggerExit);

    private void Raise(Collider2D other, EventHook hook)
    {
        if (OtherTag.Length > 0 && other.Node.Tag != OtherTag) return;
        LastOther = other.Node;
        hook.Invoke();
    }
}
