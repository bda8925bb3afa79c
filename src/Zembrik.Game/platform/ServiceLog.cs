using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// The player-service components' own lines: developer lines of the one log, kept only with the debug switch on
/// (setting "LogLevel", --log-level or ZEMBRIK_LOG_LEVEL = debug).
/// </summary>
internal static class ServiceLog
{
    /// <summary>The one debug switch, under the name the service code and its tests know.</summary>
    internal static bool sEnabled { get => Engine.Core.Log.DebugEnabled; set => Engine.Core.Log.DebugEnabled = value; }

    public static void Log(string message) => Engine.Core.Log.Developer(LogLevel.Info, message);

    public static void LogWarning(string message) => Engine.Core.Log.Developer(LogLevel.Warning, message);

    public static void LogError(string message) => Engine.Core.Log.Developer(LogLevel.Error, message);
}
