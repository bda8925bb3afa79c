using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>The logging wrapper as component operations, for state machines.</summary>
[SceneComponent]
public class zbUtil_DebugComponent : Component
{
    /// <summary>Forwards an informational message to <c>zbUtil_Debug.Log</c>.</summary>
    /// <param name="str">The message.</param>
    public void Log(string str) => zbUtil_Debug.Log(str);

    /// <summary>Forwards a warning to <c>zbUtil_Debug.LogWarning</c>.</summary>
    /// <param name="str">The message.</param>
    public void LogWarning(string str) => zbUtil_Debug.LogWarning(str);

    /// <summary>Forwards an error to <c>zbUtil_Debug.LogError</c>.</summary>
    /// <param name="str">The message.</param>
    public void LogError(string str) => zbUtil_Debug.LogError(str);
}
