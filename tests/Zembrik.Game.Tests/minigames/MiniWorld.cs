using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Toolkit;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Minigames;

/// <summary>
/// A world for the mini-games: the game's scenes (or an inline one), a scripted microphone, the pointer,
/// and a temporary data directory for the save file. The voice subsystem's run-wide state starts fresh.
/// </summary>
internal sealed class MiniWorld : IDisposable
{
    public const float Frame = 1f / 60f;
    // Samples the microphone delivers in one 1/60 s frame at 5000 Hz (rounded up so the window stays full).
    private const int SamplesPerFrame = 84;
    private readonly DrawList _draw = new();

    public MiniWorld(string? dir = null)
    {
        _ = TestContent.Root;
        ComponentRegistry.RegisterAssembly(typeof(zbCatchFishMgr).Assembly);
        ComponentRegistry.RegisterAssembly(typeof(MiniWorld).Assembly);
        Dir = dir ?? Zembrik.Tests.TestTemp.NewFolder("mini-");
        World = TestWorld.Create(Dir, TestContent.Root, Source, seed: 7);
        zbPermissionsRequest.Bridge = new FakeOsBridge();
        zbUtil_Debug.Enabled = true;
        World.GetSystem<MicrophoneSystem>().Use(Mic);
        Log.AddSink(Logs);
        foreach (var name in new[] { "CatchFish", "PartyGame" })
            Source.Scenes[name] = File.ReadAllText(Path.Combine(TestContent.RepoContent, "scenes", name + ".yaml"));
        Source.Scenes["Start"] = "nodes:\n  - name: Title\n";
        foreach (var file in Directory.EnumerateFiles(Path.Combine(TestContent.RepoContent, "templates"), "*.yaml"))
            Source.Templates[Path.GetFileNameWithoutExtension(file)] = File.ReadAllText(file);
    }

    public string Dir { get; }
    public InlineSceneSource Source { get; } = new();
    public World World { get; }
    public ScriptedMicrophone Mic { get; } = new();
    public MemoryLogSink Logs { get; } = new();
    public string SaveFile => Path.Combine(Dir, zbSaveLoadMgr2.mSaveFileName);

    public MiniWorld Load(string name)
    {
        Assert.True(World.LoadSceneNow(name), string.Join("\n", Logs.Lines.Select(l => l.Message)));
        return this;
    }

    public MiniWorld Inline(string yaml, string name = "Test")
    {
        Source.Scenes[name] = yaml;
        return Load(name);
    }

    /// <summary>Runs frames as the host does (drawing each, so the UI knows what the pointer is over).</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            World.Step(Frame);
            _draw.Clear();
            World.GetSystem<RenderSystem>().BuildDrawList(_draw);
            World.EndOfFrame();
        }
    }

    /// <summary>Runs frames with the microphone hearing a steady volume.</summary>
    public void Speak(float volume, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            Mic.Feed(volume, SamplesPerFrame);
            Step();
        }
    }

    public void Silence(int frames) => Speak(0f, frames);

    /// <summary>Runs silent frames until the condition holds; false when it never did.</summary>
    public bool SilenceUntil(Func<bool> condition, int maxFrames)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Silence(1);
        }
        return condition();
    }

    /// <summary>Presses and releases the pointer at a point of the virtual screen.</summary>
    public void Click(Vector2 at)
    {
        World.Input.SetPointer(at, true);
        Step(2);
        World.Input.SetPointer(at, false);
        Step(2);
    }

    public Node Node(string path) => World.Find(path) ?? throw new Xunit.Sdk.XunitException($"no node {path}");

    public T Get<T>(string path) where T : class => Node(path).GetComponent<T>() ?? throw new Xunit.Sdk.XunitException($"no {typeof(T).Name} on {path}");

    public StateMachine Machine(string path) => Get<StateMachine>(path);

    public zbSaveLoadMgr2 Save => World.FindObjectOfType<zbSaveLoadMgr2>() ?? throw new Xunit.Sdk.XunitException("no save manager");

    public IEnumerable<string> Errors => Logs.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message);

    public int Count(string fragment) => Logs.Lines.Count(l => l.Message.Contains(fragment, StringComparison.Ordinal));

    public void Dispose()
    {
        Log.RemoveSink(Logs);
        zbUtil_Debug.Enabled = false;
        GameRun.ResetStatics();
        try { Directory.Delete(Dir, recursive: true); } catch (IOException) { }
    }
}

/// <summary>A generator whose unit draws are given by the test; integer draws are always 0.</summary>
internal sealed class FixedRandom(params double[] values) : Random
{
    private int _next;

    public override double NextDouble() => values[Math.Min(_next++, values.Length - 1)];

    protected override double Sample() => NextDouble();

    public override int Next(int minValue, int maxValue) => minValue;
}
