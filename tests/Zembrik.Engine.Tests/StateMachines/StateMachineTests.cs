/*
 * Drives state machines declared in YAML scenes through a Harness and checks which state they
 * reach, what their variables hold and what they logged. Loading a scene does not start its
 * machines; the first Step does, so most tests step once before they send an event or read a
 * state. State entries report through the static Recorder.Lines, which tests read after SendEvent,
 * SetState or further steps. Time passes only through Step, at 1/60 s per frame, so delays are
 * checked by counting frames.
 */
using Zembrik.Engine;

namespace Zembrik.Engine.Tests.StateMachines;

public class StateMachineTests
{
    /// <summary>
    /// Three states in a row with one way back: A goes to B, B goes to C or back to A, and C has no
    /// transitions and so ends the chain. Every entry adds an "enter X" line, which lets a test see
    /// the whole path and not just the last state.
    /// </summary>
    private const string Chain = """
        nodes:
          - name: Rec
            components:
              - type: Recorder
              - type: StateMachine
                name: Chain
                states:
                  A:
                    actions:
                      - call: {component: Recorder, op: Add, args: [enter A]}
                    on: {Go: B}
                  B:
                    actions:
                      - call: {component: Recorder, op: Add, args: [enter B]}
                    on: {Go: C, Back: A}
                  C:
                    actions:
                      - call: {component: Recorder, op: Add, args: [enter C]}
                    on: {}
        """;

    [Fact]
    public void Events_are_taken_in_the_order_they_are_sent()
    {
        using var h = new Harness().Load(Chain);
        h.Step();
        var m = h.Machine("Rec");
        // Traced through Chain: Go takes A to B, Back returns to A, Go enters B again and the last
        // Go reaches C. No Step separates the sends, so each event must be judged against the
        // state the previous one left; judged against A, Back would be lost.
        m.SendEvent("Go");
        m.SendEvent("Back");
        m.SendEvent("Go");
        m.SendEvent("Go");
        Assert.Equal("C", m.ActiveStateName);
        // The first "enter A" comes from the start in Step, before any event. The filter keeps the
        // comparison to state entries, in their order.
        Assert.Equal(["enter A", "enter B", "enter A", "enter B", "enter C"], Recorder.Lines.Where(l => l.StartsWith("enter")));
    }

    [Fact]
    public void An_event_no_transition_of_the_active_state_takes_is_ignored()
    {
        using var h = new Harness().Load(Chain);
        h.Step();
        var m = h.Machine("Rec");
        // Back is a real event of this machine, but only B listens for it; Nonsense appears in no
        // state. The two cover an event known elsewhere in the machine and one that is wholly
        // unknown.
        m.SendEvent("Back");
        m.SendEvent("Nonsense");
        Assert.Equal("A", m.ActiveStateName);
    }

    [Fact]
    public void Broadcast_reaches_only_enabled_machines_on_active_nodes()
    {
        // The text is indented to sit directly under a node's "components:" line, six spaces in,
        // so that one definition can be pasted under several nodes. Changing its indentation
        // breaks the scene joined below.
        const string pinged = """
                  - type: StateMachine
                    name: M
                    states:
                      Off:
                        on: {Ping: On}
                      On: {}
            """;
        var machine = pinged.TrimEnd();
        // Four placements of the same machine: on an active node, on an inactive one, on a child
        // whose parent is inactive, and disabled on an active node. The child's copy is shifted
        // four spaces to match its depth. The closing "enabled: false" lines up with the
        // component's own keys, so it switches off the machine and not its node.
        using var h = new Harness().Load(string.Join("\n",
            "nodes:",
            "  - name: Live",
            "    components:", machine,
            "  - name: Hidden",
            "    active: false",
            "    components:", machine,
            "  - name: Parent",
            "    active: false",
            "    children:",
            "      - name: Child",
            "        components:", string.Join("\n", machine.Split('\n').Select(l => "    " + l)),
            "  - name: Disabled",
            "    components:", machine, "        enabled: false"));
        h.Step();
        h.Fsm.Broadcast("Ping");
        Assert.Equal("On", h.Machine("Live").ActiveStateName);
        // NotEqual is used because the test only claims that Ping was not taken; it leaves open
        // whether a machine that never ran reports Off or no state at all.
        Assert.NotEqual("On", h.World.Find("Hidden")!.GetComponent<StateMachine>()!.ActiveStateName);
        Assert.NotEqual("On", h.World.Find("Parent/Child")!.GetComponent<StateMachine>()!.ActiveStateName);
        Assert.NotEqual("On", h.World.Find("Disabled")!.GetComponent<StateMachine>()!.ActiveStateName);

        // Once shown, a machine hears the next broadcast.
        h.World.Find("Hidden")!.SetActive(true);
        // Gives the newly shown machine a frame to start in before Ping is sent again, since only
        // the Off state reacts to it.
        h.Step();
        h.Fsm.Broadcast("Ping");
        Assert.Equal("On", h.World.Find("Hidden")!.GetComponent<StateMachine>()!.ActiveStateName);
    }

