/*
 * Finds an OpenAL library at run time and exposes its capture functions as thin wrappers over
 * unmanaged function pointers. TryLoad walks Candidates in order and keeps the first library that
 * has all the needed exports; that outcome, good or bad, is shared by the whole process under
 * s_lock. Callers then pass the handle from CaptureOpen to CaptureStart, CaptureSamples,
 * CaptureStop and finally CaptureClose. The wrappers check neither handles nor driver errors, so
 * the caller tests for a zero handle and asks GetError.
 */
using System.Runtime.InteropServices;
using System.Text;

namespace Zembrik.Platform.Desktop;

/// <summary>
/// The few ALC capture calls, bound at run time to the OpenAL Soft library the desktop host ships
/// (or the system's), so the engine itself needs no native reference.
/// </summary>
internal sealed unsafe class OpenAlNative
{
    /// <summary>
    /// One sample is one 16-bit value, which is why CaptureSamples takes a short buffer and counts
    /// in samples, not bytes.
    /// </summary>
    public const int FormatMono16 = 0x1101;
    public const int CaptureDeviceSpecifier = 0x310;
    public const int CaptureDefaultDeviceSpecifier = 0x311;
    public const int CaptureSamplesCount = 0x312;
    /// <summary>
    /// Means something only when the device has ALC_EXT_disconnect, so OpenAlMicrophone checks
    /// HasExtension before asking for it.
    /// </summary>
    public const int Connected = 0x313;

    /// <summary>
    /// Both this and s_loadError are null only until a search has finished; after that one of them
    /// is set and the search isn't repeated.
    /// </summary>
    private static OpenAlNative? s_loaded;
    private static string? s_loadError;
    private static readonly object s_lock = new();

    /// <summary>
    /// These signatures must match the C declarations by hand: neither the compiler nor GetExport
    /// checks them, and a wrong one corrupts the call.
    /// </summary>
    private readonly delegate* unmanaged[Cdecl]<byte*, uint, int, int, nint> _open;
    private readonly delegate* unmanaged[Cdecl]<nint, byte> _close;
    private readonly delegate* unmanaged[Cdecl]<nint, void> _start;
    private readonly delegate* unmanaged[Cdecl]<nint, void> _stop;
    private readonly delegate* unmanaged[Cdecl]<nint, void*, int, void> _samples;
    private readonly delegate* unmanaged[Cdecl]<nint, int, int, int*, void> _getIntegerv;
    private readonly delegate* unmanaged[Cdecl]<nint, int, byte*> _getString;
    private readonly delegate* unmanaged[Cdecl]<nint, byte*, byte> _isExtensionPresent;
    private readonly delegate* unmanaged[Cdecl]<nint, int> _getError;

    /// <summary>
    /// GetExport throws EntryPointNotFoundException for a missing name, which TryLoad relies on to
    /// reject a library without the capture calls.
    /// </summary>
    private OpenAlNative(nint lib)
    {
        LibraryHandle = lib;
        _open = (delegate* unmanaged[Cdecl]<byte*, uint, int, int, nint>)NativeLibrary.GetExport(lib, "alcCaptureOpenDevice");
        _close = (delegate* unmanaged[Cdecl]<nint, byte>)NativeLibrary.GetExport(lib, "alcCaptureCloseDevice");
        _start = (delegate* unmanaged[Cdecl]<nint, void>)NativeLibrary.GetExport(lib, "alcCaptureStart");
        _stop = (delegate* unmanaged[Cdecl]<nint, void>)NativeLibrary.GetExport(lib, "alcCaptureStop");
        _samples = (delegate* unmanaged[Cdecl]<nint, void*, int, void>)NativeLibrary.GetExport(lib, "alcCaptureSamples");
        _getIntegerv = (delegate* unmanaged[Cdecl]<nint, int, int, int*, void>)NativeLibrary.GetExport(lib, "alcGetIntegerv");
        _getString = (delegate* unmanaged[Cdecl]<nint, int, byte*>)NativeLibrary.GetExport(lib, "alcGetString");
        _isExtensionPresent = (delegate* unmanaged[Cdecl]<nint, byte*, byte>)NativeLibrary.GetExport(lib, "alcIsExtensionPresent");
        _getError = (delegate* unmanaged[Cdecl]<nint, int>)NativeLibrary.GetExport(lib, "alcGetError");
    }

    public nint LibraryHandle { get; }

    /// <summary>Where the library was loaded from.</summary>
    public string Path { get; private init; } = "";

