using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// The player-service components' own log lines, through the logging wrapper's rule: shipped builds
/// discard them. ZEMBRIK_DEBUG_LOG=1 (or <see cref="sEnabled"/>) sends them to the engine log.
/// </summary>
internal static class ServiceLog
{
    internal static bool sEnabled = Environment.GetEnvironmentVariable("ZEMBRIK_DEBUG_LOG") == "1";

    public static void Log(string message) { if (sEnabled) Engine.Core.Log.Info(message); }

    public static void LogWarning(string message) { if (sEnabled) Engine.Core.Log.Warning(message); }

    public static void LogError(string message) { if (sEnabled) Engine.Core.Log.Error(message); }
}
