namespace Zembrik.Tests;

/// <summary>
/// One temp folder for what a test process keeps for its whole life (a content copy, generated fixtures): removed
/// when the process ends, whether its tests passed or not, and swept on the next run if the process was killed.
/// </summary>
public static class TestTemp
{
    private const string Prefix = "zembrik-tests-";
    private static readonly Lazy<string> s_folder = new(Make);

    /// <summary>This process's folder, made on first use.</summary>
    public static string Folder
    {
        get
        {
            var folder = s_folder.Value;
            Directory.CreateDirectory(folder);
            return folder;
        }
    }

    /// <summary>A path inside this process's folder.</summary>
    public static string PathOf(string name) => Path.Combine(Folder, name);

    /// <summary>A new empty folder inside this process's folder, named <paramref name="prefix"/> and a random part.</summary>
    public static string NewFolder(string prefix)
    {
        var dir = PathOf(prefix + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        return dir;
    }

    /// <summary>Removes this process's folder now (the test run is over); a later use makes it again.</summary>
    public static void DeleteNow()
    {
        if (!s_folder.IsValueCreated) return;
        var folder = s_folder.Value;
        TryDelete(folder);
        // Writers that flush at exit (analytics) subscribed after the folder was made, so they run after its first
        // exit handler and can make it again: one more delete, subscribed now, runs after them.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(folder);
    }

    private static string Make()
    {
        SweepDeadProcesses();
        var folder = Path.Combine(Path.GetTempPath(), Prefix + Environment.ProcessId);
        Directory.CreateDirectory(folder);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => TryDelete(folder);
        return folder;
    }

    private static void SweepDeadProcesses()
    {
        foreach (var dir in Directory.EnumerateDirectories(Path.GetTempPath(), Prefix + "*"))
        {
            if (!int.TryParse(Path.GetFileName(dir)[Prefix.Length..], out int pid) || pid == Environment.ProcessId) continue;
            if (OperatingSystem.IsLinux() && Directory.Exists($"/proc/{pid}")) continue;
            if (!OperatingSystem.IsLinux()) continue; // elsewhere there is no cheap way to tell a live process
            TryDelete(dir);
        }
    }

    /// <summary>
    /// Deletes a folder and what is in it; a folder already gone is fine. A writer thread of the last test's game (its
    /// log, its save writer) may still put a file in while the folder goes, so it tries again for a moment.
    /// </summary>
    public static void TryDelete(string folder)
    {
        for (int attempt = 0; attempt < 20 && Directory.Exists(folder); attempt++)
        {
            try { Directory.Delete(folder, recursive: true); }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { Thread.Sleep(100); }
        }
    }
}
