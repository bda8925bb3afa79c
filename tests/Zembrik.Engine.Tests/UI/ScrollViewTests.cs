/*
 * Exercises UiScrollView headless: dragging, elastic and clamped ends, inertia, setting the
 * position from code, copying, masking and the link to a scroll bar. Row builds the scene most
 * tests use, Pointer plays the pointer input frame by frame, and View and ContentRect read back
 * the outcome. A test steps once before dragging, so that the grid has laid the cells out.
 * ClickProbe.Seen is static and outlives a test, so a test that reads it clears it first.
 */
using System.Numerics;

namespace Zembrik.Engine.Tests.UI;

public class ScrollViewTests
{
    // A 200×100 masked viewport at the screen centre (x 380…580) over a row of ten 50×100 cells:
    // 500 px of content, so 300 px stay hidden and a drag of 150 px left is half way.
    private static Harness Row(string settings = "", string content = "")
    {
        // Each label equals the node's name, so a recorded click tells which cell took it.
        var cells = string.Join(", ", Enumerable.Range(0, 10).Select(i =>
            $"{{name: C{i}, components: [{{type: UiImage}}, {{type: ClickProbe, Label: C{i}}}]}}"));
        // The raw string strips its own margin but not that of inserted text, so each "; " in
        // settings becomes a line break plus the 12 spaces that put the next setting level with
        // Content. "Inertia: false; MovementType: Clamped" thus gives two YAML keys. The content
        // argument goes in as it is, so it holds one key at most.
        return new Harness().Load($"""
            nodes:
              - name: Canvas
                components:
                  - type: Canvas
                children:
                  - name: View
                    components:
                      - type: UiImage
                        Size: [200, 100]
                      - type: UiMask
                      - type: UiScrollView
                        Content: Content
                        Vertical: false
                        {settings.Replace("; ", "\n            ")}
                    children:
                      - name: Content
                        position: [-100, 0]
                        components:
                          - type: UiRect
                            Size: [10, 100]
                            Pivot: [0, 0.5]
                          - type: GridLayoutGroup
                            CellSize: [50, 100]
                            Constraint: FixedRowCount
                            ConstraintCount: 1
                            FitContent: Width
                            {content}
                        children: [{cells}]
            """);
    }

    private static UiScrollView View(Harness h) => h.World.Find("Canvas/View")!.GetComponent<UiScrollView>()!;
    /// <summary>
    /// In virtual pixels: the left edge is at 380 when the position is 0, and the right edge at 580
    /// when it is 1.
    /// </summary>
    private static Rect ContentRect(Harness h) => h.World.Find("Canvas/View/Content")!.GetComponent<UiRect>()!.ScreenRect;
    private static readonly Vector2 Mid = new(480, 270);

    [Theory]
    [InlineData(-150f, 0.5f)]
    [InlineData(-300f, 1f)]
    [InlineData(-75f, 0.25f)]
    public void A_drag_moves_the_content_with_the_pointer_and_reports_the_normalised_position(float dx, float expected)
    {
        // Without inertia the content stays where the drag left it, so the position can be checked
        // exactly: 75 px of the 300 hidden gives 0.25.
        using var h = Row("Inertia: false");
        h.Step();
        Assert.Equal(0f, View(h).HorizontalNormalizedPosition, 3);
        ClickProbe.Seen.Clear();
        Pointer.Drag(h, Mid, Mid + new Vector2(dx, 0));
        Assert.Equal(expected, View(h).HorizontalNormalizedPosition, 3);
        Assert.Equal(380 + dx, ContentRect(h).X, 1);
        Assert.Empty(ClickProbe.Seen); // the cell pressed first gets no click from a drag
    }

