/*
 * Feeds the loader broken scenes and checks the text of the message and the state of the world
 * afterwards. The Broken table drives one test through a Harness that already runs a good scene,
 * with Machine building the rows that need a state machine. Another test goes to SceneLibrary with
 * a real, empty folder, where failure comes back in the result's Error. The last one throws random
 * YAML fragments at the parser and loader and accepts SceneDataException as the only exception.
 */
using CsCheck;
using Zembrik.Engine;

namespace Zembrik.Engine.Tests.Scenes;

/// <summary>A broken scene gives one message with file, line and field, and the current scene stays.</summary>
public class SceneLoadErrorTests
{
    /// <summary>
    /// Each row holds a label, the scene text and a fragment the message must contain. The number
    /// after Bad.yaml is the line within that row's text, counted from 1, so adding a line to a row
    /// or to Machine's template means changing the expected number too.
    /// </summary>
    public static TheoryData<string, string, string> Broken => new()
    {
        { "bad YAML", "nodes:\n  - name: A\n   components: [", "Bad.yaml:3" },
        { "unknown component", "nodes:\n  - name: A\n    components:\n      - type: SpriteRendrer", "Bad.yaml:4: field \"type\": unknown component \"SpriteRendrer\" (did you mean \"SpriteRenderer\"" },
        { "unknown field", "nodes:\n  - name: A\n    components:\n      - type: UiText\n        Txt: hi", "Bad.yaml:5: field \"Txt\": UiText has no field \"Txt\"" },
        { "bad number", "nodes:\n  - name: A\n    components:\n      - type: UiText\n        FontSize: big", "Bad.yaml:5: field \"FontSize\": \"big\" is not a number" },
        { "missing node", "nodes:\n  - name: A\n    components:\n      - type: Recorder\n        Target: /Nowhere", "Bad.yaml:5: field \"Target\": no node \"/Nowhere\"" },
        { "unknown node key", "nodes:\n  - name: A\n    postion: [1, 2]", "Bad.yaml:3: field \"postion\": a node has no \"postion\"" },
        { "unknown operation", Machine("- call: {component: Recorder, op: Ad, args: [x]}"), "Bad.yaml:10: field \"op\": Recorder has no operation \"Ad\" (did you mean \"Add\"" },
        { "wrong argument count", Machine("- call: {component: Recorder, op: Add}"), "Bad.yaml:10: field \"op\": Recorder.Add is given 0 argument(s)" },
        { "unknown action", Machine("- wiat: 1"), "Bad.yaml:10: unknown action \"wiat\" (did you mean \"wait\"" },
        { "unknown action parameter", Machine("- wait: {time: 1, evnt: Go}"), "Bad.yaml:10: field \"evnt\": wait has no parameter \"evnt\"" },
        { "event nobody handles", Machine("- wait: {time: 1, event: Og}"), "field \"event\": no state of \"M\" has a transition on event \"Og\"" },
        { "transition to a missing state", Machine("- wait: 1", on: "{Go: Nowhere}"), "Bad.yaml:11: field \"Go\": event \"Go\" leads to \"Nowhere\", which is not a state" },
        { "missing variable", Machine("- math: {var: cuont, value: 1}"), "Bad.yaml:10: field \"var\": no variable \"cuont\"" },
        { "missing scene", Machine("- loadScene: Nowhere"), "Bad.yaml:10: field \"scene\": no scene \"Nowhere\"" },
        { "hook to a missing event", "nodes:\n  - name: A\n    components:\n      - type: StateMachine\n        name: M\n        states:\n          S: {}\n      - type: UiButton\n        OnClick:\n          - event: Clik", "Bad.yaml:10: field \"OnClick\": state machine \"M\" has no transition on event \"Clik\"" },
        { "hook to an unknown operation", "nodes:\n  - name: A\n    components:\n      - type: Recorder\n        OnPoke:\n          - {component: Recorder, op: Pok}", "Bad.yaml:6: field \"OnPoke\": Recorder has no operation \"Pok\"" },
        { "type the registry does not know", "nodes:\n  - name: A\n    components:\n      - type: System.IO.File", "unknown component \"System.IO.File\"" },
    };

    private static string Machine(string action, string on = "{Go: S}") => $"""
        nodes:
          - name: A
            components:
              - type: Recorder
              - type: StateMachine
                name: M
                states:
                  S:
                    actions:
                      {action}
                    on: {on}
        """.Replace("\n                      " + action, "\n          " + action);

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_scene_names_file_line_and_field_and_the_old_scene_stays(string what, string yaml, string expected)
    {
        // Runs a good scene first, so there is something that the failed load could damage.
        using var h = new Harness().Load("nodes:\n  - name: Kept\n    components:\n      - type: Recorder\n");
        h.Step();
        var error = h.LoadError(yaml);
        // The label is used only in the failure text, to show which row broke.
        Assert.True(error.Contains(expected, StringComparison.Ordinal), $"{what}: got \"{error}\"");
        // One broken scene must log exactly one error, so a fault that sets off follow-up messages
        // fails here.
        Assert.Equal(1, h.Logs.Lines.Count(l => l.Level == LogLevel.Error));
        Assert.NotNull(h.World.Find("Kept"));
        // "Test" is the name a scene gets from Load when none is given; a refused scene must not
        // replace it.
        Assert.Equal("Test", h.World.SceneName);
        // The kept world must also still run: an exception thrown while stepping would fail the
        // test.
        h.Step();
    }

    [Fact]
    public void A_missing_scene_file_is_named()
    {
        var dir = Directory.CreateTempSubdirectory("zembrik-scenes").FullName;
        try
        {
            var library = new SceneLibrary(dir);
            var build = library.Build("Nowhere", new World());
            Assert.Equal("Can't load scene \"Nowhere\": content/scenes/Nowhere.yaml does not exist.", build.Error);
            // A name that climbs out of the folder is refused as a name, with a different message
            // from that of a file that isn't there.
            Assert.StartsWith("Can't load scene \"../secret\": not a scene name", library.Build("../secret", new World()).Error);
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void Any_text_ends_in_a_scene_or_a_scene_data_error()
    {
        // Fragments of real scene files, shuffled: the loader must never fail any other way.
        string[] pieces = ["nodes:", "\n  - name: A", "\n    components:", "\n      - type: StateMachine", "\n        states:",
            "\n          S: {actions: [wait: 1]}", "\n      - type: UiText", "\n        FontSize: 3", " [", "]", "{", "}", ": ", "\n", "- ",
            "\n    children:", "\n    position: [1, x]", "\"", "&a", "*a", "\t", "on: {Go: S}", "\n          T:", "type: Recorder"];
        // CsCheck's bounds are inclusive, hence Length - 1. A sample has 0 to 30 pieces, so empty
        // text is tried as well.
        Gen.Int[0, pieces.Length - 1].Array[0, 30].Sample(idx =>
        {
            var text = string.Concat(idx.Select(i => pieces[i]));
            try
            {
                var data = DataNode.Parse(text, "Fuzz.yaml");
                // The lookup passed in finds nothing, so the build depends on the generated text
                // alone.
                new SceneLoader(_ => null).Build(data, null);
            }
            catch (SceneDataException) { }
        }, iter: 3000);
    }
}
