using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>Writes the build's version into the node's text ("v1.2.0"), so a player can tell which build they run.</summary>
[SceneComponent]
public class zbVersionLabel : Component
{
    protected override void Start()
    {
        if (GetComponent<UiText>() is { } text) text.Text = "v" + W.Application.Version;
    }
}
