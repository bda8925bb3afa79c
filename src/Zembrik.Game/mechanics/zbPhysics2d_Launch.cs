using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

/// <summary>
/// Throws the node's own 2D body along a fixed angle with a strength state machines compute (a shot from
/// the voice's length, <c>zbLogic_VoiceShoot.GetImpulse</c>); scene data can't build a vector from a variable.
/// </summary>
[SceneComponent]
public class zbPhysics2d_Launch : Component
{
    /// <summary>Direction of the throw, degrees counter-clockwise from +x.</summary>
    public float m_AngleDeg = 30f;

    /// <summary>Stops the body, then gives it an impulse of <paramref name="impulse"/> along <see cref="m_AngleDeg"/>.</summary>
    public void Launch(float impulse)
    {
        var body = GetComponent<Rigidbody2D>();
        if (body is null)
        {
            Log.Error("zbPhysics2d_Launch::Launch() without a Rigidbody2D, name: " + Name);
            return;
        }
        float a = m_AngleDeg * MathF.PI / 180f;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
        body.WakeUp();
        body.AddForce(new Vector2(MathF.Cos(a), MathF.Sin(a)) * impulse, ForceMode2D.Impulse);
    }

    /// <summary>Stops the body where it is (before putting it back in the hand).</summary>
    public void Stop()
    {
        var body = GetComponent<Rigidbody2D>();
        if (body is null) return;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
    }
}
