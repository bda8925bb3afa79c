/*
 * Checks how a material's texture offset travels from scene data into draw commands, and how a
 * material can be shared by naming the node that owns it. Both tests load the same Scene text. The
 * first reads offsets from the draw list by position, so it depends on the order in which the
 * nodes draw; the second looks at the material objects on the renderers.
 */
using System.Numerics;

namespace Zembrik.Engine.Tests.Rendering;

public class TextureOffsetTests
{
    /// <summary>
    /// The SortingOrder values 1 and 2 fix the order A, B, Plain, and the canvas draws after them.
    /// Sliced shares the material of Simple, so it has a nonzero offset that its drawn parts must
    /// not show.
    /// </summary>
    private const string Scene = """
        nodes:
          - name: Cam
            components: [{type: Camera, OrthographicSize: 5}]
          - name: A
            components: [{type: SpriteRenderer, Sprite: "UI/Common#panel", Material: {TextureOffset: [0.25, -0.5]}}]
          - name: B
            position: [1, 0]
            components: [{type: SpriteRenderer, Sprite: "UI/Common#panel", Material: /A, SortingOrder: 1}]
          - name: Plain
            components: [{type: SpriteRenderer, Sprite: "UI/Common#panel", SortingOrder: 2}]
          - name: Canvas
            components: [{type: Canvas}]
            children:
              - name: Simple
                components: [{type: UiImage, Sprite: "UI/Common#panel", Size: [100, 100], Material: {TextureOffset: [0.5, 0]}}]
              - name: Sliced
                components: [{type: UiImage, Sprite: "UI/Common#panel", Type: Sliced, Border: [10, 10, 10, 10], Size: [100, 100], Material: /Canvas/Simple}]
        """;

    [Fact]
    public void Sprites_and_simple_images_carry_their_material_offset_into_the_draw_list()
    {
        using var h = new Harness().Load(Scene);
        var list = new DrawList();
        h.World.GetSystem<RenderSystem>().BuildDrawList(list);
        var offsets = list.Items.ToArray().Select(c => c.TextureOffset).ToList();
        // A, B (sharing A's material), Plain, the simple image, then the sliced image's nine parts.
        Assert.Equal(13, offsets.Count);
        Assert.Equal([new(0.25f, -0.5f), new(0.25f, -0.5f), Vector2.Zero, new(0.5f, 0)], offsets.Take(4));
        // The sliced image's four borders cut it into 3 × 3 parts, and each of them keeps a zero
        // offset despite the shared material's 0.5.
        Assert.All(offsets.Skip(4), o => Assert.Equal(Vector2.Zero, o));
    }

    [Fact]
    public void A_material_named_by_path_is_that_node_s_own_and_is_made_when_it_has_none()
    {
        // The blank line that opens the added text matters: a raw string has no line break at its
        // end, so without it User would run on from the last line of Scene.
        using var h = new Harness().Load(Scene + """

              - name: User
                components: [{type: SpriteRenderer, Material: /Plain}]
            """);
        var a = h.World.Find("A")!.GetComponent<SpriteRenderer>()!;
        var b = h.World.Find("B")!.GetComponent<SpriteRenderer>()!;
        var plain = h.World.Find("Plain")!.GetComponent<SpriteRenderer>()!;
        Assert.Same(a.Material, b.Material);
        Assert.NotNull(plain.Material);
        // Plain declares no material, so User's reference makes one and both renderers hold that
        // same object. Its tint is white, which leaves Plain's colours unchanged when multiplied
        // in.
        Assert.Same(plain.Material, h.World.Find("User")!.GetComponent<SpriteRenderer>()!.Material);
        Assert.Equal(Color.White, plain.Material!.Tint);
        using var bad = new Harness();
        Assert.Contains("has no renderer or UI element", bad.LoadError("nodes:\n  - name: E\n  - name: U\n    components: [{type: SpriteRenderer, Material: /E}]\n"));
    }
}
