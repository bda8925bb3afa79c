namespace Zembrik.Engine.Core;

/// <summary>What the game may ask about the running app: directories, platform, language, screen.</summary>
public sealed class ApplicationInfo
{
    /// <summary>Where the save file and pictures live (per user, writable).</summary>
    public string PersistentDataPath { get; set; } = DefaultPersistentDataPath();

    /// <summary>The game's read-only data directory (the content folder).</summary>
    public string DataPath { get; set; } = ContentLocator.FindContentRoot();

    /// <summary>The build's version for players ("1.2.0"; "dev" for a build from source without one).</summary>
    public string Version { get; set; } = "dev";

    /// <summary>Run-time platform name ("LinuxPlayer", "WindowsPlayer", "OSXPlayer").</summary>
    public string Platform { get; set; } = OperatingSystem.IsWindows() ? "WindowsPlayer" : OperatingSystem.IsMacOS() ? "OSXPlayer" : "LinuxPlayer";

    /// <summary>The system language in English ("English", "Chinese", ...).</summary>
    public string SystemLanguage { get; set; } = System.Globalization.CultureInfo.CurrentUICulture.Parent.EnglishName is { Length: > 0 } n && n != "Invariant Language (Invariant Country)" ? n : "English";

    /// <summary>Screen size in pixels (the virtual screen unless the host says otherwise).</summary>
    public int ScreenWidth { get; set; } = Screen.Width;

    /// <summary>Screen height in pixels.</summary>
    public int ScreenHeight { get; set; } = Screen.Height;

    /// <summary>The screen sleeps as the system says (the screen saver is allowed).</summary>
    public const int SleepSystemSetting = -2;

    /// <summary>The screen never sleeps.</summary>
    public const int SleepNever = -1;

    /// <summary>
    /// Seconds without input before the screen may sleep; <see cref="SleepNever"/> keeps it awake,
    /// <see cref="SleepSystemSetting"/> (the start) leaves it to the system. The window host turns the
    /// desktop's screen saver off exactly while it is <see cref="SleepNever"/>.
    /// </summary>
    public int SleepTimeout { get; set; } = SleepSystemSetting;

    /// <summary>The player's pictures folder, where shared pictures are saved.</summary>
    public string PicturesPath { get; set; } = DefaultPicturesPath();

    /// <summary>The system clipboard; the window host replaces the in-memory one.</summary>
    public IClipboard Clipboard { get; set; } = new MemoryClipboard();

    /// <summary>Set by the host; asks it to close the window at the end of the frame.</summary>
    public Action? QuitRequested { get; set; }

    /// <summary>Asks the host to quit.</summary>
    public void Quit() => QuitRequested?.Invoke();

    /// <summary>$ZEMBRIK_PICTURES_DIR, else the desktop's pictures folder (XDG), else ~/Pictures.</summary>
    public static string DefaultPicturesPath()
    {
        var env = Environment.GetEnvironmentVariable("ZEMBRIK_PICTURES_DIR");
        if (!string.IsNullOrEmpty(env)) return env;
        var pictures = Environment.GetFolderPath(Environment.SpecialFolder.MyPictures);
        if (!string.IsNullOrEmpty(pictures)) return pictures;
        return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Pictures");
    }

    /// <summary>
    /// $ZEMBRIK_DATA_DIR, else where the system keeps an app's data: %APPDATA%\Zembrik on Windows,
    /// ~/Library/Application Support/Zembrik on macOS, $XDG_DATA_HOME/Zembrik (or ~/.local/share/Zembrik) elsewhere.
    /// </summary>
    public static string DefaultPersistentDataPath()
    {
        var env = Environment.GetEnvironmentVariable("ZEMBRIK_DATA_DIR");
        if (!string.IsNullOrEmpty(env)) return env;
        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsWindows())
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData), "Zembrik");
        if (OperatingSystem.IsMacOS())
            return System.IO.Path.Combine(home, "Library", "Application Support", "Zembrik");
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg))
            xdg = System.IO.Path.Combine(home, ".local", "share");
        return System.IO.Path.Combine(xdg, "Zembrik");
    }
}

/// <summary>The virtual screen every scene is laid out for; the host letterboxes it into the window.</summary>
public static class Screen
{
    public const int Width = 960;
    public const int Height = 540;
}

/// <summary>Finds the content folder: $ZEMBRIK_CONTENT_DIR, else a "content" folder beside or above the program or the working directory.</summary>
public static class ContentLocator
{
    public static string FindContentRoot()
    {
        var env = Environment.GetEnvironmentVariable("ZEMBRIK_CONTENT_DIR");
        if (!string.IsNullOrEmpty(env)) return System.IO.Path.GetFullPath(env);
        foreach (var start in new[] { AppContext.BaseDirectory, Directory.GetCurrentDirectory() })
        {
            for (var dir = new DirectoryInfo(start); dir is not null; dir = dir.Parent)
            {
                var candidate = System.IO.Path.Combine(dir.FullName, "content");
                if (Directory.Exists(System.IO.Path.Combine(candidate, "scenes")) || File.Exists(System.IO.Path.Combine(dir.FullName, "Zembrik.slnx")))
                    return candidate;
            }
        }
        return System.IO.Path.Combine(AppContext.BaseDirectory, "content");
    }
}
