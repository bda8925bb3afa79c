using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game.Mechanics;

/// <summary>A bird of the balance game: its integer weight, which the level may change while it sits.</summary>
[SceneComponent]
public class zbBalance_Bird : Component
{
    public int m_Weight = 1;

    private zbBalance_Stick? mStick;

    /// <summary>The stick of the bird's scene, found at start.</summary>
    public zbBalance_Stick? Stick => mStick;

    protected override void Start()
    {
        var root = Node;
        while (root.Parent is not null) root = root.Parent;
        mStick = root.GetComponentInChildren<zbBalance_Stick>();
        if (mStick is null) zbUtil_Debug.LogError("Error: zbBalance_Bird::Start().can't find obj[zbBalance_Stick], name:" + Name);
    }

    /// <summary>Sets the weight; the stick's totals keep what the bird weighed when it landed.</summary>
    public void SetWeight(int weight) => m_Weight = weight;

    public void DropWeight(int weight)
    {
        if (weight > m_Weight) zbUtil_Debug.LogError("Error: zbBalance_Bird::DropWeight(). weight is > m_Weight, name:" + Name);
        m_Weight -= weight;
        mStick?.BirdDropWeight(this, weight);
    }
}
