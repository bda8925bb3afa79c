using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// The save and ad code's chatter (load steps, summaries, traces): developer lines of the one log, kept only
/// with the debug switch on (setting "LogLevel", --log-level or ZEMBRIK_LOG_LEVEL = debug).
/// </summary>
internal static class DebugLog
{
    public static void Info(string message) => Log.Developer(LogLevel.Info, message);

    public static void Warning(string message) => Log.Developer(LogLevel.Warning, message);

    public static void Error(string message) => Log.Developer(LogLevel.Error, message);
}
