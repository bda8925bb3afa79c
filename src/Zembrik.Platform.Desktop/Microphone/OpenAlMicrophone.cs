namespace Zembrik.Platform.Desktop;

/// <summary>
/// A real microphone through OpenAL capture: mono, 16-bit, at the rate the game asks for. Every OpenAL
/// call runs on the capture thread (a driver whose sound server died can block in any of them); the
/// thread drains the driver into a ring and every frame <see cref="CaptureMicrophone.Poll"/> moves what
/// it has into the clip through buffers made once, so capture allocates nothing per frame. A device
/// that reports itself disconnected, or an error from the driver, counts as lost; one whose calls stop
/// returning is abandoned.
/// </summary>
public sealed class OpenAlMicrophone : CaptureMicrophone
{
    private readonly OpenAlNative _al;
    private volatile IReadOnlyList<string> _devices = [];
    private volatile string? _default;

    private OpenAlMicrophone(OpenAlNative al) : base(onThread: true)
    {
        _al = al;
        RequestDeviceList();
        if (!WaitForDeviceList(3.0)) Log.Warning("Microphone (OpenAL): the sound system did not list its devices within 3 s.");
    }

    /// <summary>The OpenAL microphone, or null with <paramref name="error"/> when the library can't be loaded.</summary>
    public static OpenAlMicrophone? TryCreate(out string? error)
    {
        var al = OpenAlNative.TryLoad(out error);
        return al is null ? null : new OpenAlMicrophone(al);
    }

    /// <summary>The library file in use.</summary>
    public string LibraryPath => _al.Path;

    public override string Kind => "OpenAL";
    public override IReadOnlyList<string> Devices => _devices;
    public override string? DefaultDevice => _default;

    /// <summary>Asks the driver again which capture devices exist (a device was plugged in or out); the list follows a moment later.</summary>
    public void RefreshDevices() => RequestDeviceList();

    protected override void ListDevicesOnWorker()
    {
        var devices = _al.GetStrings(0, OpenAlNative.CaptureDeviceSpecifier, list: true);
        var preferred = _al.GetStrings(0, OpenAlNative.CaptureDefaultDeviceSpecifier, list: false).FirstOrDefault();
        if (preferred is null || !devices.Contains(preferred)) preferred = devices.Count > 0 ? devices[0] : null;
        _devices = devices;
        _default = preferred;
    }

    /// <summary>Whether <paramref name="device"/> opens for capture now (listed devices may not: "ALSA Default" with no card).</summary>
    public bool CanOpen(string device, int frequency = 5000)
    {
        nint handle = _al.CaptureOpen(device, frequency, Math.Max(frequency, 1024));
        if (handle == 0) return false;
        _al.CaptureClose(handle);
        return true;
    }

    protected override ICaptureSource? Open(string device, int frequency, double now, out string? error)
    {
        // A second of room in the driver covers any frame hitch.
        nint handle = _al.CaptureOpen(device, frequency, Math.Max(frequency, 1024));
        if (handle == 0)
        {
            error = $"OpenAL could not open the capture device at {frequency} Hz";
            return null;
        }
        _al.CaptureStart(handle);
        error = null;
        return new Source(_al, handle, device);
    }

    private sealed unsafe class Source : ICaptureSource
    {
        private readonly OpenAlNative _al;
        private readonly bool _canTellDisconnect;
        private readonly short[] _pcm = new short[1024];
        private nint _handle;

        public Source(OpenAlNative al, nint handle, string name)
        {
            _al = al; _handle = handle; Name = name;
            _canTellDisconnect = al.HasExtension(handle, "ALC_EXT_disconnect");
        }

        public string Name { get; }

        public int Read(Span<float> into, double now)
        {
            if (_handle == 0) return -1;
            if (_canTellDisconnect && _al.GetInteger(_handle, OpenAlNative.Connected) == 0) return -1;
            int available = _al.GetInteger(_handle, OpenAlNative.CaptureSamplesCount);
            if (_al.GetError(_handle) != 0) return -1;
            int n = Math.Min(available, Math.Min(into.Length, _pcm.Length));
            if (n <= 0) return 0;
            fixed (short* p = _pcm) _al.CaptureSamples(_handle, p, n);
            for (int i = 0; i < n; i++) into[i] = _pcm[i] / 32768f;
            return n;
        }

        public void Dispose()
        {
            if (_handle == 0) return;
            _al.CaptureStop(_handle);
            _al.CaptureClose(_handle);
            _handle = 0;
        }
    }
}
