/*
 * Tests two voice-driven mechanics: the table that turns the length of a shout into a shot's
 * impulse, and the component that moves its node while the volume is high enough. The movement
 * tests load a scene from text and step it once before they use the components. They then push a
 * volume straight into the listener, with no capture service in the scene, and later steps turn it
 * into speed and position.
 */
using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Voice;

public class MoveAndShootTests
{
    /// <summary>
    /// 1/64 is exact in binary, so 64 steps add up to exactly one second and the expected distances
    /// need no allowance for a rounded frame length.
    /// </summary>
    private const float Frame = 1f / 64f;

    /// <summary>
    /// The rows 0.89 and 0.9 stand on either side of the cut, 8.101 against 10.5, and 1.5 still
    /// gives 10.5, so a longer shout gains nothing there.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 5.9f)]            // x = 5.0, between 3.75 and 5.625
    [InlineData(0.89f, 8.101f)]         // x = 8.9, between 7.5 and 9.5
    [InlineData(0.9f, 10.5f)]           // the cut at 9.0
    [InlineData(1.5f, 10.5f)]
    [InlineData(0.2f, 3.42f)]           // x = 2.0, between 1.875 and 3.75
    [InlineData(0.09875f, 1.8f)]        // the first point itself
    [InlineData(0.05f, 1.8f)]           // below the first point: the weakest shot
    [InlineData(0f, 1.8f)]
    public void The_shot_curve_follows_the_table_and_jumps_at_nine(float voiceLen, float impulse)
    {
        Assert.Equal(impulse, new zbLogic_VoiceShoot().GetImpulse(voiceLen), 3);
    }

    /// <summary>
    /// Numbers are written with the invariant culture because a decimal comma from the machine's
    /// locale would change the scene text.
    /// </summary>
    private static string Scene(float min = 0.2f, float max = 1f) => $$"""
        nodes:
          - name: Long
            components:
              - type: zbRecord_Long
          - name: Mover
            components:
              - type: zbMoveByVolume
                mMinMoveVolume: {{min.ToString(System.Globalization.CultureInfo.InvariantCulture)}}
                mMaxMoveVolume: {{max.ToString(System.Globalization.CultureInfo.InvariantCulture)}}
        """;

    public static TheoryData<float, float, float> Moves => new()
    {
        // volume, configured minimum, distance moved along −x in 64 frames (1 s)
        { 1f, 0.2f, 3f },
        { 0.5f, 0.2f, 1.5f },
        { 0.2f, 0.2f, 0.6f },      // exactly the minimum moves
        { 0.1f, 0.2f, 0f },
        { 0.3f, 0.5f, 0f },
        // a minimum at or above the maximum becomes 0.2
        { 0.3f, 1.5f, 0.9f },
    };

    [Theory]
    [MemberData(nameof(Moves))]
    public void The_node_moves_at_volume_times_speed_from_the_minimum_on(float volume, float min, float distance)
    {
        // The row with minimum 1.5 gets maximum 0.4. The minimum then falls back to 0.2, so volume
        // 0.3 moves the node at 0.3 × 3 = 0.9 per second.
        using var h = new VoiceHarness(Frame).Load(Scene(min, min >= 1f ? 0.4f : 1f));
        h.Step();
        var listener = h.Get<zbRecord_Long>("Long");
        var mover = h.Get<zbMoveByVolume>("Mover");
        var start = mover.Transform.Position;
        // One call is enough for all 64 frames, as the volume holds until another arrives.
        listener.CallBack_Volume(volume);
        h.Step(64);
        var moved = mover.Transform.Position - start;
        Assert.Equal(-distance, moved.X, 4);
        Assert.Equal(0f, moved.Y);
        Assert.Equal(distance > 0 ? volume * 3f : 0f, mover.GetSpeed(), 5);
    }

    [Fact]
    public void Event_Stop_halts_the_node_in_the_same_frame()
    {
        using var h = new VoiceHarness(Frame).Load(Scene());
        h.Step();
        var mover = h.Get<zbMoveByVolume>("Mover");
        h.Get<zbRecord_Long>("Long").CallBack_Volume(0.8f);
        h.Step(10);
        Assert.True(mover.GetSpeed() > 0);
        mover.Event_Stop();
        var at = mover.Transform.Position;
        h.Step();
        Assert.Equal(0f, mover.GetSpeed());
        Assert.Equal(at, mover.Transform.Position);
        // No new volume is sent after the restart, so the node must move again on the 0.8 given
        // earlier.
        mover.Event_Start();
        h.Step();
        Assert.NotEqual(at, mover.Transform.Position);
    }

    [Fact]
    public void A_listener_named_in_scene_data_is_the_one_that_moves_the_node()
    {
        // Two listeners, as a level has (the kept services' one first): only the named one is heard.
        using var h = new VoiceHarness(Frame).Load("""
            nodes:
              - name: Kept
                components:
                  - type: zbRecord_Long
              - name: Own
                components:
                  - type: zbRecord_Long
              - name: Mover
                components:
                  - {type: zbMoveByVolume, mRecord: /Own}
            """);
        h.Step();
        var mover = h.Get<zbMoveByVolume>("Mover");
        Assert.Same(h.Get<zbRecord_Long>("Own"), mover.mRecord);
        // Speed 3 is what a volume of 1 gives, so this call counts as full volume for the mover.
        h.Get<zbRecord_Long>("Own").TouchVoiceCome();
        h.Step(10);
        Assert.Equal(3f, mover.GetSpeed(), 5);
        Assert.True(mover.Transform.Position.X < 0);
    }

    [Fact]
    public void Without_a_listener_the_mover_logs_once_and_never_moves()
    {
        using var h = new VoiceHarness(Frame).Load("""
            nodes:
              - name: Mover
                components:
                  - type: zbMoveByVolume
            """);
        // The key is held for all 20 frames to show that input does not move a node that has no
        // listener either.
        h.World.Input.SetKey(Key.Alpha0, true);
        h.Step(20);
        Assert.Single(h.Logs.Lines, l => l.Message == "zbBGMover::mRecord == null, name: Mover");
        Assert.Equal(Vector3.Zero, h.World.Find("Mover")!.Transform.Position);
    }
}
