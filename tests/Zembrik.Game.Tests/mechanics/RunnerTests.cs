/*
 * Drives the runner through its public calls (Run, Jump, EndLift, JumpBack, Stop, Halt, SetGlide)
 * on a flat yard and checks its path, its jump count and its landings. Landings are counted by a
 * state machine on the runner's node that receives the Landed event, so the event's delivery is
 * tested along with the movement. The nested helper owns the world, lets the runner settle and
 * offers a measured jump. A last test uses a runner without a body, for which the calls must be
 * harmless.
 */
using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Mechanics;

namespace Zembrik.Game.Tests.Mechanics;

/// <summary><c>zbPhysics2d_Runner</c> on flat ground with a wall: the run, jumps and their lift, landings.</summary>
public class RunnerTests
{
    // Ground top at y = 0; a wall from x = 3 on; the runner's feet at its node.
    private const string Yard = """
        nodes:
          - {name: Ground, position: [0, -0.5], components: [{type: BoxCollider2D, Size: [40, 1]}]}
          - {name: Wall, position: [3.5, 1.5], components: [{type: BoxCollider2D, Size: [1, 3]}]}
          - name: Runner
            components:
              - {type: Rigidbody2D, FreezeRotation: true, SleepingAllowed: false}
              - {type: CircleCollider2D, Radius: 0.34, Offset: [0, 0.35], Friction: 0}
              - type: zbPhysics2d_Runner
                OnLand: [{event: Landed}]
              - type: StateMachine
                variables:
                  landings: int 0
                states:
                  Idle:
                    on: {Landed: Count}
                  Count:
                    actions: [{math: {var: landings, op: add, value: 1}}]
                    on: {FINISHED: Idle}
        """;

    /// <summary>
    /// One yard with its runner, disposed with the test. The ten frames in the constructor let the
    /// runner settle on the ground, so positions and landings are measured from rest.
    /// </summary>
    private sealed class Yard_ : IDisposable
    {
        public readonly MechanicsWorld W = MechanicsWorld.Inline(Yard);
        public Yard_() => W.Step(10);
        public zbPhysics2d_Runner R => W.Get<zbPhysics2d_Runner>("Runner");
        public Vector3 P => W.Pos("Runner");
        public int Landings => W.Int("Runner", "landings");
        public void Dispose() => W.Dispose();

        /// <summary>
        /// Steps until the count is reached, for at most 300 frames (5 s), so that a missing
        /// landing fails the assert instead of looping forever.
        /// </summary>
        public void UntilLanded(int landings)
        {
            for (int i = 0; i < 300 && Landings < landings; i++) W.Step();
            Assert.Equal(landings, Landings);
        }

        /// <summary>Jumps, ends the lift after <paramref name="liftFrames"/> and returns the highest point of the jump.</summary>
        public float Jump(int liftFrames)
        {
            Assert.True(R.Jump());
            float top = P.Y;
            // The runner may still count as grounded just after the jump, so the first five frames
            // run regardless; without them the loop could end before take-off.
            for (int i = 0; i < 200 && (i < 5 || !R.IsGrounded()); i++)
            {
                // Ending the lift before the step means that 0 gives a jump with no lifted frame.
                if (i == liftFrames) R.EndLift();
                W.Step();
                top = MathF.Max(top, P.Y);
            }
            return top;
        }
    }

    [Fact]
    public void It_stands_until_told_to_run_then_keeps_its_pace_until_the_wall_stops_it()
    {
        using var y = new Yard_();
        Assert.Equal(0f, y.P.X, 0.001f);
        y.R.Run();
        y.W.Step(60);
        // 60 frames are 1 s, so the pace is 1.4 units a second.
        Assert.Equal(1.4f, y.P.X, 0.06f);
        Assert.Equal(0f, y.P.Y, 0.02f);
        y.W.Step(120);
        // Unhindered it would be at 4.2 after 3 s. The wall's face at x = 3 less the circle's
        // radius of 0.34 holds it at 2.66.
        Assert.Equal(3f - 0.34f, y.P.X, 0.03f);
        Assert.True(y.R.IsGrounded());
        // Settling at the start and running into the wall do not count as landings.
        Assert.Equal(0, y.Landings);
    }

    // The longer the voice, the higher the jump, up to the lift's cap (0.6 s).
    [Fact]
    public void A_longer_lift_jumps_higher_until_the_cap()
    {
        // The lifts last 0, 0.2, 0.4, 0.75 and 1 s. The cap of 0.6 s is 36 frames, so the last two
        // are both cut there and must reach the same height. Each gets a new yard so that no jump
        // affects the next.
        var tops = new[] { 0, 12, 24, 45, 60 }.Select(frames =>
        {
            using var y = new Yard_();
            return y.Jump(frames);
        }).ToArray();
        // Without lift the height is v² / 2g: 3.6² / 19.62 is about 0.66 units.
        Assert.Equal(3.6f * 3.6f / (2 * 9.81f), tops[0], 0.08f);
        for (int i = 1; i < 4; i++) Assert.True(tops[i] > tops[i - 1] + 0.1f, $"lift {i}: {tops[i]} not above {tops[i - 1]}");
        Assert.Equal(tops[3], tops[4], 0.02f);
    }

