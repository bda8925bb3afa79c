namespace Zembrik.Engine.Microphone;

using Zembrik.Engine.Core;
using Zembrik.Engine.Audio;

/// <summary>
/// The looping-clip recorder shared by the real backends: it pulls samples from an open
/// <see cref="ICaptureSource"/> each frame and writes them into the clip at the write position,
/// wrapping. A lost device is reported once and reopened every <see cref="RetrySeconds"/> until it,
/// or another default device, comes back; the clip and its position carry on across the gap.
/// </summary>
public abstract class CaptureMicrophone : IMicrophone
{
    private readonly float[] _scratch = new float[1024];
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

    /// <summary>Seconds between attempts to reopen a lost device.</summary>
    public double RetrySeconds { get; set; } = 1.0;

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
        var source = Open(name, frequency, _now, out var error);
        if (source is null)
        {
            Log.Warning($"Microphone ({Kind}): can't open \"{name}\": {error}");
            return null;
        }
        _source = source;
        _device = device;
        _frequency = frequency;
        _loop = loop;
        _position = 0;
        _recording = true;
        _lost = false;
        _clip = AudioClip.Create("Microphone", lengthSec * frequency, 1, frequency);
        return _clip;
    }

    public void End(string? device)
    {
        if (device is not null && _source is not null && _source.Name != device) return;
        _source?.Dispose();
        _source = null;
        _recording = false;
        _lost = false;
    }

    public bool IsRecording(string? device) =>
        _recording && !_lost && _source is not null && (device is null || device == _source.Name);

    public int GetPosition(string? device) => IsRecording(device) || _lost ? _position : 0;

    public void ChangeDevice(string? device)
    {
        _device = device;
        if (!_recording || (_source is not null && _source.Name == (device ?? DefaultDevice))) return;
        _source?.Dispose();
        _source = null;
        if (!Reopen()) Lose($"Microphone ({Kind}): can't open \"{device ?? DefaultDevice ?? "(none)"}\".");
    }

    public void Poll(double now)
    {
        _now = now;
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
        _source?.Dispose();
        _source = null;
        _lost = true;
        _nextRetry = _now + RetrySeconds;
        Log.Warning(message);
        DeviceLost?.Invoke(message);
    }

    public virtual void Dispose() => End(null);
}
