using System.Collections.Concurrent;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game;

/// <summary>
/// Writes save records off the main thread. A record handed in is written after a short wait, and
/// records handed in during that wait replace it, so a burst of changes (a voice, its achievement,
/// its star) costs one enciphered write with one flush to disk. Records handed in are never changed
/// afterwards (the manager changes a copy), so the writer can read them without a lock.
/// </summary>
internal sealed class SaveWriter
{
    /// <summary>How long a record waits for others to join it: about two frames.</summary>
    public static readonly TimeSpan DefaultCoalesce = TimeSpan.FromMilliseconds(30);

    private readonly Func<SaveData, bool> _write;
    private readonly object _gate = new();
    private readonly ConcurrentQueue<(SaveData Record, bool Ok)> _results = new();
    private readonly ManualResetEventSlim _hurry = new(false);
    private SaveData? _pending;
    private bool _running;
    private Task _worker = Task.CompletedTask;

    /// <param name="write">Writes one record; runs on the writer's thread.</param>
    /// <param name="written">Told on the writer's thread after each write (to wake the main thread).</param>
    public SaveWriter(Func<SaveData, bool> write, Action? written = null)
    {
        _write = write;
        Written = written;
    }

    public TimeSpan Coalesce { get; set; } = DefaultCoalesce;

    private Action? Written { get; }

    /// <summary>True while a record waits or is being written.</summary>
    public bool IsBusy
    {
        get { lock (_gate) return _running; }
    }

    /// <summary>Queues <paramref name="record"/>; it replaces one that has not been written yet.</summary>
    public void Submit(SaveData record)
    {
        lock (_gate)
        {
            _pending = record;
            if (_running) return;
            _running = true;
            _worker = Task.Run(Loop);
        }
    }

    /// <summary>Writes what is queued now and waits until it is on disk.</summary>
    public void Flush()
    {
        Task worker;
        lock (_gate)
        {
            if (!_running) return;
            worker = _worker;
            _hurry.Set();
        }
        worker.Wait();
    }

    /// <summary>Results of the writes finished since the last call, oldest first.</summary>
    public bool TryTakeResult(out SaveData record, out bool ok)
    {
        if (_results.TryDequeue(out var r)) { (record, ok) = r; return true; }
        record = null!;
        ok = false;
        return false;
    }

    private void Loop()
    {
        while (true)
        {
            _hurry.Wait(Coalesce);
            SaveData record;
            lock (_gate)
            {
                if (_pending is null)
                {
                    _running = false;
                    _hurry.Reset();
                    return;
                }
                record = _pending;
                _pending = null;
            }
            bool ok;
            try { ok = _write(record); }
            catch (Exception ex)
            {
                Zembrik.Engine.Core.Log.Exception(ex);
                ok = false;
            }
            _results.Enqueue((record, ok));
            Written?.Invoke();
        }
    }
}
