/*
 * Loads one inline scene through AdsWorld in each test and calls its components directly. Pages
 * has a scroll view to move and Unset has none. Away ties zbAppPauseFocus to a state machine that
 * goes from Idle to Returned on Back, so a fired hook shows as a change of state. Bench points its
 * hook at the same machine, which lets a test show that nothing fired.
 */
using Zembrik.Engine;
using Zembrik.Game.Tests.Ads;

namespace Zembrik.Game.Tests.Save;

/// <summary>The page scroller, the away-time recorder and the developer's test bench, loaded from scene data.</summary>
public sealed class SceneHelperTests
{
    /// <summary>
    /// The view is 300 wide over 900 of content, so a step of -300 is one page and two turns still
    /// fit: 600 in all.
    /// </summary>
    private const string Scene = """
        nodes:
          - name: Pages
            components:
              - {type: UiRect, Size: [300, 100]}
              - {type: UiScrollView, Content: Content, Vertical: false}
              - {type: zbPageLevel, m_Scroll: ., m_PageStep: -300}
            children:
              - name: Content
                components: [{type: UiRect, Size: [900, 100]}]
          - name: Unset
            components: [{type: zbPageLevel, m_PageStep: 50}]
          - name: Away
            components:
              - type: zbAppPauseFocus
                m_AppFocus: [{fsm: /Away, event: Back}]
              - type: StateMachine
                name: Watch
                states:
                  Idle: {on: {Back: Returned}}
                  Returned: {}
          - name: Bench
            components:
              - type: zbT
                m_Hook: [{fsm: /Away, event: Back}]
        """;

    [Fact]
    public void Pages_turn_by_the_step_and_an_unset_scroll_view_is_named_once_and_ignored()
    {
        using var w = new AdsWorld().Load(Scene);
        var content = w.World.Find("Pages/Content")!;
        float x0 = content.Transform.LocalPosition.X;
        var pager = w.World.Find("Pages")!.GetComponent<zbPageLevel>()!;
        pager.PageTurn(true);
        pager.PageTurn(false); // the direction is the step's sign, not the argument
        Assert.Equal(x0 - 600, content.Transform.LocalPosition.X, 3);

        // The error is logged while the scene loads, before PageTurn is called on the unset pager.
        Assert.Single(w.Logs.Lines, l => l.Message == "Error, zbPageLevel.m_Scroll == null, name:Unset");
        w.World.Find("Unset")!.GetComponent<zbPageLevel>()!.PageTurn(true); // nothing to move, nothing thrown
    }

    [Fact]
    public void Time_away_is_measured_from_the_pause_to_the_focus_change_and_the_hook_fires()
    {
        using var w = new AdsWorld().Load(Scene);
        var away = w.World.Find("Away")!.GetComponent<zbAppPauseFocus>()!;
        w.World.SetApplicationPause(true);
        double pausedAt = w.World.Time.UnscaledTime;
        // GetPauseTime has two meanings: after the pause it returns the moment of the pause, after
        // the focus change the seconds since then.
        Assert.Equal((float)pausedAt, away.GetPauseTime(), 4);
        w.Step(30);
        // Losing focus ends the measurement here, so the change counts and not its direction.
        w.World.SetApplicationFocus(false);
        Assert.Equal((float)(w.World.Time.UnscaledTime - pausedAt), away.GetPauseTime(), 3);
        // Thirty steps come to about half a second.
        Assert.InRange(away.GetPauseTime(), 0.45f, 0.55f);
        w.Step();
        Assert.Equal("Returned", w.Machine("Away").ActiveStateName);
    }

    [Fact]
    public void The_test_bench_loads_with_its_hook_wired_and_does_nothing_by_itself()
    {
        using var w = new AdsWorld().Load(Scene);
        var bench = w.World.Find("Bench")!.GetComponent<zbT>()!;
        Assert.Equal(1, bench.m_Hook.Count);
        Assert.NotNull(bench.mStringCallback);
        // The default callback must be callable and must not set off the hook, which would move
        // the machine out of Idle.
        bench.mStringCallback!("ignored");
        w.Step(5);
        Assert.Equal("Idle", w.Machine("Away").ActiveStateName);
    }
}
