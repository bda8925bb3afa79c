using System.Diagnostics;

namespace Zembrik.Desktop;

/// <summary>Time since the process started, for the first-frame log line.</summary>
internal static class StartupClock
{
    private static readonly Stopwatch s_sinceMain = Stopwatch.StartNew();

    /// <summary>Touch from Main so the fallback stopwatch starts as early as possible.</summary>
    public static void Start() => _ = s_sinceMain.IsRunning;

    /// <summary>Milliseconds since the OS started the process (runtime start-up included); since Main if that is unknown.</summary>
    public static long ElapsedMs
    {
        get
        {
            try
            {
                using var self = Process.GetCurrentProcess();
                return (long)(DateTime.Now - self.StartTime).TotalMilliseconds;
            }
            catch (Exception ex) when (ex is InvalidOperationException or NotSupportedException or System.ComponentModel.Win32Exception)
            {
                return s_sinceMain.ElapsedMilliseconds;
            }
        }
    }
}
