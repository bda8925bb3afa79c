using System.Numerics;

namespace Zembrik.Engine.Tests.UI;

public class LinearLayoutTests
{
    // A 300×200 group at the screen centre (x 330…630, y 170…370) with 10 px padding all round and three children
    // of 50×20, 80×30 and 60×40.
    private static Harness Group(string type, string settings) => new Harness().Load($$"""
        nodes:
          - name: Canvas
            components: [{type: Canvas}]
            children:
              - name: G
                components:
                  - {type: UiRect, Size: [300, 200]}
                  - type: {{type}}
                    Spacing: 5
                    Padding: {Left: 10, Right: 10, Top: 10, Bottom: 10}
                    {{settings.Replace("; ", "\n            ")}}
                children:
                  - {name: A, components: [{type: UiImage, Size: [50, 20]}]}
                  - {name: B, components: [{type: UiImage, Size: [80, 30]}]}
                  - {name: C, components: [{type: UiImage, Size: [60, 40]}]}
        """);

    private static Rect RectOf(Harness h, string child) => h.World.Find("Canvas/G/" + child)!.GetComponent<UiImage>()!.ScreenRect;

    [Theory]
    // Stacked from the top-left corner of the padded area, 5 px apart.
    [InlineData("VerticalLayoutGroup", "ChildAlignment: UpperLeft", "B", 340, 305, 80, 30)]
    [InlineData("VerticalLayoutGroup", "ChildAlignment: UpperLeft; ReverseArrangement: true", "C", 340, 320, 60, 40)]
    // Centred: the 100 px column sits in the middle of the 180 px inner height; each child centred across.
    [InlineData("VerticalLayoutGroup", "ChildAlignment: MiddleCenter", "A", 455, 300, 50, 20)]
    // Stretched across: every child takes the inner width.
    [InlineData("VerticalLayoutGroup", "ControlChildWidth: true", "C", 340, 260, 280, 40)]
    // In a row along the bottom, right-aligned: 200 px of children end at the padding.
    [InlineData("HorizontalLayoutGroup", "ChildAlignment: LowerRight", "A", 420, 180, 50, 20)]
    [InlineData("HorizontalLayoutGroup", "ChildAlignment: UpperLeft; ControlChildHeight: true", "B", 395, 180, 80, 180)]
    public void Children_line_up_with_spacing_padding_and_alignment(string type, string settings, string child, float x, float y, float w, float hgt)
    {
        using var h = Group(type, settings);
        h.Step();
        Assert.Equal(new Rect(x, y, w, hgt), RectOf(h, child));
    }

    [Fact]
    public void A_fitted_column_grows_to_hold_its_children()
    {
        using var h = Group("VerticalLayoutGroup", "FitContent: Both");
        h.Step();
        // Widest child 80 + padding 20; heights 90 + two gaps + padding 20.
        Assert.Equal(new Vector2(100, 120), h.World.Find("Canvas/G")!.GetComponent<UiRect>()!.Size);
    }
}
