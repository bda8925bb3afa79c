/*
 * Checks the life of nodes and components in a world: creation and start, destruction, scene
 * changes, copying, focus and pause messages, and coroutines. The tests load small YAML scenes
 * into a harness, step it frame by frame, and compare the order of callbacks with what was logged.
 * Recorder components write to one static list, so the exact comparisons need it empty when a
 * scene is loaded. FocusProbe keeps its own list on the instance and also serves as host for the
 * coroutine.
 */
using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Engine.Tests.Core;

public class LifecycleTests
{
    [Fact]
    public void Creation_comes_before_start_before_the_first_frame_and_inactive_nodes_wait()
    {
        using var h = new Harness().Load("""
            nodes:
              - name: A
                components:
                  - type: Recorder
                    Label: A
                    LogUpdates: true
              - name: B
                active: false
                components:
                  - type: Recorder
                    Label: B
                    LogUpdates: true
            """);
        // Loading alone runs Awake and OnEnable; Start waits for the first step. B is inactive and
        // gets neither, not even Awake.
        Assert.Equal(["A.Awake", "A.OnEnable"], Recorder.Lines);
        h.Step();
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update"], Recorder.Lines);
        Recorder.Lines.Clear();
        h.World.Find("B")!.SetActive(true);
        h.Step();
        // B.Start comes before A.Update although A stands first in the scene: waiting starts are
        // run before the frame's updates, so no component sees an update ahead of its own start.
        Assert.Equal(["B.Awake", "B.OnEnable", "B.Start", "A.Update", "B.Update"], Recorder.Lines);
    }

    [Fact]
    public void Destroyed_nodes_live_to_the_end_of_the_frame()
    {
        using var h = new Harness().Load("""
            nodes:
              - name: Doomed
                components:
                  - type: Recorder
                    Label: D
            """);
        h.Step();
        // The reference is kept because a search by name no longer reaches the node once it is
        // destroyed.
        var node = h.World.Find("Doomed")!;
        h.World.Destroy(node);
        // Marked at once (so searches skip it) but still in the world until the frame ends.
        Assert.True(node.IsDestroyed);
        Assert.Same(h.World, node.World);
        Assert.Contains(node, h.World.Roots);
        Assert.DoesNotContain("D.OnDestroy", Recorder.Lines);
        // The end of this step takes the node out: OnDestroy runs and its World becomes null.
        h.Step();
        Assert.Null(h.World.Find("Doomed"));
        Assert.Contains("D.OnDestroy", Recorder.Lines);
        Assert.Null(node.World);
    }

    [Fact]
    public void Persistent_nodes_survive_a_load_and_a_second_copy_is_not_made()
    {
        // Local is the counterpart to Service: the same component without the persistent flag, so
        // it must go when the scene changes.
        const string withService = """
            nodes:
              - name: Service
                persistent: true
                components:
                  - type: Recorder
                    Label: S
              - name: Local
                components:
                  - type: Recorder
                    Label: L
            """;
        using var h = new Harness();
        // Registered by name so that LoadScene can find it; it has no Service of its own, so the
        // one found afterwards must have been carried over.
        h.Source.Scenes["Other"] = "nodes:\n  - name: Else\n";
        h.Load(withService, "First");
        var service = h.World.Find("Service")!;
        h.Step();
        h.World.LoadScene("Other");
        h.Step();
        Assert.Same(service, h.World.Find("Service"));
        Assert.Null(h.World.Find("Local"));
        Assert.Contains("L.OnDestroy", Recorder.Lines);
        Assert.DoesNotContain("S.OnDestroy", Recorder.Lines);

        // First declares Service again while the old one is still alive. The old node is kept, and
        // the single S.Awake shows that no second recorder was woken and then thrown away.
        h.World.LoadSceneNow("First");
        Assert.Single(h.World.Roots, r => r.Name == "Service");
        Assert.Same(service, h.World.Find("Service"));
        Assert.Equal(1, Recorder.Lines.Count(l => l == "S.Awake"));
    }

