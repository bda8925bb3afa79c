using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Menu;

/// <summary>
/// The game as the host starts it (GameSetup, the real content, a fresh data folder) with a scripted
/// microphone, stepped at a fixed 60 frames a second and drawn each frame so the pointer finds buttons.
/// Scenes the menu links to that another branch makes are stood in for by small stubs until they exist.
/// </summary>
internal sealed class MenuWorld : IDisposable
{
    public const float Frame = 1f / 60f;
    private static readonly string[] s_linked = ["LevelSelect", "Achievements", "FishCollection"];
    private readonly List<string> _stubs = new();
    private readonly DrawList _draw = new();

    private readonly List<string> _hidden = new();

    // missing: scenes hidden for this world, as in a build that does not have them yet.
    public MenuWorld(IMicrophone? microphone = null, string? dataDir = null, string scene = "Start", string[]? missing = null)
    {
        _ = TestContent.Root;
        foreach (var name in missing ?? [])
        {
            var file = Path.Combine(TestContent.Root, "scenes", name + ".yaml");
            File.Move(file, file + ".hidden");
            _hidden.Add(file);
        }
        foreach (var name in s_linked)
        {
            var file = Path.Combine(TestContent.Root, "scenes", name + ".yaml");
            if (File.Exists(file)) continue;
            File.WriteAllText(file, "nodes: [{name: Stub}]\n");
            _stubs.Add(file);
        }
        // GameSetup makes each world a new run of the game.
        // Tests reopen a data folder in a second world, so it lives as long as the process's temp folder.
        DataDir = dataDir ?? Zembrik.Tests.TestTemp.PathOf("menu-" + Guid.NewGuid().ToString("N"));
        Log.AddSink(Logs);
        World = DesktopPlatform.CreateWorld(new GameOptions { FixedTime = true, DataDir = DataDir, Scene = scene });
        World.GetSystem<MicrophoneSystem>().Use(microphone ?? Mic);
        World.Application.QuitRequested = () => QuitAsked = true;
    }

    public World World { get; }
    public string DataDir { get; }
    public ScriptedMicrophone Mic { get; } = new("Desk Mic", "USB Headset");
    public MemoryLogSink Logs { get; } = new();
    public IEnumerable<string> Errors => Logs.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message);
    public bool QuitAsked { get; private set; }

    /// <summary>Samples fed to the microphone each frame (a little more than 1/60 s at 5000 Hz).</summary>
    public float Volume { get; set; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
        {
            Mic.Feed(Volume, 84);
            World.Step(Frame);
            _draw.Clear();
            World.GetSystem<RenderSystem>().BuildDrawList(_draw);
            World.EndOfFrame();
        }
    }

    public void Press(Key key)
    {
        World.Input.SetKey(key, true);
        Step();
        World.Input.SetKey(key, false);
        Step();
    }

    /// <summary>Clicks the middle of a node's image, as a player would.</summary>
    public void Click(string path)
    {
        var node = World.Find(path) ?? throw new InvalidOperationException($"no node {path} in {World.SceneName}");
        var rect = node.GetComponent<UiElement>()!.ScreenRect;
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        World.Input.SetPointer(centre, true);
        Step();
        World.Input.SetPointer(centre, false);
        Step(2);
    }

    public Node Node(string path) => World.Find(path) ?? throw new InvalidOperationException($"no node {path} in {World.SceneName}");
    public T Get<T>(string path) where T : class => Node(path).GetComponent<T>()!;
    public string MenuState => Get<StateMachine>("Menu").ActiveStateName;
    public bool IsOpen(string root) => World.Find(root) is { ActiveInHierarchy: true };

    public void Dispose()
    {
        GameSetup.Shutdown(World);
        Log.RemoveSink(Logs);
        World.Time.TimeScale = 1;
        GameRun.ResetStatics();
        foreach (var f in _stubs) File.Delete(f);
        foreach (var f in _hidden) File.Move(f + ".hidden", f);
    }
}
