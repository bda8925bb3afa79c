/*
 * Covers the helpers that connect state machines with animation events, UI texts, scene data and
 * node destruction, along with the shuffle and text operations on machine variables. Most tests
 * load a YAML scene, step it so that components start and machines enter their first state, call a
 * helper directly or through a state's actions, then read the active state, a variable or the log.
 * Target is the shared machine for several of them. Bad input is expected to end in a log line, or
 * in nothing, rather than an exception.
 */
using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game.Tests.Toolkit;

public sealed class BridgeTests
{
    /// <summary>
    /// Each line keeps two leading spaces, so the text can be placed straight after "nodes:" as a
    /// list item; other indentation would break the YAML around it. The machine starts in Idle, the
    /// only state with transitions, so leaving Idle shows that an event arrived.
    /// </summary>
    private const string Target = """
          - name: Target
            components:
              - type: StateMachine
                name: Brain
                variables:
                  items: {array: int, values: [1, 2, 3, 4, 5]}
                  pair: {array: string, values: [a, b]}
                  label: string ""
                states:
                  Idle:
                    on: {Hit: Hurt, Jump: Air}
                  Hurt: {}
                  Air: {}
                  Gone: {}
        """;

    [Fact]
    public void Animation_event_frame_reaches_a_state_machine_through_the_forwarder()
    {
        using var h = new SceneHarness();
        h.Load($$"""
            nodes:
            {{Target}}
              - name: Actor
                components:
                  - type: zbUtil_FSM_AnimEvent
                    m_FSM2: /Target
                    m_EventName2: Hit
                  - type: Animation
                    PlayOnStart: Swing
                    Clips:
                      - name: Swing
                        length: 0.5
                        tracks: []
                        events:
                          - {time: 0.25, do: [{component: zbUtil_FSM_AnimEvent, op: SendFsmEvent2}]}
            """);
        // Five frames are about 0.08 s, before the event at 0.25 s. Fifteen more reach about 0.33
        // s, past the event but still inside the 0.5 s clip.
        h.Step(5);
        Assert.Equal("Idle", h.Machine("/Target").ActiveStateName);
        h.Step(15);
        Assert.Equal("Hurt", h.Machine("/Target").ActiveStateName);
    }

    /// <summary>
    /// Hit and Jump are both events that Idle answers, so pairs 1 and 2 move the machine. Pairs 3
    /// and 4 have a machine but an empty or null name, and must be refused.
    /// </summary>
    public static TheoryData<int, string?, bool> Pairs => new()
    {
        // pair number, event name, whether the target moves
        { 1, "Hit", true },
        { 2, "Jump", true },
        { 3, "", false },
        { 4, null, false },
    };

    [Theory, MemberData(nameof(Pairs))]
    public void Each_pair_sends_only_with_a_machine_and_an_event_name(int pair, string? eventName, bool moves)
    {
        using var h = new SceneHarness();
        h.Load($"nodes:\n{Target}\n  - name: Actor\n");
        var fsm = h.Machine("/Target");
        var fwd = h.Node("/Actor").AddComponent<zbUtil_FSM_AnimEvent>();
        // The numbered members are found by name at run time. Renaming one of them still compiles,
        // but GetField or GetMethod then returns null and the test throws.
        typeof(zbUtil_FSM_AnimEvent).GetField("m_FSM" + pair)!.SetValue(fwd, fsm);
        typeof(zbUtil_FSM_AnimEvent).GetField("m_EventName" + pair)!.SetValue(fwd, eventName);
        // The forwarder checks its event names in Start, so the expected log line is written
        // during this frame and not by the send.
        h.Step();
        typeof(zbUtil_FSM_AnimEvent).GetMethod("SendFsmEvent" + pair)!.Invoke(fwd, null);
        Assert.Equal(moves, fsm.ActiveStateName != "Idle");
        // The message for pair 4 has one more space before the field name, which the expected text
        // has to repeat.
        string expected = "Error: zbUtil_FSM_AnimEvent.Start()." + (pair == 4 ? " " : "") + $"m_EventName{pair} == null || m_EventName{pair}.Length <= 0, name: Actor";
        Assert.Equal(moves ? 0 : 1, h.Count(expected));
        // A refused send must not show up as a logged exception either.
        Assert.Equal(0, h.Count("", LogLevel.Exception));
    }

