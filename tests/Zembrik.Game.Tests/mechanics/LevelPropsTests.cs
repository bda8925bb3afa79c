/*
 * Covers small, separate level parts: path flight, swinging, chasing, cut scores, angle folding,
 * the enemy check and wind tags. Some tests load a whole scene and read its machines' variables,
 * while others build just the nodes they need inline. A MechanicsWorld runs at 60 frames per
 * second, so most step counts below follow from a speed and a distance. Several tests step to just
 * before and just after an event, so changing a speed, a path or a delay in a scene means working
 * out those counts again.
 */
using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Mechanics;

namespace Zembrik.Game.Tests.Mechanics;

/// <summary>Path tween, chasers, bobbing, the score table, the angle fold, the enemy check and gale tags.</summary>
public class LevelPropsTests
{
    [Fact]
    public void The_rocket_flies_its_path_segment_by_segment_and_reports_once()
    {
        using var w = MechanicsWorld.Scene("Tween");
        var tween = w.Get<zbTweenPos>("Rocket");
        // At 1 unit per second the 175 frames cover 2.92 units, so the first point at 3 is not yet
        // reached. Ten more make 3.08.
        w.Step(30 + 175);                      // 0.5 s countdown, then just under the first 3 units
        Assert.Equal(0, tween.PathPointIdx);
        w.Step(10);
        Assert.Equal(1, tween.PathPointIdx);   // about 3 s in
        w.Step(170);
        // 355 frames of flight are 5.92 units, just short of the second point at 6.
        Assert.Equal(1, tween.PathPointIdx);
        w.Step(10);
        Assert.Equal(2, tween.PathPointIdx);   // 3 more
        w.Step(230);
        // 595 frames of flight are 9.92 of the 10 units, so the end has not been reported yet. The
        // next 15 bring it to 10.17.
        Assert.Equal(0, w.Int("Level", "flights"));
        w.Step(15);                            // the last 4 units
        Assert.Equal(1, w.Int("Level", "flights"));
        Assert.False(tween.IsRunning);
        var end = w.Pos("Rocket");
        Assert.Equal(0f, end.X, 0.03f);
        Assert.Equal(-3f, end.Y, 0.03f);       // the last step's overshoot stays

        // A second run after the end takes one step along the last direction and finishes again.
        tween.RunTween();
        w.Step(5);
        Assert.Equal(2, w.Int("Level", "flights"));
        // Five frames were stepped but the rocket sank by only 1/60, one frame at 1 unit per
        // second: the run ended in its first step.
        Assert.Equal(end.Y - 1f / 60f, w.Pos("Rocket").Y, 1e-4f);
    }

    [Fact]
    public void A_tween_without_points_does_not_run()
    {
        using var w = MechanicsWorld.Inline("""
            nodes:
              - {name: R, components: [{type: zbTweenPos, m_Obj: .}]}
            """);
        w.Step();
        var tween = w.Get<zbTweenPos>("R");
        tween.RunTween();
        w.Step(10);
        // RunTween was called, yet with no points there is nowhere to go, so the tween must not
        // count as running.
        Assert.False(tween.IsRunning);
        Assert.Equal(Vector3.Zero, w.Pos("R"));
    }

    [Fact]
    public void The_stars_swing_by_the_amplitude_once_every_pi_seconds()
    {
        using var w = MechanicsWorld.Scene("Tween");
        var xs = new List<float>();
        // Pi seconds are 188.5 frames, rounded to 188, so one full swing is recorded with half a
        // frame missing.
        int period = (int)Math.Round(Math.PI * 60);
        for (int i = 0; i < period; i++) { w.Step(); xs.Add(w.Node("Stars").Transform.LocalPosition.X); }
        // The stars swing about x = 2 with an amplitude of 1, so the extremes are 3 and 1.
        Assert.Equal(2f + 1f, xs.Max(), 0.01f);
        Assert.Equal(2f - 1f, xs.Min(), 0.01f);
        Assert.Equal(1.5f, w.Node("Stars").Transform.LocalPosition.Y);
        w.Step();
        // One frame after a full swing the first position comes back. The tolerance covers the
        // rounding of the period.
        Assert.Equal(xs[0], w.Node("Stars").Transform.LocalPosition.X, 0.02f);
    }

