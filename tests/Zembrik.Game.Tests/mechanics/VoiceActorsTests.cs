/*
 * Feeds scripted loudness, raw volume callbacks or a recorded vowel to the voice-driven actors and
 * checks how they move and which state their level's machine reaches. In most scenes Speak and
 * Silence advance the world by a number of frames at a given volume, 60 frames to the second, so
 * an expected position is speed times frames / 60. Where the exact volume matters, the test calls
 * CallBack_Volume on the recorder itself and then steps. Many position checks are exact on
 * purpose: an actor that should stand still must not drift at all.
 */
using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Mechanics;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Mechanics;

/// <summary>The saucer, its dog, the balloon men, the glass and the power gauge, played in their test scenes.</summary>
public class VoiceActorsTests
{
    // ------------------------------------------------------------------ saucer

    [Fact]
    public void A_held_voice_stops_the_saucer_with_its_light_on_and_silence_lets_it_go_on()
    {
        using var w = MechanicsWorld.Scene("Saucer");
        w.Silence(30);
        float x = w.Pos("Saucer").X;
        Assert.Equal(1.5f, x, 0.06f);                      // 3 units a second for half a second
        Assert.False(w.Node("Saucer/Light").ActiveSelf);

        w.Speak(0.5f, 60);
        float held = w.Pos("Saucer").X;
        Assert.InRange(held - x, 0f, 0.1f);               // stops within the frame the volume arrives
        // The second stretch continues the same voice. The saucer has already stopped, so its
        // position must now match exactly, and the level must still have counted one hold.
        w.Speak(0.5f, 60);
        Assert.Equal(held, w.Pos("Saucer").X);
        Assert.True(w.Node("Saucer/Light").ActiveSelf);
        Assert.Equal("Hold", w.Machine("Level").ActiveStateName);
        Assert.Equal(1, w.Int("Level", "holds"));

        w.Silence(30);
        Assert.False(w.Node("Saucer/Light").ActiveSelf);
        Assert.Equal("Patrol", w.Machine("Level").ActiveStateName);
        // Half a second at 3 units a second is 1.5 units; asking for more than 1 leaves room for
        // the frames until the silence is noticed.
        Assert.True(w.Pos("Saucer").X > held + 1f);
    }

    [Fact]
    public void The_saucer_turns_on_the_first_frame_at_or_beyond_a_limit()
    {
        using var w = MechanicsWorld.Scene("Saucer");
        var xs = new List<float>();
        // 400 frames cover about 20 units of travel. The way to 3, back to -3 and up again takes
        // 15, so both limits are reached.
        for (int i = 0; i < 400; i++) { w.Silence(1); xs.Add(w.Pos("Saucer").X); }
        int peak = xs.IndexOf(xs.Max());
        // A frame moves the saucer 3 / 60 = 0.05 units, so it may overshoot the limit by that
        // much. The small extra allows for float rounding.
        Assert.InRange(xs[peak], 3f, 3f + 3f / 60f + 1e-4f);
        Assert.True(xs[peak - 1] < 3f);
        Assert.True(xs[peak + 1] < xs[peak]);             // moves back from there
        Assert.InRange(xs.Min(), -3f - 3f / 60f - 1e-4f, -3f);
    }

    [Fact]
    public void The_dog_runs_to_where_the_saucer_stopped()
    {
        using var w = MechanicsWorld.Scene("Saucer");
        w.Silence(30);
        w.Speak(0.6f, 300);
        // The dog has 5 s to arrive and may be off by one frame of its own step, 1.5 / 60 = 0.025
        // units. Its height must not follow the saucer's.
        Assert.Equal(w.Pos("Saucer").X, w.Pos("Dog").X, 1.5f / 60f + 1e-3f);
        Assert.Equal(-1.8f, w.Pos("Dog").Y);
    }

