using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game.Tests.Screens;

/// <summary>The game's own scenes and templates, plus scenes a test writes inline (small level fixtures).</summary>
internal sealed class GameAndInlineScenes : ISceneSource
{
    private readonly SceneLibrary _library = new(TestContent.Root);

    public Dictionary<string, string> Inline { get; } = new();

    /// <summary>Scenes this build is to lack, as a build made before they were added.</summary>
    public HashSet<string> Missing { get; } = new();

    public bool Exists(string sceneName) => !Missing.Contains(sceneName) && (Inline.ContainsKey(sceneName) || _library.Exists(sceneName));

    public SceneBuild Build(string sceneName, World world)
    {
        if (!Inline.TryGetValue(sceneName, out var text)) return _library.Build(sceneName, world);
        try { return new SceneBuild { Roots = new SceneLoader(Template).Build(DataNode.Parse(text, sceneName + ".yaml"), world) }; }
        catch (SceneDataException ex) { return SceneBuild.Fail(ex.Message); }
    }

    private static DataNode? Template(string name)
    {
        var path = Path.Combine(TestContent.Root, "templates", name + ".yaml");
        return File.Exists(path) ? DataNode.Parse(File.ReadAllText(path), name + ".yaml") : null;
    }
}

/// <summary>A world over the game's content with its own data folder (so its own save file), run frame by frame.</summary>
internal sealed class ScreenHarness : IDisposable
{
    public const float Frame = 1f / 60f;

    public ScreenHarness(string? platform = null)
    {
        Dir = Path.Combine(Path.GetTempPath(), "zembrik-screens-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        ComponentRegistry.RegisterAssembly(typeof(zbLevelBtnMgr).Assembly);
        ComponentRegistry.RegisterAssembly(typeof(ScreenHarness).Assembly);
        // The kept services carry the capture service, a singleton for the run: each test is a new run.
        World = TestWorld.Create(Dir, TestContent.Root, Scenes);
        zbUtil_Debug.Enabled = true;
        if (platform is not null) World.GetSystem<StateMachineSystem>().GetGlobalString("g_Platform").Value = platform;
        Log.AddSink(Logs);
    }

    public string Dir { get; }
    public World World { get; }
    public GameAndInlineScenes Scenes { get; } = new();
    public MemoryLogSink Logs { get; } = new();

    public zbSaveLoadMgr2 Save => World.FindObjectOfType<zbSaveLoadMgr2>()!;
    public zbUI_Achievement Achievements => World.FindObjectOfType<zbUI_Achievement>()!;

    /// <summary>Loads a scene now and runs a few frames so that it has started and settled.</summary>
    public ScreenHarness Load(string scene, int frames = 3)
    {
        Assert.True(World.LoadSceneNow(scene), string.Join("\n", Logs.Lines.Select(l => l.Message)));
        Step(frames);
        return this;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) { World.Step(Frame); World.EndOfFrame(); }
    }

    public void Press(Key key)
    {
        World.Input.SetKey(key, true);
        Step();
        World.Input.SetKey(key, false);
        Step();
    }

    public Node Find(string path) => World.Find(path) ?? throw new Xunit.Sdk.XunitException($"no node {path} in {World.SceneName}");

    public IEnumerable<string> Errors => Logs.Lines.Where(l => l.Level is LogLevel.Error).Select(l => l.Message);

    public void Dispose()
    {
        GameSetup.Shutdown(World);
        Log.RemoveSink(Logs);
        zbUtil_Debug.Enabled = false;
        GameRun.ResetStatics();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}
