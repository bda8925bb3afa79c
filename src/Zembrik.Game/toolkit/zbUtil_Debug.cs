using Zembrik.Engine;

namespace Zembrik.Game.Toolkit;

/// <summary>
/// The game's logging wrapper. The shipped game discards what it is given; a developer (or a test)
/// turns <see cref="Enabled"/> on to send it to the engine log.
/// </summary>
public class zbUtil_Debug
{
    /// <summary>Forward messages to the engine log (off in the shipped game).</summary>
    public static bool Enabled { get; set; }

    public static void Log(string str) { if (Enabled) Engine.Log.Info(str); }
    public static void LogWarning(string str) { if (Enabled) Engine.Log.Warning(str); }
    public static void LogError(string str) { if (Enabled) Engine.Log.Error(str); }
}