    [Fact]
    public void A_spoken_vowel_through_the_wav_microphone_holds_the_saucer_while_it_lasts()
    {
        using var w = MechanicsWorld.Scene("Saucer", speech: "long-vowel.wav");
        // The span in seconds where the recording is louder than 0.3, measured from the file
        // itself, so the expected frames follow the recording.
        var (onset, offset) = Voice.SpeechEndToEndTests.VoicedSpan(Voice.SpeechFixtures.Path("long-vowel.wav"), 0.3f);
        var xs = new List<float>();
        // Runs one second past the vowel's end, to see the patrol resume.
        for (int i = 0; i < (int)((offset + 1) * 60); i++) { w.Step(); xs.Add(w.Pos("Saucer").X); }
        // Well inside the loud part the saucer does not move; after the vowel it patrols again.
        int a = (int)(onset * 60) + 6, b = (int)(offset * 60) - 6;
        // Six frames (0.1 s) are trimmed from both ends to allow for the delay in hearing the
        // voice. Without this check a short vowel would make the comparison below meaningless.
        Assert.True(b > a + 10, "the vowel is long enough to hold the saucer");
        Assert.Equal(xs[a], xs[b]);
        Assert.NotEqual(xs[^1], xs[^2]);
        Assert.Equal(1, w.Int("Level", "holds"));
        Assert.Equal("Patrol", w.Machine("Level").ActiveStateName);
    }

    /// <summary>
    /// Builds a saucer scene. The light argument is a whole YAML entry, so passing another setting
    /// in its place leaves the saucer without a light. The volume is written with the invariant
    /// culture, since a decimal comma would break the YAML.
    /// </summary>
    private static string Saucer(string light = "m_LightObj: Light", float lightingVolume = 0.1f, bool listener = true) => $$"""
        nodes:
          {{(listener ? "- {name: Voice, components: [{type: zbRecord_Long}]}" : "- {name: Nobody}")}}
          - name: Saucer
            components:
              - {type: zbUFO, {{light}}, m_LightingVolume: {{lightingVolume.ToString(System.Globalization.CultureInfo.InvariantCulture)}}}
            children:
              - {name: Light, active: false}
        """;

    public static TheoryData<float, float, bool> LightingVolumes => new()
    {
        // the scene's lighting volume, the heard volume, whether the saucer stops
        { 0.1f, 0.1f, true },          // exactly the lighting volume stops it
        { 0.1f, 0.0999f, false },
        { 0.1f, 0f, false },
        { 0.1f, 1f, true },
        { 1f, 0.15f, false },          // a lighting volume of 1 or more becomes 0.2
        { 1f, 0.25f, true },
        { 3f, 0.2f, true },
    };

    [Theory]
    [MemberData(nameof(LightingVolumes))]
    public void The_saucer_stops_from_the_lighting_volume_on(float lightingVolume, float volume, bool stops)
    {
        using var w = MechanicsWorld.Inline(Saucer(lightingVolume: lightingVolume));
        w.Step();
        // Read after the first step, so that the components have started and the saucer's later
        // movement is measured from here.
        var x = w.Pos("Saucer").X;
        var voice = w.Get<zbRecord_Long>("Voice");
        // The volume is reported once and must stay in force for the ten frames that follow.
        voice.CallBack_Volume(volume);
        w.Step(10);
        // Exact equality on both sides of the limit: a stopping saucer does not creep, and its
        // light is on exactly when it stands. A lighting volume of 3 counts as 0.2, so a heard 0.2
        // just stops it.
        Assert.Equal(stops, w.Pos("Saucer").X == x);
        Assert.Equal(stops, w.Node("Saucer/Light").ActiveSelf);
    }

    [Fact]
    public void A_saucer_without_a_light_patrols_through_any_voice()
    {
        // The speed entry takes the light's place. Even full volume must not stop this saucer, and
        // the log holds the one line about the light.
        using var w = MechanicsWorld.Inline(Saucer(light: "m_Speed: 3"));
        w.Step();
        w.Get<zbRecord_Long>("Voice").CallBack_Volume(1f);
        w.Step(60);
        Assert.Equal(3f, w.Pos("Saucer").X, 0.06f);
        Assert.Equal(["zbUFO::m_LightObj == null, name: Saucer"], w.Errors);
    }

