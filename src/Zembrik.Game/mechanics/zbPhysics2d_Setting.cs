using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

/// <summary>The world's 2D gravity, set at start and by state machines.</summary>
[SceneComponent]
public class zbPhysics2d_Setting : Component
{
    public Vector2 m_Gravity = new(0f, -9.8f);

    protected override void Start() => W.GetSystem<Physics2DSystem>().Gravity = m_Gravity;

    public void SetGravity(Vector2 gravity) => W.GetSystem<Physics2DSystem>().Gravity = gravity;
}
