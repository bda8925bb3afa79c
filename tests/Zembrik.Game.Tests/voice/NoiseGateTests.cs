using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Voice;

public class NoiseGateTests
{
    private const float Dispatch = 1f / 60f;

    /// <summary>Feeds <paramref name="seconds"/> of one volume at the 60 Hz dispatch cadence; returns the last gated value.</summary>
    private static float Feed(VoiceNoiseGate gate, float volume, float seconds)
    {
        float last = 0;
        for (int i = 0; i < (int)MathF.Round(seconds / Dispatch); i++) last = gate.Process(volume, Dispatch);
        return last;
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(0.015f)]   // a quiet room's hiss stays under the dead band
    public void A_quiet_room_leaves_every_volume_exactly_as_it_was(float hiss)
    {
        var gate = new VoiceNoiseGate();
        Feed(gate, hiss, 20);
        foreach (var v in new[] { 0f, 0.05f, 0.1f, 0.11f, 0.5f, 1f }) Assert.Equal(v, gate.Process(v, Dispatch));
    }

    // what the room does, how long, the floor expected after it
    [Theory]
    [InlineData("fan on for 16 s", 0.17f, 16f, 0.17f)]        // followed once it has lasted the window
    [InlineData("vowel held 12 s", 0.6f, 12f, 0f)]            // never followed
    public void The_floor_follows_a_steady_sound_only_once_it_outlasts_any_held_voice(string what, float volume, float seconds, float floor)
    {
        var gate = new VoiceNoiseGate();
        Feed(gate, 0f, 1);
        Feed(gate, volume, seconds);
        Assert.True(MathF.Abs(gate.Floor - floor) < 1e-4f, $"{what}: floor {gate.Floor}");
    }

    [Fact]
    public void A_measured_floor_is_used_at_once_and_falls_within_a_second_of_quiet()
    {
        var gate = new VoiceNoiseGate();
        gate.Seed(0.17f);
        // v' = (v − floor) / (1 − floor)
        Assert.Equal(0f, gate.Process(0.17f, Dispatch));
        Assert.Equal((0.6f - 0.17f) / 0.83f, gate.Process(0.6f, Dispatch), 5);
        Feed(gate, 0f, 1f);
        Assert.Equal(0f, gate.Floor);
        Assert.Equal(0.3f, gate.Process(0.3f, Dispatch));
    }

    [Fact]
    public void Switched_off_it_tracks_the_room_but_subtracts_nothing()
    {
        var gate = new VoiceNoiseGate { Enabled = false };
        gate.Seed(0.2f);
        Assert.Equal(0.25f, gate.Process(0.25f, Dispatch));
        Assert.Equal(0.2f, gate.Floor);
    }

    [Fact]
    public void A_room_as_loud_as_a_shout_is_capped_and_reported()
    {
        var gate = new VoiceNoiseGate();
        gate.Seed(0.9f);
        Assert.True(gate.IsTooLoud);
        Assert.Equal(VoiceNoiseGate.cMaxFloor, gate.AppliedFloor);
        Assert.Equal(0.8f, gate.Process(0.9f, Dispatch), 4);
        gate.Seed(float.NaN);
        Assert.Equal(0f, gate.Floor);
    }
}
