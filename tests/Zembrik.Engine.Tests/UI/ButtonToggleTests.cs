/*
 * Presses, holds and releases a simulated pointer over a button that tints, a button that swaps
 * sprites and a toggle, all on one canvas, and checks how they look and what they report. The
 * canvas origin is the screen centre (480, 270), so the controls at x −200, 0 and 200 are hit at
 * 280, 480 and 680. A pointer set by hand takes effect in the next Step. Clicks and changes arrive
 * as lines in the static Recorder.Lines.
 */
using System.Numerics;

namespace Zembrik.Engine.Tests.UI;

public class ButtonToggleTests
{
    private const string Scene = """
        nodes:
          - name: Rec
            components: [{type: Recorder, Label: rec}]
          - name: Canvas
            components: [{type: Canvas}]
            children:
              - name: Tint
                position: [-200, 0]
                components:
                  - {type: UiImage, Size: [100, 50], Color: "#FF8040"}
                  - type: UiButton
                    OnClick: [{component: Recorder, node: /Rec, op: Add, args: [tint]}]
              - name: Swap
                position: [0, 0]
                components:
                  - {type: UiImage, Size: [100, 50], Sprite: "UI/Common#button"}
                  - type: UiButton
                    Transition: SpriteSwap
                    PressedSprite: "UI/Common#button_pressed"
                    DisabledSprite: "UI/Common#button_red"
                    OnClick: [{component: Recorder, node: /Rec, op: Add, args: [swap]}]
              - name: Toggle
                position: [200, 0]
                components:
                  - {type: UiImage, Size: [50, 50]}
                  - type: UiToggle
                    Graphic: Check
                    OnValueChanged: [{component: Recorder, node: /Rec, op: Add, args: [changed]}]
                children:
                  - name: Check
                    components: [{type: UiImage, Size: [30, 30], RaycastTarget: false}]
        """;

    /// <summary>
    /// Meant for paths known to exist in Scene: a wrong path throws here, a missing component only
    /// where the result is first used.
    /// </summary>
    private static T Get<T>(Harness h, string path) where T : class => h.World.Find(path)!.GetComponent<T>()!;

    [Fact]
    public void A_button_darkens_while_held_clicks_once_on_release_and_does_nothing_when_disabled()
    {
        using var h = new Harness().Load(Scene);
        var image = Get<UiImage>(h, "Canvas/Tint");
        h.World.Input.SetPointer(new Vector2(280, 270), true); h.Step();
        // #FF8040 is (1, 128/255, 64/255), about (1, 0.502, 0.251); holding the button multiplies
        // each channel by 0.78. The click must not be recorded until the pointer is released.
        Assert.Equal(new Color(1f * 0.78f, 0.5019608f * 0.78f, 0.2509804f * 0.78f), image.Color);
        Assert.DoesNotContain("tint", Recorder.Lines);
        h.World.Input.SetPointer(new Vector2(280, 270), false); h.Step();
        Assert.Equal(["tint"], Recorder.Lines.Where(l => l == "tint"));

        Get<UiButton>(h, "Canvas/Tint").Interactable = false;
        Pointer.Click(h, 280, 270);
        // Still the one line from the first click, so the disabled button added none. Its look
        // changes too, with the alpha at 0.8.
        Assert.Single(Recorder.Lines, l => l == "tint");
        Assert.Equal(0.8f, image.Color.A, 3);
    }

    [Fact]
    public void A_sprite_swap_button_shows_its_pressed_and_disabled_sprites_and_comes_back()
    {
        using var h = new Harness().Load(Scene);
        var image = Get<UiImage>(h, "Canvas/Swap");
        h.Step();
        Assert.Equal("button", image.Sprite!.Name);
        h.World.Input.SetPointer(new Vector2(480, 270), true); h.Step();
        Assert.Equal("button_pressed", image.Sprite!.Name);
        h.World.Input.SetPointer(new Vector2(480, 270), false); h.Step();
        Assert.Equal("button", image.Sprite!.Name);
        Assert.Contains("swap", Recorder.Lines);
        Get<UiButton>(h, "Canvas/Swap").Interactable = false;
        // No Step comes between, so setting Interactable must swap the sprite at once.
        Assert.Equal("button_red", image.Sprite!.Name);
    }

    [Fact]
    public void A_toggle_flips_on_click_shows_its_check_mark_and_reports_each_change()
    {
        using var h = new Harness().Load(Scene);
        var toggle = Get<UiToggle>(h, "Canvas/Toggle");
        var check = Get<UiImage>(h, "Canvas/Toggle/Check");
        var values = new List<bool>();
        // A listener in code next to the scene's OnValueChanged: this one receives the new value,
        // while the scene's call always records the fixed word "changed".
        toggle.ValueChanged.AddListener(values.Add);
        h.Step();
        Assert.False(check.Enabled);

        Pointer.Click(h, 680, 270);   // on the check mark's spot: it takes no pointer, the toggle does
        Assert.True(toggle.IsOn);
        Assert.True(check.Enabled);
        Pointer.Click(h, 680, 270);
        Assert.False(toggle.IsOn);
        Assert.Equal([true, false], values);
        Assert.Equal(2, Recorder.Lines.Count(l => l == "changed"));

        // Turns the toggle on silently, then blocks it. The click must leave it on, and the count
        // of two shows that neither step raised an event.
        toggle.SetIsOnWithoutNotify(true);
        toggle.Interactable = false;
        Pointer.Click(h, 680, 270);
        Assert.True(toggle.IsOn);
        Assert.Equal(2, values.Count);
    }
}