    /// <summary>
    /// Here the name is set and the machine is missing, the reverse of the refused pairs above. A
    /// pair without a machine counts as unused, so even the missing m_EventName3 is not reported.
    /// </summary>
    [Fact]
    public void Forwarder_without_machines_sends_nothing_and_logs_nothing()
    {
        using var h = new SceneHarness();
        h.Load("nodes:\n  - name: Actor\n    components:\n      - type: zbUtil_FSM_AnimEvent\n        m_EventName1: Hit\n");
        var fwd = h.Get<zbUtil_FSM_AnimEvent>("/Actor");
        h.Step();
        fwd.SendFsmEvent1();
        fwd.SendFsmEvent3();
        Assert.DoesNotContain(h.Logs.Lines, l => l.Message.Contains("zbUtil_FSM_AnimEvent"));
    }

    /// <summary>
    /// The last two cases show the rounding: 1234567.8 becomes 1234568 and a third becomes
    /// 0.3333333. A small value such as 0.00001 switches to exponent form.
    /// </summary>
    public static TheoryData<float, string> Floats => new()
    {
        { 0.5f, "0.5" }, { 3f, "3" }, { 0.00001f, "1E-05" }, { -2.25f, "-2.25" }, { 1234567.8f, "1234568" }, { 1.0f / 3, "0.3333333" },
    };

