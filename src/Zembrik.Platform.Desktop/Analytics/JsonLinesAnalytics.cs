using System.Collections.Concurrent;
using System.Text;
using System.Text.Json;
using Zembrik.Engine;

namespace Zembrik.Platform.Desktop;

/// <summary>
/// The desktop analytics SDK: every event becomes one JSON line (time, session id, kind, event id,
/// label, level name) in a file under the persistent-data directory. Calls only queue the event; a
/// writer thread appends batches and rotates the file at a size limit. A full disk or an unwritable
/// folder drops events with one warning; the app key is checked but never written or logged.
/// </summary>
public sealed class JsonLinesAnalytics : IAnalyticsSdk, IDisposable
{
    public const string cFolder = "analytics";
    public const string cFileName = "events.jsonl";
    public const long cDefaultRotateBytes = 1 << 20;
    public const int cDefaultKeepFiles = 3;

    // Enough events to make a write worth it; otherwise they wait for the flush interval.
    private const int cBatch = 256;
    private static readonly TimeSpan sFlushInterval = TimeSpan.FromMilliseconds(250);

    private readonly record struct Entry(DateTime Time, string Kind, string EventId, string Label, string Level);

    private readonly string _directory, _fileName;
    private readonly Func<string> _levelName;
    private readonly long _rotateBytes;
    private readonly int _keepFiles;
    private readonly ConcurrentQueue<Entry> _queue = new();
    private readonly AutoResetEvent _wake = new(false);
    private readonly Thread _writer;
    private readonly object _progress = new();
    private long _queued, _handled;
    private volatile bool _started, _logEnabled, _stopping;
    private bool _troubled;

    /// <param name="directory">Folder of the event files.</param>
    /// <param name="levelName">The level being played (the active scene's name), read on the main thread.</param>
    /// <param name="rotateBytes">Size past which the file is moved aside and a new one begun.</param>
    /// <param name="keepFiles">How many files are kept, the current one included.</param>
    /// <param name="fileName">Name of the current file; older ones get a number before the extension.</param>
    public JsonLinesAnalytics(string directory, Func<string> levelName, long rotateBytes = cDefaultRotateBytes, int keepFiles = cDefaultKeepFiles, string fileName = cFileName)
    {
        _directory = directory;
        _fileName = fileName;
        _levelName = levelName;
        _rotateBytes = Math.Max(1024, rotateBytes);
        _keepFiles = Math.Max(1, keepFiles);
        _writer = new Thread(Run) { IsBackground = true, Name = "Zembrik analytics" };
        _writer.Start();
        // Events still queued when the process ends are written, not lost.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Dispose();
    }

    /// <summary>This run's session id, written into every line.</summary>
    public string SessionId { get; } = Guid.NewGuid().ToString("N");

    /// <summary>The file events are appended to.</summary>
    public string FilePath => Path.Combine(_directory, _fileName);

    /// <summary>The channel given at the start, or null before it.</summary>
    public string? ChannelId { get; private set; }

    /// <summary>Events dropped because the file could not be written.</summary>
    public long Dropped => Interlocked.Read(ref _dropped);
    private long _dropped;

    public bool IsStarted => _started;

    public void StartWithAppKeyAndChannelId(string appKey, string channelId)
    {
        if (string.IsNullOrEmpty(appKey)) { Log.Warning("Analytics was started without an app key; events are not recorded."); return; }
        ChannelId = channelId ?? "";
        _started = true;
        Queue("session", "SessionStart", ChannelId);
    }

    public void SetLogEnabled(bool enabled) => _logEnabled = enabled;

    public void Event(string eventId, string label) => Queue("event", eventId, label);

    public void StartLevel(string level) => Queue("level", "start", level);

    public void FinishLevel(string level) => Queue("level", "finish", level);

    public void FailLevel(string level) => Queue("level", "fail", level);

