using System.Runtime.InteropServices;

namespace Zembrik.Desktop;

/// <summary>
/// Keeps ALSA's own error lines off the console: on a machine without a sound card OpenAL's probe makes libasound
/// print eight "cannot find card" lines, while the game already says in one line that it runs silent.
/// </summary>
internal static unsafe class NativeQuiet
{
    private static bool s_done;

    public static void SilenceAlsa()
    {
        if (s_done || !OperatingSystem.IsLinux()) return;
        s_done = true;
        if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
        if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
        ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)set)(&Ignore);
    }

    // ALSA's handler is variadic; ignoring the arguments is safe for the caller, who cleans up the call.
    [UnmanagedCallersOnly(CallConvs = [typeof(System.Runtime.CompilerServices.CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format) { }
}
