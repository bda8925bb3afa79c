using System.Collections.Concurrent;
using System.Globalization;
using Zembrik.Engine;

namespace Zembrik.Platform.Desktop;

/// <summary>
/// Analytics for the online service: every event still goes to the local SDK (the JSON-lines file), and
/// is also batched and sent in the background once a player is signed in to the service. A batch keeps
/// its id until the service has it, so a resent batch is counted once. At most <see cref="cMaxQueued"/>
/// events wait (a long time offline drops the oldest, with one warning); calls never block a frame.
/// </summary>
public sealed class OnlineAnalytics : IAnalyticsSdk, IDisposable
{
    public const int cMaxQueued = 10_000;
    public const int cBatch = 500;
    private static readonly TimeSpan sInterval = TimeSpan.FromSeconds(10);

    /// <summary>One event as the service takes it: the fields of the JSON lines.</summary>
    public sealed record WireEvent(string Time, string Session, string Kind,
        [property: System.Text.Json.Serialization.JsonPropertyName("event")] string Name, string Label, string Level);

    private readonly IAnalyticsSdk _local;
    private readonly OnlineGameService _service;
    private readonly Func<string> _levelName;
    private readonly string _session;
    private readonly ConcurrentQueue<WireEvent> _queue = new();
    private readonly SemaphoreSlim _sending = new(1, 1);
    private readonly Timer _timer;
    private (string Id, List<WireEvent> Events)? _pending;
    private bool _started, _warnedFull;

    public OnlineAnalytics(IAnalyticsSdk local, OnlineGameService service, Func<string> levelName, string session)
    {
        _local = local;
        _service = service;
        _levelName = levelName;
        _session = session;
        _timer = new Timer(_ => _ = SendAsync(), null, sInterval, sInterval);
    }

    /// <summary>Events waiting to be sent (the batch on its way included).</summary>
    public int Waiting => _queue.Count + (_pending?.Events.Count ?? 0);

    public void StartWithAppKeyAndChannelId(string appKey, string channelId)
    {
        _local.StartWithAppKeyAndChannelId(appKey, channelId);
        _started = !string.IsNullOrEmpty(appKey);
        if (_started) Queue("session", "SessionStart", channelId ?? "");
    }

    public void SetLogEnabled(bool enabled) => _local.SetLogEnabled(enabled);

    public void Event(string eventId, string label) { _local.Event(eventId, label); Queue("event", eventId, label); }

    public void StartLevel(string level) { _local.StartLevel(level); Queue("level", "start", level); }

    public void FinishLevel(string level) { _local.FinishLevel(level); Queue("level", "finish", level); }

    public void FailLevel(string level) { _local.FailLevel(level); Queue("level", "fail", level); }

    /// <summary>Sends what waits, in batches, until done or the service can't take more just now.</summary>
    public async Task SendAsync()
    {
        if (!await _sending.WaitAsync(0)) return;
        try
        {
            while (true)
            {
                if (_pending is null)
                {
                    var batch = new List<WireEvent>(cBatch);
                    while (batch.Count < cBatch && _queue.TryDequeue(out var e)) batch.Add(e);
                    if (batch.Count == 0) return;
                    _pending = (Guid.NewGuid().ToString("N"), batch);
                }
                if (!await _service.SendAnalyticsAsync(_pending.Value.Id, _pending.Value.Events)) return;
                _pending = null;
            }
        }
        finally { _sending.Release(); }
    }

    public void Dispose()
    {
        _timer.Dispose();
        // One last short try; what the service doesn't get is still in the local file.
        try { SendAsync().Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException e) { Log.Warning($"Analytics events not sent at the end: {e.InnerException?.Message}; the local file has them."); }
        (_local as IDisposable)?.Dispose();
    }

    private void Queue(string kind, string eventId, string label)
    {
        if (!_started) return;
        _queue.Enqueue(new WireEvent(DateTime.UtcNow.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture), _session, kind, eventId ?? "", label ?? "", _levelName() ?? ""));
        if (_queue.Count <= cMaxQueued) return;
        _queue.TryDequeue(out _);
        if (!_warnedFull) { _warnedFull = true; Log.Warning($"More than {cMaxQueued} analytics events wait for the online service; the oldest are dropped (the local file keeps them all)."); }
    }
}
