using System.Numerics;

namespace Zembrik.Engine.Tests.UI;

public class PointerEventTests
{
    // Two canvases. On the lower one, "Back" and "Front" overlap around the centre (Front later, so on top);
    // "Glass" lies over Front's right half but takes no pointer; "Wall" over its left half does, with no handler.
    private const string Scene = """
        nodes:
          - name: Top
            components: [{type: Canvas, SortOrder: 5}]
            children:
              - name: Badge
                position: [300, 0]
                components:
                  - {type: UiImage, Size: [60, 60]}
                  - {type: PointerProbe, Label: Badge}
          - name: Canvas
            components: [{type: Canvas}]
            children:
              - name: Back
                components:
                  - {type: UiImage, Size: [400, 200]}
                  - {type: PointerProbe, Label: Back}
              - name: Front
                components:
                  - {type: UiImage, Size: [200, 100]}
                  - {type: PointerProbe, Label: Front}
                children:
                  - name: Icon
                    position: [0, 0]
                    components: [{type: UiImage, Size: [40, 40]}]
              - name: Glass
                position: [50, 0]
                components: [{type: UiImage, Size: [100, 100], RaycastTarget: false}]
              - name: Wall
                position: [-75, 0]
                components: [{type: UiImage, Size: [50, 100]}]
              - name: Under
                position: [300, 0]
                components:
                  - {type: UiImage, Size: [100, 100]}
                  - {type: PointerProbe, Label: Under}
        """;

    [Theory]
    [InlineData(480, 270, "Front")]   // on the icon: no handler there, so its parent gets it
    [InlineData(540, 270, "Front")]   // under the glass, which lets the pointer through
    [InlineData(405, 270, "")]        // on the wall: it takes the press and nobody handles it
    [InlineData(650, 270, "Back")]    // the back panel, outside the front one
    [InlineData(780, 270, "Badge")]   // the higher canvas wins over "Under" drawn below it
    [InlineData(900, 500, "")]        // nothing there
    public void A_click_reaches_only_the_top_most_element_that_takes_the_pointer(float x, float y, string expected)
    {
        using var h = new Harness().Load(Scene);
        PointerProbe.Seen.Clear();
        Pointer.Click(h, x, y);
        var clicks = PointerProbe.Seen.Where(s => s.EndsWith(":click", StringComparison.Ordinal)).ToList();
        Assert.Equal(expected == "" ? [] : [expected + ":click"], clicks);
        Assert.Equal(expected != "" || (x, y) == (405, 270), h.World.GetSystem<UiEventSystem>().IsPointerOverUi);
    }

    [Fact]
    public void Moving_over_pressing_dragging_and_letting_go_arrive_in_order_to_the_right_elements()
    {
        using var h = new Harness().Load(Scene);
        PointerProbe.Seen.Clear();
        h.World.Input.SetPointer(new Vector2(650, 270), false); h.Step();   // onto Back
        h.World.Input.SetPointer(new Vector2(480, 270), false); h.Step();   // onto Front
        Pointer.Drag(h, new Vector2(480, 270), new Vector2(480, 300), steps: 3);
        Assert.Equal([
            "Back:enter", "Back:exit", "Front:enter",
            "Front:down", "Front:beginDrag", "Front:drag", "Front:up", "Front:endDrag",
        ], PointerProbe.Seen);
    }

    [Fact]
    public void A_press_that_slides_off_before_release_is_no_click()
    {
        using var h = new Harness().Load(Scene);
        PointerProbe.Seen.Clear();
        h.World.Input.SetPointer(new Vector2(650, 270), true); h.Step();
        h.World.Input.SetPointer(new Vector2(900, 500), true); h.Step();
        h.World.Input.SetPointer(new Vector2(900, 500), false); h.Step();
        Assert.Contains("Back:down", PointerProbe.Seen);
        Assert.Contains("Back:up", PointerProbe.Seen);
        Assert.DoesNotContain("Back:click", PointerProbe.Seen);
    }
}
