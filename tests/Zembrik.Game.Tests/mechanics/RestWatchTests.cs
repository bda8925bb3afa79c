/*
 * Pushes a puck along a floor with friction and checks which event the rest watch sends to the
 * state machine on the same node. The machine turns InA, InB or Rest into a value of "where" and
 * adds to "reports", then falls back to Idle, ready for another event. The tests read those two
 * variables, so they see what was reported and how often. A test first lets the puck settle, then
 * pushes it and arms the watch, since nothing is reported unless Watch was called.
 */
using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Mechanics;

namespace Zembrik.Game.Tests.Mechanics;

/// <summary><c>zbPhysics2d_RestWatch</c>: a puck pushed along a rough floor past two zones tells its machine where it stopped.</summary>
public class RestWatchTests
{
    // A puck at x = 0 on a floor; zone A spans x 1..2, zone B 2..3 (B is asked first where they would meet).
    private const string Rink = """
        nodes:
          - name: Floor
            position: [0, -0.5]
            components: [{type: BoxCollider2D, Size: [40, 1], Friction: 0.3}]
          - name: A
            position: [1.5, 0]
            components: [{type: BoxCollider2D, Size: [1, 1], IsTrigger: true}]
          - name: B
            position: [2.5, 0]
            components: [{type: BoxCollider2D, Size: [1, 1], IsTrigger: true}]
          - name: Puck
            components:
              - {type: Rigidbody2D, FreezeRotation: true}
              - {type: BoxCollider2D, Size: [0.2, 0.2], Offset: [0, 0.1], Friction: 0.3}
              - {type: zbPhysics2d_RestWatch, m_Zones: [/A, /B], m_ZoneEvents: [InA, InB], m_RestTime: 0.1}
              - type: StateMachine
                variables:
                  where: string ""
                  reports: int 0
                states:
                  Idle:
                    on: {InA: A, InB: B, Rest: Out}
                  A:
                    actions: [{set: {var: where, value: A}}, {math: {var: reports, value: 1}}]
                    on: {FINISHED: Idle}
                  B:
                    actions: [{set: {var: where, value: B}}, {math: {var: reports, value: 1}}]
                    on: {FINISHED: Idle}
                  Out:
                    actions: [{set: {var: where, value: Out}}, {math: {var: reports, value: 1}}]
                    on: {FINISHED: Idle}
        """;

    private static string Where(MechanicsWorld w) => w.Machine("Puck").GetFsmString("where")!.Value;

    /// <summary>Pushes the puck to the right at <paramref name="speed"/> and arms the watch.</summary>
    private static void Push(MechanicsWorld w, float speed, bool watch = true)
    {
        // Setting the velocity outright makes the stopping distance depend on speed and friction
        // alone.
        w.Get<Rigidbody2D>("Puck").Velocity = new Vector2(speed, 0);
        if (watch) w.Get<zbPhysics2d_RestWatch>("Puck").Watch();
    }

    // Sliding with friction 0.3 it stops after v² / (2 · 0.3 · 9.81): about 0.55, 1.5 and 2.4 units.
    [Theory]
    [InlineData(1.8f, "Out")]
    [InlineData(3.0f, "A")]
    [InlineData(3.8f, "B")]
    public void The_rest_is_reported_once_with_the_zone_the_body_stopped_in(float speed, string where)
    {
        using var w = MechanicsWorld.Inline(Rink);
        w.Step(30);
        Push(w, speed);
        // After 10 frames (0.17 s) even the slowest push is still sliding: 1.8 / (0.3 · 9.81) is
        // about 0.6 s. So no report may have come yet.
        w.Step(10);
        Assert.Equal("", Where(w));
        Assert.True(w.Get<zbPhysics2d_RestWatch>("Puck").IsWatching());
        w.Step(120);
        Assert.Equal(where, Where(w));
        Assert.Equal(1, w.Int("Puck", "reports"));
        Assert.False(w.Get<zbPhysics2d_RestWatch>("Puck").IsWatching());
        // Another second at rest must add no second report, because the watch disarmed itself
        // after the first.
        w.Step(60);
        Assert.Equal(1, w.Int("Puck", "reports"));
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Nothing_is_reported_without_Watch_or_after_StopWatch()
    {
        using var w = MechanicsWorld.Inline(Rink);
        w.Step(30);
        Push(w, 3f, watch: false);
        // 2.5 s is ample for a push of 3, which stops inside zone A after about 1 s; without Watch
        // even that goes unreported.
        w.Step(150);
        Assert.Equal(0, w.Int("Puck", "reports"));

        Push(w, 3f);
        // Five frames in, the puck is still moving, so StopWatch comes before any report could.
        w.Step(5);
        w.Get<zbPhysics2d_RestWatch>("Puck").StopWatch();
        w.Step(150);
        Assert.Equal(0, w.Int("Puck", "reports"));
    }

    [Fact]
    public void A_body_that_rests_at_once_is_reported_after_the_rest_time_only()
    {
        using var w = MechanicsWorld.Inline(Rink);
        w.Step(30);
        w.Get<zbPhysics2d_RestWatch>("Puck").Watch();
        w.Step(3); // two physics steps: 0.04 s still, under the 0.1 s asked
        Assert.Equal(0, w.Int("Puck", "reports"));
        // Nine frames in all are 0.15 s, past the rest time. At x = 0 the puck lies in neither
        // zone, hence Out.
        w.Step(6);
        Assert.Equal("Out", Where(w));
    }

    [Fact]
    public void Zones_without_an_event_are_reported_at_start_and_skipped()
    {
        // Replace needs this exact text: if Rink's line is reworded, both events remain and the
        // error expected below is missing.
        using var w = MechanicsWorld.Inline(Rink.Replace("m_ZoneEvents: [InA, InB]", "m_ZoneEvents: [InA]"));
        w.Step(30);
        Assert.Contains(w.Errors, e => e.Contains("2 zones but 1 zone events"));
        var watch = w.Get<zbPhysics2d_RestWatch>("Puck");
        Assert.Equal("InA", watch.EventAt(new Vector2(1.5f, 0)));
        // The point lies in zone B, which has no event at its index, so the answer is the same as
        // outside the zones.
        Assert.Equal("Rest", watch.EventAt(new Vector2(2.5f, 0)));
    }
}
