using Zembrik.Engine;

namespace Zembrik.Desktop;

/// <summary>
/// The log file of a run and what happens when the game breaks: an exception that reaches the host (or any
/// thread) is written to a crash report beside the log and told to the player, never a silent exit.
/// </summary>
internal static class CrashGuard
{
    private static LogFile? s_file;
    private static bool s_hooked;

    /// <summary>The open log file, or null before <see cref="Run"/>.</summary>
    public static LogFile? File => s_file;

    /// <summary>
    /// Runs the host with the log file of <paramref name="dataFolder"/> open (none when it is null). An exception it throws becomes a crash
    /// report and the message on <paramref name="error"/>; the exit code is then 1.
    /// </summary>
    public static int Run(string? dataFolder, TextWriter error, Func<int> host, Func<Exception, string?>? explain = null, Action<string>? show = null)
    {
        var file = dataFolder is null ? null : LogFile.Open(dataFolder);
        s_file = file;
        if (file is not null) Log.AddSink(file);
        HookThreads();
        try
        {
            if (file is not null) Log.Info($"Log started: {file.Path} (level {Log.MinLevel.ToString().ToLowerInvariant()}).");
            return host();
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // A known cause (no display) is said plainly; anything else is a crash with its report.
            if (explain?.Invoke(ex) is { } known)
            {
                Log.Exception(ex);
                error.WriteLine(known);
                return 1;
            }
            var report = Report(ex, "the game's main loop", error, file);
            show?.Invoke($"Zembrik stopped because of an error:\n{ex.Message}\n\n" +
                (report is null ? "The console has the details." : $"A crash report was written to\n{report}"));
            return 1;
        }
        finally
        {
            if (file is not null)
            {
                Log.RemoveSink(file);
                file.Dispose();
            }
            if (ReferenceEquals(s_file, file)) s_file = null;
        }
    }

    /// <summary>Writes the crash report and tells the player where it is.</summary>
    public static string? Report(Exception ex, string where, TextWriter error, LogFile? file = null)
    {
        Log.Exception(ex);
        var report = (file ?? s_file)?.WriteCrashReport(ex, where);
        error.WriteLine($"Zembrik stopped because of an error: {ex.Message}");
        error.WriteLine(report is null
            ? "The crash report could not be written; the console above has the details."
            : $"A crash report was written to {report}; please attach it (and the log beside it) to a bug report.");
        error.Flush();
        return report;
    }

    /// <summary>A desktop message box (SDL's), for a player who started the game without a console.</summary>
    public static void ShowMessageBox(string text)
    {
        try { SDL_ShowSimpleMessageBox(0x10, "Zembrik", text, IntPtr.Zero); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [System.Runtime.InteropServices.DllImport("SDL2", CallingConvention = System.Runtime.InteropServices.CallingConvention.Cdecl)]
    private static extern int SDL_ShowSimpleMessageBox(uint flags, [System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string title,
        [System.Runtime.InteropServices.MarshalAs(System.Runtime.InteropServices.UnmanagedType.LPUTF8Str)] string message, IntPtr window);

    private static void HookThreads()
    {
        if (s_hooked) return;
        s_hooked = true;
        // Another thread's exception ends the process: the report is written first.
        AppDomain.CurrentDomain.UnhandledException += (_, e) =>
        {
            if (e.ExceptionObject is Exception ex) Report(ex, "a background thread", Console.Error);
        };
        TaskScheduler.UnobservedTaskException += (_, e) =>
        {
            Log.Error($"A background task failed: {e.Exception.InnerException?.Message ?? e.Exception.Message}");
            Log.Exception(e.Exception);
            e.SetObserved();
        };
    }
}
