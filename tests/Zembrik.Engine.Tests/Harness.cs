using Zembrik.Engine;

// The engine's log sinks, component registry and content folder are process-wide: tests capture and set them.
[assembly: CollectionBehavior(DisableTestParallelization = true)]

namespace Zembrik.Engine.Tests;

/// <summary>Scenes written inline in a test, loaded by name like files.</summary>
public sealed class StringScenes : InlineSceneSource;

/// <summary>A world with inline scenes, a fixed 1/60 s frame and a captured log.</summary>
public sealed class Harness : IDisposable
{
    public const float Frame = 1f / 60f;

    public Harness()
    {
        ComponentRegistry.RegisterAssembly(typeof(Harness).Assembly);
        World = new World { Scenes = Source, Random = new Random(7) };
        Log.AddSink(Logs);
        Recorder.Lines.Clear();
    }

    public StringScenes Source { get; } = new();
    public World World { get; }
    public MemoryLogSink Logs { get; } = new();

    /// <summary>Loads an inline scene now; fails the test with the message if it doesn't load.</summary>
    public Harness Load(string yaml, string name = "Test")
    {
        Source.Scenes[name] = yaml;
        Assert.True(World.LoadSceneNow(name), string.Join("\n", Logs.Lines.Select(l => l.Message)));
        return this;
    }

    /// <summary>The load error of an inline scene (the test fails if it loads).</summary>
    public string LoadError(string yaml)
    {
        Source.Scenes["Bad"] = yaml;
        Logs.Clear();
        Assert.False(World.LoadSceneNow("Bad"));
        return Logs.Lines.Last(l => l.Level == LogLevel.Error).Message;
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) { World.Step(Frame); World.EndOfFrame(); }
    }

    public StateMachine Machine(string path) => World.Find(path)!.GetComponent<StateMachine>()!;

    public StateMachineSystem Fsm => World.GetSystem<StateMachineSystem>();

    public void Dispose() => Log.RemoveSink(Logs);
}

/// <summary>A component state machines can call in tests; it records what it was told.</summary>
[SceneComponent]
public sealed class Recorder : Component
{
    public static readonly List<string> Lines = new();

    public string Label = "";
    public Node? Target;
    public Recorder? Partner;
    public EventHook OnPoke = new();

    public void Add(string line) => Lines.Add(line);
    public void AddNumber(string what, int n) => Lines.Add($"{what}={n}");
    public int Twice(int n) => n * 2;
    public bool IsEven(int n) => n % 2 == 0;
    public float Half(int n) => n / 2f;
    public string? NameOrNull(string s) => s.Length == 0 ? null : s;
    public static void Note(string line) => Lines.Add("static:" + line);
    public void Poke() => OnPoke.Invoke();

    protected internal override void Awake() => Lines.Add($"{Label}.Awake");
    protected internal override void OnEnable() => Lines.Add($"{Label}.OnEnable");
    protected internal override void Start() => Lines.Add($"{Label}.Start");
    protected internal override void Update() { if (LogUpdates) Lines.Add($"{Label}.Update"); }
    protected internal override void OnDestroy() => Lines.Add($"{Label}.OnDestroy");

    public bool LogUpdates;
}
