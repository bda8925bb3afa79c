using System.Reflection;
using System.Runtime.InteropServices;

namespace Zembrik.Desktop;

/// <summary>
/// Points this assembly's "SDL2" imports at the SDL library MonoGame ships: on Linux and macOS its file is
/// libSDL2-2.0.so.0 / libSDL2-2.0.0.dylib, names the default probing never tries, so the calls would all fail.
/// </summary>
internal static class SdlLibrary
{
    private static int s_installed;

    public static void Install()
    {
        if (Interlocked.Exchange(ref s_installed, 1) == 1) return;
        NativeLibrary.SetDllImportResolver(typeof(SdlLibrary).Assembly, Resolve);
    }

    private static IntPtr Resolve(string name, Assembly assembly, DllImportSearchPath? path)
    {
        if (name != "SDL2") return IntPtr.Zero;
        foreach (var file in OperatingSystem.IsWindows() ? ["SDL2.dll"] : OperatingSystem.IsMacOS() ? new[] { "libSDL2-2.0.0.dylib", "libSDL2.dylib" } : ["libSDL2-2.0.so.0", "libSDL2.so"])
        {
            if (NativeLibrary.TryLoad(file, assembly, path, out var handle)) return handle;
        }
        return IntPtr.Zero;
    }
}
