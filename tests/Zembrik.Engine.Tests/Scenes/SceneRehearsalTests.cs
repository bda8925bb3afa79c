/*
 * Builds a throwaway content folder, points the engine's static content root at it, and checks
 * what SceneLibrary.Rehearse does beside a World that uses the same library. xUnit makes a new
 * instance for each test, so the constructor leaves every test with Plain loaded and the asked
 * textures taken; Dispose puts the static state back. Each test rehearses first and loads for real
 * second, because the log, the globals and the asked textures are compared between the two.
 */
using Zembrik.Engine.Core;

namespace Zembrik.Engine.Tests.Scenes;

/// <summary>
/// A scene rehearsed off to the side (on a worker thread, while another scene plays) leaves the live world as it
/// was and does not count as asking for its sheets; a scene that can't be built is left to its real load to report;
/// a scene file edited after it was parsed is read again.
/// </summary>
public sealed class SceneRehearsalTests : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("zembrik-rehearse-").FullName;
    /// <summary>
    /// Field initializers run before the constructor body, so this holds the root as it was before
    /// the constructor replaces it.
    /// </summary>
    private readonly string _oldRoot = Zembrik.Engine.Resources.Resources.ContentRoot;
    private readonly MemoryLogSink _logs = new();
    private readonly SceneLibrary _library;
    private readonly World _world;

    /// <summary>
    /// One scene with everything a rehearsal could leak: a global, a persistent node, a machine
    /// that sets the global, and one sheet used both directly and through the Badge template.
    /// </summary>
    private const string Menu = """
        globals:
          Coins: int 3
        nodes:
          - name: Services
            persistent: true
          - name: Sign
            components:
              - {type: SpriteRenderer, Sprite: "Test/Sheet#a"}
              - type: StateMachine
                name: Count
                states:
                  Idle:
                    actions: [{set: {var: Coins, value: 4}}]
          - {template: Badge}
        """;

    public SceneRehearsalTests()
    {
        foreach (var d in new[] { "scenes", "templates", "sprites/Test" }) Directory.CreateDirectory(Path.Combine(_content, d));
        File.WriteAllText(Path.Combine(_content, "scenes", "Menu.yaml"), Menu);
        File.WriteAllText(Path.Combine(_content, "scenes", "Plain.yaml"), "nodes:\n  - name: Plain\n");
        File.WriteAllText(Path.Combine(_content, "scenes", "Broken.yaml"), "nodes:\n  - name: Oops\n    components: [{type: NoSuchThing}]\n");
        File.WriteAllText(Path.Combine(_content, "scenes", "Garbled.yaml"), "nodes: [unclosed\n");
        File.WriteAllText(Path.Combine(_content, "templates", "Badge.yaml"), "name: Badge\ncomponents: [{type: SpriteRenderer, Sprite: \"Test/Sheet#a\"}]\n");
        File.Copy(Path.Combine(ContentLocator.FindContentRoot(), "sprites", "UI", "Common.png"), Path.Combine(_content, "sprites", "Test", "Sheet.png"));
        File.WriteAllText(Path.Combine(_content, "sprites", "Test", "Sheet.json"),
            """{"image": "Sheet.png", "width": 16, "height": 16, "sprites": [{"name": "a", "x": 0, "y": 0, "w": 4, "h": 4}]}""");
        // Set before the library and world are made, so the load of Plain below already runs
        // against the temporary folder; the sink goes in early too, so that load's failure text
        // has lines to show.
        Zembrik.Engine.Resources.Resources.ContentRoot = _content;
        Log.AddSink(_logs);
        _library = new SceneLibrary(_content);
        _world = new World { Scenes = _library };
        Assert.True(_world.LoadSceneNow("Plain"), string.Join("\n", _logs.Lines));
        // The result is dropped on purpose: taking the list here means a later take reports only
        // what the test itself caused.
        Zembrik.Engine.Resources.Resources.TakeAskedTextures();
    }

    public void Dispose()
    {
        Log.RemoveSink(_logs);
        // The static root goes back before the folder is deleted, so it does not point at a
        // missing directory.
        Zembrik.Engine.Resources.Resources.ContentRoot = _oldRoot;
        Directory.Delete(_content, true);
    }

    [Fact]
    public void A_rehearsal_on_a_worker_leaves_the_live_world_alone_and_asks_for_no_sheets()
    {
        // A copy, since comparing the live list with itself would prove nothing.
        var roots = _world.Roots.ToArray();
        // Result waits for the worker, so the checks below see the world after the rehearsal has
        // ended.
        Assert.True(Task.Run(() => _library.Rehearse("Menu")).Result, string.Join("\n", _logs.Lines));

        Assert.Equal(roots, _world.Roots);
        Assert.Equal("Plain", _world.SceneName);
        Assert.Null(_world.GetSystem<StateMachineSystem>().Globals.Find("Coins"));
        Assert.Empty(Zembrik.Engine.Resources.Resources.TakeAskedTextures());

        // The real load still asks for what it shows, builds the kept node and adds the globals.
        Assert.True(_world.LoadSceneNow("Menu"), string.Join("\n", _logs.Lines));
        // One entry, although Sign and Badge both show a sprite: both name the sheet Test/Sheet.
        Assert.Single(Zembrik.Engine.Resources.Resources.TakeAskedTextures());
        Assert.NotNull(_world.Find("Services"));
        Assert.NotNull(_world.GetSystem<StateMachineSystem>().Globals.Find("Coins"));
    }

    /// <summary>
    /// The last case resolves to the existing Menu.yaml, so its refusal rests on the form of the
    /// name and not on a missing file.
    /// </summary>
    [Theory]
    [InlineData("Broken", "NoSuchThing")]
    [InlineData("Garbled", "Garbled.yaml")]
    [InlineData("Missing", "does not exist")]
    [InlineData("../scenes/Menu", "not a scene name")]
    public void A_scene_that_cant_be_built_is_not_rehearsed_and_its_load_still_says_why(string scene, string reason)
    {
        Assert.False(Task.Run(() => _library.Rehearse(scene)).Result);
        // Must come before the real load, which writes the reason to this same sink.
        Assert.DoesNotContain(_logs.Lines, l => l.Message.Contains(reason, StringComparison.Ordinal));

        Assert.False(_world.LoadSceneNow(scene));
        Assert.Contains(_logs.Lines, l => l.Message.Contains(reason, StringComparison.Ordinal));
        Assert.Equal("Plain", _world.SceneName);
    }

    [Fact]
    public void A_scene_file_edited_after_it_was_parsed_is_read_again()
    {
        var file = Path.Combine(_content, "scenes", "Plain.yaml");
        Assert.True(_library.Rehearse("Plain"));
        // The same length, so only the file's time tells the edit apart.
        File.WriteAllText(file, "nodes:\n  - name: Plane\n");
        // Five seconds ahead, so the stamp differs even if both writes fall within one tick of the
        // file system's clock.
        File.SetLastWriteTimeUtc(file, DateTime.UtcNow.AddSeconds(5));

        Assert.True(_world.LoadSceneNow("Plain"));
        Assert.NotNull(_world.Find("Plane"));
        Assert.Null(_world.Find("Plain"));
    }
}