    [Theory, MemberData(nameof(Floats))]
    public void SetText_f_uses_seven_significant_digits_and_a_point(float value, string shown)
    {
        // German formatting uses a decimal comma, so 0.5 would show as "0,5" if the helper
        // followed the thread's culture. The old culture is put back in the finally block because
        // the thread may go on to run other tests.
        var culture = Thread.CurrentThread.CurrentCulture;
        Thread.CurrentThread.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            var text = new UiText();
            new zbUtil_FSM_CallMethod().SetText_f(text, value);
            Assert.Equal(shown, text.Text);
        }
        finally { Thread.CurrentThread.CurrentCulture = culture; }
    }

    [Fact]
    public void Texts_are_set_from_scene_data_calls()
    {
        using var h = new SceneHarness();
        h.Load("""
            nodes:
              - name: Canvas
                components: [{type: Canvas}]
                children:
                  - name: A
                    components: [{type: UiText}]
                  - name: B
                    components: [{type: UiText}]
              - name: Ops
                components:
                  - type: zbUtil_FSM_CallMethod
                  - type: StateMachine
                    variables: {n: int -42}
                    states:
                      Go:
                        actions:
                          - call: {component: zbUtil_FSM_CallMethod, op: SetText, args: [/Canvas/A, "héllo"]}
                          - call: {component: zbUtil_FSM_CallMethod, op: SetText_i, args: [/Canvas/B, $n]}
            """);
        // The first frame puts the machine into Go, whose actions make both calls. The paths are
        // resolved to the UiText components, and $n is replaced by the machine's variable, -42.
        h.Step();
        Assert.Equal("héllo", h.Get<UiText>("/Canvas/A").Text);
        Assert.Equal("-42", h.Get<UiText>("/Canvas/B").Text);
    }

    [Fact]
    public void SetFSMState_forms_switch_the_machines_they_name()
    {
        using var h = new SceneHarness();
        h.Load("""
            nodes:
              - name: Two
                components:
                  - {type: StateMachine, name: Left, states: {Idle: {}, Run: {}}}
                  - {type: StateMachine, name: Right, states: {Idle: {}, Run: {}}}
              - name: Ops
                components: [{type: zbUtil_FSM_CallMethod}]
            """);
        h.Step();
        var ops = h.Get<zbUtil_FSM_CallMethod>("/Ops");
        var two = h.Node("/Two");
        var (left, right) = (StateMachine.GetAll(two)[0], StateMachine.GetAll(two)[1]);

        // The three forms differ in reach: node plus machine name moves only Right, node alone
        // moves every machine on it, and a machine reference moves just that one.
        ops.SetFSMState(two, "Right", "Run");
        Assert.Equal(("Idle", "Run"), (left.ActiveStateName, right.ActiveStateName));
        ops.SetFSMState(two, "Idle");
        Assert.Equal(("Idle", "Idle"), (left.ActiveStateName, right.ActiveStateName));
        ops.SetFSMState(left, "Run");
        Assert.Equal(("Run", "Idle"), (left.ActiveStateName, right.ActiveStateName));

        // The casts pick the overload, as a bare null would fit both the machine and the node
        // form. The machine form logs "fsm is null" once; the two node forms log "obj is null",
        // hence the count of 2.
        ops.SetFSMState((StateMachine?)null, "Run");
        ops.SetFSMState((Node?)null, "Run");
        ops.SetFSMState(null, "Left", "Run");
        Assert.Equal(1, h.Count("Error: zbUtil_FSM_CallMethod::SetFSMState(), fsm is null, name: Ops", LogLevel.Error));
        Assert.Equal(2, h.Count("Error: zbUtil_FSM_CallMethod::SetFSMState(), obj is null, name: Ops", LogLevel.Error));
    }

    /// <summary>
    /// A node path in scene data ends up as the node's first machine, so only Left runs. The same
    /// two arguments passed from code as a Node would move both machines.
    /// </summary>
    [Fact]
    public void SetFSMState_from_scene_data_with_a_node_path_takes_its_first_machine()
    {
        using var h = new SceneHarness();
        h.Load("""
            nodes:
              - name: Two
                components:
                  - {type: StateMachine, name: Left, states: {Idle: {}, Run: {}}}
                  - {type: StateMachine, name: Right, states: {Idle: {}, Run: {}}}
              - name: Ops
                components:
                  - type: zbUtil_FSM_CallMethod
                  - type: StateMachine
                    states:
                      Go:
                        actions:
                          - call: {component: zbUtil_FSM_CallMethod, op: SetFSMState, args: [/Two, Run]}
            """);
        h.Step();
        var all = StateMachine.GetAll(h.Node("/Two"));
        Assert.Equal(("Run", "Idle"), (all[0].ActiveStateName, all[1].ActiveStateName));
    }

    [Fact]
    public void RandomArray_keeps_every_element_and_never_moves_the_last()
    {
        using var h = new SceneHarness();
        h.Load($"nodes:\n{Target}\n  - name: Ops\n    components: [{{type: zbUtils_FSM_Array}}]\n");
        var fsm = h.Machine("/Target");
        var ops = h.Get<zbUtils_FSM_Array>("/Ops");
        var seen = new HashSet<string>();
        for (int run = 0; run < 40; run++)
        {
            // The order depends on the current second of world time, so the runs must be spread
            // out. At 31 frames each, forty runs cover about 20 s and meet many different seconds.
            h.Step(31);
            ops.RandomArray(fsm, "items");
            var values = fsm.GetFsmArray("items")!.Values.Cast<int>().ToArray();
            // Sorting the result shows that nothing was lost or doubled, whatever the order. The
            // last element keeps its place, so only the first four can move.
            Assert.Equal([1, 2, 3, 4, 5], values.Order().ToArray());
            Assert.Equal(5, values[4]);
            seen.Add(string.Join(",", values));
            // With two elements and the last one fixed, the first has nowhere to go, so the pair
            // stays a, b on every run.
            ops.RandomArray(fsm, "pair");
            Assert.Equal(["a", "b"], fsm.GetFsmArray("pair")!.Values.Cast<string>());
        }
        Assert.True(seen.Count > 1, "the shuffle never changed the order");
    }

    [Fact]
    public void RandomArray_within_one_second_gives_the_same_permutation()
    {
        using var h = new SceneHarness();
        h.Load($"nodes:\n{Target}\n  - name: Ops\n    components: [{{type: zbUtils_FSM_Array}}]\n");
        var fsm = h.Machine("/Target");
        var ops = h.Get<zbUtils_FSM_Array>("/Ops");
        var items = fsm.GetFsmArray("items")!;
        // 70 frames are about 1.17 s and the 10 below make 1.33 s, so both shuffles fall between 1
        // s and 2 s and must agree.
        h.Step(70); // past 1 s
        ops.RandomArray(fsm, "items");
        // ToArray copies the result, since the list itself is cleared next. It is refilled in the
        // starting order because the same permutation applied to a shuffled list would give
        // another result.
        var first = items.Values.ToArray();
        items.Values.Clear();
        items.Values.AddRange([1, 2, 3, 4, 5]);
        h.Step(10);
        ops.RandomArray(fsm, "items");
        Assert.Equal(first, items.Values);
    }

    [Fact]
    public void RandomArray_and_AppendString_report_missing_machines_and_variables()
    {
        using var h = new SceneHarness();
        h.Load($"nodes:\n{Target}\n  - name: Ops\n    components: [{{type: zbUtils_FSM_Array}}, {{type: zbUtils_FSM_String}}]\n");
        var fsm = h.Machine("/Target");
        // A null machine and an unknown variable are separate cases with separate messages, and
        // both calls must return normally for the later ones to run.
        h.Get<zbUtils_FSM_Array>("/Ops").RandomArray(null, "items");
        h.Get<zbUtils_FSM_Array>("/Ops").RandomArray(fsm, "nope");
        h.Get<zbUtils_FSM_String>("/Ops").AppendString(null, "label", "x");
        h.Get<zbUtils_FSM_String>("/Ops").AppendString(fsm, "missing", "x");
        Assert.Equal(1, h.Count("Error, zbUtil_FSM_Array::RandomArray(), fsm is null", LogLevel.Error));
        Assert.Equal(1, h.Count("Error, zbUtil_FSM_Array::RandomArray(), can't find array by name:nope", LogLevel.Error));
        Assert.Equal(1, h.Count("Error, zbUtil_FSM_String::AppendString(), fsm is null", LogLevel.Error));
        Assert.Equal(1, h.Count("Error, zbUtil_FSM_String::AppendString(), can't find targetStr by name:missing", LogLevel.Error));
    }

    [Fact]
    public void AppendString_joins_texts_in_call_order()
    {
        using var h = new SceneHarness();
        h.Load($$"""
            nodes:
            {{Target}}
              - name: Ops
                components:
                  - type: zbUtils_FSM_String
                  - type: StateMachine
                    states:
                      Go:
                        actions:
                          - call: {component: zbUtils_FSM_String, op: AppendString, args: [/Target, label, "ab"]}
                          - call: {component: zbUtils_FSM_String, op: AppendString, args: [/Target, label, "ç😀"]}
            """);
        // Both calls run in the one frame that enters Go, in the order listed. The second text
        // holds an accented letter and an emoji, which takes two UTF-16 units, so text beyond
        // ASCII must pass unharmed.
        h.Step();
        Assert.Equal("abç😀", h.Machine("/Target").GetFsmString("label")!.Value);
    }

    [Fact]
    public void Destroying_the_node_sends_OnDestroy()
    {
        using var h = new SceneHarness();
        h.Load("""
            nodes:
              - name: Watcher
                components:
                  - type: StateMachine
                    states:
                      Idle: {on: {OnDestroy: Mourning}}
                      Mourning: {}
              - name: Mortal
                components:
                  - {type: zbUtils_FSM_CorvaneEvent, m_FSM: /Watcher}
              - name: Unwatched
                components: [{type: zbUtils_FSM_CorvaneEvent}]
            """);
        h.Step();
        // Unwatched has no machine assigned, so its destruction must pass quietly and leave
        // Watcher in Idle. Only then is Mortal destroyed, so the move to Mourning can be put down
        // to it. Watcher is a separate node and outlives both.
        h.World.Destroy(h.Node("/Unwatched"));
        h.Step();
        Assert.Equal("Idle", h.Machine("/Watcher").ActiveStateName);
        h.World.Destroy(h.Node("/Mortal"));
        h.Step();
        Assert.Equal("Mourning", h.Machine("/Watcher").ActiveStateName);
    }

    /// <summary>
    /// The name is compared with the node's name, not with a machine's. Where a node has several
    /// machines the first one is returned; a wrong name or a null node gives null.
    /// </summary>
    [Fact]
    public void FindFSM_matches_the_node_name()
    {
        var node = new Node("Hero");
        var first = node.AddComponent<StateMachine>();
        node.AddComponent<StateMachine>();
        Assert.Same(first, zbUtil_Fablet.FindFSM(node, "Hero"));
        Assert.Null(zbUtil_Fablet.FindFSM(node, "Villain"));
        Assert.Null(zbUtil_Fablet.FindFSM(null, "Hero"));
    }

    [Fact]
    public void Constants_name_the_global_variables()
    {
        // The member's name is also the key of the global variable, as used with GetGlobalString
        // when a test sets the platform. The numbers are pinned too, so reordering the members
        // fails here.
        Assert.Equal("g_Platform", nameof(zbFSM_Const.GlobalVar.g_Platform));
        Assert.Equal(0, (int)zbFSM_Const.GlobalVar.g_Platform);
        Assert.Equal(1, (int)zbFSM_Const.GlobalVar.g_Publisher);
        Assert.Equal("Steam", zbFSM_Const.PlatformType.Steam.ToString());
    }
}
