using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>Grows an unlock pop-up in and shrinks it away; its own scene data calls the two operations.</summary>
[SceneComponent]
public class zbUI_AchEffect : Component
{
    public float m_ZoomOutTime = 0.3f;
    public Vector3 m_ZoomOutScale = Vector3.One;
    public float m_ZoomInTime = 0.5f;

    private float mScaleStep;
    private float mUpdateTime;

    protected override void Start() => Transform.LocalScale = Vector3.Zero;

    public void ZoomOut()
    {
        if (m_ZoomOutTime == 0) m_ZoomOutTime = 0.3f;
        mScaleStep = m_ZoomOutScale.X / m_ZoomOutTime;
        mUpdateTime = m_ZoomOutTime;
    }

    /// <summary>Shrinks at the zoom-out rate (not one made from the zoom-in time), then rests at 0.</summary>
    public void ZoomIn()
    {
        if (m_ZoomInTime == 0) m_ZoomInTime = 0.5f;
        mScaleStep = -(m_ZoomOutScale.X / m_ZoomOutTime);
        mUpdateTime = m_ZoomInTime;
    }

    protected override void Update()
    {
        if (mUpdateTime <= 0) return;
        float dt = Time.DeltaTime;
        mUpdateTime -= dt;
        if (mUpdateTime < 0) return;
        float s = MathF.Max(0, Transform.LocalScale.X + mScaleStep * dt);
        Transform.LocalScale = new Vector3(s, s, s);
    }
}
