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
    public static string Folder => s_folder.Value;

    /// <summary>A path inside this process's folder.</summary>
    public static string PathOf(string name) => Path.Combine(Folder, name);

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

    /// <summary>Deletes a folder and what is in it; a folder already gone is fine.</summary>
    public static void TryDelete(string folder)
    {
        try { if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException) { }
    }
}
