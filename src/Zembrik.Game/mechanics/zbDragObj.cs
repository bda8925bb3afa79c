using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game.Mechanics;

/// <summary>
/// Pulls an object's body towards the held pointer every physics step: held still close by, pulled
/// by a force in between, and placed under the pointer from <see cref="m_DragMaxDist"/> on.
/// </summary>
[SceneComponent]
public class zbDragObj : Component
{
    public Transform? m_DragObj;
    public float m_DragForce = 1.0f;
    public float m_DragMinDist = 1.0f;
    public float m_DragMaxDist = 200.0f;

    private readonly zbRigidbody mBody = new();

    protected override void Start() => _Start();

    private void _Start()
    {
        if (!mBody.Init(m_DragObj)) Log.Error("Error: zbDragObj::_Start(). can't find <Rigidbody>, name: " + Name);
        if (m_DragMinDist < 0f)
        {
            m_DragMinDist = 1f;
            Log.Error("Error: zbDragObj::_Start(). m_DragMinDist < 0, set it to: 1, name: " + Name);
        }
    }

    protected override void FixedUpdate()
    {
        if (m_DragObj is null) return;
        var input = W.Input;
        if (!input.GetMouseButton())
        {
            mBody.SetVelocity(Vector3.Zero);
            return;
        }
        // No camera, no screen to measure on: nothing to do this step.
        var cam = W.GetSystem<RenderSystem>().MainCamera;
        if (cam is null) return;

        var screen = cam.WorldToScreenPointWithDepth(m_DragObj.Position);
        var pointer = new Vector3(input.MousePosition, 0f);
        var offset = pointer - screen;
        float dist = offset.Length();
        Log.Info("dist:" + dist);

        if (dist < m_DragMinDist)
        {
            mBody.SetVelocity(Vector3.Zero);
        }
        else if (dist >= m_DragMaxDist)
        {
            mBody.SetVelocity(Vector3.Zero);
            var world = cam.ScreenToWorldPoint(input.MousePosition);
            m_DragObj.LocalPosition = new Vector3(world.X, world.Y, m_DragObj.Position.Z);
        }
        else
        {
            mBody.ApplyForce(Vector3.Normalize(offset) * m_DragForce, zbRigidbody.ForceType.Force);
        }
    }
}
