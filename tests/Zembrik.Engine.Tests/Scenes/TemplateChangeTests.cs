/*
 * Loads small scenes that place copies of the Bird template and checks how a copy's settings are
 * laid over it, and how faults are reported. A test registers template text in the harness, loads
 * a scene, steps the world and sends events to the machines; the Recorder components write to the
 * static Recorder.Lines, which is then compared. The fault tests compare exact line numbers, so
 * the line layout of Bird, Perches and Copy is part of the test data: a line added to one of them
 * shifts the expected numbers.
 */
using Zembrik.Engine;

namespace Zembrik.Engine.Tests.Scenes;

/// <summary>A template's copy sets its machine's variables and changes its children by path, keeping the rest.</summary>
public class TemplateChangeTests
{
    // A bird that flies to a perch the copy names, says hello in its own words, and has a wing to change.
    private const string Bird = """
        name: Bird
        components:
          - type: Recorder
            Label: bird
          - type: StateMachine
            name: Fly
            variables:
              perch: string /Perches/P0
              word: string hello
              weight: int 1
              fast: bool false
            states:
              Waiting:
                on: {Come: Landing}
              Landing:
                actions:
                  - call: {component: Recorder, op: Add, args: [$word]}
                  - call: {component: Recorder, op: AddNumber, args: [$word, $weight]}
                  - activate: {node: $perch, active: false}
                on: {FINISHED: Perched}
              Perched:
                actions:
                  - call: {component: Recorder, op: Add, args: [perched]}
        children:
          - name: Wing
            position: [1, 2]
            components:
              - {type: Recorder, Label: wing}
            children:
              - {name: Tip, position: [0, 1]}
        """;

    /// <summary>
    /// The caller owns the harness and disposes it. The template is stored under its bare name,
    /// while messages call it Bird.template.yaml.
    /// </summary>
    private static Harness WithBird()
    {
        var h = new Harness();
        h.Source.Templates["Bird"] = Bird;
        return h;
    }

    /// <summary>
    /// Five lines without the "nodes:" key, so a test can put the key in front or list another root
    /// first.
    /// </summary>
    private const string Perches = "  - name: Perches\n    children:\n      - {name: P0}\n      - {name: P1}\n      - {name: P2}\n";

