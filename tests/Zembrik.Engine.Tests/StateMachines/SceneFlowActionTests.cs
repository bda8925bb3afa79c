/*
 * Runs state machines from scene data that load other scenes, read node names, call components
 * that may be absent, and refer to roots kept across scenes. Scenes and templates are registered
 * as text in the Harness's Source, so no files are involved. The usual course is to load, step
 * once so that the machines start, send an event if needed, step again, and then read the world's
 * scene name, a machine's active state or Recorder's static Lines.
 */
using Zembrik.Engine;

namespace Zembrik.Engine.Tests.StateMachines;

/// <summary>Loading scenes by variable with a stand-in, node names, optional components, kept roots from templates.</summary>
public class SceneFlowActionTests
{
    /// <summary>
    /// The variable level starts with the given name and loadScene reads it only on entering
    /// Leaving, so the scene it names is not looked up at load time. The doubled dollar sign leaves
    /// the single YAML braces as plain text.
    /// </summary>
    private static string Loader(string level) => $$"""
        nodes:
          - name: Menu
            components:
              - type: StateMachine
                variables:
                  level: string {{level}}
                states:
                  Idle:
                    on: {Go: Leaving}
                  Leaving:
                    actions:
                      - loadScene: {scene: $level, fallback: Stand}
        """;

    /// <summary>
    /// Real is registered and loads as named. NotMadeYet is not, so the fallback Stand is loaded in
    /// its place.
    /// </summary>
    [Theory]
    [InlineData("Real", "Real")]
    [InlineData("NotMadeYet", "Stand")]
    public void A_scene_named_by_a_variable_loads_or_falls_back(string level, string loaded)
    {
        using var h = new Harness();
        h.Source.Scenes["Real"] = "nodes:\n  - name: InReal\n";
        h.Source.Scenes["Stand"] = "nodes:\n  - name: InStand\n";
        h.Load(Loader(level));
        // Lets the machine settle in Idle before Go is sent.
        h.Step();
        h.Machine("Menu").SendEvent("Go");
        h.Step();
        Assert.Equal(loaded, h.World.SceneName);
    }

    [Fact]
    public void A_missing_fallback_is_a_load_error()
    {
        using var h = new Harness();
        // The fallback is written out in the action and can be checked at once, so its absence is
        // reported on load, before any machine runs.
        Assert.Contains("no scene \"Stand\"", h.LoadError(Loader("Real")));
    }

    [Fact]
    public void A_copied_machine_reads_the_name_of_its_copy()
    {
        using var h = new Harness().Load("""
            nodes:
              - name: Template
                active: false
                components:
                  - type: Recorder
                  - type: StateMachine
                    variables:
                      me: string ""
                    states:
                      Start:
                        actions:
                          - getName: {store: me}
                          - call: {component: Recorder, op: Add, args: [$me]}
            """);
        var t = h.World.Find("Template")!;
        foreach (var name in new[] { "level_A", "level_B" })
        {
            var copy = h.World.Instantiate(t);
            // The name is set while the copy is still inactive, because its first state reads the
            // name as soon as the machine starts. The template is never activated and so adds no
            // line.
            copy.Name = name;
            copy.SetActive(true);
        }
        h.Step();
        // The filter drops whatever else Recorder logs, such as its Awake line.
        Assert.Equal(["level_A", "level_B"], Recorder.Lines.Where(l => l.StartsWith("level_")));
    }

    /// <summary>
    /// The three cases are a type that does not exist, a known type with no instance in the world,
    /// and an instance on another node, which the call finds without being told where.
    /// </summary>
    [Theory]
    [InlineData("NotInThisBuild", false)]
    [InlineData("Recorder", false)]
    [InlineData("Recorder", true)]
    public void An_optional_call_sends_its_event_when_the_component_is_absent(string component, bool loaded)
    {
        using var h = new Harness();
        // UiRect fills the place of Recorder, so the scene keeps its shape while the component is
        // absent.
        var rec = loaded ? "Recorder" : "UiRect";
        h.Load($$"""
            nodes:
              - name: Other
                components:
                  - type: {{rec}}
              - name: Ads
                components:
                  - type: StateMachine
                    states:
                      Ask:
                        actions:
                          - call: {component: {{component}}, op: Add, args: [shown], ifMissing: NoAds}
                        on: {NoAds: Told}
                      Told: {}
            """);
        h.Step();
        Assert.Equal(loaded ? "Ask" : "Told", h.Machine("Ads").ActiveStateName);
        Assert.Equal(loaded, Recorder.Lines.Contains("shown"));
        // Even a type name that nothing knows must not log an error once ifMissing is given.
        Assert.DoesNotContain(h.Logs.Lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_kept_root_made_from_a_template_is_not_made_twice()
    {
        using var h = new Harness();
        h.Source.Templates["Services"] = """
            name: Services
            persistent: true
            components:
              - type: Recorder
                Label: S
            """;
        // Both scenes use the template, so loading B meets the root that persisted from A.
        const string scene = "nodes:\n  - template: Services\n  - name: Local\n";
        h.Load(scene, "A");
        h.Step();
        h.Load(scene, "B");
        h.Step();
        Assert.Single(h.World.Roots, r => r.Name == "Services");
        // Counting Awake also catches a second root that was made and then thrown away, which the
        // count of roots alone would miss.
        Assert.Equal(1, Recorder.Lines.Count(l => l == "S.Awake"));
    }

    [Fact]
    public void A_later_scene_reaches_into_a_root_kept_from_an_earlier_one()
    {
        using var h = new Harness();
        // Panel starts inactive, so it can be active at the end only through the action in scene
        // B.
        h.Source.Templates["Keep"] = "name: Keep\npersistent: true\nchildren:\n  - {name: Panel, active: false}\n";
        h.Load("nodes:\n  - template: Keep\n", "A");
        h.Load("""
            nodes:
              - template: Keep
              - name: Show
                components:
                  - type: Recorder
                    Target: /Keep/Panel
                  - type: StateMachine
                    states:
                      Open:
                        actions:
                          - activate: {node: /Keep/Panel}
            """, "B");
        h.Step();
        Assert.True(h.World.Find("Keep/Panel")!.ActiveSelf);
        // The path in B resolves to the node that survived from A, both for the action and for the
        // component field.
        Assert.Same(h.World.Find("Keep/Panel"), h.World.Find("Show")!.GetComponent<Recorder>()!.Target);
    }
}
