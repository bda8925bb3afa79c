using System.Diagnostics;
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// The save code's chatter (load steps, summaries). Shipped builds drop it; define
/// ZEMBRIK_DEBUG_LOG to see it in the engine log.
/// </summary>
internal static class DebugLog
{
    [Conditional("ZEMBRIK_DEBUG_LOG")]
    public static void Info(string message) => Log.Info(message);

    [Conditional("ZEMBRIK_DEBUG_LOG")]
    public static void Warning(string message) => Log.Warning(message);

    [Conditional("ZEMBRIK_DEBUG_LOG")]
    public static void Error(string message) => Log.Error(message);
}