    // ------------------------------------------------------------------ balloon men

    private static float Y(MechanicsWorld w, int guy) => w.Pos($"Guys/Guy{guy}").Y;

    private static string State(MechanicsWorld w, int guy) => w.Machine($"Guys/Guy{guy}").ActiveStateName;

    [Fact]
    public void Each_voice_lifts_the_balloon_man_whose_turn_it_is_and_its_end_passes_the_turn()
    {
        using var w = MechanicsWorld.Scene("BalloonMen");
        var manager = w.Get<zbBalloonManManager>("Manager");
        w.Silence(5);
        w.Speak(0.5f, 60);                                   // 1 unit a second
        Assert.Equal("Flying", State(w, 0));
        Assert.Equal(-1.5f + 1f, Y(w, 0), 0.05f);
        // The men whose turn it is not must not move at all.
        Assert.Equal(-1.5f, Y(w, 1));

        w.Silence(10);
        Assert.Equal("Idle", State(w, 0));
        // The turn passes when the voice ends, so the next voice lifts man 1 while man 0 stays at
        // the height he had reached.
        Assert.Equal(1, manager.CurID);
        float y0 = Y(w, 0);

        w.Speak(0.5f, 30);
        Assert.Equal("Flying", State(w, 1));
        Assert.Equal(y0, Y(w, 0));
        Assert.Equal(-1.5f + 0.5f, Y(w, 1), 0.05f);
        w.Silence(10);
        Assert.Equal(2, manager.CurID);
    }

    [Fact]
    public void A_balloon_man_blown_into_the_storm_loses_control_and_two_lost_end_the_game()
    {
        using var w = MechanicsWorld.Scene("BalloonMen");
        var manager = w.Get<zbBalloonManManager>("Manager");
        w.Speak(1f, 150);                                    // 2 units a second: into the storm after 1.5 s
        Assert.Equal("Lost", State(w, 0));
        // The lost man's slot is emptied but kept, so the list still has three entries and CurID
        // goes on matching the men's numbers.
        Assert.Null(manager.m_Guys[0]);
        Assert.Equal(3, manager.m_Guys.Count);
        Assert.Equal(1, w.Int("Manager", "lost"));
        float lostAt = Y(w, 0);
        Assert.InRange(lostAt, 1.4f, 1.6f);                  // the top of the man meets the bottom of the cloud

        // The silence is needed: the turn passes at the end of a voice, and without it the next
        // man would not be lifted.
        w.Silence(10);
        Assert.Equal(1, manager.CurID);
        w.Speak(1f, 150);
        Assert.Equal("Lost", State(w, 1));
        Assert.Equal("End", w.Machine("Manager").ActiveStateName);
        Assert.True(manager.IsGameEnd);

        // After the end no voice lifts anyone.
        w.Silence(10);
        w.Speak(1f, 60);
        // Man 2 was never lost, yet he stays at his start height because the game has ended.
        Assert.Equal(-1.5f, Y(w, 2));
        Assert.Equal("Idle", State(w, 2));
        Assert.Equal(lostAt, Y(w, 0));
    }

    [Fact]
    public void The_turn_skips_a_balloon_man_who_is_gone()
    {
        using var w = MechanicsWorld.Scene("BalloonMen");
        var manager = w.Get<zbBalloonManManager>("Manager");
        // Man 1 is lost while man 0 has the turn. Man 0 still flies, and at the end of the voice
        // the turn goes from 0 past 1 to 2.
        manager.GuyLostControl(w.Node("Guys/Guy1"));
        w.Speak(0.6f, 20);
        w.Silence(5);
        Assert.Equal(2, manager.CurID);

        // With the current one gone too, an onset passes the turn on and lifts the next one left.
        manager.GuyLostControl(w.Node("Guys/Guy2"));
        w.Speak(0.6f, 20);
        // The search wraps round: from 2 it comes to 0, the one man left, and the same voice lifts
        // him.
        Assert.Equal(0, manager.CurID);
        Assert.Equal("Flying", State(w, 0));
    }