    [Fact]
    public void The_payload_set_before_sending_is_what_the_receiver_reads()
    {
        using var h = new Harness().Load("""
            nodes:
              - name: R
                components:
                  - type: StateMachine
                    name: Receiver
                    variables:
                      flag: bool false
                      amount: int 0
                    states:
                      Wait:
                        on: {Give: Got}
                      Got:
                        actions:
                          - getEventData: {bool: flag, int: amount}
                        on: {Give: Got}
            """);
        h.Step();
        var m = h.Machine("R");
        // The payload is set apart from the event, so it has to be in place before the send:
        // entering Got runs getEventData, which copies the bool into flag and the int into amount.
        h.Fsm.SetEventData(true, 42);
        m.SendEvent("Give");
        Assert.True(m.GetFsmBool("flag")!.Value);
        Assert.Equal(42, m.GetFsmInt("amount")!.Value);
        h.Fsm.SetEventData(false, -3);
        // Got lists Give as a transition to itself, so this second event enters it again and
        // reruns getEventData. Without that transition the event would be ignored and the
        // variables would stay at true and 42. Using Broadcast here shows that the payload also
        // reaches machines that are not addressed directly.
        h.Fsm.Broadcast("Give");
        Assert.False(m.GetFsmBool("flag")!.Value);
        Assert.Equal(-3, m.GetFsmInt("amount")!.Value);
    }

    [Fact]
    public void FINISHED_follows_instant_states_at_once_and_waits_after_their_time()
    {
        using var h = new Harness().Load("""
            nodes:
              - name: R
                components:
                  - type: StateMachine
                    name: Timer
                    variables:
                      n: int 0
                    states:
                      First:
                        actions:
                          - math: {var: n, value: 1}
                        on: {FINISHED: Waiting}
                      Waiting:
                        actions:
                          - wait: 0.5
                        on: {FINISHED: Done}
                      Done: {}
            """);
        h.Step(); // starts: First runs and finishes at once
        var m = h.Machine("R");
        Assert.Equal("Waiting", m.ActiveStateName);
        Assert.Equal(1, m.GetFsmInt("n")!.Value);
        // 0.5 s at 60 frames per second is 30 frames, counted after the frame that entered
        // Waiting. After 29 the wait must still hold, and the next step ends it, so an error of
        // one frame either way fails the test.
        h.Step(29);
        Assert.Equal("Waiting", m.ActiveStateName);
        h.Step();
        Assert.Equal("Done", m.ActiveStateName); // exactly 30 frames of 1/60 s
    }

    [Fact]
    public void An_action_that_sends_its_machine_away_stops_the_rest_of_the_state()
    {
        using var h = new Harness().Load("""
            nodes:
              - name: Rec
                components:
                  - type: Recorder
                  - type: StateMachine
                    states:
                      A:
                        actions:
                          - call: {component: Recorder, op: Add, args: [one]}
                          - event: Leave
                          - call: {component: Recorder, op: Add, args: [never]}
                        on: {Leave: B}
                      B: {}
            """);
        h.Step();
        // The event in the middle of the action list moves the machine to B while A's actions are
        // still running. "one" precedes it and is recorded; "never" follows it and must be
        // dropped, as A is no longer the active state.
        Assert.Equal("B", h.Machine("Rec").ActiveStateName);
        Assert.Contains("one", Recorder.Lines);
        Assert.DoesNotContain("never", Recorder.Lines);
    }

    [Fact]
    public void A_loop_without_a_wait_is_stopped_with_a_message_instead_of_hanging()
    {
        using var h = new Harness().Load("""
            nodes:
              - name: Loop
                components:
                  - type: StateMachine
                    name: Spin
                    states:
                      A:
                        on: {FINISHED: B}
                      B:
                        on: {FINISHED: A}
            """);
        // A and B have no actions, so each finishes at once and hands over to the other within the
        // same frame. The Step call returns only if the engine cuts the chain off.
        h.Step(3);
        // The message has to name the machine, so that the author of a scene can find the loop.
        // The machine is also left disabled, which keeps it from spinning again in later frames.
        Assert.Contains(h.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains("\"Spin\"") && l.Message.Contains("in one frame"));
        Assert.False(h.Machine("Loop").Enabled);
    }

