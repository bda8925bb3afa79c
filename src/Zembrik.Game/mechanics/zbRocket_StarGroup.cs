using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game.Mechanics;

/// <summary>Bobs an object sideways: its local x swings by <see cref="m_Amplitude"/> about where it started.</summary>
[SceneComponent]
public class zbRocket_StarGroup : Component
{
    public float m_Amplitude = 3.0f;
    /// <summary>Radians per second.</summary>
    public float m_Speed = 2.0f;
    public Transform? m_TargetObj;

    private float mRadian;
    private Vector3 mOriginPos;
    private Transform? mTarget;

    protected override void Start()
    {
        mTarget = m_TargetObj ?? Transform;
        mOriginPos = mTarget.LocalPosition;
    }

    protected override void Update()
    {
        if (mTarget is null) return;
        float s = MathF.Sin(mRadian);
        mRadian += Time.DeltaTime * m_Speed;
        mTarget.LocalPosition = mTarget.LocalPosition with { X = s * m_Amplitude + mOriginPos.X };
    }
}