    [Fact]
    public void With_all_three_gone_an_onset_sends_nothing_and_the_turn_stays()
    {
        using var w = MechanicsWorld.Scene("BalloonMen");
        var manager = w.Get<zbBalloonManManager>("Manager");
        for (int i = 0; i < 3; i++) manager.GuyLostControl(w.Node($"Guys/Guy{i}"));
        w.Speak(0.6f, 30);
        w.Silence(5);
        Assert.Equal(0, manager.CurID);
        // With no man left the search says so and leaves CurID at 0, so it does end after going
        // through the empty slots.
        Assert.False(manager.ToNextValidObj());
        Assert.All(new[] { 0, 1, 2 }, g => Assert.Equal("Idle", State(w, g)));
        Assert.All(new[] { 0, 1, 2 }, g => Assert.Equal(-1.5f, Y(w, g)));
    }

    [Fact]
    public void A_missing_balloon_man_is_logged_and_changes_nothing()
    {
        using var w = MechanicsWorld.Scene("BalloonMen");
        var manager = w.Get<zbBalloonManManager>("Manager");
        manager.GuyLostControl(null);
        Assert.Equal(["zbBalloonManManager::GuyLostControl(), guy == null, name: Manager"], w.Errors);
        // A null man must not be taken for an empty slot: the three men stay in the list.
        Assert.All(manager.m_Guys, Assert.NotNull);
    }

    // ------------------------------------------------------------------ glass

    private const string GlassAlone = """
        nodes:
          - {name: Voice, components: [{type: zbRecord_Long}]}
          - {name: Glass, components: [{type: zbLevel_Glass, m_Recorder: /Voice}]}
        """;

    [Fact]
    public void The_glass_average_is_zero_until_forty_samples_then_their_mean()
    {
        using var w = MechanicsWorld.Inline(GlassAlone);
        var voice = w.Get<zbRecord_Long>("Voice");
        var glass = w.Get<zbLevel_Glass>("Glass");
        // The values repeat every seven samples, so the first (0) and the 41st (0.5) differ.
        // Replacing one by the other raises the mean by 0.5 / 40 = 0.0125, well within what five
        // decimals can show.
        var heard = Enumerable.Range(0, 41).Select(i => (i % 7) / 10f).ToArray();
        // One sample a frame; after 39 the average must still read 0, not a mean of what has come
        // so far.
        for (int i = 0; i < 39; i++) { voice.CallBack_Volume(heard[i]); w.Step(); }
        Assert.Equal(0f, glass.GetVoiceVolume());
        voice.CallBack_Volume(heard[39]); w.Step();
        Assert.Equal(heard[..40].Average(), glass.GetVoiceVolume(), 5);
        // The ring slides: the 41st sample replaces the first.
        voice.CallBack_Volume(heard[40]); w.Step();
        Assert.Equal(heard[1..41].Average(), glass.GetVoiceVolume(), 5);
    }

    [Theory]
    [InlineData(0.8f, "Full")]
    [InlineData(0.3f, "Filling")]
    [InlineData(0f, "Filling")]
    public void The_glass_level_is_won_by_a_loud_enough_voice(float volume, string state)
    {
        using var w = MechanicsWorld.Scene("Glass");
        // 120 frames are well over the forty samples the average needs, so it has settled at the
        // spoken volume.
        w.Speak(volume, 120);
        Assert.Equal(state, w.Machine("Level").ActiveStateName);
        // The average is compared just for the rows that do not win.
        if (state == "Filling") Assert.Equal(volume, w.Float("Level", "average"), 0.01f);
    }

    // ------------------------------------------------------------------ power gauge

