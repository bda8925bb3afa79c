namespace Zembrik.Engine.Microphone;

using Zembrik.Engine.Audio;

/// <summary>
/// A microphone driven by test code: the test sets the write position and the clip's samples
/// directly, or feeds samples that land at the position and move it on; it can lose and restore
/// its device. It counts starts and ends so tests can follow the capture's life.
/// </summary>
public sealed class ScriptedMicrophone : IMicrophone
{
    private readonly List<string> _devices;
    private bool _recording;
    private bool _lost;

    public ScriptedMicrophone(params string[] devices) { _devices = devices.Length > 0 ? devices.ToList() : ["Scripted Mic"]; }

    public string Kind => "scripted";
    public IReadOnlyList<string> Devices => _devices;
    public string? DefaultDevice => _devices.Count > 0 ? _devices[0] : null;
    public bool NeedsConsent { get; set; }
    public float Gain { get; set; } = 1f;

    /// <summary>The device is listed but won't open, as when the sound server is down.</summary>
    public bool FailsToStart { get; set; }

    /// <summary>The clip of the current (or last) recording.</summary>
    public AudioClip? Clip { get; private set; }

    /// <summary>The device recording now, or null.</summary>
    public string? Device { get; private set; }

    /// <summary>The write position the game reads; tests move it freely.</summary>
    public int Position { get; set; }

    public int StartCount { get; private set; }
    public int EndCount { get; private set; }

    public event Action<string>? DeviceLost;
    public event Action<string>? DeviceRestored;

    public AudioClip? Start(string? device, bool loop, int lengthSec, int frequency)
    {
        StartCount++;
        var name = device ?? DefaultDevice;
        if (FailsToStart || name is null || !_devices.Contains(name)) return null;
        Device = name;
        _recording = true;
        _lost = false;
        Position = 0;
        Clip = AudioClip.Create("Microphone", lengthSec * frequency, 1, frequency);
        return Clip;
    }

    public void End(string? device)
    {
        EndCount++;
        _recording = false;
    }

    public bool IsRecording(string? device) => _recording && !_lost && (device is null || device == Device);

    public int GetPosition(string? device) => IsRecording(device) ? Position : 0;

    public void ChangeDevice(string? device) => Device = device ?? DefaultDevice;

    public void Poll(double now) { }

    /// <summary>Writes samples at the write position (wrapping) and moves the position past them.</summary>
    public void Feed(ReadOnlySpan<float> samples)
    {
        if (Clip is null) return;
        Clip.SetData(samples, Position);
        Position = (Position + samples.Length) % Clip.Samples;
    }

    /// <summary>Feeds <paramref name="count"/> samples of one value.</summary>
    public void Feed(float value, int count)
    {
        Span<float> s = count <= 4096 ? stackalloc float[count] : new float[count];
        s.Fill(value);
        Feed(s);
    }

    /// <summary>The device stops delivering, as when it is unplugged.</summary>
    public void Lose()
    {
        _lost = true;
        DeviceLost?.Invoke($"Microphone (scripted): \"{Device}\" was lost.");
    }

    /// <summary>The device delivers again.</summary>
    public void Restore()
    {
        _lost = false;
        DeviceRestored?.Invoke(Device ?? "");
    }

    public void Dispose() => _recording = false;
}
