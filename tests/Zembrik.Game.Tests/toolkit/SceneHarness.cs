using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game.Tests.Toolkit;

/// <summary>Scenes written inline in a test, loaded by name.</summary>
internal sealed class InlineScenes : InlineSceneSource;

/// <summary>
/// A world with the game's components registered, inline scenes, a fixed 1/60 s frame, a captured log
/// (the logging wrapper on, so its lines are seen) and a temporary data directory.
/// </summary>
internal sealed class SceneHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    public SceneHarness()
    {
        _ = TestContent.Root;
        ComponentRegistry.RegisterAssembly(typeof(zbUtil_Debug).Assembly);
        ComponentRegistry.RegisterAssembly(typeof(SceneHarness).Assembly);
        Dir = Path.Combine(Path.GetTempPath(), "zembrik-toolkit-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        World = TestWorld.Create(Dir, TestContent.Root, Source, seed: 7, language: null);
        Log.AddSink(Logs);
        zbUtil_Debug.Enabled = true;
    }

    public string Dir { get; }
    public InlineScenes Source { get; } = new();
    public World World { get; }
    public MemoryLogSink Logs { get; } = new();
    public NullAudioBackend Audio => (NullAudioBackend)World.GetSystem<AudioSystem>().Backend;

    /// <summary>Loads an inline scene now; fails the test with the log if it doesn't load.</summary>
    public SceneHarness Load(string yaml, string name = "Test")
    {
        Source.Scenes[name] = yaml;
        Assert.True(World.LoadSceneNow(name), string.Join("\n", Logs.Lines.Select(l => l.Message)));
        return this;
    }

    public void Step(int frames = 1, float dt = Frame)
    {
        for (int i = 0; i < frames; i++) { World.Step(dt); World.EndOfFrame(); }
    }

    public Node Node(string path) => World.Find(path.TrimStart('/')) ?? throw new Xunit.Sdk.XunitException($"no node {path}");

    public T Get<T>(string path) where T : class => Node(path).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on {path}");

    public StateMachine Machine(string path) => Get<StateMachine>(path);

    /// <summary>Lines of the given level containing the fragment.</summary>
    public int Count(string fragment, LogLevel? level = null) =>
        Logs.Lines.Count(l => (level is null || l.Level == level) && l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.RemoveSink(Logs);
        zbUtil_Debug.Enabled = false;
        GameRun.ResetStatics();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