    [Fact]
    public void Copies_set_their_own_variables_and_children_and_keep_the_rest()
    {
        using var h = WithBird();
        // B is listed before A and changes nearly everything, so a change that leaked into the
        // shared template would show up in A.
        h.Load(Perches.Insert(0, "nodes:\n") + """
              - template: Bird
                name: B
                components:
                  - type: StateMachine
                    name: Fly
                    variables: {perch: /Perches/P2, word: "big one", weight: 3}
                change:
                  Wing: {position: [4, 5], components: [{type: Recorder, Label: left wing, Target: /Perches/P1}]}
                  Wing/Tip: {active: false}
              - template: Bird
                name: A
            """);
        h.Step();
        // A gets its event first although B stands first in the scene; the expected lines follow
        // this order, with A's whole run ahead of B's.
        foreach (var bird in new[] { "A", "B" }) h.Machine(bird).SendEvent("Come");
        h.Step();

        // Lines with a dot are filtered out. Each bird leaves three others: its word, word=weight,
        // then "perched" once FINISHED has led from Landing to Perched. B set weight 3, so its
        // second line is "big one=3"; A keeps the template's 1.
        Assert.Equal(["hello", "hello=1", "perched", "big one", "big one=3", "perched"], Recorder.Lines.Where(l => !l.Contains('.')));
        // Each copy's machine points at its own perch: A at the template's, B at the one it set (B, built first, changed nothing of A's).
        Assert.False(h.World.Find("Perches/P0")!.ActiveSelf);
        // P1 is only the Target of B's wing and no machine's perch, so nothing switches it off.
        Assert.True(h.World.Find("Perches/P1")!.ActiveSelf);
        Assert.False(h.World.Find("Perches/P2")!.ActiveSelf);
        // B's wing moved and got a target; its label changed, its tip is off; A's wing is the template's.
        var wingB = h.World.Find("B/Wing")!;
        Assert.Equal(new System.Numerics.Vector3(4, 5, 0), wingB.Transform.LocalPosition);
        Assert.Equal("left wing", wingB.GetComponent<Recorder>()!.Label);
        // The path written in the change ends up as a reference to the very node in the scene,
        // hence Same and not Equal.
        Assert.Same(h.World.Find("Perches/P1"), wingB.GetComponent<Recorder>()!.Target);
        // The Recorder entry in the change was merged into the one the wing already had; had it
        // been added, there would be two.
        Assert.Single(wingB.GetComponents<Recorder>());
        Assert.False(h.World.Find("B/Wing/Tip")!.ActiveSelf);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 0), h.World.Find("A/Wing")!.Transform.LocalPosition);
        Assert.True(h.World.Find("A/Wing/Tip")!.ActiveSelf);
        Assert.Equal("hello", h.Machine("A").GetFsmString("word")!.Value);
        // The same holds for machines: an entry of the same type and the name Fly changes the
        // template's machine and does not add a second.
        Assert.Single(StateMachine.GetAll(h.World.Find("B")!));
    }

    [Fact]
    public void A_copy_replaces_and_adds_states_and_transitions_and_may_start_elsewhere()
    {
        using var h = WithBird();
        // Perched exists in the template and is replaced whole, so "sits" is recorded and
        // "perched" is not. Blown, gusts and the Reset transition are new; gusts carries its type,
        // "int 2", because the template has no variable to take one from.
        h.Load(Perches.Insert(0, "nodes:\n") + """
              - template: Bird
                name: C
                components:
                  - type: StateMachine
                    name: Fly
                    start: Waiting
                    variables: {gusts: int 2}
                    states:
                      Perched:
                        actions:
                          - call: {component: Recorder, op: Add, args: [sits]}
                        on: {Blow: Blown}
                      Blown:
                        actions:
                          - call: {component: Recorder, op: AddNumber, args: [blown off, $gusts]}
                    anyState: {Reset: Waiting}
            """);
        h.Step();
        var fly = h.Machine("C");
        fly.SendEvent("Come");
        h.Step();
        // By now Come has led through Landing and FINISHED to Perched, the state whose replacement
        // listens for Blow.
        fly.SendEvent("Blow");
        h.Step();
        fly.SendEvent("Reset");
        // Checked with no step after Reset, so the change of state has to happen inside SendEvent.
        Assert.Equal("Waiting", fly.ActiveStateName);
        Assert.Equal(["hello", "hello=1", "sits", "blown off=2"], Recorder.Lines.Where(l => !l.Contains('.')));
    }

    private static string Copy(string changes) => Perches.Insert(0, "nodes:\n") + "  - template: Bird\n    name: B\n" + changes;

    public static TheoryData<string, string, string> Broken => new()
    {
        {
            "a wrong path",
            Copy("    change:\n      Wing/Tpi: {active: false}\n"),
            "Bad.yaml:10: field \"Wing/Tpi\": template \"Bird\" (Bird.template.yaml) has no node \"Wing/Tpi\" under \"B\"; \"Wing\" has: Tip (did you mean \"Tip\"?)"
        },
        {
            "a wrong variable name",
            Copy("    components:\n      - {type: StateMachine, name: Fly, variables: {prech: /Perches/P1}}\n"),
            "Bad.yaml:10: field \"prech\": machine \"Fly\" of Bird.template.yaml:5 has no variable \"prech\" (did you mean \"perch\"?) (a variable of the copy's own is written with its type: \"name: int 0\")"
        },
        {
            "a wrong type",
            Copy("    components:\n      - type: StateMachine\n        name: Fly\n        variables:\n          weight: heavy\n"),
            "Bad.yaml:13: field \"weight\": \"heavy\" is not a whole number (variable \"weight\" is an int at Bird.template.yaml:10)"
        },
        {
            "a path in a variable that leads nowhere",
            Copy("    components:\n      - type: StateMachine\n        name: Fly\n        variables:\n          perch: /Perches/P9\n"),
            "Bird.template.yaml:19: field \"node\": no node \"/Perches/P9\" (seen from \"B\") (variable \"perch\" is \"/Perches/P9\", set at Bad.yaml:13) (template \"Bird\" placed at Bad.yaml:7)"
        },
        {
            "a field the copy's component lacks",
            Copy("    change:\n      Wing: {components: [{type: Recorder, Lable: x}]}\n"),
            "Bad.yaml:10: field \"Lable\": Recorder has no field \"Lable\""
        },
        {
            "a state added that leads nowhere",
            Copy("    components:\n      - {type: StateMachine, name: Fly, states: {Perched: {on: {Blow: Blwn}}}}\n"),
            "Bad.yaml:10: field \"Blow\": event \"Blow\" leads to \"Blwn\", which is not a state"
        },
        {
            "a change outside the copy",
            Copy("    change:\n      ../Perches: {active: false}\n"),
            "Bad.yaml:10: field \"../Perches\": a change names a node inside the copy"
        },
        {
            "a key a change lacks",
            Copy("    change:\n      Wing: {postion: [1, 1]}\n"),
            "Bad.yaml:10: field \"postion\": a change has no \"postion\" (did you mean \"position\"?)"
        },
        {
            "a change on a node without a template",
            "nodes:\n  - name: Plain\n    change:\n      A: {active: false}\n",
            "Bad.yaml:4: field \"change\": only a template's copy has children to change"
        },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_copy_names_the_file_and_line_of_the_copy_and_of_the_template(string what, string yaml, string expected)
    {
        using var h = WithBird();
        var error = h.LoadError(yaml);
        // Only a fragment has to match, so a message may say more around it; the label tells which
        // row failed.
        Assert.True(error.Contains(expected, StringComparison.Ordinal), $"{what}: got \"{error}\"");
    }

    [Fact]
    public void A_fault_in_the_template_itself_names_the_copy_that_placed_it()
    {
        using var h = new Harness();
        h.Source.Templates["Bird"] = Bird.Replace("op: AddNumber", "op: AddNumbr");
        var error = h.LoadError(Copy(""));
        Assert.Contains("Bird.template.yaml:18: field \"op\": Recorder has no operation \"AddNumbr\"", error);
        Assert.EndsWith("(template \"Bird\" placed at Bad.yaml:7)", error);

        // The same harness loads again after a failure, so the second load has to use the replaced
        // text and not a template kept from the first.
        h.Source.Templates["Bird"] = Bird.Replace("Label: bird", "Lable: bird");
        Assert.Contains("Bird.template.yaml:4: field \"Lable\": Recorder has no field \"Lable\" (did you mean \"Label\"?) (template \"Bird\" placed at Bad.yaml:7)", h.LoadError(Copy("")));
    }
    [Fact]
    public void A_template_of_several_nodes_places_them_all_where_it_is_listed_and_changes_them_by_path()
    {
        using var h = WithBird();
        // A pool of two roots, one of them a copy of another template; the level lists it once among its roots.
        h.Source.Templates["Pool"] = """
            nodes:
              - name: Board
                position: [1, 1]
                children:
                  - {name: Rail, position: [0, 1]}
              - {template: Bird, name: Diver}
            """;
        // With several roots, a change path starts at a root's own name (Board/Rail, Diver), not
        // below a single copy's node.
        h.Load("nodes:\n  - name: First\n" + Perches + """
              - template: Pool
                change:
                  Board/Rail: {position: [0, 2]}
                  Diver: {components: [{type: StateMachine, name: Fly, variables: {word: splash}}]}
              - name: Last
            """);
        // Board and Diver stand exactly where the one Pool entry was listed, between Perches and
        // Last.
        Assert.Equal(["First", "Perches", "Board", "Diver", "Last"], h.World.Roots.Select(r => r.Name));
        Assert.Equal(new System.Numerics.Vector3(0, 2, 0), h.World.Find("Board/Rail")!.Transform.LocalPosition);
        h.Step();
        h.Machine("Diver").SendEvent("Come");
        h.Step();
        // The word passes through two layers: Bird says "hello", Pool places Bird as Diver
        // unchanged, and the level's change sets "splash" on that inner copy.
        Assert.Contains("splash", Recorder.Lines);

        // Pool stays registered, so these scenes need only name it. A name has no single node to
        // go to when the template has two roots.
        Assert.Contains("Bad.yaml:3: field \"name\": template \"Pool\" (Pool.template.yaml) is several nodes; a copy of it takes only \"change\"",
            h.LoadError("nodes:\n  - template: Pool\n    name: Other\n"));
        Assert.Contains("Bad.yaml:4: field \"Bord\": template \"Pool\" (Pool.template.yaml) has no node \"Bord\"; its nodes: Board, Diver (did you mean \"Board\"?)",
            h.LoadError("nodes:\n  - template: Pool\n    change:\n      Bord: {active: false}\n"));
    }
}
