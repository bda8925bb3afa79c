using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>Lets scene data end the game (the title screen's "Quit?" answer).</summary>
[SceneComponent]
public class zbAppQuit : Component
{
    public void Quit() => W.Application.Quit();
}
