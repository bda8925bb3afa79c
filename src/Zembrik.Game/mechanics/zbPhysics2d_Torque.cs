using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

/// <summary>Sets a 2D body's angular velocity (degrees per second); no torque is applied.</summary>
[SceneComponent]
public class zbPhysics2d_Torque : Component
{
    public void SetTorque(Rigidbody2D? body, float angularVelocity)
    {
        if (body is null)
        {
            Log.Error("zbPhysics2d_Torque::SetTorque(body = null), name:" + Name);
            return;
        }
        body.AngularVelocity = angularVelocity;
    }
}