    [Fact]
    public void Pulled_past_the_end_the_edge_gives_less_than_the_pointer_and_springs_back_after_release()
    {
        using var h = Row("Inertia: false");
        h.Step();
        // 300 of the 500 px bring the content to its end and 200 pull beyond it. The pointer stays
        // down so that the stretch can be measured before it springs back.
        Pointer.Drag(h, Mid, Mid + new Vector2(-500, 0), release: false);
        // Past the end the content's right edge lies left of the viewport's at 580; the sign is
        // turned so that the gap counts as positive.
        float over = -(ContentRect(h).XMax - 580);
        Assert.InRange(over, 1, 199); // the 200 px pulled past the end show as less
        // The position is not cut off at 1 while the content is held past its end.
        Assert.True(View(h).HorizontalNormalizedPosition > 1);
        h.World.Input.SetPointer(Mid + new Vector2(-500, 0), false);
        h.Step(60);
        Assert.Equal(1f, View(h).HorizontalNormalizedPosition, 2);
        Assert.Equal(Vector2.Zero, View(h).Velocity);
    }

    [Fact]
    public void A_clamped_view_never_shows_past_its_ends()
    {
        using var h = Row("Inertia: false; MovementType: Clamped");
        h.Step();
        // Pulls right from the start, where nothing is hidden on the left, so the content must not
        // move at all.
        Pointer.Drag(h, Mid, Mid + new Vector2(120, 0), release: false);
        Assert.Equal(380, ContentRect(h).X, 2);
        // Drag begins with the pointer up, which ends the drag still held from above. The 900 px
        // are three times what is hidden.
        Pointer.Drag(h, Mid, Mid + new Vector2(-900, 0));
        Assert.Equal(1f, View(h).HorizontalNormalizedPosition, 3);
        Assert.Equal(580, ContentRect(h).XMax, 2);
    }

    [Fact]
    public void A_flick_glides_on_slows_down_and_stops_inside_the_content()
    {
        using var h = Row();
        h.Step();
        // Three steps of 20 px each, so the pointer is still moving fast when it lets go.
        Pointer.Drag(h, Mid, Mid + new Vector2(-60, 0), steps: 3);
        float atRelease = View(h).HorizontalNormalizedPosition;
        // The content moves left, so only the size of the velocity is compared.
        float speed = MathF.Abs(View(h).Velocity.X);
        Assert.True(speed > 100, $"speed {speed}");
        h.Step(5);
        Assert.True(View(h).HorizontalNormalizedPosition > atRelease, "no glide after release");
        Assert.True(MathF.Abs(View(h).Velocity.X) < speed);
        h.Step(600);
        // Exactly zero, so the glide has to end and not just grow ever slower.
        Assert.Equal(Vector2.Zero, View(h).Velocity);
        // The glide may not run backwards; the upper bound leaves room for rounding only.
        Assert.InRange(View(h).HorizontalNormalizedPosition, atRelease, 1.0001f);
    }

    [Theory]
    [InlineData(0f, 380f)]
    [InlineData(0.25f, 305f)]
    [InlineData(1f, 80f)]
    public void Setting_the_normalised_position_moves_the_content_and_reads_back(float value, float left)
    {
        using var h = Row();
        h.Step();
        // The left edge follows as 380 - value × 300, so 0.25 gives 305 and 1 gives 80.
        View(h).HorizontalNormalizedPosition = value;
        Assert.Equal(left, ContentRect(h).X, 2);
        Assert.Equal(value, View(h).HorizontalNormalizedPosition, 3);
        h.Step(30);
        Assert.Equal(left, ContentRect(h).X, 2); // still there: nothing to spring back from
    }

    [Fact]
    public void The_position_can_be_set_before_the_first_frame_lays_the_content_out()
    {
        using var h = Row();
        // No step has run, and the scene gives Content a width of only 10. The 230 below is 380 -
        // 0.5 × 300, which comes out only if setting the position already counts the grid's full
        // 500 px.
        View(h).NormalizedPosition = new Vector2(0.5f, 0);
        Assert.Equal(230, ContentRect(h).X, 2);
    }

