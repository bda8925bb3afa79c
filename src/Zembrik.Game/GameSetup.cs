using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game;

/// <summary>Builds the game's world the same way for the window host, the headless host and tests.</summary>
public static class GameSetup
{
    /// <summary>A world with the game's content and scenes on <paramref name="platform"/>, its first scene loaded.</summary>
    public static World CreateWorld(GameOptions options, IGamePlatform platform)
    {
        var app = new ApplicationInfo();
        if (!string.IsNullOrEmpty(options.DataDir)) app.PersistentDataPath = Path.GetFullPath(options.DataDir);
        if (!string.IsNullOrEmpty(options.Version)) app.Version = options.Version;
        try { Directory.CreateDirectory(app.PersistentDataPath); }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Can't create the data folder {app.PersistentDataPath}: {ex.Message}");
        }

        ApplyLogLevel(options.LogLevel);
        var world = NewRun(app, platform);
        if (options.FixedTime) world.Random = new Random(1234);
        var services = world.GetSystem<PlatformServices>();
        // Fixed-time runs take their file names from a clock that stays at the epoch.
        if (options.FixedTime) services.Now = () => DateTime.UnixEpoch.ToLocalTime();
        zbEventStats.StartAnalytics(world, "Desktop");
        world.Scenes = new SceneLibrary(Resources.ContentRoot);
        // Errors worth telling the player go on screen, whatever scene is loaded.
        var messages = world.CreateNode("Messages");
        world.DontDestroyOnLoad(messages);
        messages.AddComponent<MessageBar>();
        // Before the first scene, so the capture service finds its microphone when it starts.
        platform.InstallVoice(world, options.MicFile, options.Mic);
        world.GetSystem<TouchModeChoice>().ForceTouch = options.Touch;

        if (!world.LoadSceneNow(options.Scene) && (options.Scene == "Start" || !world.LoadSceneNow("Start")))
            ShowBrokenContent(world);
        return world;
    }

    /// <summary>
    /// A fresh run's world on <paramref name="platform"/> with nothing loaded: the class-wide state reset
    /// (<see cref="GameRun.ResetStatics"/>), the scene components registered, the SDKs from the platform.
    /// <see cref="CreateWorld"/> starts here, and so does every test world.
    /// </summary>
    public static World NewRun(ApplicationInfo app, IGamePlatform platform)
    {
        GameRun.ResetStatics();
        var world = new World(app);
        UsePlatform(world, platform);
        return world;
    }

    /// <summary>
    /// Puts <paramref name="platform"/> under a world built by hand (tests, benchmarks): the game's and the
    /// platform's scene components are registered and the world's SDKs come from the platform.
    /// </summary>
    public static PlatformServices UsePlatform(World world, IGamePlatform platform)
    {
        ComponentRegistry.RegisterAssembly(typeof(GameSetup).Assembly);
        foreach (var assembly in platform.ComponentAssemblies) ComponentRegistry.RegisterAssembly(assembly);
        var services = world.GetSystem<PlatformServices>();
        services.Platform = platform;
        return services;
    }

    /// <summary>The setting that holds the log's level (also ZEMBRIK_LOG_LEVEL).</summary>
    public const string LogLevelSetting = "LogLevel";

    /// <summary>
    /// The one log switch: the command line's level, else the setting "LogLevel" (environment ZEMBRIK_LOG_LEVEL
    /// over content/config/settings.json); the older ZEMBRIK_DEBUG_LOG=1 still means debug.
    /// </summary>
    public static void ApplyLogLevel(string? commandLine)
    {
        var text = commandLine;
        string from = "--log-level";
        if (string.IsNullOrWhiteSpace(text))
        {
            text = AdSettings.Settings.Get(LogLevelSetting);
            from = $"\"{LogLevelSetting}\" ({GameSettings.RelativePath} or {GameSettings.EnvironmentName(LogLevelSetting)})";
            if (string.IsNullOrWhiteSpace(text) && Environment.GetEnvironmentVariable("ZEMBRIK_DEBUG_LOG") == "1") text = "debug";
        }
        if (string.IsNullOrWhiteSpace(text)) return;
        if (Log.TryParseLevel(text, out var level)) Log.MinLevel = level;
        else Log.Warning($"{from}: \"{text}\" is not a log level (debug, info, warning, error); the log keeps {Log.MinLevel.ToString().ToLowerInvariant()}.");
    }

    /// <summary>The game is closing: waits for the last save write, so a quit loses nothing, then closes the
    /// outside services (queued analytics and leaderboard work finish, their files close).</summary>
    public static void Shutdown(World world)
    {
        world.TryGetSystem<SaveWriteFlush>()?.WaitForWrites();
        world.TryGetSystem<PlatformServices>()?.Shutdown();
    }

    /// <summary>When not even the title scene loads, a plain screen says so rather than a blank window.</summary>
    private static void ShowBrokenContent(World world)
    {
        world.CreateNode("Main Camera").AddComponent<Camera>();
        var canvas = world.CreateNode("Canvas");
        canvas.AddComponent<Canvas>();
        var text = world.CreateNode("Message", canvas);
        text.AddComponent(new UiText
        {
            Text = "The game's scenes could not be loaded.\nSee the log for the file and line at fault.",
            FontSize = 28, Size = new Vector2(880, 200), Wrap = true,
        });
    }
}
