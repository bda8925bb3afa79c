/*
 * Checks that the arrow marks the balloon man whom the next voice will lift. Scripted volume
 * passes through the recorder and the long-voice listener to the manager, which holds the turn,
 * and the marker switches one mark on to match. The tests alternate speech and silence, because
 * the turn passes only when a voice ends, and take men out of play to see the turn skip them.
 */
using Zembrik.Engine;
using Zembrik.Game.Mechanics;

namespace Zembrik.Game.Tests.Mechanics;

/// <summary>The arrow over the balloon man whose turn it is.</summary>
public class BalloonTurnMarkerTests
{
    /// <summary>
    /// A voice must outlast mLongVoiceDuration, 0.2, to count. The 20 frames spoken below last 0.33
    /// s, so they do.
    /// </summary>
    private const string Yaml = """
        nodes:
          - name: Recorder
            components:
              - type: AudioSource
              - {type: zbSys_Recorder, m_Audio: .}
          - name: Voice
            components:
              - {type: zbRecord_Long, mLongVoiceDuration: 0.2}
          - name: Guys
            children:
              - {name: Guy0, components: [{type: StateMachine, name: Guy, states: {Idle: {}}}], children: [{name: Mark}]}
              - {name: Guy1, components: [{type: StateMachine, name: Guy, states: {Idle: {}}}], children: [{name: Mark}]}
              - {name: Guy2, components: [{type: StateMachine, name: Guy, states: {Idle: {}}}], children: [{name: Mark}]}
          - name: Manager
            components:
              - {type: zbBalloonManManager, m_Guys: [/Guys/Guy0, /Guys/Guy1, /Guys/Guy2]}
              - {type: zbBalloonTurnMarker, m_Manager: ., m_Marks: [/Guys/Guy0/Mark, /Guys/Guy1/Mark, /Guys/Guy2/Mark]}
        """;

    /// <summary>
    /// Returns the indices of the marks that are switched on. Comparing the whole array also proves
    /// that the other marks are off.
    /// </summary>
    private static int[] Shown(MechanicsWorld w) =>
        Enumerable.Range(0, 3).Where(i => w.Node($"Guys/Guy{i}/Mark").ActiveSelf).ToArray();

    [Fact]
    public void The_mark_shows_whom_the_next_voice_lifts_and_goes_when_nobody_is_left()
    {
        using var w = MechanicsWorld.Inline(Yaml);
        w.Silence(2);
        Assert.Equal([0], Shown(w));
        w.Speak(0.6f, 20);
        Assert.Equal([0], Shown(w));                        // the one flying now keeps it while the voice lasts
        w.Silence(3);
        Assert.Equal([1], Shown(w));                        // the voice ended: the turn passed
        var manager = w.Get<zbBalloonManManager>("Manager");
        // Guy2 goes out while the turn is with 1, so the effect shows only when the next voice
        // ends and the turn has to skip him.
        manager.GuyLostControl(w.Node("Guys/Guy2"));
        w.Speak(0.6f, 20);
        w.Silence(3);
        Assert.Equal([0], Shown(w));                        // 2 is out of play: from 1 the turn goes to 0
        // Here the man who has the turn goes out, and the mark must move within one frame without
        // any voice.
        manager.GuyLostControl(w.Node("Guys/Guy0"));
        w.Silence(1);
        Assert.Equal([1], Shown(w));                        // the current one is out of play: the next voice lifts 1
        manager.GuyLostControl(w.Node("Guys/Guy1"));
        w.Silence(1);
        Assert.Empty(Shown(w));                             // nobody left
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void No_mark_after_the_game_end()
    {
        using var w = MechanicsWorld.Inline(Yaml);
        w.Silence(2);
        w.Get<zbBalloonManManager>("Manager").SetGameEnd();
        w.Silence(1);
        // All three men are still in play, so it is the game end alone that hides the mark.
        Assert.Empty(Shown(w));
    }

    [Fact]
    public void Without_a_manager_it_says_so_and_does_nothing()
    {
        using var w = MechanicsWorld.Inline("""
            nodes:
              - name: Mark
              - name: Marker
                components:
                  - {type: zbBalloonTurnMarker, m_Marks: [/Mark]}
            """);
        w.Silence(3);
        // The mark began switched on and stays so: without a manager the marker leaves its marks
        // alone.
        Assert.True(w.Node("Mark").ActiveSelf);
        // Exactly one message after three frames, so the error is logged once and not in every
        // frame.
        Assert.Equal(["zbBalloonTurnMarker::Start(). m_Manager == null, name: Marker"], w.Errors);
    }
}