    [Fact]
    public void Delayed_sends_and_other_machines_are_reached_by_path_and_name()
    {
        using var h = new Harness().Load("""
            nodes:
              - name: Sender
                components:
                  - type: StateMachine
                    name: S
                    states:
                      Go:
                        actions:
                          - send: {to: /Target, fsm: Second, event: Hello, delay: 0.25}
            
              - name: Target
                components:
                  - type: StateMachine
                    name: First
                    states:
                      Idle:
                        on: {Hello: Greeted}
                      Greeted: {}
                  - type: StateMachine
                    name: Second
                    states:
                      Idle:
                        on: {Hello: Greeted}
                      Greeted: {}
            """);
        // Taken before the first step and kept for the whole test; the list follows the order of
        // declaration, so index 0 is First and index 1 is Second.
        var machines = StateMachine.GetAll(h.World.Find("Target")!);
        Assert.Equal(["First", "Second"], machines.Select(m => m.FsmName));
        // A delay of 0.25 s is 15 frames: after 10 the event is still pending, after 20 it has
        // arrived. The margin on both sides keeps the test independent of the exact frame of
        // delivery.
        h.Step(10);
        Assert.Equal("Idle", machines[1].ActiveStateName);
        h.Step(10);
        Assert.Equal("Greeted", machines[1].ActiveStateName);
        // First would react to Hello in the same way, so its staying Idle shows that the send
        // picked its target by machine name and not just by node.
        Assert.Equal("Idle", machines[0].ActiveStateName);
    }

    [Fact]
    public void Calls_pass_variables_store_results_and_branch_on_booleans()
    {
        using var h = new Harness().Load("""
            nodes:
              - name: Rec
                components:
                  - type: Recorder
                  - type: StateMachine
                    variables:
                      n: int 21
                      doubled: int 0
                    states:
                      Calc:
                        actions:
                          - call: {component: Recorder, op: Twice, args: [$n], store: doubled}
                          - call: {component: Recorder, op: AddNumber, args: [doubled, $doubled]}
                          - call: {component: Recorder, op: Note, args: [hi]}
                          - call: {component: Recorder, op: IsEven, args: [$doubled], isTrue: Even, isFalse: Odd}
                        on: {Even: Even, Odd: Odd}
                      Even: {}
                      Odd: {}
            """);
        h.Step();
        var m = h.Machine("Rec");
        // The calls run in order and build on each other: Twice turns 21 into 42 and stores it,
        // AddNumber then receives the plain word "doubled" and, through the $ prefix, the value
        // 42, and IsEven sends Even for that same 42.
        Assert.Equal(42, m.GetFsmInt("doubled")!.Value);
        Assert.Contains("doubled=42", Recorder.Lines);
        Assert.Contains("static:hi", Recorder.Lines);
        Assert.Equal("Even", m.ActiveStateName);
    }

    [Fact]
    public void Stored_results_convert_between_number_kinds_and_a_null_text_keeps_the_variable()
    {
        using var h = new Harness().Load("""
            nodes:
              - name: Rec
                components:
                  - type: Recorder
                  - type: StateMachine
                    variables:
                      n: int 21
                      f: float 0
                      i: int 0
                      kept: string keep
                      named: string ""
                    states:
                      Calc:
                        actions:
                          - call: {component: Recorder, op: Twice, args: [$n], store: f, everyFrame: true}
                          - call: {component: Recorder, op: Half, args: [$n], store: i}
                          - call: {component: Recorder, op: NameOrNull, args: [""], store: kept}
                          - call: {component: Recorder, op: NameOrNull, args: [hi], store: named}
            """);
        h.Step();
        var m = h.Machine("Rec");
        // Twice gives 42, which lands in a float variable, and half of 21 lands in an int as 10.
        // The null result leaves "keep" untouched, while "hi" replaces the initial text of named.
        Assert.Equal((42f, 10, "keep", "hi"), (m.GetFsmFloat("f")!.Value, m.GetFsmInt("i")!.Value, m.GetFsmString("kept")!.Value, m.GetFsmString("named")!.Value));
        // An everyFrame call reads its variable afresh each frame, even though it keeps the argument's box while unchanged.
        m.GetFsmInt("n")!.Value = 5;
        // Only the Twice call is marked everyFrame, so this step recomputes f from the new n: 2 ×
        // 5 = 10.
        h.Step();
        Assert.Equal(10f, m.GetFsmFloat("f")!.Value);
    }

