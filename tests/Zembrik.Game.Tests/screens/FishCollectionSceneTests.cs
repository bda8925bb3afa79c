/*
 * Checks the fish collection from both sides: the slots, gray until a fish is caught, and the
 * pop-up shown on a first catch. The catcher component on the Canvas links them, recording the
 * catch in the save and copying a pop-up template into the Canvas. Whether a catch counts as the
 * first is decided by that record, so clearing it brings the pop-up back. An inline scene with a
 * faulty template covers the path where no pop-up can be shown.
 */
using System.Numerics;
using Zembrik.Engine;
using static Zembrik.Game.zbUI_CatchFish;

namespace Zembrik.Game.Tests.Screens;

/// <summary>The "FishCollection" scene and the first-catch pop-up.</summary>
public class FishCollectionSceneTests
{
    private static UiImage Slot(ScreenHarness h, FishID id) => h.Find($"Canvas/Panel/Fish/{id}").GetComponent<UiImage>()!;

    /// <summary>
    /// Finds pop-ups by their picture child. The active check leaves out inactive nodes, so a
    /// switched-off template isn't counted.
    /// </summary>
    private static List<Node> PopUps(ScreenHarness h) =>
        h.Find("Canvas").Children.Where(c => c.Find("SysCall_AchEffect") is not null && c.ActiveSelf).ToList();

    [Fact]
    public void Every_fish_has_a_slot_gray_until_caught()
    {
        using var h = new ScreenHarness().Load("FishCollection");
        var catcher = h.Find("Canvas").GetComponent<zbUI_CatchFish>()!;
        for (var id = (FishID)0; id < FishID.Num; id++) Assert.NotNull(Slot(h, id).Material);

        catcher.SetFishCatch(FishID.mid_3, true);
        // The slots are repainted by this call; only the caught fish may lose its gray material,
        // not its neighbour.
        catcher.RefreshAchievements();
        Assert.Null(Slot(h, FishID.mid_3).Material);
        Assert.NotNull(Slot(h, FishID.mid_4).Material);
        Assert.True(catcher.GetIsFishCatched(FishID.mid_3));
        Assert.Empty(h.Errors);
    }

    [Fact]
    public void The_first_catch_pops_the_fish_up_over_where_it_was_caught_and_a_second_does_nothing()
    {
        using var h = new ScreenHarness().Load("FishCollection");
        var catcher = h.Find("Canvas").GetComponent<zbUI_CatchFish>()!;
        var caughtAt = h.World.CreateNode("Hook");
        caughtAt.Transform.Position = new Vector3(1, -1, 0);
        // The hook lives in world space and the pop-up in screen space, so the expected place is
        // the projected point, compared to two decimals.
        var expected = h.World.GetSystem<RenderSystem>().WorldToScreen(caughtAt.Transform.Position);

        catcher.UnlockFishWithEffect("up_7", caughtAt.Transform);
        var pop = Assert.Single(PopUps(h)).Find("SysCall_AchEffect")!;
        Assert.Equal("up_7", pop.GetComponent<UiImage>()!.Sprite!.Name);
        Assert.Equal(expected.X, pop.Transform.Position.X, 2);
        Assert.Equal(expected.Y, pop.Transform.Position.Y, 2);
        Assert.True(h.Save.IsFishUnlock("up_7"));

        catcher.UnlockFishWithEffect("up_7", caughtAt.Transform);
        Assert.Single(PopUps(h));

        // Made uncaught again, the next catch shows it again.
        catcher.SetFishCatch(FishID.up_7, false);
        catcher.UnlockFishWithEffect("up_7", caughtAt.Transform);
        Assert.Equal(2, PopUps(h).Count);
        // 120 frames are two seconds, enough for both pop-ups to finish and leave.
        h.Step(120);
        Assert.Empty(PopUps(h));
    }

    [Fact]
    public void A_pop_up_template_without_its_picture_child_leaves_nothing_behind_but_the_fish_is_caught()
    {
        using var h = new ScreenHarness();
        h.Scenes.Inline["CatchFish"] = """
            nodes:
              - template: Services
              - name: Canvas
                components:
                  - type: Canvas
                  - type: zbUI_CatchFish
                    m_FishRoot: Slots
                    m_ItemGrayMat: {Tint: "#808080"}
                    m_SaveLoadMgr: /Services
                    m_AchEffectTemplate: Broken
                children:
                  - name: Slots
                  - name: Broken
                    active: false
            """;
        h.Load("CatchFish");
        // Counted before the catch and again after one frame, so a half-made copy of the template
        // left in the Canvas would show as an extra child. The catch itself must be saved even
        // though nothing could be displayed.
        var childrenBefore = h.Find("Canvas").Children.Count();
        h.Find("Canvas").GetComponent<zbUI_CatchFish>()!.UnlockFishWithEffect("low_2", h.Find("Canvas").Transform);
        h.Step();
        Assert.Equal(childrenBefore, h.Find("Canvas").Children.Count());
        Assert.True(h.Save.IsFishUnlock("low_2"));
    }

    [Fact]
    public void Esc_returns_to_the_title()
    {
        using var h = new ScreenHarness().Load("FishCollection");
        h.Press(Key.Escape);
        h.Step(2);
        Assert.Equal("Start", h.World.SceneName);
    }
}
