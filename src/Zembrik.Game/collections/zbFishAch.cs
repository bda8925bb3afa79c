using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game;

/// <summary>One slot of the fish collection; its node is named like a fish.</summary>
[SceneComponent]
public class zbFishAch : Component
{
    public UiImage? m_Image { get; private set; }

    protected override void Awake()
    {
        m_Image = GetComponent<UiImage>();
        if (m_Image is null) zbUtil_Debug.LogError("Error, zbFishAch::m_Image == null, name:" + Name);
    }
}