    /// <summary>The loaded library, or null with <paramref name="error"/> saying what was tried.</summary>
    public static OpenAlNative? TryLoad(out string? error)
    {
        lock (s_lock)
        {
            if (s_loaded is null && s_loadError is null)
            {
                var tried = new List<string>();
                foreach (var candidate in Candidates())
                {
                    tried.Add(candidate);
                    if (!NativeLibrary.TryLoad(candidate, out var lib)) continue;
                    // On success the library is never freed, since the function pointers lead into
                    // it. On a missing export the reason is added to this candidate's entry in the
                    // error text and the handle is released before the next try.
                    try { s_loaded = new OpenAlNative(lib) { Path = candidate }; break; }
                    catch (EntryPointNotFoundException ex) { tried[^1] += $" ({ex.Message})"; NativeLibrary.Free(lib); }
                }
                if (s_loaded is null) s_loadError = "OpenAL library not found (tried: " + string.Join(", ", tried) + ")";
            }
            error = s_loadError;
            return s_loaded;
        }
    }

    // The host's own copy first, then the system's, then the NuGet cache (development runs and tests).
    private static IEnumerable<string> Candidates()
    {
        // An explicit path goes first, but if it fails to load the search carries on with the
        // rest.
        var env = Environment.GetEnvironmentVariable("ZEMBRIK_OPENAL_LIB");
        if (!string.IsNullOrEmpty(env)) yield return env;
        string file = OperatingSystem.IsWindows() ? "soft_oal.dll" : OperatingSystem.IsMacOS() ? "libopenal.dylib" : "libopenal.so";
        // For example "linux-x64" or "osx-arm64".
        string rid = (OperatingSystem.IsWindows() ? "win" : OperatingSystem.IsMacOS() ? "osx" : "linux") + "-" + RuntimeInformation.OSArchitecture.ToString().ToLowerInvariant();
        var baseDir = AppContext.BaseDirectory;
        yield return System.IO.Path.Combine(baseDir, file);
        yield return System.IO.Path.Combine(baseDir, "runtimes", rid, "native", file);
        // Bare names leave the search to the system's loader.
        if (OperatingSystem.IsLinux()) { yield return "libopenal.so.1"; yield return "libopenal.so"; }
        var home = Environment.GetEnvironmentVariable("NUGET_PACKAGES");
        if (string.IsNullOrEmpty(home)) home = System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".nuget", "packages");
        foreach (var package in new[] { "monogame.library.openal", "monogame.framework.desktopgl" })
        {
            var dir = System.IO.Path.Combine(home, package);
            if (!Directory.Exists(dir)) continue;
            foreach (var version in Directory.GetDirectories(dir).OrderByDescending(d => d, StringComparer.Ordinal))
            {
                // On macOS the folder is plain "osx", without the architecture that rid carries.
                var path = System.IO.Path.Combine(version, "runtimes", OperatingSystem.IsMacOS() ? "osx" : rid, "native", file);
                if (File.Exists(path)) yield return path;
            }
        }
    }

    /// <summary>
    /// A null name asks for the default device. Returns 0 when the device can't be opened;
    /// bufferSamples sizes the driver's own buffer.
    /// </summary>
    public nint CaptureOpen(string? name, int frequency, int bufferSamples)
    {
        if (name is null) return _open(null, (uint)frequency, FormatMono16, bufferSamples);
        var bytes = Utf8z(name);
        fixed (byte* p = bytes) return _open(p, (uint)frequency, FormatMono16, bufferSamples);
    }

    public void CaptureClose(nint device) => _close(device);
    public void CaptureStart(nint device) => _start(device);
    public void CaptureStop(nint device) => _stop(device);
    /// <summary>
    /// The buffer must hold the requested samples, and no more may be requested than
    /// CaptureSamplesCount reports.
    /// </summary>
    public void CaptureSamples(nint device, short* buffer, int samples) => _samples(device, buffer, samples);
    public int GetError(nint device) => _getError(device);

    public int GetInteger(nint device, int param)
    {
        // Stays 0 if the driver writes nothing, so a failed query looks like a real 0 until
        // GetError is asked.
        int v = 0;
        _getIntegerv(device, param, 1, &v);
        return v;
    }

    public bool HasExtension(nint device, string name)
    {
        var bytes = Utf8z(name);
        fixed (byte* p = bytes) return _isExtensionPresent(device, p) != 0;
    }

    /// <summary>One string; for the device lists, a run of strings ended by an empty one.</summary>
    public List<string> GetStrings(nint device, int param, bool list)
    {
        var result = new List<string>();
        byte* p = _getString(device, param);
        if (p is null) return result;
        // With a list, "Mic\0Line\0\0" steps 4 bytes, then 5, and stops at the empty string. A
        // single string has just one terminator, so without the break the walk would read past its
        // end.
        while (*p != 0)
        {
            int n = 0;
            while (p[n] != 0) n++;
            result.Add(Encoding.UTF8.GetString(p, n));
            if (!list) break;
            p += n + 1;
        }
        return result;
    }

    private static byte[] Utf8z(string s)
    {
        // The extra byte stays zero and ends the C string.
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, bytes);
        return bytes;
    }
}
