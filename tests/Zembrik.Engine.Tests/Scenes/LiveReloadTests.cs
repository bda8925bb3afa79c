/*
 * Runs live reloading end to end on a small content folder written to a temporary directory. The
 * constructor builds the folder, points the process-wide content root at it, loads the scene and
 * starts the watcher; Dispose undoes this. Tests change the running world, save a file through
 * SaveAndWait, and then look at what was rebuilt, kept or reported. Frames are stepped by hand,
 * with the watcher polled ahead of each one.
 */
using System.Diagnostics;
using System.Numerics;
using Zembrik.Engine.Core;

namespace Zembrik.Engine.Tests.Scenes;

/// <summary>
/// Saving a scene, a template or a sprite sheet rebuilds the current scene; what the player changed is kept where the
/// designer did not change the same thing; a broken save keeps the last good scene with one message.
/// </summary>
public sealed class LiveReloadTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("zembrik-live-").FullName;
    /// <summary>
    /// Read by the field initializer, before the constructor body replaces the shared root, so that
    /// Dispose can put it back.
    /// </summary>
    private readonly string _oldRoot = Zembrik.Engine.Resources.Resources.ContentRoot;
    private readonly MemoryLogSink _logs = new();
    private readonly World _world;
    private readonly LiveReload _reload;

    /// <summary>
    /// The three dollar signs make only triple braces insert a value, so YAML's own single braces
    /// stay plain text.
    /// </summary>
    private static string Scene(string heroAt = "[0, 0]", string sprite = "Test/Sheet#a") => $$$"""
        nodes:
          - name: Main Camera
            components: [{type: Camera, OrthographicSize: 3}]
          - name: Hero
            position: {{{heroAt}}}
            components:
              - type: StateMachine
                name: Walk
                states:
                  Idle: {on: {Go: Moving}}
                  Moving:
                    actions: [{moveTo: {node: ., x: 2, time: 0}}]
                    on: {FINISHED: There}
                  There: {}
          - name: Sign
            components: [{type: SpriteRenderer, Sprite: "{{{sprite}}}"}]
          - {template: Badge}
        """;

    private const string Badge = "name: Badge\ncomponents: [{type: SpriteRenderer, Sprite: \"Test/Sheet#a\"}]\n";

    /// <summary>
    /// The sheet defines only sprite "a", so a reference to Test/Sheet#b has nothing to find.
    /// </summary>
    private static string Sheet(int width) =>
        $$"""{"image": "Sheet.png", "width": 16, "height": 16, "sprites": [{"name": "a", "x": 0, "y": 0, "w": {{width}}, "h": 4}]}""";

    public LiveReloadTests()
    {
        foreach (var d in new[] { "scenes", "templates", "sprites/Test" }) Directory.CreateDirectory(Path.Combine(_content, d));
        File.WriteAllText(Path.Combine(_content, "scenes", "Live.yaml"), Scene());
        File.WriteAllText(Path.Combine(_content, "templates", "Badge.yaml"), Badge);
        File.Copy(Path.Combine(ContentLocator.FindContentRoot(), "sprites", "UI", "Common.png"), Path.Combine(_content, "sprites", "Test", "Sheet.png"));
        File.WriteAllText(Path.Combine(_content, "sprites", "Test", "Sheet.json"), Sheet(4));
        // The root and the cache are shared by the whole process: Forget drops what earlier tests
        // loaded, so the scene below reads its sprites from the new folder.
        Zembrik.Engine.Resources.Resources.ContentRoot = _content;
        Zembrik.Engine.Resources.Resources.Forget();
        // Added before the load, so that a failure's log lines can appear in the assertion
        // message.
        Log.AddSink(_logs);
        var library = new SceneLibrary(_content);
        _world = new World { Scenes = library };
        Assert.True(_world.LoadSceneNow("Live"), string.Join("\n", _logs.Lines));
        _reload = new LiveReload(_world, library, _content);
        Step(2);
    }

    public void Dispose()
    {
        // The watcher is stopped before its folder is deleted; a folder that can't be deleted
        // doesn't fail the test.
        _reload.Dispose();
        Log.RemoveSink(_logs);
        Zembrik.Engine.Resources.Resources.ContentRoot = _oldRoot;
        Zembrik.Engine.Resources.Resources.Forget();
        try { Directory.Delete(_content, true); } catch (IOException) { }
    }

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) { _reload.Poll(); _world.Step(1f / 60f); _world.EndOfFrame(); }
    }

    private void SaveAndWait(string relative, string text)
    {
        // Both counts are taken before the write, so a quick reaction can't be missed. Either a
        // rebuild or a new error ends the wait, which lets good and broken saves share this
        // method.
        int before = _reload.Reloads;
        int errors = _logs.Lines.Count(l => l.Level >= LogLevel.Error);
        File.WriteAllText(Path.Combine(_content, relative), text);
        var clock = Stopwatch.StartNew();
        while (_reload.Reloads == before && _logs.Lines.Count(l => l.Level >= LogLevel.Error) == errors)
        {
            Assert.True(clock.Elapsed < TimeSpan.FromSeconds(10), "no rebuild after saving " + relative);
            Step();
            Thread.Sleep(5);
        }
        // Two more frames let the rebuilt scene run before the caller looks at it.
        Step(2);
    }

    /// <summary>
    /// Looked up on each use, because a rebuild replaces the nodes and a stored reference would
    /// show the old one.
    /// </summary>
    private Node Hero => _world.Find("Hero")!;
    private StateMachine Walk => Hero.GetComponent<StateMachine>()!;

    [Fact]
    public void A_saved_scene_is_rebuilt_keeping_the_player_s_place_the_camera_and_the_machine_state()
    {
        // Go leads to Moving, whose move to x = 2 takes no time and finishes, so two frames are
        // enough to reach There.
        Walk.SendEvent("Go");
        Step(2);
        _world.Find("Main Camera")!.GetComponent<Camera>()!.OrthographicSize = 5;
        Assert.Equal(("There", 2f), (Walk.ActiveStateName, Hero.Transform.LocalPosition.X));
        var oldHero = Hero;

        // Only the sign's sprite differs; the file still has the hero at [0, 0] and the camera at
        // 3, so the running values 2 and 5 must survive.
        SaveAndWait("scenes/Live.yaml", Scene(sprite: "Test/Sheet#b"));
        Assert.NotSame(oldHero, Hero); // rebuilt
        Assert.Equal(("There", 2f), (Walk.ActiveStateName, Hero.Transform.LocalPosition.X));
        Assert.Equal(5, _world.Find("Main Camera")!.GetComponent<Camera>()!.OrthographicSize);

        // The designer moved the hero: the file wins over the player's place.
        SaveAndWait("scenes/Live.yaml", Scene(heroAt: "[1, 0]"));
        Assert.Equal(new Vector3(1, 0, 0), Hero.Transform.LocalPosition);
    }

    [Fact]
    public void A_saved_template_or_sprite_sheet_is_read_again()
    {
        SaveAndWait("templates/Badge.yaml", Badge.Replace("Sheet#a", "Sheet#b", StringComparison.Ordinal));
        Assert.True(Zembrik.Engine.Resources.Resources.IsPlaceholder(_world.Find("Badge")!.GetComponent<SpriteRenderer>()!.Sprite)); // no sprite "b": the template was read again

        Assert.Equal(4, _world.Find("Sign")!.GetComponent<SpriteRenderer>()!.Sprite!.PixelRect.Width);
        // The scene file isn't touched: the new width of 9 can only come from reading the sheet
        // again.
        SaveAndWait("sprites/Test/Sheet.json", Sheet(9));
        Assert.Equal(9, _world.Find("Sign")!.GetComponent<SpriteRenderer>()!.Sprite!.PixelRect.Width);
    }

    [Fact]
    public void A_broken_save_keeps_the_last_good_scene_with_one_message_naming_line_and_column()
    {
        var hero = Hero;
        SaveAndWait("scenes/Live.yaml", Scene().Replace("{type: Camera, OrthographicSize: 3}", "{type: Camera, OrthographicSize: 3", StringComparison.Ordinal));
        // The very same node is still there, so the failed save replaced nothing.
        Assert.Same(hero, Hero);
        var error = Assert.Single(_logs.Lines, l => l.Level >= LogLevel.Error);
        Assert.True(error.Message.Contains("content/scenes/Live.yaml:3:52: bad YAML: ']' does not close the '{' opened at line 3, column 18; expected '}'", StringComparison.Ordinal), error.Message);

        SaveAndWait("scenes/Live.yaml", Scene()); // fixed again: rebuilt
        Assert.NotSame(hero, Hero);
    }
}
