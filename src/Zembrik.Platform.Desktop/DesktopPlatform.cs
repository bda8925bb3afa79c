using System.Reflection;

namespace Zembrik.Platform.Desktop;

/// <summary>
/// The composition root of the desktop: the one place that builds the desktop's answers to the
/// game's SDK calls (the local SQLite game service, the JSON-lines analytics, the simulated ad
/// networks, OpenAL capture and the system bridge) and hands them to <see cref="GameSetup"/>.
/// </summary>
public sealed class DesktopPlatform : IGamePlatform
{
    /// <summary>The game's world on the desktop, for the window host, the headless host and tests.</summary>
    public static World CreateWorld(GameOptions options) => GameSetup.CreateWorld(options, new DesktopPlatform());

    public IEnumerable<Assembly> ComponentAssemblies => [typeof(DesktopPlatform).Assembly];

    public void InstallVoice(World world, string? micFile, string? device) => VoiceSetup.Install(world, micFile, device);

    /// <summary>The shared online leaderboard when the setting <see cref="OnlineGameService.cHostSetting"/> names one,
    /// else (or when its address can't be used) the local one.</summary>
    public IGameServiceSdk CreateGameService(World world)
    {
        var services = world.GetSystem<PlatformServices>();
        var presetName = services.Settings.Get(PlatformServices.cPlayerNameSetting);
        Action<Action<string?>> askName = done =>
        {
            if (!string.IsNullOrWhiteSpace(presetName)) { done(presetName); return; }
            zbProfileNamePrompt.Show(world, done);
        };
        if (services.Settings.Get(OnlineGameService.cHostSetting) is { Length: > 0 } host)
        {
            try
            {
                return new OnlineGameService(host, world.Application.PersistentDataPath, world.MainThread.Post, _ => services.OpenLeaderboardScene(), askName);
            }
            catch (ArgumentException e)
            {
                Log.Error($"Setting \"{OnlineGameService.cHostSetting}\" ({GameSettings.RelativePath} or {GameSettings.EnvironmentName(OnlineGameService.cHostSetting)}): {e.Message} The local leaderboard is used.");
            }
        }
        return new LocalGameService(
            Path.Combine(world.Application.PersistentDataPath, LocalGameService.cFileName),
            world.MainThread.Post,
            _ => services.OpenLeaderboardScene(),
            askName);
    }

    /// <summary>The JSON-lines file, and with the online leaderboard in use, batches to its service too.</summary>
    public IAnalyticsSdk CreateAnalytics(World world)
    {
        var local = new JsonLinesAnalytics(Path.Combine(world.Application.PersistentDataPath, JsonLinesAnalytics.cFolder), () => world.SceneName);
        return world.GetSystem<PlatformServices>().GameService is OnlineGameService online
            ? new OnlineAnalytics(local, online, () => world.SceneName, local.SessionId)
            : local;
    }

    public INetworkASdk CreateNetworkA(World world) =>
        new SimulatedNetworkA(new SimulatedAdNetwork(world, "Network A", SimOptions(AdSettings.SimNetworkA, false)));

    // Network B's real SDK answers on a worker thread; the simulation does the same.
    public INetworkBSdk CreateNetworkB(World world) =>
        new SimulatedNetworkB(new SimulatedAdNetwork(world, "Network B", SimOptions(AdSettings.SimNetworkB, true)));

    public INetworkCSdk CreateNetworkC(World world) =>
        new SimulatedNetworkC(new SimulatedAdNetwork(world, "Network C", SimOptions(AdSettings.SimNetworkC, false)));

    public IEngineAdService CreateEngineAds(World world) =>
        new SimulatedEngineAds(new SimulatedAdNetwork(world, "Engine Ads", SimOptions(AdSettings.SimEngineAds, false)));

    /// <summary>A simulated network's options from its setting; a bad setting is logged once and the defaults stay.</summary>
    public static SimulatedAdOptions SimOptions(string setting, bool workerThread)
    {
        var o = SimulatedAdOptions.Parse(AdSettings.Settings.Get(setting), new SimulatedAdOptions(), out var error);
        if (error is not null)
            Log.Error($"Setting \"{setting}\" ({GameSettings.RelativePath} or {GameSettings.EnvironmentName(setting)}): {error}; that simulated ad network keeps its defaults.");
        o.CallbackOnWorkerThread = workerThread;
        return o;
    }
}