    [Fact]
    public void The_chasers_follow_the_player_through_the_maze_and_catch_it()
    {
        using var w = MechanicsWorld.Scene("Maze");
        var grid = w.Get<NavGrid>("Map");
        w.Step(20);
        Assert.False(w.Node("Chaser1").ActiveSelf);
        Assert.Equal("Intro", w.Machine("Level").ActiveStateName);
        w.Step(20);
        Assert.Equal("Chasing", w.Machine("Level").ActiveStateName);
        Assert.Equal(5f, w.Float("Level", "turn"));
        Vector3 last = default;
        // Ends when the player is removed or after 600 frames, 10 s. The position is kept before
        // the step, since the node cannot be asked once it is gone.
        for (int i = 0; i < 600 && w.World.Find("Player") is { } p; i++)
        {
            last = p.Transform.Position;
            w.Step();
            // Checked in every frame, so a chaser that cuts through a wall on its way is noticed
            // even if it ends up in the open.
            foreach (var c in new[] { "Chaser1", "Chaser2" }) Assert.True(grid.IsWalkableAt(w.Pos(c)), $"{c} in a wall at {w.Pos(c)}");
        }
        Assert.Null(w.World.Find("Player"));
        Assert.Equal("Caught", w.Machine("Level").ActiveStateName);
        Assert.Equal(1, w.Int("Level", "catches"));
        float nearest = new[] { "Chaser1", "Chaser2" }.Min(c => Vector2.Distance(new(w.Pos(c).X, w.Pos(c).Y), new(last.X, last.Y)));
        // The limit is about 0.133. The part of 2/60 is needed because the player's position was
        // read before the last step, in which the chasers moved once more.
        Assert.True(nearest <= 0.1f + 2f / 60f, $"nearest chaser {nearest} from the player");

        // The followed target is gone: nothing more is chased, and each agent walks on to the last point it was sent to.
        w.Step(240);
        Assert.Null(w.Get<zbNavMeshAgent_TraceTarget>("Chaser1").m_Target);
        // Still 1 after four more seconds, so the chasers standing there do not report the same
        // catch again.
        Assert.Equal(1, w.Int("Level", "catches"));
        Assert.Empty(w.Errors);
        foreach (var c in new[] { "Chaser1", "Chaser2" })
            Assert.True(Vector2.Distance(new(w.Pos(c).X, w.Pos(c).Y), new(last.X, last.Y)) < 0.15f, $"{c} at {w.Pos(c)}, the player was at {last}");
    }

    /// <summary>
    /// An open grid without walls, 8 cells of 0.5 each way, with the chaser at the origin. Count
    /// returns to Waiting at once, so arrivals grows with each Arrived event and shows how often it
    /// is sent.
    /// </summary>
    private const string Chaser = """
        nodes:
          - {name: Map, position: [-2, -2], components: [{type: NavGrid, CellSize: 0.5, Rows: ["........", "........", "........", "........", "........", "........", "........", "........"]}]}
          - {name: Goal, position: [1, 1]}
          - name: Chaser
            components:
              - {type: NavAgent, Speed: 2}
              - {type: zbNavMeshAgent_TraceTarget, m_NavMeshAgent: ., m_FSM: ., m_FSM_EventName: Arrived}
              - type: StateMachine
                variables: {arrivals: int 0}
                states:
                  Waiting: {on: {Arrived: Count}}
                  Count: {actions: [{math: {var: arrivals, op: add, value: 1}}], on: {FINISHED: Waiting}}
        """;

    [Fact]
    public void A_chaser_sent_to_a_point_arrives_without_telling_anyone()
    {
        using var w = MechanicsWorld.Inline(Chaser);
        w.Step();
        // This overload takes a point instead of a Transform. The chaser walks there, but no
        // Arrived event follows.
        w.Get<zbNavMeshAgent_TraceTarget>("Chaser").SetTarget(new Vector3(1, 1, 0));
        // At speed 2 even the longest way, 1 unit across and 1 up, takes 60 frames, so 120 leave
        // time to arrive.
        w.Step(120);
        Assert.Equal(1f, w.Pos("Chaser").X, 0.01f);
        Assert.Equal(0, w.Int("Chaser", "arrivals"));
    }

    [Fact]
    public void A_chaser_at_its_target_tells_every_frame_and_stops_and_goes_on_when_told()
    {
        using var w = MechanicsWorld.Inline(Chaser);
        w.Step();
        var trace = w.Get<zbNavMeshAgent_TraceTarget>("Chaser");
        trace.SetTarget(w.Node("Goal").Transform);
        // Stopping right after the target is set must hold the chaser at the origin, though the
        // target itself is kept for StartTrace.
        trace.StopTrace();
        w.Step(60);
        Assert.Equal(Vector3.Zero, w.Pos("Chaser"));
        trace.StartTrace();
        trace.SetSpeed(4);
        w.Step(60);
        Assert.Equal(new Vector3(1, 1, 0), w.Pos("Chaser"));
        int arrivals = w.Int("Chaser", "arrivals");
        // At speed 4 the way of 1.41 to 2 units takes about 21 to 30 frames, and the remaining
        // frames each add an arrival. The wide range avoids tying the test to the exact path.
        Assert.InRange(arrivals, 20, 60);
        w.Step(10);
        Assert.Equal(arrivals + 10, w.Int("Chaser", "arrivals"));
    }

