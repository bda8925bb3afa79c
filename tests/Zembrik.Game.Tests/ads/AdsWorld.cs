using System.Diagnostics;
using Zembrik.Engine;

namespace Zembrik.Game.Tests.Ads;

/// <summary>Scenes written inline in a test.</summary>
internal sealed class InlineScenes : InlineSceneSource;

/// <summary>A world for ad tests: the game's content, its own data folder, a captured log, 1/60 s frames.</summary>
internal sealed class AdsWorld : IDisposable
{
    public const float Frame = 1f / 60f;

    public AdsWorld()
    {
        _ = TestContent.Root;
        ComponentRegistry.RegisterAssembly(typeof(zbAds_Oper).Assembly);
        Dir = Zembrik.Tests.TestTemp.PathOf("ads-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        // A new run: among the class-wide state, no ad is showing.
        World = TestWorld.Create(Dir, TestContent.Root, Source, seed: 3);
        Log.AddSink(Logs);
    }

    public string Dir { get; }
    public World World { get; }
    public InlineScenes Source { get; } = new();
    public MemoryLogSink Logs { get; } = new();
    public AdSdks Sdks => World.GetSystem<AdSdks>();
    public SimulatedAdSystem Display => World.GetSystem<SimulatedAdSystem>();

    /// <summary>Loads an inline scene and runs one frame so every component has started.</summary>
    public AdsWorld Load(string yaml)
    {
        Source.Scenes["Test"] = yaml;
        Assert.True(World.LoadSceneNow("Test"), string.Join("\n", Logs.Lines.Select(l => l.Message)));
        Step();
        return this;
    }

    /// <summary>A simulated network with quick, deterministic settings.</summary>
    public SimulatedAdNetwork Network(string name, bool workerThread = false, float adSeconds = 1f, SimulatedAdFailure failure = SimulatedAdFailure.None) =>
        new(World, name, new SimulatedAdOptions { LoadLatencySeconds = 0.05f, AdSeconds = adSeconds, Failure = failure, Seed = 11, CallbackOnWorkerThread = workerThread });

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) { World.Step(Frame); World.EndOfFrame(); }
    }

    /// <summary>Runs frames until <paramref name="done"/> holds, giving worker threads real time between frames; fails after 10 s.</summary>
    public void StepUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        while (!done())
        {
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) Assert.Fail("timed out waiting for " + what);
            Step();
            Thread.Sleep(1);
        }
    }

    public T Find<T>() where T : class => World.FindObjectOfType<T>() ?? throw new Xunit.Sdk.XunitException("no " + typeof(T).Name + " in the scene");

    public StateMachine Machine(string path) => World.Find(path)!.GetComponent<StateMachine>()!;

    public int LinesAtLeast(LogLevel level) => Logs.Lines.Count(l => l.Level >= level);

    public void Dispose()
    {
        Log.RemoveSink(Logs);
        GameRun.ResetStatics();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
