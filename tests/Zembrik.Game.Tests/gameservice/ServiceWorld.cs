/*
 * Gives service tests a world in a temporary folder, with scenes written as text next to the
 * game's scene files. InlineScenes looks a name up among the texts first and leaves the rest to
 * SceneLibrary. ServiceWorld passes it to the world, steps frames and reads back the variables of
 * a recorder machine placed in a scene. The log sink and the service log switch are static, so
 * Dispose has to run or they carry over into later tests.
 */
using Zembrik.Engine;

namespace Zembrik.Game.Tests.GameService;

/// <summary>Scenes written inline in a test, beside the game's own scene files.</summary>
internal sealed class InlineScenes(string contentRoot) : ISceneSource
{
    private readonly SceneLibrary _files = new(contentRoot);
    public Dictionary<string, string> Scenes { get; } = new();

    /// <summary>
    /// A name counts as present in either place; when both have it, Build uses the inline text.
    /// </summary>
    public bool Exists(string sceneName) => Scenes.ContainsKey(sceneName) || _files.Exists(sceneName);

    public SceneBuild Build(string sceneName, World world)
    {
        if (!Scenes.TryGetValue(sceneName, out var text)) return _files.Build(sceneName, world);
        // Faulty scene data becomes a failed build that carries the message, so Load can report it
        // with the log instead of ending in an exception.
        try { return new SceneBuild { Roots = new SceneLoader(_ => null).Build(DataNode.Parse(text, sceneName + ".yaml"), world) }; }
        catch (SceneDataException ex) { return SceneBuild.Fail(ex.Message); }
    }
}

/// <summary>A world over its own data directory with the service log switched on and captured.</summary>
internal sealed class ServiceWorld : IDisposable
{
    /// <summary>The recorder as a component entry of a node indented by <paramref name="indent"/> spaces.</summary>
    public static string Recorder(string name = "Recorder", int indent = 2) =>
        string.Join("\n", RecorderMachine.Replace("name: Recorder", "name: " + name).Split('\n').Select(l => new string(' ', indent + 2) + l)) + "\n";

    /// <summary>A machine that counts every game-service and picture event and keeps its payload.</summary>
    public const string RecorderMachine = """
          - type: StateMachine
            name: Recorder
            variables: {b: bool false, i: int 0, OnSignIn: int 0, OnReportScore: int 0, OnLoadPlayerScore: int 0, ShareSucc: int 0, ShareFailed: int 0, ShareCanceled: int 0, ShowScreenShot: int 0, ScreenShotFailed: int 0}
            states:
              Idle: {}
              GotOnSignIn: {actions: [{getEventData: {bool: b, int: i}}, {math: {var: OnSignIn, value: 1}}]}
              GotOnReportScore: {actions: [{getEventData: {bool: b, int: i}}, {math: {var: OnReportScore, value: 1}}]}
              GotOnLoadPlayerScore: {actions: [{getEventData: {bool: b, int: i}}, {math: {var: OnLoadPlayerScore, value: 1}}]}
              GotShareSucc: {actions: [{math: {var: ShareSucc, value: 1}}]}
              GotShareFailed: {actions: [{math: {var: ShareFailed, value: 1}}]}
              GotShareCanceled: {actions: [{math: {var: ShareCanceled, value: 1}}]}
              GotShowScreenShot: {actions: [{math: {var: ShowScreenShot, value: 1}}]}
              GotScreenShotFailed: {actions: [{math: {var: ScreenShotFailed, value: 1}}]}
            anyState: {OnSignIn: GotOnSignIn, OnReportScore: GotOnReportScore, OnLoadPlayerScore: GotOnLoadPlayerScore,
                       ShareSucc: GotShareSucc, ShareFailed: GotShareFailed, ShareCanceled: GotShareCanceled,
                       ShowScreenShot: GotShowScreenShot, ScreenShotFailed: GotScreenShotFailed}
        """;

    public ServiceWorld()
    {
        // Registering comes before any scene is loaded, so that the component type names in its
        // text can be resolved.
        ComponentRegistry.RegisterAssembly(typeof(zbGameCenterMgr).Assembly);
        Dir = Path.Combine(Path.GetTempPath(), "zembrik-services-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Dir);
        Scenes = new InlineScenes(TestContent.Root);
        // Pictures go into a folder below Dir, so they are deleted together with the rest of the
        // test's data.
        World = TestWorld.Create(Dir, TestContent.Root, Scenes, language: null, picturesDir: Path.Combine(Dir, "Pictures"));
        Services = World.GetSystem<PlatformServices>();
        ServiceLog.sEnabled = true;
        // The sink is added last, so lines logged while the world is being created are not among
        // the captured ones.
        Log.AddSink(Logs);
    }

    public string Dir { get; }
    public World World { get; }
    public InlineScenes Scenes { get; }
    public PlatformServices Services { get; }
    public MemoryLogSink Logs { get; } = new();

    /// <summary>Loads an inline scene now; fails the test with the log if it doesn't load.</summary>
    public void Load(string yaml, string name = "Test")
    {
        // Loading again under the same name replaces the earlier text. The step after the load
        // gives the new components their first frame.
        Scenes.Scenes[name] = yaml;
        Assert.True(World.LoadSceneNow(name), string.Join("\n", Logs.Lines.Select(l => l.Message)));
        Step();
    }

    public void Step(int frames = 1)
    {
        // Each frame lasts 1/60 s of game time, however long it really takes.
        for (int i = 0; i < frames; i++) World.Step(1f / 60f);
    }

    /// <summary>Runs frames until <paramref name="done"/> holds (worker threads answer through the main-thread queue).</summary>
    public void StepUntil(Func<bool> done, string what, double seconds = 10)
    {
        // The deadline is in real time, since the answers waited for come from worker threads and
        // not from the game's clock.
        var deadline = DateTime.UtcNow.AddSeconds(seconds);
        while (!done())
        {
            if (DateTime.UtcNow > deadline) throw new Xunit.Sdk.XunitException($"timed out waiting for {what}; log:\n" + string.Join("\n", Logs.Lines.Select(l => l.Message)));
            Step();
            Thread.Sleep(1);
        }
    }

    /// <summary>
    /// Single throws when no machine or more than one has this name, so two recorders in a scene
    /// need different names.
    /// </summary>
    public StateMachine Machine(string fsmName) =>
        World.FindObjectsOfType<StateMachine>().Single(m => m.FsmName == fsmName);

    /// <summary>
    /// The recorder has a variable named after each event and adds 1 on each arrival: OnSignIn
    /// leads to the state GotOnSignIn, which raises OnSignIn, so two events give 2. A name the
    /// machine doesn't have is not handled.
    /// </summary>
    public int Count(string fsmName, string eventName) => Machine(fsmName).GetFsmInt(eventName)!.Value;

    /// <summary>
    /// Holds the payload of the latest sign-in, report or score-load event, each of which
    /// overwrites the one before. Share and screenshot events leave both values as they were.
    /// </summary>
    public (bool B, int I) Payload(string fsmName) => (Machine(fsmName).GetFsmBool("b")!.Value, Machine(fsmName).GetFsmInt("i")!.Value);

    public void Dispose()
    {
        // The static settings are undone first, then the created services are closed so that their
        // files are free, and the folder goes last. A failed deletion is ignored and doesn't fail
        // the test.
        ServiceLog.sEnabled = false;
        Log.RemoveSink(Logs);
        (Services.CreatedGameService as IDisposable)?.Dispose();
        (Services.CreatedAnalytics as IDisposable)?.Dispose();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
