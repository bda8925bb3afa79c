/*
 * Checks which sorting layer and order a sprite's draw command carries when it sits under a
 * sorting group, under a nested group or under none. One scene holds all three cases, and the
 * pairs are read from the draw list that RenderSystem builds. The group is then disabled and the
 * list built again, to see the sprite fall back on its own values.
 */
namespace Zembrik.Engine.Tests.Rendering;

public sealed class SortingGroupTests
{
    [Fact]
    public void Sprites_under_a_group_draw_at_the_groups_layer_and_order()
    {
        using var h = new Harness();
        h.Load("""
            nodes:
              - name: Cam
                components: [{type: Camera}]
              - name: Back
                components: [{type: SortingGroup, SortingLayerName: Background, SortingOrder: 5}]
                children:
                  - name: Tree
                    components: [{type: SpriteRenderer, Sprite: "Sprites/none", SortingLayerName: Top, SortingOrder: 40}]
                  - name: Inner
                    components: [{type: SortingGroup, SortingOrder: 9}]
                    children:
                      - name: Bird
                        components: [{type: SpriteRenderer, Sprite: "Sprites/none"}]
              - name: Loose
                components: [{type: SpriteRenderer, Sprite: "Sprites/none", SortingOrder: 3}]
            """);
        h.Step();
        var list = new DrawList();
        h.World.GetSystem<RenderSystem>().BuildDrawList(list);
        var sprites = list.Items.ToArray().Where(c => c.Kind == DrawKind.Sprite).Select(c => (c.Layer, c.Order)).ToList();
        Assert.Equal(3, sprites.Count);
        Assert.Contains((SortingLayers.IndexOf("Background"), 5), sprites); // the tree takes its group's place
        // Inner names no layer, so Bird gets the default one and not Background from the outer
        // group: the values of nested groups are not merged.
        Assert.Contains((SortingLayers.Default, 9), sprites);                // the nearest group wins
        Assert.Contains((SortingLayers.Default, 3), sprites);                // outside any group: its own
        h.World.Find("Back")!.GetComponent<SortingGroup>()!.Enabled = false;
        // Emptied before it is used again, so the check below can be met only by a command from
        // the second build.
        list.Clear();
        h.World.GetSystem<RenderSystem>().BuildDrawList(list);
        Assert.Contains((SortingLayers.IndexOf("Top"), 40), list.Items.ToArray().Select(c => (c.Layer, c.Order)));
    }
}