    [Fact]
    public void A_held_voice_raises_the_mask_to_the_mark_and_finishes_once()
    {
        using var w = MechanicsWorld.Scene("FacePower");
        w.Silence(30);
        Assert.Equal(-1f, w.Node("Face/Mask").Transform.LocalPosition.Y);
        w.Speak(0.6f, 200);                                   // 0.2 s to count, then 2 units at 1 a second
        Assert.Equal("Won", w.Machine("Level").ActiveStateName);
        Assert.True(w.Get<zbFacePower>("Face").IsFinished);
        float left = w.Float("Level", "left");
        // What is left is a share of the 2 unit way. A frame rises 1 / 60 units, so the overshoot
        // is at most 1 / 60 / 2, about 0.008, below zero.
        Assert.InRange(left, -1f / 60f / 2f, 0f);             // just past the mark: the last frame's step
        float y = w.Node("Face/Mask").Transform.LocalPosition.Y;
        w.Speak(0.6f, 30);
        // Once finished, a further voice must not move the mask.
        Assert.Equal(y, w.Node("Face/Mask").Transform.LocalPosition.Y);
    }

    [Fact]
    public void A_voice_that_ends_mid_rise_lets_the_mask_sink_but_not_below_its_start()
    {
        using var w = MechanicsWorld.Scene("FacePower");
        w.Speak(0.6f, 72);                                    // about 1 s of rise after the 0.2 s count
        float top = w.Node("Face/Mask").Transform.LocalPosition.Y;
        Assert.Equal(-1f + 1f, top, 0.1f);
        w.Silence(15);                                        // sinking at 2 a second
        // 15 frames at 2 units a second lower the mask by 0.5.
        Assert.Equal(top - 0.5f, w.Node("Face/Mask").Transform.LocalPosition.Y, 0.1f);
        w.Silence(60);
        float bottom = w.Node("Face/Mask").Transform.LocalPosition.Y;
        // The mask stops within one step (2 / 60 units) above its start. The lower bound leaves
        // out -1 itself, so it comes to rest just short of the start.
        Assert.InRange(bottom, -1f + 1e-6f, -1f + 2f / 60f + 1e-4f);
        Assert.Equal("Rest", w.Machine("Level").ActiveStateName);
    }

    public static TheoryData<float, float> Placements => new()
    {
        // SetPos argument, GetPos afterwards (the way still to go)
        { 0f, 1f },
        { 0.25f, 0.75f },
        { 1f, 0f },
        { -0.5f, 0f },     // outside 0..1 counts as the top
        { 1.5f, 0f },
    };

    [Theory]
    [MemberData(nameof(Placements))]
    public void SetPos_places_the_mask_and_GetPos_gives_the_way_still_to_go(float p, float expected)
    {
        using var w = MechanicsWorld.Scene("FacePower");
        w.Step();
        var face = w.Get<zbFacePower>("Face");
        face.SetPos(p);
        // Inside 0..1 the result is 1 - p: 0.25 leaves 0.75. Outside, p counts as 1 and leaves 0.
        Assert.Equal(expected, face.GetPos(), 5);
        // Placing the mask changes its height and leaves its X at 0.
        Assert.Equal(0f, w.Node("Face/Mask").Transform.LocalPosition.X);
    }

    [Fact]
    public void Rising_past_the_mark_in_one_frame_finishes_in_that_frame_only()
    {
        // At speed 500 a frame rises about 8.3 units, far beyond the 2 units to the mark. The
        // scene has no recorder, and the mask rises all the same.
        using var w = MechanicsWorld.Inline("""
            nodes:
              - name: Face
                components:
                  - type: Probe
                  - {type: zbFacePower, m_PowerupMask: Mask, m_PowerupMaskTargetPos: Mark, m_PowerupSpeed: 500,
                     OnPowerupFinished: [{component: Probe, op: At, args: [finished]}]}
                children:
                  - {name: Mask, position: [0, -1]}
                  - {name: Mark, position: [0, 1]}
            """);
        w.Step(10);
        // Ten frames ran, but the event came in frame 1 and was not sent again.
        Assert.Equal(["finished@1"], Probe.Lines);
    }
}