    [Fact]
    public void A_copy_points_at_its_own_parts_and_keeps_outside_references()
    {
        // Target starts with a slash and names a node outside the copied tree; Partner names a
        // child inside it. Hit adds 1 to hits on entry and leads back to itself, so a further
        // Poked is counted too.
        using var h = new Harness().Load("""
            nodes:
              - name: Outside
              - name: Original
                components:
                  - type: Recorder
                    Label: O
                    Target: /Outside
                    Partner: Inner
                    OnPoke:
                      - {event: Poked}
                  - type: StateMachine
                    variables:
                      hits: int 0
                    states:
                      Idle:
                        on: {Poked: Hit}
                      Hit:
                        actions:
                          - math: {var: hits, value: 1}
                        on: {Poked: Hit}
                children:
                  - name: Inner
                    position: [1, 2]
                    components:
                      - type: Recorder
                        Label: I
            """);
        h.Step();
        var original = h.World.Find("Original")!;
        var copy = h.World.Instantiate(original);
        copy.Name = "Copy";
        h.Step();
        var rc = copy.GetComponent<Recorder>()!;
        Assert.Same(h.World.Find("Outside"), rc.Target);
        // A reference into the copied tree must move to the copy's own child; one still pointing
        // at the original's Inner would fail here.
        Assert.Same(copy.Find("Inner")!.GetComponent<Recorder>(), rc.Partner);
        Assert.Equal(new Vector3(1, 2, 0), copy.Find("Inner")!.Transform.LocalPosition);

        rc.Poke();
        rc.Poke();
        // The first poke goes from Idle to Hit, the second from Hit to Hit, which makes 2. The
        // original stays at 0, so neither the variables nor the event are shared between the two.
        Assert.Equal(2, copy.GetComponent<StateMachine>()!.GetFsmInt("hits")!.Value);
        Assert.Equal(0, original.GetComponent<StateMachine>()!.GetFsmInt("hits")!.Value);
    }

    [Fact]
    public void Focus_and_pause_reach_live_components()
    {
        using var h = new Harness().Load("nodes:\n  - name: A\n    components:\n      - type: FocusProbe\n");
        h.Step();
        h.World.SetApplicationFocus(false);
        h.World.SetApplicationFocus(false);
        h.World.SetApplicationPause(true);
        h.World.SetApplicationFocus(true);
        // Four calls, three messages: the repeated loss of focus is dropped because nothing
        // changed. The first one is heard, so a world begins as focused.
        Assert.Equal(["focus False", "pause True", "focus True"], h.World.Find("A")!.GetComponent<FocusProbe>()!.Heard);
    }

    [Fact]
    public void Coroutines_wait_seconds_frames_and_conditions()
    {
        using var h = new Harness().Load("nodes:\n  - name: A\n    components:\n      - type: FocusProbe\n");
        var probe = h.World.Find("A")!.GetComponent<FocusProbe>()!;
        bool go = false;
        // The routine runs at once up to its first yield, which is why "begin" is there before any
        // step.
        probe.StartCoroutine(Routine());
        System.Collections.IEnumerator Routine()
        {
            probe.Heard.Add("begin");
            yield return null;
            probe.Heard.Add("next frame");
            yield return new WaitForSeconds(0.5f);
            probe.Heard.Add("half a second");
            yield return new WaitUntil(() => go);
            probe.Heard.Add("released");
        }
        Assert.Equal(["begin"], probe.Heard);
        h.Step();
        Assert.Equal("next frame", probe.Heard[^1]);
        // Half a second is 30 frames. After 29 the wait must still hold; the two that follow pass
        // the mark with one frame to spare for rounding.
        h.Step(29);
        Assert.Equal("next frame", probe.Heard[^1]);
        h.Step(2);
        Assert.Equal("half a second", probe.Heard[^1]);
        h.Step(5);
        // The routine's condition reads this same captured variable, so the change is noticed when
        // the next step checks it.
        go = true;
        h.Step();
        Assert.Equal("released", probe.Heard[^1]);
    }
}

/// <summary>
/// Notes focus and pause messages in the order they arrive; the attribute lets scene text name it
/// as a component type.
/// </summary>
[SceneComponent]
public sealed class FocusProbe : Component
{
    /// <summary>
    /// Belongs to the instance, so nothing has to be cleared between tests. The coroutine test
    /// writes its own progress here as well.
    /// </summary>
    public readonly List<string> Heard = new();
    protected internal override void OnApplicationFocus(bool focused) => Heard.Add($"focus {focused}");
    protected internal override void OnApplicationPause(bool paused) => Heard.Add($"pause {paused}");
}
