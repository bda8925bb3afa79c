namespace Zembrik.Engine.Core;

/// <summary>Severity of an engine log line.</summary>
public enum LogLevel { Info, Warning, Error, Exception }

/// <summary>Receives engine log lines (console, file, test capture).</summary>
public interface ILogSink
{
    void Write(LogLevel level, string message);
}

/// <summary>
/// The engine's own log. Lines go to every registered sink; with no sink they go to stderr.
/// </summary>
public static class Log
{
    private static readonly List<ILogSink> s_sinks = new();
    private static readonly object s_lock = new();

    /// <summary>Also write every line to the console (the hosts do; tests may turn it off).</summary>
    public static bool WriteToConsole { get; set; }

    public static void AddSink(ILogSink sink) { lock (s_lock) s_sinks.Add(sink); }
    public static void RemoveSink(ILogSink sink) { lock (s_lock) s_sinks.Remove(sink); }

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);
    public static void Exception(Exception ex) => Write(LogLevel.Exception, ex.ToString());

    public static void Write(LogLevel level, string message)
    {
        lock (s_lock)
        {
            if (WriteToConsole || s_sinks.Count == 0) Console.Error.WriteLine($"[{level}] {message}");
            for (int i = 0; i < s_sinks.Count; i++) s_sinks[i].Write(level, message);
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
