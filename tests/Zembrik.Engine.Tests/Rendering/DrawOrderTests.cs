/*
 * Loads small YAML scenes into a Harness, has RenderSystem turn each into a list of draw commands,
 * and checks the order, position, size, colour and blend of what comes out. The tests read that
 * list and compare no pixels, so the place of a command in the list stands for what is painted
 * over what. The order tests give each sprite its own red tint, which Names turns back into a
 * digit, so an expected order reads as a short string. A test that edits a component calls Draw
 * again, and the new list shows the edit without a frame being stepped.
 */
using System.Numerics;

namespace Zembrik.Engine.Tests.Rendering;

public class DrawOrderTests
{
    /// <summary>
    /// Builds into a new DrawList on each call, so nothing from an earlier build can leak into a
    /// later comparison within the same test.
    /// </summary>
    private static List<DrawCommand> Draw(Harness h)
    {
        var list = new DrawList();
        h.World.GetSystem<RenderSystem>().BuildDrawList(list);
        return list.Items.ToArray().ToList();
    }

    // Sprites are told apart by their tint's red channel (tenths).
    private static string Names(IEnumerable<DrawCommand> commands) =>
        string.Join(" ", commands.Where(c => c.Kind == DrawKind.Sprite).Select(c => ((int)MathF.Round(c.Color.R * 10)).ToString()));

    /// <summary>
    /// A whole YAML entry, key and quoted value, spliced into the component mappings below. The
    /// tests that compare order share this one picture, so only the tint tells their sprites apart.
    /// </summary>
    private const string Sprite = "Sprite: \"UI/Common#heart\"";

    [Fact]
    public void A_sorting_group_draws_its_subtree_together_at_its_own_order_keeping_the_inner_order()
    {
        // Loose sprites at orders 0 (r=1), 5 (r=2) and 10 (r=3); a group at order 5 holds orders 100 (r=4) and −3 (r=5).
        using var h = new Harness().Load($$"""
            nodes:
              - name: A
                components: [{type: SpriteRenderer, {{Sprite}}, SortingOrder: 0, Color: [0.1, 1, 1]}]
              - name: B
                components: [{type: SpriteRenderer, {{Sprite}}, SortingOrder: 5, Color: [0.2, 1, 1]}]
              - name: C
                components: [{type: SpriteRenderer, {{Sprite}}, SortingOrder: 10, Color: [0.3, 1, 1]}]
              - name: Group
                components: [{type: SortingGroup, SortingOrder: 5}]
                children:
                  - name: High
                    components: [{type: SpriteRenderer, {{Sprite}}, SortingOrder: 100, Color: [0.4, 1, 1]}]
                  - name: Low
                    components: [{type: SpriteRenderer, {{Sprite}}, SortingOrder: -3, Color: [0.5, 1, 1]}]
              - name: Other
                components: [{type: SortingGroup, SortingOrder: 5}]
                children:
                  - name: Mid
                    components: [{type: SpriteRenderer, {{Sprite}}, SortingOrder: 0, Color: [0.6, 1, 1]}]
            """);
        // The group's members sit between order 5 and 10, low before high; the second group at 5 follows whole.
        Assert.Equal("1 2 5 4 6 3", Names(Draw(h)));

        // Moving the group past C at 10 carries both members along, still low before high, while
        // Other stays at 5.
        h.World.Find("Group")!.GetComponent<SortingGroup>()!.SortingOrder = 20;
        Assert.Equal("1 2 6 3 5 4", Names(Draw(h)));
        // With its group disabled each member competes with its own order: Low at −3 goes first
        // and High at 100 last. Other's group is still enabled, so Mid keeps drawing at 5, after
        // B.
        h.World.Find("Group")!.GetComponent<SortingGroup>()!.Enabled = false;
        Assert.Equal("5 1 2 6 3 4", Names(Draw(h)));
    }

