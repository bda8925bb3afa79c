using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// The outside SDKs of one world. Each is made on first use by the world's <see cref="Platform"/>; a test
/// sets its own before the components that use it wake.
/// </summary>
public sealed class PlatformServices : IWorldSystem
{
    /// <summary>Setting: the analytics app key (24 hexadecimal characters).</summary>
    public const string cAnalyticsAppKeySetting = "AnalyticsAppKey";

    /// <summary>Setting: the identifier of the game's one leaderboard (18 characters).</summary>
    public const string cLeaderboardSetting = "LeaderboardIdGrallowCount";

    /// <summary>Setting: a profile name that signs in without asking (scripts, tests).</summary>
    public const string cPlayerNameSetting = "PlayerName";

    /// <summary>The scene that shows the local leaderboard.</summary>
    public const string cLeaderboardScene = "Leaderboard";

    private readonly World _world;
    private GameSettings? _settings;
    private IGameServiceSdk? _gameService;
    private IAnalyticsSdk? _analytics;

    public PlatformServices(World world) { _world = world; }

    /// <summary>The platform that makes this world's SDKs; set by <see cref="GameSetup"/>.</summary>
    public IGamePlatform? Platform { get; set; }

    /// <summary>Where the leaderboard screen goes back to on Esc; set when it is opened.</summary>
    public string LeaderboardReturnScene { get; set; } = "Start";

    internal IGamePlatform RequirePlatform() => Platform ?? throw new InvalidOperationException(
        "This world has no platform to make its SDKs: build it with GameSetup.CreateWorld or GameSetup.UsePlatform.");

    /// <summary>Build settings from the data directory, read once.</summary>
    public GameSettings Settings
    {
        get => _settings ??= GameSettings.Load(_world.Application.DataPath);
        set => _settings = value;
    }

    /// <summary>Local time as the game reads it (file names of screenshots); fixed-time runs pin it.</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>The game-service SDK; the platform's unless set.</summary>
    public IGameServiceSdk GameService
    {
        get => _gameService ??= RequirePlatform().CreateGameService(_world);
        set => _gameService = value;
    }

    internal IGameServiceSdk? CreatedGameService => _gameService;
    internal IAnalyticsSdk? CreatedAnalytics => _analytics;

    /// <summary>The SDK the engine's generic "show all leaderboards" reaches, once one made itself active.</summary>
    public IGameServiceSdk? ActiveSocialPlatform { get; set; }

    /// <summary>The analytics SDK; the platform's unless set.</summary>
    public IAnalyticsSdk Analytics
    {
        get => _analytics ??= RequirePlatform().CreateAnalytics(_world);
        set => _analytics = value;
    }

    /// <summary>Closes the SDKs this world made: analytics first (it may still send through the game service).</summary>
    public void Shutdown()
    {
        (_analytics as IDisposable)?.Dispose();
        (_gameService as IDisposable)?.Dispose();
    }

    /// <summary>The engine's generic call that shows every leaderboard of the active social platform.</summary>
    public void ShowAllLeaderboards()
    {
        if (ActiveSocialPlatform is null) { Log.Warning("No game service is active, so there is no leaderboard to show."); return; }
        ActiveSocialPlatform.ShowAllLeaderboardsUI();
    }

    /// <summary>The analytics app key from the settings, or null (with a warning) when missing or malformed.</summary>
    public string? AnalyticsAppKey()
    {
        var key = Settings.Get(cAnalyticsAppKeySetting);
        if (key is { Length: 24 } && key.All(char.IsAsciiHexDigit)) return key;
        // The value itself may be a secret: name the setting only.
        Log.Warning($"The analytics app key (\"{cAnalyticsAppKeySetting}\" in {GameSettings.RelativePath}, or {GameSettings.EnvironmentName(cAnalyticsAppKeySetting)}) is missing or not 24 hexadecimal characters; analytics stays off.");
        return null;
    }

    /// <summary>Shows the local leaderboard scene, coming back to the current scene on Esc.</summary>
    public void OpenLeaderboardScene()
    {
        if (_world.SceneName is { Length: > 0 } s && s != cLeaderboardScene) LeaderboardReturnScene = s;
        _world.LoadScene(cLeaderboardScene);
    }
}
