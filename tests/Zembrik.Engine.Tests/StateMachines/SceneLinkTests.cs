/*
 * Covers how scene changes, time scale and events behave when a machine meets something not ready
 * yet: a scene that does not exist, a clock that stands still, or a machine that has not started.
 * The scenes are YAML text loaded into a Harness, driven by SendEvent and by stepping frames, and
 * judged by scene name and active state. Step counts matter, since an action's effect may need a
 * further frame before it can be read.
 */
using Zembrik.Engine;

namespace Zembrik.Engine.Tests.StateMachines;

/// <summary>Links to scenes that may not exist yet, and reloading the current scene.</summary>
public class SceneLinkTests
{
    /// <summary>
    /// With missing given, an absent Party sends event Soon instead of failing the load. Soon is
    /// both the event and the state it leads to, and Go leads from there back to Going for another
    /// try.
    /// </summary>
    private const string Menu = """
        nodes:
          - name: Menu
            components:
              - type: StateMachine
                states:
                  Idle:
                    on: {Go: Going}
                  Going:
                    actions:
                      - loadScene: {scene: Party, missing: Soon}
                    on: {Soon: Soon}
                  Soon:
                    on: {Go: Going}
        """;

    [Fact]
    public void A_missing_scene_sends_the_event_and_loads_once_it_exists()
    {
        using var h = new Harness().Load(Menu, "Menu");
        h.Step();
        h.Machine("Menu").SendEvent("Go");
        h.Step(2);
        Assert.Equal(("Menu", "Soon"), (h.World.SceneName, h.Machine("Menu").ActiveStateName));
        // Comparing with >= covers warnings and errors alike: an announced gap must leave the log
        // quiet.
        Assert.DoesNotContain(h.Logs.Lines, l => l.Level >= LogLevel.Warning);

        // Registered while the menu is running, so the second try passes only if the scene is
        // looked up each time the action runs.
        h.Source.Scenes["Party"] = "nodes: [{name: Here}]";
        h.Machine("Menu").SendEvent("Go");
        h.Step(2);
        Assert.Equal("Party", h.World.SceneName);
    }

    /// <summary>
    /// Without missing, the absent scene itself is the error. With it, the event must have a
    /// transition in the machine, or the load fails for that reason.
    /// </summary>
    [Theory]
    [InlineData("loadScene: Party", "no scene \"Party\"")]
    [InlineData("loadScene: {scene: Party, missing: Nowhere}", "transition on event \"Nowhere\"")]
    public void Without_a_way_out_a_missing_scene_is_a_load_error(string action, string expected)
    {
        using var h = new Harness();
        var error = h.LoadError($$"""
            nodes:
              - name: Menu
                components:
                  - type: StateMachine
                    states:
                      Going:
                        actions:
                          - {{action}}
            """);
        Assert.Contains(expected, error);
    }

    [Fact]
    public void ReloadScene_builds_the_current_scene_afresh()
    {
        using var h = new Harness();
        h.Load("""
            nodes:
              - name: Level
                components:
                  - type: StateMachine
                    variables:
                      local: int 0
                    states:
                      Begin:
                        actions:
                          - math: {var: local, op: add, value: 1}
                        on: {Restart: Again}
                      Again:
                        actions:
                          - reloadScene
            """, "Level");
        h.Step();
        // Held before the reload, since afterwards a search by name finds the new node.
        var first = h.World.Find("Level")!;
        h.Machine("Level").SendEvent("Restart");
        h.Step(2);
        var second = h.World.Find("Level")!;
        Assert.Equal("Level", h.World.SceneName);
        Assert.NotSame(first, second);
        Assert.True(first.IsDestroyed);
        // Begin adds 1 to a variable that starts at 0. A value of 1 means the variable began anew;
        // had it carried over, the second pass would have made it 2.
        Assert.Equal(("Begin", 1), (h.Machine("Level").ActiveStateName, h.Machine("Level").GetFsmInt("local")!.Value));
    }
}

/// <summary>Pausing game time from scene data.</summary>
public class TimeScaleActionTests
{
    [Fact]
    public void A_paused_game_holds_game_time_waits_while_real_time_waits_run()
    {
        using var h = new Harness().Load("""
            nodes:
              - name: Game
                components:
                  - type: StateMachine
                    states:
                      Pause:
                        actions:
                          - timeScale: 0
                          - wait: 0.5
                        on: {FINISHED: Done}
                      Done: {}
              - name: Clock
                components:
                  - type: StateMachine
                    states:
                      Waiting:
                        actions:
                          - wait: {time: 0.5, realtime: true}
                        on: {FINISHED: Rang}
                      Rang:
                        actions:
                          - timeScale: 1
            """);
        // Forty steps are more than the half second of real time, so Clock has rung and put the
        // time scale back to 1. Game's equal wait stood still until then and is not over yet.
        h.Step(40);
        Assert.Equal(("Pause", "Rang"), (h.Machine("Game").ActiveStateName, h.Machine("Clock").ActiveStateName));
        // Game time now runs again, and these further steps carry the paused wait past its half
        // second.
        h.Step(35);
        Assert.Equal("Done", h.Machine("Game").ActiveStateName);
    }
}

/// <summary>Opening a panel whose machine has never run: activate, then send, in one state.</summary>
public class FirstActivationTests
{
    [Fact]
    public void An_event_sent_right_after_the_first_activation_is_taken_once_the_machine_starts()
    {
        using var h = new Harness().Load("""
            nodes:
              - name: Panel
                active: false
                components:
                  - type: StateMachine
                    name: Panel
                    states:
                      Idle:
                        on: {Open: Shown}
                      Shown: {}
              - name: Menu
                components:
                  - type: StateMachine
                    states:
                      Wait:
                        on: {Go: Opening}
                      Opening:
                        actions:
                          - activate: /Panel
                          - send: {to: /Panel, fsm: Panel, event: Open}
            """);
        // Only Menu starts here; Panel is inactive, so its machine has not entered Idle when the
        // event is sent.
        h.Step();
        h.Machine("Menu").SendEvent("Go");
        h.Step(2);
        // Open arrives before the machine has a state to handle it, so it must be held until Idle
        // is entered. If it were dropped, the panel would stay in Idle.
        Assert.Equal("Shown", h.Machine("Panel").ActiveStateName);
    }
}