    [Fact]
    public void Copies_of_a_group_each_stay_together()
    {
        using var h = new Harness().Load($$"""
            nodes:
              - name: Group
                components: [{type: SortingGroup}]
                children:
                  - {name: Back, components: [{type: SpriteRenderer, {{Sprite}}, SortingOrder: 0, Color: [0.1, 1, 1]}]}
                  - {name: Front, components: [{type: SpriteRenderer, {{Sprite}}, SortingOrder: 10, Color: [0.2, 1, 1]}]}
            """);
        // The copy has the same sorting layer and order as the source, so nothing but group
        // identity can keep the two sets apart.
        var copy = h.World.Instantiate(h.World.Find("Group")!);
        // Raises the copy's red by two tenths, so its sprites read as 3 and 4 where the source's
        // read as 1 and 2.
        foreach (var r in copy.GetComponentsInChildren<SpriteRenderer>()) r.Color = r.Color with { R = r.Color.R + 0.2f };
        // Without their own identity the two groups would interleave as 1 3 2 4.
        Assert.Equal("1 2 3 4", Names(Draw(h)));
    }

    [Fact]
    public void A_line_renderer_draws_one_segment_per_pair_closes_a_loop_and_maps_width_to_pixels()
    {
        // Default camera: 100 px per unit, origin at the screen centre.
        using var h = new Harness().Load("""
            nodes:
              - name: Cam
                components: [{type: Camera}]
              - name: Line
                position: [1, 0]
                components:
                  - type: LineRenderer
                    Positions: [[0, 0], [1, 0], [1, 1]]
                    UseWorldSpace: false
                    StartWidth: 0.02
                    EndWidth: 0.06
                    StartColor: "#FF0000"
                    EndColor: "#0000FF"
                    SortingLayerName: Foreground
            """);
        // A line command reuses the sprite fields: Position is the start of the segment, Size is
        // its end point rather than an extent, and FontSize is the width in pixels.
        var lines = Draw(h).Where(c => c.Kind == DrawKind.Line).ToList();
        Assert.Equal(2, lines.Count);
        Assert.Equal(new Vector2(580, 270), lines[0].Position);   // moved with the node: local space
        // The second point, local (1, 0), is world (2, 0) under the node at x = 1, which gives 480
        // + 2 × 100 = 680.
        Assert.Equal(new Vector2(680, 270), lines[0].Size);
        Assert.Equal(new Vector2(680, 370), lines[1].Size);
        Assert.Equal(3f, lines[0].FontSize, 3);                    // a quarter along: 0.03 units
        // Width is taken at the middle of each segment. The second one's middle is three quarters
        // along: 0.02 + 0.75 × 0.04 = 0.05 units, or 5 pixels.
        Assert.Equal(5f, lines[1].FontSize, 3);
        // Colour runs from red to blue in the same way, so the first segment is mostly red and the
        // second mostly blue.
        Assert.True(lines[0].Color.R > lines[0].Color.B && lines[1].Color.B > lines[1].Color.R);
        Assert.All(lines, l => Assert.Equal(SortingLayers.IndexOf("Foreground"), l.Layer));

        var line = h.World.Find("Line")!.GetComponent<LineRenderer>()!;
        // Looping adds a segment from the last point to the first, so three points give three
        // segments. In world space the node's x = 1 no longer counts, and the first point lands on
        // the screen centre.
        line.Loop = true;
        line.UseWorldSpace = true;
        lines = Draw(h).Where(c => c.Kind == DrawKind.Line).ToList();
        Assert.Equal(3, lines.Count);
        Assert.Equal(new Vector2(480, 270), lines[2].Size);         // back to the first point
        // A single point makes no pair, so nothing is drawn even though Loop is still on.
        line.PositionCount = 1;
        Assert.DoesNotContain(Draw(h), c => c.Kind == DrawKind.Line);
    }

