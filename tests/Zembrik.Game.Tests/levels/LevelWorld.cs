using Zembrik.Engine;
using Zembrik.Game.Tests.Voice;
using Zembrik.Game.Toolkit;
using Zembrik.Game.Voice;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game.Tests.Levels;

/// <summary>
/// A level scene from content/scenes in a headless world at a fixed 1/60 s: its own save folder, scripted
/// volume through the microphone (or a speech fixture through the WAV microphone), and the save read back
/// from disk the way the game writes it.
/// </summary>
internal sealed class LevelWorld : IDisposable
{
    public const float Frame = 1f / 60f;
    private const int SamplesPerFrame = 84;

    public LevelWorld(string scene, string platform = "Desktop", Action<LevelWorld>? beforeLoad = null)
    {
        _ = TestContent.Root;
        ComponentRegistry.RegisterAssembly(typeof(zbSys_Recorder).Assembly);
        Dir = Directory.CreateTempSubdirectory("zembrik-level-").FullName;
        // Each test is a new run of the game.
        World = TestWorld.Create(Dir, TestContent.Root, new SceneLibrary(TestContent.Root), seed: 7);
        zbPermissionsRequest.Bridge = new FakeOsBridge();
        World.GetSystem<MicrophoneSystem>().Use(Mic);
        World.GetSystem<StateMachineSystem>().Globals.Add(new FsmString("g_Platform", platform));
        Log.AddSink(Logs);
        beforeLoad?.Invoke(this);
        Assert.True(World.LoadSceneNow(scene), string.Join("\n", Logs.Lines.Select(l => l.Message)));
    }

    public string Dir { get; }
    public World World { get; }
    public ScriptedMicrophone Mic { get; } = new();
    public MemoryLogSink Logs { get; } = new();
    private readonly DrawList _draw = new();

    /// <summary>A room the microphone hears under every voice (5000 Hz samples, looped), or null for silence.</summary>
    public float[]? Room { get; set; }

