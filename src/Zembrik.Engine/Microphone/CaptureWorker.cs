using System.Collections.Concurrent;
using System.Diagnostics;

namespace Zembrik.Engine.Microphone;

using Zembrik.Engine.Core;

/// <summary>
/// The thread a real capture device lives on. Every call into the driver (listing, opening, reading,
/// stopping, closing) is made here, never on the main thread, because a driver whose sound server went
/// away can block in any of them for good. The main thread only sets what it wants (<see cref="Want"/>),
/// takes the samples gathered so far (<see cref="Take"/>) and the reports, and watches
/// <see cref="BusySeconds"/>: a call that does not come back is a stuck device, and the worker is then
/// abandoned (<see cref="Abandon"/>) rather than waited for.
/// </summary>
internal sealed class CaptureWorker
{
    /// <summary>What the main thread wants recorded: a device (null: the default) at a rate, or nothing.</summary>
    public sealed record Request(string? Device, int Frequency);

    /// <summary>What happened on the worker, for the main thread.</summary>
    public readonly record struct Report(bool Opened, string Text);

    private readonly CaptureMicrophone _owner;
    private readonly Thread _thread;
    private readonly float[] _ring = new float[1 << 15];
    private readonly float[] _read = new float[1024];
    private readonly object _ringLock = new();
    private readonly ConcurrentQueue<Report> _reports = new();
    private readonly AutoResetEvent _wake = new(false);
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private long _head, _tail;
    private volatile Request? _want;
    private volatile bool _refresh;
    private volatile bool _stop;
    private volatile bool _abandoned;
    private volatile bool _exited;
    private long _busySince = -1;
    private volatile string _busyWith = "";
    private volatile bool _recording;
    private volatile bool _listed;

    public CaptureWorker(CaptureMicrophone owner, string name)
    {
        _owner = owner;
        // A background thread: a driver call that never returns must not keep the game from quitting.
        _thread = new Thread(Run) { IsBackground = true, Name = name };
        _thread.Start();
    }

    /// <summary>Seconds between attempts to reopen a lost device.</summary>
    public double RetrySeconds { get; set; } = 1.0;

    /// <summary>True while a device is open and delivering.</summary>
    public bool IsRecording => _recording && !_abandoned;

    /// <summary>True once the device list was read at least once.</summary>
    public bool HasListed => _listed;

    /// <summary>True once the thread has ended (an abandoned one ends when its stuck call returns).</summary>
    public bool HasExited => _exited;

    /// <summary>How long the driver call now running has taken, or 0 when none runs.</summary>
    public double BusySeconds
    {
        get
        {
            long since = Interlocked.Read(ref _busySince);
            return since < 0 ? 0 : (_clock.ElapsedTicks - since) / (double)Stopwatch.Frequency;
        }
    }

    /// <summary>Which driver call is running ("opening", "reading", "closing"…), for messages.</summary>
    public string BusyWith => _busyWith;

    /// <summary>What to record; null closes the device.</summary>
    public Request? Want
    {
        get => _want;
        set { _want = value; _wake.Set(); }
    }

    /// <summary>Asks for the device list to be read again.</summary>
    public void RefreshDevices() { _refresh = true; _wake.Set(); }

    /// <summary>Waits up to <paramref name="seconds"/> for the first device list.</summary>
    public bool WaitForList(double seconds)
    {
        var end = _clock.Elapsed.TotalSeconds + seconds;
        while (!_listed && _clock.Elapsed.TotalSeconds < end && !_exited) Thread.Sleep(5);
        return _listed;
    }

    public bool TryReport(out Report report) => _reports.TryDequeue(out report);

    /// <summary>Copies the samples gathered since the last call into <paramref name="into"/>; returns how many.</summary>
    public int Take(Span<float> into)
    {
        lock (_ringLock)
        {
            int n = (int)Math.Min(into.Length, _head - _tail);
            for (int i = 0; i < n; i++) into[i] = _ring[(_tail + i) & (_ring.Length - 1)];
            _tail += n;
            return n;
        }
    }

    /// <summary>Lets the thread go without waiting for it: it makes no further call once its current one returns.</summary>
    public void Abandon() { _abandoned = true; _wake.Set(); }

    /// <summary>Closes the device and ends the thread (without waiting for it).</summary>
    public void Stop() { _stop = true; _want = null; _wake.Set(); }