    [Fact]
    public void Cameras_draw_in_depth_order_each_seeing_only_its_layers()
    {
        using var h = new Harness().Load($$"""
            nodes:
              - name: Front
                position: [10, 0]
                components: [{type: Camera, Depth: 5, CullingLayers: [3], OrthographicSize: 5.4}]
              - name: Back
                components: [{type: Camera, Depth: -1, CullingLayers: [0], BackgroundColor: "#102030"}]
              - name: World
                components: [{type: SpriteRenderer, {{Sprite}}, SortingLayerName: Top, Color: [0.1, 1, 1]}]
              - name: Hud
                layer: 3
                position: [10, 0]
                components: [{type: SpriteRenderer, {{Sprite}}, SortingLayerName: Background, Color: [0.2, 1, 1]}]
            """);
        var draw = Draw(h);
        // The back camera's sprite on its top layer is still under the front camera's background-layer sprite.
        Assert.Equal("1 2", Names(draw));
        // Built a second time because Draw hands back only the commands, while the clear colour
        // belongs to the list itself. It is the background of Back, the camera with the lowest
        // depth and so the first to draw.
        var list = new DrawList();
        h.World.GetSystem<RenderSystem>().BuildDrawList(list);
        Assert.Equal(Color.TryParseHex("#102030", out var bg) ? bg : default, list.ClearColor);
        // Each seen through its own camera: the front one is centred on x = 10 and shows half the pixels per unit.
        Assert.Equal(new Vector2(480, 270), draw.Single(c => c.Color.R < 0.15f && c.Kind == DrawKind.Sprite).Position);
        // A red of 0.15 lies halfway between the two tints, so the comparison picks one sprite
        // without relying on exact floats.
        Assert.Equal(new Vector2(480, 270), draw.Single(c => c.Color.R > 0.15f && c.Kind == DrawKind.Sprite).Position);
        // An OrthographicSize of 5.4 is half the visible height: 10.8 units over 540 pixels is 50
        // pixels per unit. The sprite is 0.64 units wide, so it covers 32 pixels here and would
        // cover 64 at the default 100.
        Assert.Equal(32, draw.Single(c => c.Color.R > 0.15f && c.Kind == DrawKind.Sprite).Size.X, 3);
        // The main camera is the deepest-numbered one: world ↔ screen goes through it.
        var rs = h.World.GetSystem<RenderSystem>();
        // x = 11 is one unit right of the front camera's centre: 480 + 1 × 50 = 530. Through the
        // back camera it would be 480 + 11 × 100 = 1580.
        Assert.Equal(new Vector2(530, 270), rs.WorldToScreen(new Vector3(11, 0, 0)));
        Assert.Equal(new Vector3(11, 0, 0), rs.ScreenToWorld(new Vector2(530, 270)));
    }

    [Fact]
    public void Materials_tint_and_blend_sprites_and_images()
    {
        // Three dollar signs make {{{ }}} the interpolation marks, because the nested YAML
        // mappings end in }} and that must stay plain text.
        using var h = new Harness().Load($$$"""
            nodes:
              - name: Glow
                components: [{type: SpriteRenderer, {{{Sprite}}}, Color: [1, 1, 1, 0.5], Material: {Tint: [0.5, 0.5, 0.5], Blend: Additive}}]
              - name: Canvas
                components: [{type: Canvas}]
                children:
                  - name: Gray
                    components: [{type: UiImage, Size: [10, 10], Material: {Tint: "#808080"}}]
            """);
        var draw = Draw(h);
        var glow = draw.Single(c => c.Kind == DrawKind.Sprite);
        // The tint multiplies the sprite's colour channel by channel. It is given without alpha
        // and leaves the sprite's own 0.5 as it was.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 0.5f), glow.Color);
        Assert.Equal(BlendMode.Additive, glow.Blend);
        // An image with no sprite comes out as a plain rectangle, which is how it is told from the
        // glow. Hex 80 is 128 of 255, and a material that names no blend gives Normal.
        var gray = draw.Single(c => c.Kind == DrawKind.Rect);
        Assert.Equal(128 / 255f, gray.Color.R, 3);
        Assert.Equal(BlendMode.Normal, gray.Blend);
    }
}
