namespace Zembrik.Engine.Microphone;

using Zembrik.Engine.Core;

/// <summary>
/// A microphone that "hears" a WAV file: once recording starts, the file's sound arrives in the clip
/// at the pace of the real time given to <see cref="CaptureMicrophone.Poll"/> (the world's unscaled
/// time, so a fixed-time headless run is exact), resampled and mixed to mono; after the file's end it
/// delivers silence, as a microphone in a quiet room would.
/// </summary>
public sealed class WavFileMicrophone : CaptureMicrophone
{
    private readonly string _path;
    private readonly string[] _devices;
    private readonly WavDecoder.Info? _info;

    /// <summary>Checks the file's header; a file that can't be used leaves the microphone with no device and <see cref="Error"/> set.</summary>
    public WavFileMicrophone(string path)
    {
        _path = path;
        DeviceName = "File: " + Path.GetFileName(path);
        try
        {
            // Only the header up front, so a bad file is reported at start-up and a long one costs nothing yet.
            _info = WavDecoder.Probe(path);
            _devices = [DeviceName];
        }
        catch (WavFormatException ex)
        {
            Error = $"Microphone file: {ex.Message}";
            Log.Error(Error);
            _devices = [];
        }
    }

    /// <summary>Why the file can't be used, or null.</summary>
    public string? Error { get; }

    /// <summary>The one device this microphone offers.</summary>
    public string DeviceName { get; }

    /// <summary>Length of the file in seconds (0 when unreadable).</summary>
    public double Seconds => _info?.Seconds ?? 0;

    public override string Kind => "WAV file";
    public override IReadOnlyList<string> Devices => _devices;
    public override string? DefaultDevice => _devices.Length > 0 ? _devices[0] : null;

    // The player named the file; there is nobody to overhear.
    public override bool NeedsConsent => false;

    protected override ICaptureSource? Open(string device, int frequency, double now, out string? error)
    {
        error = null;
        if (_devices.Length == 0 || device != DeviceName) { error = Error ?? "no such device"; return null; }
        try { return new Source(DeviceName, new WavStream(_path, frequency), frequency, now); }
        catch (WavFormatException ex) { error = ex.Message; return null; }
    }

    private sealed class Source(string name, WavStream stream, int frequency, double start) : ICaptureSource
    {
        private long _delivered;

        public string Name => name;

        public int Read(Span<float> into, double now)
        {
            long due = (long)Math.Floor((now - start) * frequency + 1e-6);
            int n = (int)Math.Min(into.Length, Math.Max(0, due - _delivered));
            int got;
            try { got = stream.Read(into[..n]); }
            catch (IOException ex)
            {
                Log.Error($"Microphone file: reading stopped ({ex.Message}); silence from here on.");
                got = 0;
            }
            into[got..n].Clear(); // after the file's end, silence
            _delivered += n;
            return n;
        }

        public void Dispose() => stream.Dispose();
    }
}
