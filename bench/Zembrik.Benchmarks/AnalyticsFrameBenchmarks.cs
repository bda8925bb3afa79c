using BenchmarkDotNet.Attributes;
using Zembrik.Engine;
using Zembrik.Game;

namespace Zembrik.Benchmarks;

/// <summary>
/// What logging analytics costs the frame: 100 level events through the shell (each a level mark and
/// a counted event, so 200 lines for the writer thread) against calling nothing. Divide by the frame
/// budget of 16.7 ms for the share of a frame.
/// </summary>
[MemoryDiagnoser]
public class AnalyticsFrameBenchmarks
{
    private string _dir = "";
    private World _world = null!;
    private zbDataCollectOperShell _shell = null!;
    private JsonLinesAnalytics _sdk = null!;

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "zembrik-bench-analytics-" + Guid.NewGuid().ToString("N"));
        _world = GameSetup.NewRun(new ApplicationInfo { PersistentDataPath = _dir }, new DesktopPlatform());
        var services = _world.GetSystem<PlatformServices>();
        _sdk = new JsonLinesAnalytics(Path.Combine(_dir, JsonLinesAnalytics.cFolder), () => _world.SceneName);
        services.Analytics = _sdk;
        _sdk.StartWithAppKeyAndChannelId("5d2f8a1c9e4b7a3f6c0d1e2b", "bench");
        _world.CreateNode("Stats").AddComponent(new zbEventStats());
        _shell = new zbDataCollectOperShell();
        _world.CreateNode("Level").AddComponent(_shell);
        _world.Step(1f / 60f);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _sdk.Dispose();
        Directory.Delete(_dir, true);
    }

    [Benchmark(Baseline = true, Description = "frame, no analytics")]
    public void EmptyFrame() => _world.Step(1f / 60f);

    [Benchmark(Description = "frame with 100 level events logged")]
    public void FrameWith100Events()
    {
        for (int i = 0; i < 50; i++) { _shell.LevelStart(); _shell.LevelWin(); }
        _world.Step(1f / 60f);
    }
}
