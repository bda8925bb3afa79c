using Zembrik.Engine;
using Zembrik.Game.Platform;
using Zembrik.Game.Toolkit;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests;

/// <summary>Scenes written inline in a test, loaded by name.</summary>
public sealed class StringScenes : InlineSceneSource;

/// <summary>
/// A world with inline scenes, a scripted microphone, a permission bridge the test controls and a
/// captured log. The voice subsystem's run-wide state (singleton, cached permission, voice-disabled
/// flag) starts fresh, as in a new run.
/// </summary>
public sealed class VoiceHarness : IDisposable
{
    public VoiceHarness(float frame = 1f / 60f, IMicrophone? microphone = null)
    {
        Frame = frame;
        ComponentRegistry.RegisterAssembly(typeof(zbSys_Recorder).Assembly);
        ComponentRegistry.RegisterAssembly(typeof(VoiceHarness).Assembly);
        Probe.Lines.Clear();
        World = TestWorld.Create(scenes: Source, seed: 7, language: null);
        zbUtil_Debug.Enabled = true;
        zbPermissionsRequest.Bridge = Bridge;
        World.GetSystem<MicrophoneSystem>().Use(microphone ?? Mic);
        Log.AddSink(Logs);
    }

    public float Frame { get; }
    public StringScenes Source { get; } = new();
    public World World { get; }
    public ScriptedMicrophone Mic { get; } = new();
    public FakeOsBridge Bridge { get; } = new();
    public MemoryLogSink Logs { get; } = new();

    public VoiceHarness Load(string yaml, string name = "Test")
    {
        Source.Scenes[name] = yaml;
        Assert.True(World.LoadSceneNow(name), string.Join("\n", Logs.Lines.Select(l => l.Message)));
        return this;
    }

    /// <summary>Runs frames as the host does, drawing each (the UI finds what the pointer is over from the last drawing).</summary>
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

    private readonly DrawList _draw = new();

    /// <summary>
    /// Steps in real time until the capture service records: a real device opens on its capture thread, a
    /// moment after capture was asked for. False after <paramref name="seconds"/>.
    /// </summary>
    public bool StepUntilRecording(double seconds = 3)
    {
        var clock = System.Diagnostics.Stopwatch.StartNew();
        do { Step(); Thread.Sleep(10); }
        while (zbSys_Recorder.GetSingleton()?.IsRecording() != true && clock.Elapsed < TimeSpan.FromSeconds(seconds));
        return zbSys_Recorder.GetSingleton()?.IsRecording() == true;
    }

    /// <summary>Steps with a key held for <paramref name="frames"/> frames.</summary>
    public void Hold(Key key, int frames)
    {
        World.Input.SetKey(key, true);
        Step(frames);
        World.Input.SetKey(key, false);
    }

    public T Get<T>(string path) where T : class => World.Find(path)!.GetComponent<T>()!;

    /// <summary>Listens to the virtual microphone with consent given, in the long-voice scene, once capture runs.</summary>
    public void ListenToVirtualMicrophone(string settingsPath)
    {
        VoiceSetup.Install(World, micFile: null, device: Zembrik.Tests.VirtualMicFactAttribute.Device, settingsPath: settingsPath);
        World.GetSystem<MicrophoneSystem>().GiveConsent();
        Load(Voice.Scenes.LongVoice());
        Assert.True(StepUntilRecording(), "the virtual microphone did not start recording");
    }

    public void Dispose()
    {
        Log.RemoveSink(Logs);
        zbUtil_Debug.Enabled = false;
        GameRun.ResetStatics();
    }
}

/// <summary>The system's permission answers as a test sets them; it counts what it was asked.</summary>
public sealed class FakeOsBridge : IOsBridge
{
    public bool Granted { get; set; } = true;
    public int Queries { get; private set; }
    public List<string> Requests { get; } = new();

    public bool HasUserAuthorizedPermission(string permission) { Queries++; return Granted; }
    public void RequestUserPermission(string permission) => Requests.Add(permission);
    public IBridgeObject GetActivityHolder() => throw new InvalidOperationException("no activity in this test");
    public IBridgeObject GetClass(string className) => throw new InvalidOperationException("no classes in this test");
    public IBridgeObject NewObject(string className, params object?[] args) => throw new InvalidOperationException("no objects in this test");
}

/// <summary>Scene-wired hooks call it; the test reads what happened, with the frame it happened in.</summary>
[SceneComponent]
public sealed class Probe : Component
{
    public static readonly List<string> Lines = new();

    public void Add(string line) => Lines.Add(line);

    /// <summary>Adds the line with the frame number ("start@61").</summary>
    public void At(string line) => Lines.Add($"{line}@{W.Time.FrameCount}");
}

/// <summary>A listener that keeps every volume the capture service hands it.</summary>
[SceneComponent]
public sealed class VolumeProbe : zbRecord_Base
{
    public readonly List<float> Volumes = new();
    public readonly List<long> Frames = new();

    public override void CallBack_Volume(float v)
    {
        Volumes.Add(v);
        Frames.Add(W.Time.FrameCount);
    }
}
