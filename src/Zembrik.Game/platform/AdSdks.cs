using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// The ad network SDKs of one world. On the desktop each is a simulated network configured by the build
/// settings; tests may put their own in place before the ad units start. Network B always reaches the
/// game through <see cref="MainThreadNetworkB"/>.
/// </summary>
public sealed class AdSdks(World world) : IWorldSystem
{
    private INetworkASdk? _a;
    private INetworkBSdk? _b;
    private INetworkCSdk? _c;
    private IEngineAdService? _engine;

    public INetworkASdk NetworkA
    {
        get => _a ??= new SimulatedNetworkA(new SimulatedAdNetwork(world, "Network A", AdSettings.SimOptions(AdSettings.SimNetworkA, false)));
        set => _a = value;
    }

    public INetworkBSdk NetworkB
    {
        get => _b ??= new MainThreadNetworkB(
            new SimulatedNetworkB(new SimulatedAdNetwork(world, "Network B", AdSettings.SimOptions(AdSettings.SimNetworkB, true))), world.MainThread);
        set => _b = value as MainThreadNetworkB ?? new MainThreadNetworkB(value, world.MainThread);
    }

    public INetworkCSdk NetworkC
    {
        get => _c ??= new SimulatedNetworkC(new SimulatedAdNetwork(world, "Network C", AdSettings.SimOptions(AdSettings.SimNetworkC, false)));
        set => _c = value;
    }

    public IEngineAdService EngineAds
    {
        get => _engine ??= new SimulatedEngineAds(new SimulatedAdNetwork(world, "Engine Ads", AdSettings.SimOptions(AdSettings.SimEngineAds, false)));
        set => _engine = value;
    }
}