    [Theory]
    [InlineData("3", "5", "less")]
    [InlineData("5", "5", "equal")]
    [InlineData("7.5", "5", "greater")]
    [InlineData("abc", "abc", "equal")]
    [InlineData("abc", "abd", "notEqual")]
    public void Compare_sends_the_event_of_the_outcome(string a, string b, string expected)
    {
        // Values with letters are compared for equality only, so less and greater are offered just
        // for numbers.
        var events = a.Any(char.IsLetter) ? "equal: equal, notEqual: notEqual" : "equal: equal, less: less, greater: greater";
        // With two dollar signs only double braces are filled in, and single ones stay as YAML.
        // Each target state bears the name of its event, so the active state names the outcome.
        using var h = new Harness().Load($$"""
            nodes:
              - name: C
                components:
                  - type: StateMachine
                    states:
                      Test:
                        actions:
                          - compare: {a: "{{a}}", b: "{{b}}", {{events}}}
                        on: {equal: equal, notEqual: notEqual, less: less, greater: greater}
                      equal: {}
                      notEqual: {}
                      less: {}
                      greater: {}
            """);
        h.Step();
        Assert.Equal(expected, h.Machine("C").ActiveStateName);
    }

    [Fact]
    public void Globals_are_shared_and_kept_across_scene_loads()
    {
        using var h = new Harness();
        // Registered under its name before the first scene loads, because loadScene asks for "Two"
        // while the machine runs. This scene declares no globals itself, so whatever Reader copies
        // must have survived the change of scene.
        h.Source.Scenes["Two"] = """
            nodes:
              - name: Reader
                components:
                  - type: StateMachine
                    variables:
                      copy: string ""
                    states:
                      Read:
                        actions:
                          - set: {var: copy, value: $g_Platform}
            """;
        h.Load("""
            globals:
              g_Platform: string Desktop
            nodes:
              - name: Writer
                components:
                  - type: StateMachine
                    states:
                      Write:
                        actions:
                          - setGlobal: {var: g_Platform, value: Steam}
                          - loadScene: Two
            """);
        // Two frames: Writer sets the global and requests the scene in the first, and Reader has
        // run its set action by the end of the second.
        h.Step(2);
        Assert.Equal("Steam", h.Fsm.GetGlobalString("g_Platform").Value);
        Assert.Equal("Steam", h.Machine("Reader").GetFsmString("copy")!.Value);
    }

    [Fact]
    public void SetState_switches_and_runs_the_state_entry()
    {
        using var h = new Harness().Load(Chain);
        h.Step();
        var m = h.Machine("Rec");
        // A has no transition to C, so this shows that SetState bypasses the event table. The
        // entry actions have run by the time the call returns, as no Step follows.
        m.SetState("C");
        Assert.Equal("C", m.ActiveStateName);
        Assert.Equal("enter C", Recorder.Lines[^1]);
        // An unknown name is not fatal: the machine stays where it is and the log names the
        // missing state.
        m.SetState("Nowhere");
        Assert.Equal("C", m.ActiveStateName);
        Assert.Contains(h.Logs.Lines, l => l.Message.Contains("no state \"Nowhere\""));
    }

    [Fact]
    public void SetSprite_with_a_variable_in_the_path_looks_the_sprite_up_when_it_runs()
    {
        using var h = new Harness().Load("""
            nodes:
              - name: Icon
                components:
                  - {type: SpriteRenderer, Sprite: "UI/Common#button"}
                  - type: StateMachine
                    variables:
                      icon: string icon_fish
                    states:
                      Idle:
                        on: {Show: Show}
                      Show:
                        actions:
                          - setSprite: {sprite: "UI/Common#{icon}"}
                        on: {FINISHED: Idle}
            """);
        h.Step();
        var m = h.Machine("Icon");
        var renderer = h.World.Find("Icon")!.GetComponent<SpriteRenderer>()!;
        // Show finishes at once and falls back to Idle, the only state that listens for Show. That
        // is why the second send below is taken and the path is built again, this time from the
        // changed variable.
        m.SendEvent("Show");
        Assert.Equal("icon_fish", renderer.Sprite!.Name);
        m.GetFsmString("icon")!.Value = "icon_party";
        m.SendEvent("Show");
        Assert.Equal("icon_party", renderer.Sprite!.Name);
    }

    [Fact]
    public void SetSprite_naming_a_missing_variable_is_a_load_error()
    {
        using var h = new Harness();
        // No Step is needed: the name in braces is checked against the machine's variables during
        // loading, although the sprite itself is looked up only when the action runs.
        var error = h.LoadError("""
            nodes:
              - name: Icon
                components:
                  - {type: SpriteRenderer}
                  - type: StateMachine
                    states:
                      Show:
                        actions:
                          - setSprite: {sprite: "UI/Common#{nothing}"}
            """);
        Assert.Contains("no variable \"nothing\"", error);
    }
}
