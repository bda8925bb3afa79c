using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>The end of the opening story: on to "SwitchMode" when the story was started from Play, else back to "Start".</summary>
[SceneComponent]
public class zbStoryBegin : Component
{
    /// <summary>Run-wide: once set, every later story ends in "SwitchMode".</summary>
    public static bool mNextLevelIsSwitchMode;

    public void SetNextLevelIsSwitchMode() => mNextLevelIsSwitchMode = true;

    public void ToNextLevel() => W.LoadScene(mNextLevelIsSwitchMode ? "SwitchMode" : "Start");
}