    private void Queue(string kind, string eventId, string label)
    {
        if (!_started || _stopping) return;
        _queue.Enqueue(new Entry(DateTime.UtcNow, kind, eventId ?? "", label ?? "", _levelName() ?? ""));
        long queued = Interlocked.Increment(ref _queued);
        if (_logEnabled) Log.Info($"Analytics {kind}: {eventId} \"{label}\"");
        if (queued % cBatch == 0) _wake.Set();
    }

    /// <summary>Waits until every event queued so far is written or dropped; false on time-out.</summary>
    public bool Flush(TimeSpan? timeout = null)
    {
        long target = Interlocked.Read(ref _queued);
        var deadline = DateTime.UtcNow + (timeout ?? TimeSpan.FromSeconds(5));
        lock (_progress)
        {
            while (_handled < target)
            {
                _wake.Set();
                var left = deadline - DateTime.UtcNow;
                if (left <= TimeSpan.Zero || !_writer.IsAlive) return false;
                Monitor.Wait(_progress, left < TimeSpan.FromMilliseconds(50) ? left : TimeSpan.FromMilliseconds(50));
            }
        }
        return true;
    }

    /// <summary>Writes what is queued and stops the writer.</summary>
    public void Dispose()
    {
        if (_stopping) return;
        _stopping = true;
        _wake.Set();
        _writer.Join(TimeSpan.FromSeconds(5));
    }

    private void Run()
    {
        var buffer = new MemoryStream();
        var json = new Utf8JsonWriter(buffer);
        while (true)
        {
            bool stopping = _stopping;
            if (!stopping) _wake.WaitOne(sFlushInterval);
            int count = 0;
            buffer.SetLength(0);
            while (count < cBatch * 16 && _queue.TryDequeue(out var e))
            {
                json.Reset(buffer);
                json.WriteStartObject();
                json.WriteString("time", e.Time.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", System.Globalization.CultureInfo.InvariantCulture));
                json.WriteString("session", SessionId);
                json.WriteString("kind", e.Kind);
                json.WriteString("event", e.EventId);
                json.WriteString("label", e.Label);
                json.WriteString("level", e.Level);
                json.WriteEndObject();
                json.Flush();
                buffer.WriteByte((byte)'\n');
                count++;
            }
            if (count > 0) Write(buffer, count);
            if (stopping && _queue.IsEmpty) return;
        }
    }

    private void Write(MemoryStream batch, int count)
    {
        try
        {
            Directory.CreateDirectory(_directory);
            RotateIfFull(batch.Length);
            using (var file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.Read))
                file.Write(batch.GetBuffer(), 0, (int)batch.Length);
            if (_troubled) { _troubled = false; Log.Info($"Analytics events are written to \"{FilePath}\" again."); }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Interlocked.Add(ref _dropped, count);
            if (!_troubled)
            {
                _troubled = true;
                Log.Warning($"Analytics events can't be written to \"{FilePath}\" ({ex.Message.TrimEnd('.')}); they are dropped until writing works again.");
            }
        }
        finally
        {
            lock (_progress) { _handled += count; Monitor.PulseAll(_progress); }
        }
    }

    private void RotateIfFull(long adding)
    {
        var current = new FileInfo(FilePath);
        if (!current.Exists || current.Length == 0 || current.Length + adding <= _rotateBytes) return;
        for (int i = _keepFiles - 1; i >= 1; i--)
        {
            var from = i == 1 ? FilePath : Rotated(i - 1);
            if (File.Exists(from)) File.Move(from, Rotated(i), overwrite: true);
        }
        if (_keepFiles == 1) File.Delete(FilePath);
    }

    /// <summary>The name of the <paramref name="n"/>-th older file ("events.1.jsonl").</summary>
    public string Rotated(int n) => Path.Combine(_directory, $"{Path.GetFileNameWithoutExtension(_fileName)}.{n}{Path.GetExtension(_fileName)}");
}
