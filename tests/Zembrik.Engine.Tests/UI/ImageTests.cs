using System.Numerics;

namespace Zembrik.Engine.Tests.UI;

public class ImageTests
{
    // One image at the screen centre; the panel sprite is 512×384 at (2, 2) in its sheet.
    private static (Harness H, DrawList List) Image(string settings)
    {
        var h = new Harness().Load($"""
            nodes:
              - name: Canvas
                components: [{"{"}type: Canvas{"}"}]
                children:
                  - name: Image
                    components:
                      - type: UiImage
                        Sprite: "UI/Common#panel"
                        {settings.Replace("; ", "\n            ")}
            """);
        var list = new DrawList();
        h.World.GetSystem<RenderSystem>().BuildDrawList(list);
        return (h, list);
    }

    /// <summary>The drawn rectangle of a quad command (no rotation), in virtual pixels.</summary>
    private static Rect Drawn(in DrawCommand c) => new(c.Position.X - c.Pivot.X * c.Size.X, c.Position.Y - c.Pivot.Y * c.Size.Y, c.Size.X, c.Size.Y);

    private static void Near(Rect expected, Rect actual)
    {
        var e = new[] { expected.X, expected.Y, expected.Width, expected.Height };
        var a = new[] { actual.X, actual.Y, actual.Width, actual.Height };
        Assert.True(e.Zip(a).All(p => MathF.Abs(p.First - p.Second) < 0.01f), $"expected {expected}, got {actual}");
    }

    [Fact]
    public void A_sliced_image_keeps_its_corners_at_pixel_size_and_stretches_edges_and_centre()
    {
        var (h, list) = Image("Type: Sliced; Size: [200, 100]; Border: [20, 10, 30, 40]");
        using var _ = h;
        var parts = list.Items.ToArray();
        Assert.Equal(9, parts.Length);
        // Bottom-left corner: 20×10 on screen, from the sheet's bottom-left 20×10 (texture rows are y down).
        Near(new Rect(380, 220, 20, 10), Drawn(parts[0]));
        Near(new Rect(2, 376, 20, 10), parts[0].Source);
        // Centre: what is left, 150×50, from the sprite's middle.
        Near(new Rect(400, 230, 150, 50), Drawn(parts[4]));
        Near(new Rect(22, 42, 462, 334), parts[4].Source);
        // Top-right corner.
        Near(new Rect(550, 280, 30, 40), Drawn(parts[8]));
        Near(new Rect(484, 2, 30, 40), parts[8].Source);
    }

    [Fact]
    public void Borders_wider_than_the_image_shrink_together_and_a_hollow_slice_leaves_the_centre_out()
    {
        var (h, list) = Image("Type: Sliced; Size: [30, 100]; Border: [20, 10, 40, 10]; FillCenter: false");
        using var _ = h;
        var parts = list.Items.ToArray();
        Assert.Equal(6, parts.Length); // no centre; the shrunk borders meet, so no middle column either
        Assert.Equal(10, Drawn(parts[0]).Width, 3);
        Assert.Equal(20, Drawn(parts[1]).Width, 3);
        Assert.DoesNotContain(parts, p => Drawn(p).Width == 0);
    }

    [Theory]
    [InlineData("FillMethod: Horizontal; FillAmount: 0.25", 380, 220, 50, 100, 2, 2, 128, 384)]
    [InlineData("FillMethod: Horizontal; FillAmount: 0.25; FillOrigin: 1", 530, 220, 50, 100, 386, 2, 128, 384)]
    [InlineData("FillMethod: Vertical; FillAmount: 0.5", 380, 220, 200, 50, 2, 194, 512, 192)]
    [InlineData("FillMethod: Vertical; FillAmount: 0.5; FillOrigin: 1", 380, 270, 200, 50, 2, 2, 512, 192)]
    public void A_straight_fill_shows_its_share_from_the_chosen_side(string fill, float x, float y, float w, float hgt, float sx, float sy, float sw, float sh)
    {
        var (h, list) = Image("Type: Filled; Size: [200, 100]; " + fill);
        using var _ = h;
        var c = list.Items[0];
        Near(new Rect(x, y, w, hgt), Drawn(c));
        Near(new Rect(sx, sy, sw, sh), c.Source);
    }

    [Theory]
    // A quarter from the top, clockwise: centre, top middle, top-right corner, right middle.
    [InlineData("FillOrigin: 2; FillAmount: 0.25", new float[] { 480, 270, 480, 320, 580, 320, 580, 270 })]
    // A quarter from the top the other way ends on the left.
    [InlineData("FillOrigin: 2; FillAmount: 0.25; FillClockwise: false", new float[] { 480, 270, 480, 320, 380, 320, 380, 270 })]
    // Half from the bottom, clockwise: up the left side to the top middle.
    [InlineData("FillOrigin: 0; FillAmount: 0.5", new float[] { 480, 270, 480, 220, 380, 220, 380, 320, 480, 320 })]
    public void A_radial_fill_is_a_fan_from_the_centre_through_the_corners_it_passes(string fill, float[] xy)
    {
        var (h, list) = Image("Type: Filled; FillMethod: Radial360; Size: [200, 100]; " + fill);
        using var _ = h;
        var c = list.Items[0];
        Assert.Equal(DrawKind.Polygon, c.Kind);
        var points = list.Vertices.Slice(c.VertexStart, c.VertexCount).ToArray().Select(v => v.Position).ToList();
        Assert.Equal(xy.Length / 2, points.Count);
        for (int i = 0; i < points.Count; i++)
        {
            Assert.Equal(xy[2 * i], points[i].X, 2);
            Assert.Equal(xy[2 * i + 1], points[i].Y, 2);
        }
        // Texture coordinates follow: the top-middle corner maps to the sprite's top edge.
        var uv = list.Vertices[c.VertexStart + 1].Uv;
        float top = 2f / 1024;
        Assert.True(fill.Contains("FillOrigin: 2") ? MathF.Abs(uv.Y - top) < 1e-4f : uv.Y > 0.37f, $"uv {uv}");
    }

    [Fact]
    public void An_empty_fill_draws_nothing_and_a_simple_image_ignores_its_fill_amount()
    {
        var (h, list) = Image("Type: Filled; Size: [200, 100]; FillAmount: 0");
        using (h) Assert.Equal(0, list.Count);
        (h, list) = Image("Size: [200, 100]; FillAmount: 0.1");
        using (h) Near(new Rect(380, 220, 200, 100), Drawn(list.Items[0]));
    }
}
