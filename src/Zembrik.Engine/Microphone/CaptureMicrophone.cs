namespace Zembrik.Engine.Microphone;

using Zembrik.Engine.Core;
using Zembrik.Engine.Audio;

/// <summary>
/// The looping-clip recorder shared by the real backends: it pulls samples from an open
/// <see cref="ICaptureSource"/> each frame and writes them into the clip at the write position,
/// wrapping. A lost device is reported once and reopened every <see cref="RetrySeconds"/> until it,
/// or another default device, comes back; the clip and its position carry on across the gap.
/// A backend made with <c>onThread: true</c> (a real device) makes every driver call on a
/// <see cref="CaptureWorker"/> thread: the frame only takes the samples gathered so far, and a driver
/// call that hangs for <see cref="StuckSeconds"/> has the device abandoned with a message instead of
/// freezing the game.
/// </summary>
public abstract class CaptureMicrophone : IMicrophone
{
    private readonly float[] _scratch = new float[1024];
    private readonly bool _onThread;
    private CaptureWorker? _worker;
    private bool _stuck;
    private ICaptureSource? _source;
    private AudioClip? _clip;
    private string? _device;
    private int _frequency;
    private bool _loop;
    private bool _recording;
    private bool _lost;
    private int _position;
    private double _now;
    private double _nextRetry;
    private float _gain = 1f;

    protected CaptureMicrophone(bool onThread = false) { _onThread = onThread; }

    /// <summary>Seconds between attempts to reopen a lost device.</summary>
    public double RetrySeconds
    {
        get => _retrySeconds;
        set { _retrySeconds = value; if (_worker is not null) _worker.RetrySeconds = value; }
    }
    private double _retrySeconds = 1.0;

    /// <summary>A driver call that takes longer than this is a stuck device (capture on a thread only).</summary>
    public double StuckSeconds { get; set; } = 2.0;

    /// <summary>True once a stuck device was abandoned and its call has not come back yet.</summary>
    public bool IsStuck => _stuck;

    /// <summary>Reads the device list from the driver; on a threaded backend this runs on the capture thread.</summary>
    protected internal virtual void ListDevicesOnWorker() { }

    internal ICaptureSource? OpenOnWorker(string device, int frequency, double now, out string? error) => Open(device, frequency, now, out error);

    /// <summary>The capture thread, started on first use.</summary>
    private protected CaptureWorker Worker => _worker ??= NewWorker();

    private CaptureWorker NewWorker() => new(this, $"Microphone ({Kind})") { RetrySeconds = _retrySeconds };

    /// <summary>Asks for the device list again; on a threaded backend it arrives a moment later.</summary>
    protected void RequestDeviceList()
    {
        if (_onThread) Worker.RefreshDevices();
        else ListDevicesOnWorker();
    }

    /// <summary>Waits (at most <paramref name="seconds"/>) for the first device list of a threaded backend.</summary>
    protected bool WaitForDeviceList(double seconds) => !_onThread || Worker.WaitForList(seconds);

    public abstract string Kind { get; }
    public abstract IReadOnlyList<string> Devices { get; }
    public abstract string? DefaultDevice { get; }
    public virtual bool NeedsConsent => true;

    public float Gain { get => _gain; set => _gain = float.IsFinite(value) ? Math.Clamp(value, 0f, 100f) : 1f; }

    public event Action<string>? DeviceLost;
    public event Action<string>? DeviceRestored;

    /// <summary>The clip being recorded, or null.</summary>
    public AudioClip? Clip => _clip;

    /// <summary>The device that is delivering now, or null.</summary>
    public string? RecordingDevice => _source?.Name;

    /// <summary>Opens a device for mono capture at <paramref name="frequency"/>; null with <paramref name="error"/> set when it can't.</summary>
    protected abstract ICaptureSource? Open(string device, int frequency, double now, out string? error);

    public AudioClip? Start(string? device, bool loop, int lengthSec, int frequency)
    {
        End(null);
        if (lengthSec <= 0 || frequency <= 0)
        {
            Log.Error($"Microphone: can't record {lengthSec} s at {frequency} Hz.");
            return null;
        }
        var name = device ?? DefaultDevice;
        if (name is null)
        {
            Log.Warning($"Microphone ({Kind}): no capture device found.");
            return null;
        }
        if (_onThread)
        {
            // Opened on the capture thread; until it delivers, IsRecording is false and the clip stays silent.
            // A stuck device stays lost until its call returns and a new thread finds it.
            var clip = BeginRecording(device, frequency, loop, lengthSec, lost: _stuck);
            if (!_stuck) Worker.Want = new CaptureWorker.Request(device ?? name, frequency);
            return clip;
        }
        var source = Open(name, frequency, _now, out var error);
        if (source is null)
        {
            Log.Warning($"Microphone ({Kind}): can't open \"{name}\": {error}");
            return null;
        }
        _source = source;
        return BeginRecording(device, frequency, loop, lengthSec, lost: false);
    }

    private AudioClip BeginRecording(string? device, int frequency, bool loop, int lengthSec, bool lost)
    {
        _device = device;
        _frequency = frequency;
        _loop = loop;
        _position = 0;
        _recording = true;
        _lost = lost;
        _clip = AudioClip.Create("Microphone", lengthSec * frequency, 1, frequency);
        return _clip;
    }

