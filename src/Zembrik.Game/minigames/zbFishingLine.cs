using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>Draws the fishing line from the rod's tip to the hook every frame.</summary>
[SceneComponent]
public class zbFishingLine : Component
{
    public Node? m_AnchorStick;
    public Node? m_AnchorHook;
    public float m_StartWidth = 0.1f;
    public float m_EndWidth = 0.1f;

    private LineRenderer? mLine;
    private readonly Vector3[] mPoints = new Vector3[2];

    protected override void Start()
    {
        mLine = GetComponent<LineRenderer>();
        if (mLine is null || m_AnchorStick is null || m_AnchorHook is null)
        {
            Log.Error("Error, zbFishingLine::Start(). the line renderer, m_AnchorStick or m_AnchorHook is null, name: " + Name);
            mLine = null;
            return;
        }
        // Crosswise, as the game always had it: the stick end takes the end width.
        mLine.StartWidth = m_EndWidth;
        mLine.EndWidth = m_StartWidth;
    }

    protected override void Update()
    {
        if (mLine is null || m_AnchorStick is null || m_AnchorHook is null) return;
        mPoints[0] = m_AnchorStick.Transform.Position;
        mPoints[1] = m_AnchorHook.Transform.Position;
        mLine.SetPositions(mPoints);
    }
}
