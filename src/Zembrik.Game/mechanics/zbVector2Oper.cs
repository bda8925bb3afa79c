using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

/// <summary>
/// Turns a pointer swipe along (or against) a reference direction — the up vector of
/// <see cref="m_RefVecObj"/> — into an amount for <see cref="_Update"/>, scaled by <see cref="m_BindFactor"/>.
/// </summary>
[SceneComponent]
public class zbVector2Oper : Component
{
    public enum BindAxis { X = 0, Y = 1, Z = 2 }

    /// <summary>Up of RefVecObj is RefVector</summary>
    public Transform? m_RefVecObj;
    public float m_RefVecAngle = 30f;
    public Transform? m_BindObj;
    public BindAxis m_BindAxis = BindAxis.X;
    public float m_BindFactor = 1.0f;
    public bool m_IsUnidirectional;

    protected Vector3 mMousePos;

    protected override void Start()
    {
        if (m_RefVecAngle <= 0f)
        {
            m_RefVecAngle = 30f;
            Log.Error("Error, zbVector2Oper::Start().m_RefVecAngle <= 0, name:" + Name);
        }
        mMousePos = new Vector3(W.Input.MousePosition, 0f);
        _Start();
    }

    protected override void Update()
    {
        if (m_RefVecObj is null || m_BindObj is null) return;
        var pointer = new Vector3(W.Input.MousePosition, 0f);
        var delta = pointer - mMousePos;
        mMousePos = pointer;

        var up = m_RefVecObj.Up;
        if (m_IsUnidirectional && !zbUtils_Vector.IsVectorNear(delta, up, 30f)) return;
        bool a = zbUtils_Vector.IsVectorNear(delta, up, m_RefVecAngle);
        bool b = zbUtils_Vector.IsVectorNear(delta, -up, m_RefVecAngle);
        if (a || b)
        {
            float len = delta.Length() * m_BindFactor;
            _Update(b ? -len : len);
        }
    }

    protected virtual void _Start() { }

    protected virtual void _Update(float deltaStep) { }
}
