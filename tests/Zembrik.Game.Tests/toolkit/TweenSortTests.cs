/*
 * Tests the float tween, the colour fade built for pictures and sprites, and the sorter that
 * assigns orders to sorting groups by position. The tween is driven by direct Update calls with
 * chosen time steps, while fades run in harness scenes at 1/60 s a frame, so expected values
 * follow from frame counts. Sorting is tested first as a plain static call on an array, then as a
 * component that finds its groups and sorts them again each frame.
 */
using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game.Tests.Toolkit;

public sealed class TweenSortTests
{
    [Fact]
    public void Tween_lands_exactly_on_the_end_then_reports_no_change()
    {
        var t = new zbTween_Float();
        t.Init(null, 0, 1, 1);
        Assert.Equal(0f, t.GetValue());
        t.StartTween(false);
        var steps = new List<(bool, float)>();
        // The elapsed time runs 0.3, 0.6, 0.9, 1.2, 1.5 against a duration of 1. The fourth step
        // passes the end but still returns true, because the value changes to 1; only the fifth
        // returns false. A caller that stops writing on false therefore still gets the final
        // value.
        for (int i = 0; i < 5; i++) steps.Add((t.Update(0.3f), t.GetValue()));
        Assert.Equal([true, true, true, true, false], steps.Select(s => s.Item1));
        Assert.Equal(0.3f, steps[0].Item2, 5);
        Assert.Equal(0.6f, steps[1].Item2, 5);
        Assert.Equal(0.9f, steps[2].Item2, 5);
        Assert.Equal(1f, steps[3].Item2); // exact, not 1.2
        Assert.Equal(1f, steps[4].Item2);
        Assert.False(t.mIsStart);
    }

    [Fact]
    public void Tween_that_is_not_started_or_already_finished_keeps_its_begin_value()
    {
        var t = new zbTween_Float();
        t.Init(null, 2, 5, 0.5f);
        // Before StartTween, Update returns false and the value stays at the begin value of 2.
        Assert.False(t.Update(0.1f));
        Assert.Equal(2f, t.GetValue());
        t.StartTween(false);
        Assert.True(t.Update(1f));
        Assert.Equal(5f, t.GetValue());
        t.StartTween(true); // no Init: the elapsed time stays past the end
        // The value reads 2 again rather than 5, yet Update reports no change, so a finished tween
        // needs Init before it can run again.
        Assert.False(t.Update(0.1f));
        Assert.Equal(2f, t.GetValue());
        Assert.False(t.mIsStart);
    }

    public static TheoryData<float> BadDurations => new() { 0f, -3f };

    [Theory, MemberData(nameof(BadDurations))]
    public void Tween_with_no_duration_logs_once_and_runs_over_one_second(float duration)
    {
        using var h = new SceneHarness();
        var parent = new Node("Panel");
        var node = new Node("Fader");
        node.Transform.SetParent(parent.Transform);
        var t = new zbTween_Float();
        t.Init(node, 0, 10, duration);
        // The message names the node as parent/node; with no node, as further down, both parts
        // read null.
        Assert.Equal(1, h.Count("Error: zbTween_Float.m_Duration<=0 failed, name:  Panel/Fader", LogLevel.Error));
        t.StartTween(false);
        t.Update(0.5f);
        // Half of 10 after 0.5 s shows that the duration of 0 or -3 was replaced by 1 s.
        Assert.Equal(5f, t.GetValue(), 4);
        new zbTween_Float().Init(null, 0, 1, 0);
        Assert.Equal(1, h.Count("name:  null/null", LogLevel.Error));
    }

    /// <summary>
    /// Only alpha is switched on, going from 1 to 0 in 0.5 s, which is 30 harness frames. The
    /// picture starts at alpha 0.8, so a fade that began by itself would show.
    /// </summary>
    private const string FadeScene = """
        nodes:
          - name: Canvas
            components: [{type: Canvas}]
            children:
              - name: Pic
                components:
                  - {type: UiImage, Color: [0.2, 0.4, 0.6, 0.8]}
                  - type: zbUI_TweenColor
                    m_Image: .
                    m_A_: true
                    m_A_BeginV: 1
                    m_A_EndV: 0
                    m_A_Duration: 0.5
        """;

