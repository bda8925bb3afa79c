using System.Globalization;
using System.Text;

namespace Zembrik.Engine.Core;

/// <summary>
/// The log as a file a player can attach to a bug report: "logs/zembrik.log" in the data folder, one stamped
/// line each, flushed as written so a crash loses nothing. At <see cref="MaxBytes"/> the file becomes
/// "zembrik.1.log" (the older ones move up) and only <see cref="Keep"/> files stay.
/// </summary>
public sealed class LogFile : ILogSink, IDisposable
{
    public const string FolderName = "logs";
    public const string FileName = "zembrik.log";
    public const long MaxBytes = 1024 * 1024;
    public const int Keep = 3;

    private readonly object _lock = new();
    private readonly Queue<string> _recent = new();
    private StreamWriter? _writer;
    private long _length;
    private bool _failed;

    private LogFile(string folder)
    {
        Folder = folder;
        Path = System.IO.Path.Combine(folder, FileName);
    }

    /// <summary>The folder holding the log files and crash reports.</summary>
    public string Folder { get; }

    /// <summary>The file being written.</summary>
    public string Path { get; }

    /// <summary>The last lines written, for a crash report.</summary>
    public string[] Recent { get { lock (_lock) return _recent.ToArray(); } }

    /// <summary>Opens (appending) the log of a data folder; a folder that can't be written gives a console line and no file.</summary>
    public static LogFile Open(string dataFolder)
    {
        var log = new LogFile(System.IO.Path.Combine(dataFolder, FolderName));
        log.OpenWriter();
        return log;
    }

    private void OpenWriter()
    {
        try
        {
            Directory.CreateDirectory(Folder);
            var stream = new FileStream(Path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete);
            _length = stream.Length;
            _writer = new StreamWriter(stream, new UTF8Encoding(false)) { AutoFlush = true };
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _failed = true;
            Console.Error.WriteLine($"The log file \"{Path}\" can't be written ({ex.Message}); the log goes to the console only.");
        }
    }

    public void Write(LogLevel level, string message)
    {
        var line = string.Create(CultureInfo.InvariantCulture, $"{DateTime.Now:yyyy-MM-dd HH:mm:ss.fff} [{level}] {message}");
        lock (_lock)
        {
            _recent.Enqueue(line);
            while (_recent.Count > 200) _recent.Dequeue();
            if (_writer is null || _failed) return;
            try
            {
                if (_length > 0 && _length + line.Length > MaxBytes) Rotate();
                _writer!.WriteLine(line);
                _length += Encoding.UTF8.GetByteCount(line) + 1;
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ObjectDisposedException)
            {
                _failed = true;
                Console.Error.WriteLine($"The log file \"{Path}\" stopped taking lines: {ex.Message}");
            }
        }
    }

    private void Rotate()
    {
        _writer?.Dispose();
        _writer = null;
        for (int i = Keep - 1; i >= 1; i--)
        {
            var from = i == 1 ? Path : Numbered(i - 1);
            var to = Numbered(i);
            if (File.Exists(from)) File.Move(from, to, overwrite: true);
        }
        OpenWriter();
    }

    /// <summary>"zembrik.N.log" beside the current file.</summary>
    public string Numbered(int n) => System.IO.Path.Combine(Folder, $"zembrik.{n}.log");

    /// <summary>
    /// Writes "crash-&lt;time&gt;.txt" beside the log: what broke, where, and the last log lines. Returns its path,
    /// or null when even that can't be written.
    /// </summary>
    public string? WriteCrashReport(Exception ex, string context)
    {
        var sb = new StringBuilder();
        sb.Append("Zembrik stopped because of an error it did not expect.\n");
        sb.Append("Please attach this file (and ").Append(FileName).Append(") to a bug report.\n\n");
        sb.Append("Time: ").Append(DateTime.Now.ToString("yyyy-MM-dd HH:mm:ss zzz", CultureInfo.InvariantCulture)).Append('\n');
        sb.Append("Where: ").Append(context).Append('\n');
        sb.Append("Version: ").Append(typeof(LogFile).Assembly.GetName().Version).Append('\n');
        sb.Append("System: ").Append(System.Runtime.InteropServices.RuntimeInformation.OSDescription)
          .Append(", .NET ").Append(Environment.Version).Append('\n');
        sb.Append("\nError:\n").Append(ex).Append("\n\nLast log lines:\n");
        foreach (var l in Recent) sb.Append(l).Append('\n');
        var file = System.IO.Path.Combine(Folder, "crash-" + DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + ".txt");
        try
        {
            Directory.CreateDirectory(Folder);
            File.WriteAllText(file, sb.ToString());
            return file;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The crash report can't be written to \"{file}\": {e.Message}");
            return null;
        }
    }

    public void Dispose()
    {
        lock (_lock)
        {
            _writer?.Dispose();
            _writer = null;
        }
    }
}
