using Zembrik.Engine;
using Zembrik.Game.Tests.Voice;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Levels;

/// <summary>
/// A noisy room (steady pink noise peaking at 0.17, tests/fixtures/speech/room-pink.wav, made with sox) under the
/// tutorial level: the noise gate takes it out, so the room alone makes no voice and a shout over it still wins;
/// with the gate switched off the room's false voices come back and drain the beam.
/// </summary>
public class NoiseGateLevelTests
{
    private static readonly float[] PinkRoom = WavDecoder.ReadMono(SpeechFixtures.Path("room-pink.wav"), 5000);

    /// <summary>The room as the microphone check measures it: the loudest window peak of 2 s of it.</summary>
    private static float CheckedFloor => PinkRoom.Take(2 * 5000).Max();

    private static int Voices(LevelWorld w) => w.Find<zbSaveLoadMgr2>().GetCurRoundVoiceCount();

    [Fact]
    public void The_fixture_is_a_steady_room_louder_than_the_voice_line()
    {
        Assert.InRange(PinkRoom.Max(), 0.165f, 0.175f);
        Assert.Equal(20 * 5000, PinkRoom.Length);
    }

    // gate on, shout the winning script over the noise, outcome
    [Theory]
    [InlineData(true, false, "none")]       // the room alone: no voice, the level waits
    [InlineData(true, true, "won")]         // a shout over it still passes
    [InlineData(false, false, "failed")]    // gate off: the room's false voices drain the beam, as before the gate
    public void Steady_room_noise_is_no_voice_with_the_gate_on(bool gate, bool shout, string outcome)
    {
        using var w = new LevelWorld("level_UFO_0", beforeLoad: l =>
        {
            var settings = l.World.GetSystem<MicrophoneSystem>().Settings;
            settings.NoiseGate = gate;
            settings.RoomFloor = CheckedFloor;
            l.Room = PinkRoom;
        });
        if (shout) w.Play("level_UFO_0.win");
        else w.Step(1200);
        w.Step(180);
        switch (outcome)
        {
            case "none":
                Assert.Equal(0, Voices(w));
                Assert.False(w.Shown("LevelFrame/Panels/Fail"), "the room alone failed the level");
                Assert.InRange(zbSys_Recorder.GetSingleton()!.Gate.Floor, 0.1f, 0.175f);
                break;
            case "won":
                w.AssertPassed("level_UFO_0", voices: 1, stars: 3);
                break;
            case "failed":
                Assert.True(Voices(w) >= 5, $"only {Voices(w)} false voices");
                Assert.True(w.Shown("LevelFrame/Panels/Fail"), "the room's voices did not drain the beam");
                break;
        }
    }
}
