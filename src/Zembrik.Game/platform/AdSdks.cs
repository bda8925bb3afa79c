using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// The ad network SDKs of one world, each made on first use by the world's platform; tests may put their
/// own in place before the ad units start. Network B always reaches the game through
/// <see cref="MainThreadNetworkB"/>.
/// </summary>
public sealed class AdSdks(World world) : IWorldSystem
{
    private INetworkASdk? _a;
    private INetworkBSdk? _b;
    private INetworkCSdk? _c;
    private IEngineAdService? _engine;

    private IGamePlatform Platform => world.GetSystem<PlatformServices>().RequirePlatform();

    public INetworkASdk NetworkA
    {
        get => _a ??= Platform.CreateNetworkA(world);
        set => _a = value;
    }

    public INetworkBSdk NetworkB
    {
        get => _b ??= new MainThreadNetworkB(Platform.CreateNetworkB(world), world.MainThread);
        set => _b = value as MainThreadNetworkB ?? new MainThreadNetworkB(value, world.MainThread);
    }

    public INetworkCSdk NetworkC
    {
        get => _c ??= Platform.CreateNetworkC(world);
        set => _c = value;
    }

    public IEngineAdService EngineAds
    {
        get => _engine ??= Platform.CreateEngineAds(world);
        set => _engine = value;
    }
}