    [Fact]
    public void A_copy_starts_where_the_original_was_and_then_scrolls_on_its_own()
    {
        using var h = Row();
        h.Step();
        View(h).HorizontalNormalizedPosition = 0.5f;
        var copy = h.World.Instantiate(h.World.Find("Canvas/View")!, h.World.Find("Canvas"));
        // Moved 150 px down, the copy's 100 px high viewport is clear of the first one.
        copy.Transform.LocalPosition = new Vector3(0, -150, 0);
        h.Step();
        var other = copy.GetComponent<UiScrollView>()!;
        Assert.Equal(0.5f, other.HorizontalNormalizedPosition, 3);
        // The copy must point at its own Content child; if it kept the first view's, scrolling one
        // would move the other, which the last two checks would show.
        Assert.NotSame(View(h).Content, other.Content);
        other.HorizontalNormalizedPosition = 1;
        h.Step();
        Assert.Equal(0.5f, View(h).HorizontalNormalizedPosition, 3);
        Assert.Equal(1f, other.HorizontalNormalizedPosition, 3);
    }

    [Fact]
    public void Cells_scrolled_out_of_the_mask_neither_take_the_pointer_nor_reach_the_draw_list()
    {
        using var h = Row();
        h.Step();
        ClickProbe.Seen.Clear();
        Pointer.Click(h, 455, 270);   // cell 1, in view
        Pointer.Click(h, 705, 270);   // cell 6 lies there, but outside the mask
        Assert.Equal(["C1"], ClickProbe.Seen);

        var list = new DrawList();
        h.World.GetSystem<RenderSystem>().BuildDrawList(list);
        // The viewport and the four cells it shows, each clipped to the viewport.
        var cells = list.Items.ToArray().Where(c => c.Kind == DrawKind.Rect && c.Size == new Vector2(50, 100)).ToList();
        // The size filter leaves out the viewport's own 200×100 image. Four cells of 50 px fill
        // the 200 px, so cells 4 to 9 must be missing from the list, not merely clipped.
        Assert.Equal(4, cells.Count);
        Assert.All(cells, c => Assert.True(c.Clipped && c.Clip == new Rect(380, 220, 200, 100), $"clip {c.Clip}"));
    }

    [Fact]
    public void A_scroll_bar_follows_the_content_and_moves_it_when_dragged()
    {
        // Content has a fixed width of 800 here and no grid, so 600 px are hidden behind the 200
        // px viewport.
        using var h = new Harness().Load("""
            nodes:
              - name: Canvas
                components: [{type: Canvas}]
                children:
                  - name: View
                    components:
                      - {type: UiImage, Size: [200, 100]}
                      - type: UiMask
                      - {type: UiScrollView, Content: Content, Vertical: false, Inertia: false, HorizontalScrollbar: /Canvas/Bar}
                    children:
                      - name: Content
                        position: [-100, 0]
                        components: [{type: UiRect, Size: [800, 100], Pivot: [0, 0.5]}]
                  - name: Bar
                    position: [0, -100]
                    components:
                      - {type: UiImage, Size: [200, 20]}
                      - {type: UiScrollbar, Handle: /Canvas/Bar/Handle}
                    children:
                      - name: Handle
                        components: [{type: UiImage, Color: red}]
            """);
        h.Step();
        var handle = h.World.Find("Canvas/Bar/Handle")!.GetComponent<UiImage>()!;
        // A quarter of the content shows, so the handle is a quarter of the 200 px track, at its left end.
        Assert.Equal(new Rect(380, 160, 50, 20), handle.ScreenRect);
        View(h).HorizontalNormalizedPosition = 1;
        h.Step();
        // The handle can travel 200 - 50 = 150 px, so at the end its left edge is at 380 + 150.
        Assert.Equal(530, handle.ScreenRect.X, 2);
        Assert.Equal(1f, h.World.Find("Canvas/Bar")!.GetComponent<UiScrollbar>()!.Value, 3);
        // Dragging the handle to the middle of the track scrolls half way.
        Pointer.Drag(h, new Vector2(555, 170), new Vector2(480, 170));
        // The press at 555 is the handle's centre (530 + 25). Moving it 75 px left is half of its
        // 150 px of travel, so the bar and the view go from 1 to 0.5.
        Assert.Equal(0.5f, View(h).HorizontalNormalizedPosition, 2);
    }
}