    private readonly float[] _mix = new float[SamplesPerFrame];
    private int _roomAt;

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            if (Room is null) Mic.Feed(_volume, SamplesPerFrame);
            else
            {
                for (int s = 0; s < _mix.Length; s++) _mix[s] = Math.Clamp(_volume + Room[_roomAt++ % Room.Length], -1f, 1f);
                Mic.Feed(_mix);
            }
            World.Step(Frame);
            _draw.Clear();
            World.GetSystem<RenderSystem>().BuildDrawList(_draw);
            World.EndOfFrame();
        }
    }

    private float _volume;

    /// <summary>Runs frames with the microphone hearing a steady volume.</summary>
    public void Speak(float volume, int frames)
    {
        _volume = volume;
        Step(frames);
        _volume = 0;
    }

    /// <summary>
    /// Plays a volume script kept beside the tests (levels/scripts/NAME.txt): one "FRAMES VOLUME" pair a line,
    /// '#' starts a comment.
    /// </summary>
    public void Play(string script)
    {
        foreach (var (frames, volume) in Script(script)) Speak(volume, frames);
    }

    /// <summary>A script's lines as (frames, volume) pairs, comments and blank lines left out.</summary>
    public static List<(int Frames, float Volume)> Script(string name)
    {
        var lines = new List<(int, float)>();
        foreach (var raw in File.ReadAllLines(ScriptPath(name)))
        {
            var parts = raw.Split('#')[0].Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0) continue;
            lines.Add((int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture)));
        }
        return lines;
    }

    /// <summary>Every level scene in content/scenes, by name, in order.</summary>
    public static IEnumerable<string> LevelScenes() =>
        Directory.GetFiles(Path.Combine(TestContent.RepoContent, "scenes"), "level_*.yaml").Order(StringComparer.Ordinal).Select(f => Path.GetFileNameWithoutExtension(f));

    /// <summary>
    /// Plays a volume script in touch mode: the space bar is held while the script's volume is a voice (0.2 and up),
    /// as a player without a microphone would press for each shout.
    /// </summary>
    public void PlayTouch(string script)
    {
        foreach (var (frames, volume) in Script(script))
        {
            World.Input.SetKey(Key.Space, volume >= 0.2f);
            Step(frames);
        }
        World.Input.SetKey(Key.Space, false);
    }

    /// <summary>A key pressed for one frame and let go, as a player taps it.</summary>
    public void Press(Key key)
    {
        World.Input.SetKey(key, true);
        Step();
        World.Input.SetKey(key, false);
        Step();
    }

    public static string ScriptPath(string name) =>
        Path.Combine(TestContent.RepoContent, "..", "tests", "Zembrik.Game.Tests", "levels", "scripts", name + ".txt");

    /// <summary>Switches to the WAV microphone playing a speech fixture from now on.</summary>
    public void SpeakFixture(string wav) =>
        VoiceSetup.Install(World, wav, settingsPath: Path.Combine(Dir, "microphone.json"));

    /// <summary>A copy of a 16-bit speech fixture with <paramref name="seconds"/> of silence in front, so it is heard later in the level.</summary>
    public static string Delayed(string fixture, float seconds)
    {
        var bytes = File.ReadAllBytes(SpeechFixtures.Path(fixture));
        int rate = BitConverter.ToInt32(bytes, 24), channels = BitConverter.ToInt16(bytes, 22);
        int data = 12;
        while (System.Text.Encoding.ASCII.GetString(bytes, data, 4) != "data") data += 8 + BitConverter.ToInt32(bytes, data + 4);
        int pad = (int)(seconds * rate) * channels * 2, size = BitConverter.ToInt32(bytes, data + 4);
        var output = new byte[bytes.Length + pad];
        Array.Copy(bytes, output, data + 8);
        Array.Copy(bytes, data + 8, output, data + 8 + pad, bytes.Length - data - 8);
        BitConverter.GetBytes(size + pad).CopyTo(output, data + 4);
        BitConverter.GetBytes(output.Length - 8).CopyTo(output, 4);
        var path = Zembrik.Tests.TestTemp.PathOf($"delayed-{seconds}-{fixture}");
        File.WriteAllBytes(path, output);
        return path;
    }

    public Node Node(string path) => World.Find(path.TrimStart('/')) ?? throw new InvalidOperationException($"no node {path}");
    public bool Shown(string path) => World.Find(path.TrimStart('/')) is { ActiveInHierarchy: true };
    public string State(string path, string machine) => StateMachine.GetAll(Node(path)).First(m => m.FsmName == machine).ActiveStateName;
    public T Find<T>() where T : class => World.FindObjectOfType<T>() ?? throw new InvalidOperationException($"no {typeof(T).Name}");

    /// <summary>Steps until <paramref name="done"/> holds, failing after <paramref name="max"/> frames.</summary>
    public void StepUntil(Func<bool> done, string what, int max = 3000)
    {
        for (int i = 0; i < max && !done(); i++) Step();
        Assert.True(done(), $"never reached: {what}");
    }

    public SaveData OnDisk()
    {
        World.TryGetSystem<SaveWriteFlush>()?.WaitForWrites();
        return new SaveFileStore(Dir).Read(mSaveFileName, true, "K4mv_)#!p") ?? throw new Xunit.Sdk.XunitException("the save does not read back");
    }

    public static string Info(SaveData d, string level, string id) =>
        d.mLevelInfo.First(i => i.mLevelName == level).mInfoL.First(e => e.mName == id).mValue;

    public static string Entry(List<SimpleData> list, string name) => list.First(e => e.mName == name).mValue;

    /// <summary>
    /// The end of a failing script: the fail panel and not the win panel; on disk the hearts left,
    /// no stars for the level and the next level still locked; no error logged.
    /// </summary>
    public void AssertFailed(string level, string next, int hearts)
    {
        Assert.True(Shown("LevelFrame/Panels/Fail"), "no fail panel");
        Assert.False(Shown("LevelFrame/Panels/Win"));
        var d = OnDisk();
        Assert.Equal(hearts, d.mHP);
        Assert.Equal("False", Entry(d.mLevels, next));
        Assert.Equal("0", Info(d, level, "StarCount"));
        Assert.Empty(Errors);
    }

    /// <summary>
    /// The end of a winning script: the win panel with <paramref name="stars"/> full stars; on disk the level's stars
    /// and best voice count, the next level of the table unlocked and the hearts untouched; no error logged.
    /// </summary>
    public void AssertPassed(string level, int voices, int stars, int hearts = 20)
    {
        Assert.True(Shown("LevelFrame/Panels/Win"), "no win panel");
        Assert.False(Shown("LevelFrame/Panels/Fail"));
        var d = OnDisk();
        Assert.Equal(stars.ToString(), Info(d, level, "StarCount"));
        Assert.Equal(voices.ToString(), Info(d, level, "VoiceCount"));
        int index = Array.IndexOf(mLevelNames, level);
        if (index + 1 < mLevelNames.Length) Assert.Equal("True", Entry(d.mLevels, mLevelNames[index + 1]));
        Assert.Equal(hearts, d.mHP);
        for (int s = 1; s <= 3; s++) Assert.Equal(s <= stars, Shown($"LevelFrame/Panels/Win/Panel/Stars/Star{s}/Full"));
        Assert.Empty(Errors);
    }

    /// <summary>The achievement pop-ups of the kept services root, shown or not.</summary>
    public IEnumerable<Node> PopUps => Node("Services").Children.Where(c => c.GetComponent<zbUI_AchEffect>() is not null);

    /// <summary>Adds every pop-up showing now to <paramref name="seen"/>, with the picture it shows.</summary>
    public void NotePopUps(Dictionary<Node, string> seen)
    {
        foreach (var p in PopUps.Where(p => p.ActiveSelf)) seen.TryAdd(p, p.GetComponent<UiImage>()!.Sprite!.Name);
    }

    /// <summary>Plays a volume script frame by frame, noting the pop-ups that show on the way.</summary>
    public Dictionary<Node, string> PlayWatched(string script, Dictionary<Node, string>? seen = null, Action? everyFrame = null)
    {
        seen ??= new Dictionary<Node, string>();
        foreach (var (frames, volume) in Script(script))
            for (int i = frames; i > 0; i--)
            {
                Speak(volume, 1);
                NotePopUps(seen);
                everyFrame?.Invoke();
            }
        return seen;
    }

    /// <summary>An achievement's stored progress (the unlock value once earned).</summary>
    public int Progress(string id) => int.Parse(Entry(OnDisk().mAchievements, id));

    public bool Earned(string id) => zbUI_Achievement.IsUnlockedProgress(Progress(id));

    /// <summary>Earned on disk, and its pop-up seen exactly once.</summary>
    public void AssertEarned(Dictionary<Node, string> seen, string id)
    {
        Assert.True(Earned(id), $"{id} not earned");
        Assert.Single(seen.Values, v => v == id);
    }

    public void AssertNotEarned(Dictionary<Node, string> seen, string id)
    {
        Assert.False(Earned(id), $"{id} earned");
        Assert.DoesNotContain(id, seen.Values);
    }

    public string Sprite(string node) => Node(node).GetComponent<SpriteRenderer>()!.Sprite!.Name;

    public IEnumerable<string> Errors => Logs.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message);

    public void Dispose()
    {
        GameSetup.Shutdown(World);
        Log.RemoveSink(Logs);
        GameRun.ResetStatics();
        try { Directory.Delete(Dir, true); } catch (IOException) { }
    }
}
