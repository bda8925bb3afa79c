using System.Reflection;
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>
/// Everything the game needs from the machine it runs on: the outside SDKs, the microphone and the
/// phone's system bridge. The host's composition root makes one and hands it to
/// <see cref="GameSetup.CreateWorld"/>; the game itself only ever sees these interfaces.
/// </summary>
public interface IGamePlatform
{
    /// <summary>Assemblies whose scene components the platform's own screens use (leaderboard, share panel).</summary>
    IEnumerable<Assembly> ComponentAssemblies { get; }

    /// <summary>Gives <paramref name="world"/> its microphone (a WAV file when <paramref name="micFile"/> is set) and its system bridge.</summary>
    void InstallVoice(World world, string? micFile, string? device);

    IGameServiceSdk CreateGameService(World world);
    IAnalyticsSdk CreateAnalytics(World world);
    INetworkASdk CreateNetworkA(World world);
    INetworkBSdk CreateNetworkB(World world);
    INetworkCSdk CreateNetworkC(World world);
    IEngineAdService CreateEngineAds(World world);
}
