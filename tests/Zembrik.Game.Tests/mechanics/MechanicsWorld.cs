using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Tests.Voice;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Mechanics;

/// <summary>
/// The test scenes of content/scenes/test (or an inline scene) in a headless voice harness: scripted
/// volume through the microphone, or a speech fixture through the WAV microphone, and the pointer.
/// </summary>
internal sealed class MechanicsWorld : IDisposable
{
    public const float Frame = 1f / 60f;
    // Samples the microphone delivers in one 1/60 s frame at 5000 Hz (83.3, rounded up so the window stays full).
    private const int SamplesPerFrame = 84;
    private readonly string? _settingsDir;

    private MechanicsWorld(VoiceHarness h, string? settingsDir) { H = h; _settingsDir = settingsDir; }

    public VoiceHarness H { get; }
    public World World => H.World;
    public MemoryLogSink Logs => H.Logs;

    /// <summary>A test scene by name ("Saucer" is content/scenes/test/Saucer.yaml).</summary>
    public static MechanicsWorld Scene(string name, string? speech = null)
    {
        _ = TestContent.Root;
        var yaml = File.ReadAllText(Path.Combine(TestContent.RepoContent, "scenes", "test", name + ".yaml"));
        return Inline(yaml, speech, "test/" + name);
    }

    /// <summary>An inline scene.</summary>
    public static MechanicsWorld Inline(string yaml, string? speech = null, string name = "Test")
    {
        _ = TestContent.Root;
        VoiceHarness h;
        string? dir = null;
        if (speech is null) h = new VoiceHarness(Frame);
        else
        {
            h = new VoiceHarness(Frame, microphone: new NullMicrophone());
            dir = Directory.CreateTempSubdirectory("zembrik-mech-").FullName;
            VoiceSetup.Install(h.World, SpeechFixtures.Path(speech), settingsPath: Path.Combine(dir, "microphone.json"));
        }
        h.Load(yaml, name);
        return new MechanicsWorld(h, dir);
    }

    /// <summary>Runs frames with the microphone hearing a steady <paramref name="volume"/>.</summary>
    public void Speak(float volume, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            H.Mic.Feed(volume, SamplesPerFrame);
            H.Step();
        }
    }

    /// <summary>Runs frames in silence.</summary>
    public void Silence(int frames) => Speak(0f, frames);

    /// <summary>Runs frames with the WAV microphone (or no voice at all).</summary>
    public void Step(int frames = 1) => H.Step(frames);

    public void Pointer(Vector2 at, bool down) => World.Input.SetPointer(at, down);

    public Node Node(string path) => World.Find(path) ?? throw new InvalidOperationException($"no node {path}");

    public T Get<T>(string path) where T : class => Node(path).GetComponent<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name} on {path}");

    public StateMachine Machine(string path) => Get<StateMachine>(path);

    public Vector3 Pos(string path) => Node(path).Transform.Position;

    public int Int(string path, string variable) => Machine(path).GetFsmInt(variable)!.Value;

    public float Float(string path, string variable) => Machine(path).GetFsmFloat(variable)!.Value;

    public IEnumerable<string> Errors => Logs.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message);

    public void Dispose()
    {
        H.Dispose();
        if (_settingsDir is not null) Directory.Delete(_settingsDir, true);
    }
}
