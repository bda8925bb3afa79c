/*
 * Checks that scene data can call either of two overloads that differ only in parameter type, the
 * choice being made from the argument as written: a node path or a list of three numbers. The
 * scene reaches Aim both from state machine actions and through the OnPoke hook. OverloadedAimer
 * writes each call it receives to a static list, which the test compares with the expected
 * sequence.
 */
using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Engine.Tests.Scenes;

/// <summary>Scene data calling one of two operations of the same name and argument count.</summary>
public class OverloadCallTests
{
    private const string Scene = """
        nodes:
          - name: Player
          - name: Aimer
            components:
              - type: OverloadedAimer
                OnPoke:
                  - {component: OverloadedAimer, op: Aim, args: [/Player]}
                  - {component: OverloadedAimer, op: Aim, args: [[4, 5, 6]]}
              - type: StateMachine
                states:
                  Go:
                    actions:
                      - call: {component: OverloadedAimer, op: Aim, args: [[1, 2, 3]]}
                      - call: {component: OverloadedAimer, op: Aim, args: [/Player]}
                      - call: {component: OverloadedAimer, op: Poke}
        """;

    [Fact]
    public void The_literal_arguments_choose_the_overload_in_calls_and_hooks()
    {
        using var h = new Harness();
        h.Load(Scene);
        h.Step();
        // The first two lines come from the machine's own calls. Its third call, Poke, fires the
        // hook, whose two entries add the last two lines in the opposite overload order.
        Assert.Equal(["point <1, 2, 3>", "node Player", "node Player", "point <4, 5, 6>"], OverloadedAimer.Lines);
    }

    [Fact]
    public void An_argument_neither_overload_takes_fails_the_load()
    {
        using var h = new Harness();
        var error = h.LoadError(Scene.Replace("args: [[1, 2, 3]]", "args: [/Nobody]"));
        Assert.Contains("Bad.yaml:13: field \"args\": \"/Nobody\"", error);
    }
}

/// <summary>Two operations named alike, told apart by their parameter types.</summary>
[SceneComponent]
public sealed class OverloadedAimer : Component
{
    /// <summary>
    /// Static, so a test can read it without finding the component in the world.
    /// </summary>
    public static readonly List<string> Lines = new();
    public EventHook OnPoke = new();

    /// <summary>
    /// Lines outlives any one world, so it is emptied as the component wakes, before the machine
    /// makes its calls. Otherwise entries from an earlier load would stay in front.
    /// </summary>
    protected internal override void Awake() => Lines.Clear();

    public void Aim(Vector3 point) => Lines.Add($"point {point}");
    public void Aim(Transform node) => Lines.Add($"node {node.Node.Name}");
    public void Poke() => OnPoke.Invoke();
}