    [Fact]
    public void A_landing_is_told_once_per_jump_and_gives_the_jumps_back()
    {
        using var y = new Yard_();
        y.Jump(0);
        Assert.Equal(1, y.Landings);
        Assert.Equal(0, y.R.GetJumpCount());
        y.Jump(10);
        // Half a second on the ground after the second jump must not produce a third landing.
        y.W.Step(30);
        Assert.Equal(2, y.Landings);
    }

    [Fact]
    public void Three_jumps_are_allowed_between_landings_and_a_fourth_is_refused()
    {
        using var y = new Yard_();
        for (int j = 1; j <= 3; j++)
        {
            Assert.True(y.R.Jump());
            Assert.Equal(j, y.R.GetJumpCount());
            // 15 frames are 0.25 s, less than the 0.73 s an unlifted jump takes, so the next jump
            // starts in the air.
            y.W.Step(15);
        }
        float vy = y.W.Get<Rigidbody2D>("Runner").Velocity.Y;
        Assert.False(y.R.Jump());
        // A refused jump must leave the velocity exactly as it was.
        Assert.Equal(vy, y.W.Get<Rigidbody2D>("Runner").Velocity.Y);
        y.W.Step(200);
        // Three jumps ended in one touchdown, so there is one landing, and it makes jumping
        // possible again.
        Assert.Equal(1, y.Landings);
        Assert.True(y.R.Jump());
    }

    [Fact]
    public void A_jump_back_goes_the_other_way_and_after_landing_it_runs_on_forwards()
    {
        using var y = new Yard_();
        y.R.Run();
        y.W.Step(60);
        float x0 = y.P.X;
        Assert.True(y.R.JumpBack());
        Assert.True(y.R.IsJumpingBack());
        y.W.Step(20);
        Assert.True(y.P.X < x0 - 0.3f, "it did not go back");
        y.UntilLanded(1);
        Assert.False(y.R.IsJumpingBack());
        float x1 = y.P.X;
        // 30 frames at 1.4 units a second make 0.7, so 0.5 is passed only if the run resumed by
        // itself.
        y.W.Step(30);
        Assert.True(y.P.X > x1 + 0.5f, "it did not run on forwards");
    }

    [Fact]
    public void Stopped_it_hangs_where_it_is_and_refuses_to_jump_until_a_jump_back_or_a_run()
    {
        using var y = new Yard_();
        y.R.Run();
        y.R.Jump();
        y.W.Step(10);
        y.R.Stop();
        var at = y.P;
        y.W.Step(60);
        // Exact equality: Stop in mid-air suspends gravity as well as the run.
        Assert.Equal(at, y.P);
        Assert.False(y.R.Jump());
        y.R.Run();
        y.UntilLanded(1);
        Assert.True(y.P.X > at.X);
    }

    [Fact]
    public void Halted_it_stops_running_but_still_falls_to_the_ground()
    {
        using var y = new Yard_();
        y.R.Run();
        y.R.Jump();
        y.W.Step(10);
        y.R.Halt();
        float x = y.P.X;
        y.W.Step(90);
        // Unlike Stop, Halt takes away just the sideways motion; the fall goes on to the ground.
        Assert.Equal(x, y.P.X, 0.01f);
        Assert.Equal(0f, y.P.Y, 0.02f);
    }

    [Fact]
    public void Gliding_it_falls_no_faster_than_the_glide_speed()
    {
        using var y = new Yard_();
        y.R.SetGlide(true);
        y.R.Jump();
        y.R.EndLift();
        float fastest = 0;
        for (int i = 0; i < 200 && y.Landings == 0; i++)
        {
            y.W.Step();
            // Falling is negative, so the minimum is the fastest fall.
            fastest = MathF.Min(fastest, y.W.Get<Rigidbody2D>("Runner").Velocity.Y);
        }
        // Gravity acts after the clamp in each step.
        Assert.InRange(fastest, -0.5f - 9.81f * 0.02f - 0.01f, -0.4f);
    }

    [Fact]
    public void Without_a_body_it_says_so_and_does_nothing()
    {
        using var w = MechanicsWorld.Inline("""
            nodes:
              - {name: R, components: [{type: zbPhysics2d_Runner}]}
            """);
        w.Step();
        var r = w.Get<zbPhysics2d_Runner>("R");
        r.Run();
        Assert.False(r.Jump());
        Assert.False(r.JumpBack());
        r.Stop();
        r.Halt();
        w.Step(10);
        Assert.Contains("zbPhysics2d_Runner::Start().mBody == null, name: R", w.Errors);
        Assert.Equal(Vector3.Zero, w.Pos("R"));
    }
}
