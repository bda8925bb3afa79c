using Zembrik.Engine;
using Zembrik.Game.Mechanics;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Mechanics;

/// <summary>
/// A level has two long-voice listeners (the kept services' and its own, which its touch pad feeds): the
/// volume movers read the one scene data names, and the first one loaded only when it names none.
/// </summary>
public class ListenerChoiceTests
{
    private static string Scene(string record) => $$$"""
        nodes:
          - name: First
            components: [{type: zbRecord_Long}]
          - name: Second
            components: [{type: zbRecord_Long}]
          - name: Mover
            components:
              - {type: zbMoveByVolume, mMoveVector: [0, 1, 0], mMaxSpeed: 1{{{Field("mRecord", record)}}}}
          - name: Guy
            components:
              - type: StateMachine
                name: Guy
                states:
                  Idle: {on: {Fly: Flying}}
                  Flying: {on: {StopFly: Idle}}
          - name: Manager
            components:
              - {type: zbBalloonManManager, m_Guys: [/Guy, /Guy, /Guy]{{{Field("m_Record", record)}}}}
        """;

    private static string Field(string name, string record) => record.Length > 0 ? $", {name}: {record}" : "";

    [Theory]
    [InlineData("/Second", true)]
    [InlineData("", false)]
    public void The_balloon_men_and_the_mover_follow_the_listener_scene_data_names(string record, bool moves)
    {
        using var w = MechanicsWorld.Inline(Scene(record));
        w.Step(2);
        w.Get<zbRecord_Long>("Second").TouchVoiceCome();
        w.Step(30);
        Assert.Equal(moves ? "Flying" : "Idle", w.Machine("Guy").ActiveStateName);
        if (moves) Assert.InRange(w.Pos("Mover").Y, 0.45f, 0.55f);
        else Assert.Equal(0f, w.Pos("Mover").Y);
        Assert.Empty(w.Errors);
    }
}
