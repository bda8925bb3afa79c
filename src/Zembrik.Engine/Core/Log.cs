namespace Zembrik.Engine.Core;

/// <summary>Severity of a log line. <see cref="Debug"/> is only a threshold: it lets the developer lines through.</summary>
public enum LogLevel { Debug = -1, Info, Warning, Error, Exception }

/// <summary>Receives log lines (console, file, message bar, test capture).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The one log of the game. The engine writes here directly; the game's wrappers (<c>zbUtil_Debug</c>,
/// <c>DebugLog</c>, <c>ServiceLog</c>) write their developer lines through <see cref="Developer"/>, which passes
/// them on only when <see cref="MinLevel"/> is <see cref="LogLevel.Debug"/>. Lines below the threshold are dropped;
/// the rest go to every registered sink, and to stderr when asked or when no sink listens.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> s_sinks = new();
    private static readonly object s_lock = new();
    private static ILogSink[] s_snapshot = [];

#if ZEMBRIK_DEBUG_LOG
    private static volatile LogLevel s_min = LogLevel.Debug;
#else
    private static volatile LogLevel s_min = LogLevel.Info;
#endif

    /// <summary>Also write every line to the console (the hosts do; tests may turn it off).</summary>
    public static bool WriteToConsole { get; set; }

    /// <summary>The lowest level written: Debug (developer lines too), Info (the default), Warning or Error.</summary>
    public static LogLevel MinLevel { get => s_min; set => s_min = value is LogLevel.Exception ? LogLevel.Error : value; }

    /// <summary>True when developer lines are kept (<see cref="MinLevel"/> is Debug).</summary>
    public static bool DebugEnabled
    {
        get => s_min == LogLevel.Debug;
        set => s_min = value ? LogLevel.Debug : (s_min == LogLevel.Debug ? LogLevel.Info : s_min);
    }

    public static void AddSink(ILogSink sink) { lock (s_lock) { s_sinks.Add(sink); s_snapshot = s_sinks.ToArray(); } }
    public static void RemoveSink(ILogSink sink) { lock (s_lock) { s_sinks.Remove(sink); s_snapshot = s_sinks.ToArray(); } }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception ex) => Write(LogLevel.Exception, ex.ToString());

    /// <summary>A developer line of the given severity: written only with the debug switch on.</summary>
    public static void Developer(LogLevel level, string message)
    {
        if (s_min != LogLevel.Debug) return;
        Emit(level == LogLevel.Debug ? LogLevel.Info : level, message);
    }

    public static void Write(LogLevel level, string message)
    {
        if (level < s_min || level == LogLevel.Debug && s_min != LogLevel.Debug) return;
        Emit(level == LogLevel.Debug ? LogLevel.Info : level, message);
    }

    private static void Emit(LogLevel level, string message)
    {
        lock (s_lock)
        {
            if (WriteToConsole || s_snapshot.Length == 0) Console.Error.WriteLine($"[{level}] {message}");
            var sinks = s_snapshot;
            for (int i = 0; i < sinks.Length; i++)
            {
                try { sinks[i].Write(level, message); }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException) { }
            }
        }
    }

    /// <summary>"debug", "info", "warning" or "error" (any case) as a level; false for anything else.</summary>
    public static bool TryParseLevel(string? text, out LogLevel level)
    {
        switch (text?.Trim().ToLowerInvariant())
        {
            case "debug": case "1": level = LogLevel.Debug; return true;
            case "info": level = LogLevel.Info; return true;
            case "warning": case "warn": level = LogLevel.Warning; return true;
            case "error": level = LogLevel.Error; return true;
            default: level = LogLevel.Info; return false;
        }
    }
}

/// <summary>Keeps log lines in memory; tests and the on-screen message bar read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public IReadOnlyList<(LogLevel Level, string Message)> Lines { get { lock (_lines) return _lines.ToArray(); } }

    public void Write(LogLevel level, string message) { lock (_lines) _lines.Add((level, message)); }

    public void Clear() { lock (_lines) _lines.Clear(); }

    public bool Contains(string fragment) => Lines.Any(l => l.Message.Contains(fragment, StringComparison.Ordinal));
}