    private void Run()
    {
        ICaptureSource? source = null;
        Request? open = null;
        bool lost = false;
        double nextRetry = 0;
        try
        {
            Busy("listing devices", () => _owner.ListDevicesOnWorker());
            _listed = true;
            while (!_abandoned)
            {
                var want = _stop ? null : _want;
                if (_refresh && !_abandoned)
                {
                    _refresh = false;
                    Busy("listing devices", () => _owner.ListDevicesOnWorker());
                }
                if (!ReferenceEquals(want, open))
                {
                    Close(ref source);
                    open = want;
                    lost = false;
                    if (open is not null && !TryOpen(open, ref source, out var error))
                    {
                        lost = true;
                        nextRetry = Now + RetrySeconds;
                        _reports.Enqueue(new Report(false, error));
                    }
                }
                else if (open is not null && lost && Now >= nextRetry)
                {
                    nextRetry = Now + RetrySeconds;
                    Busy("listing devices", () => _owner.ListDevicesOnWorker());
                    if (!_abandoned && TryOpen(open, ref source, out _)) lost = false;
                }
                if (_stop && source is null) break;

                if (source is not null && !_abandoned)
                {
                    var s = source;
                    // Marked by hand, not through Busy: this runs every few milliseconds and allocates nothing.
                    _busyWith = "reading";
                    Interlocked.Exchange(ref _busySince, _clock.ElapsedTicks);
                    int n;
                    try { n = s.Read(_read, Now); }
                    finally { Interlocked.Exchange(ref _busySince, -1); }
                    if (n < 0)
                    {
                        _recording = false;
                        var message = $"Microphone ({_owner.Kind}): \"{s.Name}\" stopped delivering sound (unplugged?). Capture resumes when a device comes back.";
                        Close(ref source);
                        lost = true;
                        nextRetry = Now + RetrySeconds;
                        _reports.Enqueue(new Report(false, message));
                    }
                    else if (n > 0) Put(_read.AsSpan(0, n));
                    if (n == _read.Length) continue; // more is waiting
                }
                _wake.WaitOne(source is null ? 50 : 5);
            }
        }
        catch (Exception ex)
        {
            _recording = false;
            _reports.Enqueue(new Report(false, $"Microphone ({_owner.Kind}): capture failed: {ex.Message}"));
            Log.Exception(ex);
        }
        finally
        {
            // An abandoned worker leaves its device alone: touching the driver again could block once more.
            if (!_abandoned) { try { Close(ref source); } catch (Exception ex) { Log.Exception(ex); } }
            _recording = false;
            _exited = true;
        }
    }

    private double Now => _clock.Elapsed.TotalSeconds;

    private bool TryOpen(Request request, ref ICaptureSource? source, out string error)
    {
        var name = request.Device is { } d && _owner.Devices.Contains(d) ? d : _owner.DefaultDevice ?? request.Device;
        if (name is null) { error = $"Microphone ({_owner.Kind}): no capture device found."; return false; }
        string? why = null;
        var opened = Busy("opening", () => _owner.OpenOnWorker(name, request.Frequency, Now, out why));
        if (opened is null || _abandoned)
        {
            error = $"Microphone ({_owner.Kind}): can't open \"{name}\": {why ?? "stuck"}";
            return false;
        }
        source = opened;
        _recording = true;
        _reports.Enqueue(new Report(true, opened.Name));
        error = "";
        return true;
    }

    private void Close(ref ICaptureSource? source)
    {
        _recording = false;
        if (source is null) return;
        var s = source;
        source = null;
        Busy("closing", s.Dispose);
    }

    private void Put(ReadOnlySpan<float> samples)
    {
        lock (_ringLock)
        {
            for (int i = 0; i < samples.Length; i++) _ring[(_head + i) & (_ring.Length - 1)] = samples[i];
            _head += samples.Length;
            // The main thread fell far behind (a long hitch): only the newest ring's worth is kept.
            if (_head - _tail > _ring.Length) _tail = _head - _ring.Length;
        }
    }

    private void Busy(string what, Action call) => Busy(what, () => { call(); return 0; });

    private T Busy<T>(string what, Func<T> call)
    {
        _busyWith = what;
        Interlocked.Exchange(ref _busySince, _clock.ElapsedTicks);
        try { return call(); }
        finally { Interlocked.Exchange(ref _busySince, -1); }
    }
}
