using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>The current scene.</summary>
[SceneComponent]
public class zbGameUtils : Component
{
    /// <summary>The active scene's name.</summary>
    public string GetCurSceneName() => W.SceneName;

    /// <summary>Replaces the current scene by the named one at the end of the frame.</summary>
    /// <param name="levelName">The scene's name.</param>
    public void LoadLevel(string levelName) => W.LoadScene(levelName);
}