    [Fact]
    public void Fade_of_alpha_only_keeps_the_other_channels()
    {
        using var h = new SceneHarness();
        h.Load(FadeScene);
        var img = h.Get<UiImage>("/Canvas/Pic");
        var fade = h.Get<zbUI_TweenColor>("/Canvas/Pic");
        h.Step();
        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.8f), img.Color); // no auto run
        // The colour is changed after loading, so the later checks prove that red, green and blue
        // come from the picture as it is when the fade runs, not from the scene data.
        img.Color = new Color(0.1f, 0.3f, 0.5f, 0.7f);
        fade.Event_Begin();
        // 15 frames are 0.25 s, half of the duration, so alpha is 0.5.
        h.Step(15);
        Assert.Equal((0.1f, 0.3f, 0.5f), (img.Color.R, img.Color.G, img.Color.B));
        Assert.Equal(0.5f, img.Color.A, 3);
        // 35 frames in total pass the 30 the fade needs, so alpha must be exactly 0.
        h.Step(20);
        Assert.Equal(new Color(0.1f, 0.3f, 0.5f, 0f), img.Color);
        img.Color = Color.White; // finished: nothing is written any more
        h.Step();
        Assert.Equal(Color.White, img.Color);
    }

    [Fact]
    public void Fade_end_and_reset_leave_the_last_colour()
    {
        using var h = new SceneHarness();
        h.Load(FadeScene);
        var img = h.Get<UiImage>("/Canvas/Pic");
        var fade = h.Get<zbUI_TweenColor>("/Canvas/Pic");
        fade.Event_Begin();
        // Six of the 30 frames leave the fade part-way, so a fade still running would change the
        // colour in the steps below.
        h.Step(6);
        var mid = img.Color;
        fade.Event_End();
        h.Step(5);
        Assert.Equal(mid, img.Color);
        fade.Event_ResetToInit();
        h.Step(5);
        Assert.Equal(mid, img.Color);
    }

    [Fact]
    public void Fade_runs_on_its_own_with_auto_run_and_on_sprites()
    {
        using var h = new SceneHarness();
        h.Load("""
            nodes:
              - name: Ghost
                components:
                  - {type: SpriteRenderer, Color: [1, 1, 1, 1]}
                  - {type: zbUI_TweenColor, m_Type: Sprite, m_Sprite: ., m_AutoRun: true, m_R_: true, m_R_BeginV: 0, m_R_EndV: 1, m_R_Duration: 1}
            """);
        var sr = h.Get<SpriteRenderer>("/Ghost");
        // 30 frames are half of the 1 s duration, so red is near 0.5; the range leaves room for a
        // frame or two of difference.
        h.Step(30);
        Assert.InRange(sr.Color.R, 0.45f, 0.55f);
        h.Node("/Ghost").SetActive(false);
        h.Node("/Ghost").SetActive(true); // begins again
        // Six frames after the restart give about 0.1. Had the fade carried on from where it was,
        // red would be near 0.6.
        h.Step(6);
        Assert.InRange(sr.Color.R, 0.05f, 0.15f);
    }

    [Fact]
    public void Fade_without_a_target_logs_and_does_nothing()
    {
        using var h = new SceneHarness();
        h.Load("nodes:\n  - name: Empty\n    components: [{type: zbUI_TweenColor, m_AutoRun: true, m_A_: true}]\n");
        h.Step(3);
        // Three frames give one line, so the missing target is not reported again on each frame.
        Assert.Equal(1, h.Count("Error: zbEEX_Tween_Color.m_Obj == null, name:  Empty", LogLevel.Error));
        // An empty fragment matches every message, so this counts all lines of exception level.
        Assert.Equal(0, h.Count("", LogLevel.Exception));
    }

    /// <summary>
    /// Orders start at 10 and rise along the axis. With the minimum on top, coordinates 2, 5, -1
    /// are taken as 5, 2, -1 and get 10, 11, 12, so the smallest is drawn last; read back in array
    /// order that is 11, 10, 12.
    /// </summary>
    public static TheoryData<zbSpriteSortingGroup.SortAxis, bool, float[], int[]> Sorts => new()
    {
        // axis, min on top, coordinates, expected order of each group
        { zbSpriteSortingGroup.SortAxis.Y, true, [2, 5, -1], [11, 10, 12] },
        { zbSpriteSortingGroup.SortAxis.Y, false, [2, 5, -1], [11, 12, 10] },
        { zbSpriteSortingGroup.SortAxis.X, true, [0, 3, 3, 1], [13, 10, 11, 12] }, // tie keeps array order
        { zbSpriteSortingGroup.SortAxis.Z, true, [7], [10] },
    };

    [Theory, MemberData(nameof(Sorts))]
    public void Sorting_hands_out_orders_along_the_axis(zbSpriteSortingGroup.SortAxis axis, bool minTop, float[] coords, int[] orders)
    {
        var groups = coords.Select((c, i) =>
        {
            var n = new Node("G" + i);
            n.Transform.LocalPosition = axis switch { zbSpriteSortingGroup.SortAxis.X => new Vector3(c, 0, 0), zbSpriteSortingGroup.SortAxis.Y => new Vector3(0, c, 0), _ => new Vector3(0, 0, c) };
            return n.AddComponent<SortingGroup>();
        }).ToArray();
        // A second array of the same group objects, typed to admit null because Sort accepts
        // missing elements; the orders it writes are read back through the first.
        var array = groups.Cast<SortingGroup?>().ToArray();
        zbSpriteSortingGroup.Sort(array, axis, 10, minTop);
        Assert.Equal(orders, groups.Select(g => g.SortingOrder));
    }

    [Fact]
    public void Sorting_finds_the_groups_of_its_tree_and_reorders_every_frame()
    {
        using var h = new SceneHarness();
        h.Load("""
            nodes:
              - name: Stage
                children:
                  - name: Sorter
                    components: [{type: zbSpriteSortingGroup, m_SortAxis: Y, m_SortingOrder: 10}]
                  - name: A
                    position: [0, 2]
                    components: [{type: SortingGroup}]
                  - name: B
                    position: [0, 5]
                    components: [{type: SortingGroup}]
                  - name: Hidden
                    active: false
                    components: [{type: SortingGroup, SortingOrder: 99}]
              - name: Elsewhere
                components: [{type: SortingGroup, SortingOrder: 77}]
            """);
        h.Step();
        var (a, b) = (h.Get<SortingGroup>("/Stage/A"), h.Get<SortingGroup>("/Stage/B"));
        // B at 5 gets the base order 10 and A at 2 gets 11, since the scene leaves the minimum on
        // top. The groups are siblings of the sorter, so the search covers its parent's tree; the
        // inactive one is not counted, and the one outside keeps 77.
        Assert.Equal((11, 10), (a.SortingOrder, b.SortingOrder));
        Assert.Equal(2, h.Get<zbSpriteSortingGroup>("/Stage/Sorter").m_Debug_GroupCount);
        Assert.Equal(77, h.Get<SortingGroup>("/Elsewhere").SortingOrder);
        // A moves above B's 5, so the next frame must swap the two orders.
        a.Transform.LocalPosition = new Vector3(0, 9, 0);
        h.Step();
        Assert.Equal((10, 11), (a.SortingOrder, b.SortingOrder));
    }

    [Fact]
    public void Sorting_reports_the_first_missing_group_and_skips_it()
    {
        using var h = new SceneHarness();
        h.Load("nodes:\n  - name: Sorter\n");
        // The fields are set before the component joins its node, so that its start sees the
        // prepared array instead of searching for groups.
        var sorter = new zbSpriteSortingGroup { m_AutoFindSortingGroup = false, m_SortingOrder = 5 };
        var g = new Node("G").AddComponent<SortingGroup>();
        sorter.m_SortGroup = [g, null, null];
        h.Node("/Sorter").AddComponent(sorter);
        h.Step(2);
        // Only index 1, the first gap, is reported, and once over two frames.
        Assert.Equal(1, h.Count("Error: zbSpriteSortingGroup::Start().m_SortAxis[1] == null, name:Sorter", LogLevel.Error));
        Assert.Equal(0, h.Count("m_SortAxis[2]"));
        Assert.Equal(5, g.SortingOrder); // missing elements keep their places and are skipped
        Assert.Equal(0, h.Count("", LogLevel.Exception));
    }
}
