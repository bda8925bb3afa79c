/*
 * Checks keyframe animation from YAML to effect: a scene is loaded through Harness, stepped frame
 * by frame, and then the animated Body node and the lines kept by Recorder are compared with the
 * keys. Two tests share one scene, and a theory feeds broken tracks to the loader and reads the
 * error back. Recorder.Lines is static, so the counts hold only if it is empty when a test begins.
 */
using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Engine.Tests.Animation;

// The engine's Animation and Resources classes share their names with their folders' namespaces.
using Animation = Zembrik.Engine.Animation.Animation;
using Resources = Zembrik.Engine.Resources.Resources;

public class AnimationTests
{
    /// <summary>
    /// The first number of a key is its time in seconds; a colour may follow as a hex string or as
    /// four numbers. Stomped also accepts Stomp, so the event of a second lap still finds a
    /// transition.
    /// </summary>
    private const string Bobbing = """
        nodes:
          - name: Rig
            components:
              - type: Recorder
              - type: StateMachine
                states:
                  Idle:
                    on: {Stomp: Stomped}
                  Stomped:
                    on: {Stomp: Stomped}
              - type: Animation
                PlayOnStart: Bob
                Clips:
                  - name: Bob
                    length: 1
                    loop: true
                    tracks:
                      - {path: Body, property: position, keys: [[0, 0, 0], [0.5, 0, 1], [1, 0, 0]]}
                      - {path: Body, property: color, keys: [[0, "#FFFFFF"], [1, 1, 0, 0, 1]]}
                    events:
                      - {time: 0.5, do: [{event: Stomp}, {component: Recorder, op: Add, args: [stomp]}]}
                  - name: Once
                    tracks:
                      - {path: Body, property: scale, keys: [[0, 1, 1], [0.25, 2, 2]]}
                      - {path: Body, property: sprite, keys: [[0, "Sprites/none"], [0.2, "UI/Missing#thing"]]}
                OnFinished:
                  - {component: Recorder, op: Add, args: [done]}
            children:
              - name: Body
                components:
                  - type: SpriteRenderer
        """;

    [Fact]
    public void A_looping_clip_moves_between_keys_and_fires_its_event_once_a_lap()
    {
        using var h = new Harness().Load(Bobbing);
        var body = h.World.Find("Rig/Body")!;
        // At 60 steps a second this is 0.25 s: halfway to the key at 0.5 s, so Y is 0.5, and a
        // quarter of the way from white to red, so green is 0.75.
        h.Step(15); // a quarter of a second
        Assert.Equal(0.5f, body.Transform.LocalPosition.Y, 2);
        Assert.Equal(0.75f, body.GetComponent<SpriteRenderer>()!.Color.G, 2);
        h.Step(15);
        Assert.Equal(1f, body.Transform.LocalPosition.Y, 2);
        Assert.Single(Recorder.Lines, "stomp");
        // 92 steps in all, about 1.53 s: just past the second stomp at 1.5 s and well short of a
        // third at 2.5 s.
        h.Step(62); // one more lap, and a little
        Assert.Equal(2, Recorder.Lines.Count(l => l == "stomp"));
        Assert.Equal("Stomped", h.Machine("Rig").ActiveStateName);
    }

    [Fact]
    public void A_clip_that_does_not_loop_ends_on_its_last_keys_and_says_so()
    {
        using var h = new Harness().Load(Bobbing);
        var anim = h.World.Find("Rig")!.GetComponent<Animation>()!;
        h.Step();
        Assert.True(anim.Play("Once"));
        // Twice the 15 steps that reach the last key at 0.25 s, so a clip that wrongly looped
        // would still be playing.
        h.Step(30);
        var body = h.World.Find("Rig/Body")!;
        Assert.Equal(new Vector3(2, 2, 1), body.Transform.LocalScale);
        Assert.False(anim.IsPlaying);
        Assert.Single(Recorder.Lines, "done");
        Assert.True(Resources.IsPlaceholder(body.GetComponent<SpriteRenderer>()!.Sprite));
        Assert.False(anim.Play("Nope"));
    }

    [Theory]
    [InlineData("{path: Bdy, property: position, keys: [[0, 0, 0]]}", "no node \"Bdy\"")]
    [InlineData("{property: positon, keys: [[0, 0, 0]]}", "\"positon\" is not one of")]
    [InlineData("{property: position, keys: [[0, 0]]}", "a position or scale key is")]
    [InlineData("{property: position, keys: [[1, 0, 0], [0, 1, 1]]}", "key times must not go backwards")]
    public void Broken_tracks_are_load_errors(string track, string expected)
    {
        using var h = new Harness();
        var error = h.LoadError($$"""
            nodes:
              - name: Rig
                components:
                  - type: Animation
                    Clips:
                      - name: X
                        tracks:
                          - {{track}}
                children:
                  - name: Body
            """);
        // The track is the eighth line of the YAML below, so the error must point at the track
        // itself, not at its clip or component.
        Assert.Contains("Bad.yaml:8", error);
        Assert.Contains(expected, error);
    }
}
