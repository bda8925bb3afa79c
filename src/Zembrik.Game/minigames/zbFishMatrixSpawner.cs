using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game;

/// <summary>Places one active copy of a template on every marker child of a root, at start.</summary>
[SceneComponent]
public class zbFishMatrixSpawner : Component
{
    public Node? m_Template;
    public Node? m_Root;

    protected override void Start()
    {
        if (m_Template is null || m_Root is null)
        {
            zbUtil_Debug.LogError("Error: zbFishMatrixSpawner::Start(), m_Template or m_Root is null, name:" + Name);
            return;
        }
        // Markers present now only; the copies become children of the markers, not of the root.
        foreach (var marker in m_Root.Children.ToList())
        {
            var copy = W.Instantiate(m_Template, marker);
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.SetActive(true);
        }
    }
}