    /// <summary>
    /// Only angles above 360 are folded: 725 gives 5 and 720 gives 0, but 360 itself stays 360, and
    /// negative angles stay as they are.
    /// </summary>
    [Theory]
    [InlineData(360f, 360f)]
    [InlineData(725f, 5f)]
    [InlineData(-30f, -30f)]
    [InlineData(720f, 0f)]
    [InlineData(361f, 1f)]
    [InlineData(0f, 0f)]
    public void FixAngle_folds_angles_above_one_turn(float angle, float folded) =>
        Assert.Equal(folded, new zbMazeRotation().FixAngle(angle), 3);

    /// <summary>
    /// The two scores differ only at 0.75 and 0.70, where the easy one still gives 50. Offsets
    /// above 1 or below 0 score nothing, so overshooting by 0.01 falls from 100 to 0.
    /// </summary>
    public static TheoryData<float, int, int> Bands => new()
    {
        // angle offset, score, easy score
        { 1.0f, 100, 100 }, { 0.99f, 100, 100 }, { 0.985f, 90, 90 }, { 0.98f, 90, 90 }, { 0.97f, 80, 80 },
        { 0.96f, 80, 80 }, { 0.95f, 70, 70 }, { 0.90f, 70, 70 }, { 0.85f, 50, 50 }, { 0.80f, 50, 50 },
        { 0.75f, 0, 50 }, { 0.70f, 0, 50 }, { 0.69f, 0, 0 }, { 1.01f, 0, 0 }, { -1f, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Bands))]
    public void The_dividing_level_scores_a_cut_by_the_bands(float offset, int score, int easy)
    {
        using var w = MechanicsWorld.Scene("Dividing");
        w.Step();
        // The offset has to be in place before Cut is sent, because the event makes the machine
        // work out both scores from it.
        w.Machine("Cake").GetFsmFloat("offset")!.Value = offset;
        w.Machine("Cake").SendEvent("Cut");
        Assert.Equal((score, easy), (w.Int("Cake", "score"), w.Int("Cake", "easy")));
    }

    [Fact]
    public void All_enemies_have_come_only_when_each_is_active_itself()
    {
        using var w = MechanicsWorld.Inline("""
            nodes:
              - {name: A}
              - {name: Holder, active: false, children: [{name: B}]}
              - {name: Off, active: false}
              - {name: L1, components: [{type: zbLevelMaze3, m_Enemies: [/A, /Holder/B]}]}
              - {name: L2, components: [{type: zbLevelMaze3, m_Enemies: [/A, /Off]}]}
              - {name: L3, components: [{type: zbLevelMaze3, m_Enemies: [/A, null]}]}
            """);
        w.Step();
        Assert.True(w.Get<zbLevelMaze3>("L1").AreAllEnemiesCome());    // active itself, though its parent is not
        Assert.False(w.Get<zbLevelMaze3>("L2").AreAllEnemiesCome());
        // A null entry counts as an enemy that has not come, and does not throw.
        Assert.False(w.Get<zbLevelMaze3>("L3").AreAllEnemiesCome());
        w.Node("Off").SetActive(true);
        // The same component now answers true, so the check looks at the nodes at each call and
        // keeps no earlier answer.
        Assert.True(w.Get<zbLevelMaze3>("L2").AreAllEnemiesCome());
    }

    [Fact]
    public void A_gust_tags_the_touched_tree_and_its_row_but_no_other()
    {
        using var w = MechanicsWorld.Scene("Gale");
        w.Step();
        w.Machine("Wind").SendEvent("Gust");
        // T0 and T1 stand in the same row, Front, and are both tagged; T2 in Back shows that the
        // gust does not spread to other rows.
        Assert.Equal(["Blown", "Blown", "Untagged"], new[] { "Rows/Front/T0", "Rows/Front/T1", "Rows/Back/T2" }.Select(p => w.Node(p).Tag));
        // The row node only groups the trees and must not be tagged with them.
        Assert.Equal("Untagged", w.Node("Rows/Front").Tag);
    }
}