    public void End(string? device)
    {
        if (_onThread)
        {
            if (_worker is not null && !_stuck) _worker.Want = null;
            _recording = false;
            _lost = _stuck;
            return;
        }
        if (device is not null && _source is not null && _source.Name != device) return;
        _source?.Dispose();
        _source = null;
        _recording = false;
        _lost = false;
    }

    public bool IsRecording(string? device) => _onThread
        ? _recording && !_lost && !_stuck && _worker is { IsRecording: true } && (device is null || device == _recordingName)
        : _recording && !_lost && _source is not null && (device is null || device == _source.Name);

    private string? _recordingName;

    public int GetPosition(string? device) => IsRecording(device) || _lost ? _position : 0;

    public void ChangeDevice(string? device)
    {
        if (_onThread)
        {
            _device = device;
            if (_recording && !_stuck && (_recordingName != (device ?? DefaultDevice) || _lost))
                Worker.Want = new CaptureWorker.Request(device ?? DefaultDevice, _frequency);
            return;
        }
        _device = device;
        if (!_recording || (_source is not null && _source.Name == (device ?? DefaultDevice))) return;
        _source?.Dispose();
        _source = null;
        if (!Reopen()) Lose($"Microphone ({Kind}): can't open \"{device ?? DefaultDevice ?? "(none)"}\".");
    }

    public void Poll(double now)
    {
        _now = now;
        if (_onThread) { PollWorker(); return; }
        if (!_recording || _clip is null) return;
        if (_lost)
        {
            if (now < _nextRetry) return;
            _nextRetry = now + RetrySeconds;
            if (!Reopen()) return;
            _lost = false;
            Log.Info($"Microphone ({Kind}): capture resumed on \"{_source!.Name}\".");
            DeviceRestored?.Invoke(_source.Name);
        }

        while (_recording && _source is not null)
        {
            int n = _source.Read(_scratch, now);
            if (n < 0) { Lose($"Microphone ({Kind}): \"{_source.Name}\" stopped delivering sound (unplugged?). Capture resumes when a device comes back."); return; }
            if (n == 0) return;
            Write(_scratch.AsSpan(0, n));
            if (n < _scratch.Length) return;
        }
    }

    // The frame's side of a threaded capture: the watchdog, the worker's reports, then the samples it gathered.
    private void PollWorker()
    {
        if (_worker is null) return;
        if (!_stuck && _worker.BusySeconds > StuckSeconds)
        {
            _stuck = true;
            _worker.Abandon();
            Lose($"Microphone ({Kind}): \"{_recordingName ?? _device ?? DefaultDevice}\" stopped answering ({_worker.BusyWith} took over {StuckSeconds:0} s); the game let it go. Plug it in again or play by touch.");
        }
        if (_stuck)
        {
            // The stuck call came back: a fresh thread takes over, and a lost device is looked for again.
            if (!_worker.HasExited) return;
            _stuck = false;
            _worker = NewWorker();
            if (_recording) _worker.Want = new CaptureWorker.Request(_device ?? DefaultDevice, _frequency);
            return;
        }
        while (_worker.TryReport(out var report))
        {
            if (report.Opened)
            {
                _recordingName = report.Text;
                if (_lost)
                {
                    _lost = false;
                    Log.Info($"Microphone ({Kind}): capture resumed on \"{report.Text}\".");
                    DeviceRestored?.Invoke(report.Text);
                }
            }
            else if (_recording && !_lost) Lose(report.Text);
        }
        if (!_recording || _clip is null) { _worker.Take(_scratch); return; }
        int n;
        while (_recording && (n = _worker.Take(_scratch)) > 0)
        {
            Write(_scratch.AsSpan(0, n));
            if (n < _scratch.Length) return;
        }
    }

    private void Write(Span<float> samples)
    {
        if (_gain != 1f)
            for (int i = 0; i < samples.Length; i++) samples[i] = Math.Clamp(samples[i] * _gain, -1f, 1f);
        int length = _clip!.Samples;
        if (!_loop)
        {
            int room = length - _position;
            if (samples.Length >= room)
            {
                _clip.SetData(samples[..room], _position);
                _position = 0;
                End(null);
                return;
            }
        }
        // More than a whole clip in one go (a long stall): only the newest clip's worth matters.
        if (samples.Length > length)
        {
            _position = (_position + samples.Length - length) % length;
            samples = samples[^length..];
        }
        _clip.SetData(samples, _position);
        _position = (_position + samples.Length) % length;
    }

    private bool Reopen()
    {
        var name = _device is not null && Devices.Contains(_device) ? _device : DefaultDevice;
        if (name is null) return false;
        _source = Open(name, _frequency, _now, out _);
        return _source is not null;
    }

    private void Lose(string message)
    {
        if (!_onThread) _source?.Dispose();
        _source = null;
        _lost = true;
        _nextRetry = _now + RetrySeconds;
        // Whoever listens (the microphone system) tells the player; otherwise the log does.
        if (DeviceLost is null) Log.Warning(message);
        DeviceLost?.Invoke(message);
    }

    public virtual void Dispose()
    {
        End(null);
        // Not waited for: a thread stuck in the driver must not hold up the game's exit.
        _worker?.Stop();
    }
}
