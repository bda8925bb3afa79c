/*
 * Runs the achievement service inside a scene harness and reads its results from the node tree:
 * grid pictures under Services, their gray material, and pop-up nodes. Progress changes are stored
 * at once, but the grid shows them only after a refresh or a new load of the scene, so the tests
 * redraw before they look. Unlocks come directly, through the forwarder component, or from the
 * save manager when its counters reach a mark. Animation is checked by stepping frames, sixty to a
 * second, so the step counts depend on the zoom times.
 */
using Zembrik.Engine;
using static Zembrik.Game.zbUI_Achievement;

namespace Zembrik.Game.Tests.Screens;

/// <summary>The "Achievements" scene and the kept achievement service: gray and colour, pop-ups, automatic unlocks.</summary>
public class AchievementSceneTests
{
    private const string Items = "Services/AchScreen/Panel/Items";

    /// <summary>
    /// A picture is gray while it carries a material; colour means the material is null.
    /// </summary>
    private static bool IsGray(ScreenHarness h, AchievementID id) =>
        h.Find($"{Items}/{id}").GetComponent<UiImage>()!.Material is not null;

    /// <summary>
    /// Pop-ups are direct children of Services, recognised by their effect component. They are
    /// counted until their node is gone, even when already shrunk to nothing.
    /// </summary>
    private static List<Node> PopUps(ScreenHarness h) =>
        h.Find("Services").Children.Where(c => c.GetComponent<zbUI_AchEffect>() is not null).ToList();

    [Theory]
    [InlineData("", 68)]
    [InlineData("Steam", 67)]
    public void The_grid_shows_every_achievement_but_the_hidden_ones_in_the_fixed_order(string platform, int count)
    {
        using var h = new ScreenHarness(platform).Load("Achievements");
        var names = h.Find(Items).Children.Select(c => c.Name).ToList();
        // The expected list keeps the sorted order and leaves out z_Pass everywhere, and Ads_X5 on
        // Steam as well. That one extra gap is why the counts are 68 and 67.
        var expected = mAchIDSorted.Where(id => id != AchievementID.z_Pass && !(platform == "Steam" && id == AchievementID.Ads_X5))
            .Select(id => id.ToString());
        Assert.Equal(count, names.Count);
        Assert.Equal(expected, names);
        Assert.True(h.Find("Services/AchScreen").ActiveInHierarchy);
        Assert.All(h.Find(Items).Children, c => Assert.Equal(c.Name, c.GetComponent<UiImage>()!.Sprite!.Name));
        Assert.Empty(h.Errors);
    }

    /// <summary>
    /// Pairs sit on both sides of a mark: 99 of 100 stays gray and 100 turns to colour.
    /// Balance_FishX20 is tested at 19 and at the unlock value, which must count as reached
    /// whatever the achievement's own mark.
    /// </summary>
    public static readonly TheoryData<AchievementID, int, bool> Progress = new()
    {
        { AchievementID.UFO_HouseCrash, 0, true },
        { AchievementID.UFO_HouseCrash, 1, false },
        { AchievementID.Voice100_Cooper, 99, true },
        { AchievementID.Voice100_Cooper, 100, false },
        { AchievementID.Voice500_Silver, 499, true },
        { AchievementID.Voice2000_Gold, 2000, false },
        { AchievementID.Diving_Duck40, 39, true },
        { AchievementID.Balance_BlowSmallBird30, 30, false },
        { AchievementID.Balance_FishX20, 19, true },
        { AchievementID.Balance_FishX20, UnlockAchValue, false },
    };

    [Theory, MemberData(nameof(Progress))]
    public void Progress_turns_a_picture_from_gray_to_colour_at_its_mark(AchievementID id, int progress, bool gray)
    {
        using var h = new ScreenHarness().Load("Achievements");
        Assert.True(IsGray(h, id));
        h.Achievements.SetAchProgress(id, progress);
        // The scene is loaded again because setting progress alone doesn't repaint the grid.
        h.Load("Achievements");
        Assert.Equal(gray, IsGray(h, id));
    }

    [Fact]
    public void Added_progress_adds_up_stays_locked_and_colours_at_the_next_redraw()
    {
        using var h = new ScreenHarness().Load("Achievements");
        var ach = h.Achievements;
        Assert.Equal(60, ach.AddAchProgress(AchievementID.Voice100_Cooper, 60));
        // 60 and 60 make 120, so the sum isn't capped at the mark of 100. The picture stays gray
        // until the refresh, and even in colour the achievement doesn't count as unlocked.
        Assert.Equal(120, ach.AddAchProgress(AchievementID.Voice100_Cooper, 60));
        Assert.True(IsGray(h, AchievementID.Voice100_Cooper));
        ach.RefreshAchievements();
        Assert.False(IsGray(h, AchievementID.Voice100_Cooper));
        Assert.False(ach.IsAchUnlocked(AchievementID.Voice100_Cooper));
        ach.SetAchProgress(AchievementID.UFO_DogShout, 3);
        // Negative amounts change nothing: adding -5 returns the 3 already there, and setting -1
        // leaves it.
        Assert.Equal(3, ach.AddAchProgress(AchievementID.UFO_DogShout, -5));
        ach.SetAchProgress(AchievementID.UFO_DogShout, -1);
        Assert.Equal(3, ach.GetAchProgress(AchievementID.UFO_DogShout));
    }

    [Fact]
    public void An_unlock_shows_its_pop_up_once_which_grows_shrinks_and_goes()
    {
        using var h = new ScreenHarness().Load("Achievements");
        var ach = h.Achievements;

        Assert.True(ach.UnlockArchWithEffect(AchievementID.Knife_Apple));
        // The second unlock returns false and adds no node, so callers can repeat it without
        // stacking pop-ups.
        Assert.False(ach.UnlockArchWithEffect(AchievementID.Knife_Apple));
        var pop = Assert.Single(PopUps(h));
        Assert.Same(pop, ach.GetCurAch());
        Assert.Equal("Knife_Apple", pop.GetComponent<UiImage>()!.Sprite!.Name);
        Assert.True(ach.IsAchUnlocked(AchievementID.Knife_Apple));

        // The steps follow the pop-up's life: barely visible after 2 frames, nearly full size
        // after 32, back to scale zero by frame 172, and removed within 30 more. The node outlives
        // its shrinking, so zero scale and removal are checked apart.
        h.Step(2);
        Assert.InRange(pop.Transform.LocalScale.X, 0.01f, 0.2f);
        h.Step(30);
        Assert.InRange(pop.Transform.LocalScale.X, 0.9f, 1.0f);
        h.Step(60 * 2 + 20);
        Assert.Equal(0f, pop.Transform.LocalScale.X);
        h.Step(30);
        Assert.Empty(PopUps(h));

        h.Load("Achievements");
        Assert.False(IsGray(h, AchievementID.Knife_Apple));
    }

    [Fact]
    public void An_unlock_through_the_forwarder_turns_the_pop_up_by_its_angle()
    {
        using var h = new ScreenHarness();
        h.Scenes.Inline["level_Knife_1"] = """
            nodes:
              - template: Services
              - name: Level
                components:
                  - type: zbAchievementUnlocker
            """;
        h.Load("level_Knife_1");
        var unlocker = h.Find("Level").GetComponent<zbAchievementUnlocker>()!;
        Assert.True(unlocker.UnlockAch3(AchievementID.Knife_Goal, 90));
        Assert.False(unlocker.UnlockAch2(AchievementID.Knife_Goal));
        // The angle is in degrees: a quarter turn moves the X axis onto the Y axis, so the
        // measured part is 1. Without the turn it would be 0.
        var z = Vector3Z(unlocker.GetCurAch()!.Transform.LocalRotation);
        Assert.Equal(1f, z, 3);
        Assert.Equal(9999, unlocker.GetAchProgress(AchievementID.Knife_Goal));
    }

    /// <summary>
    /// Turns the unit X axis by the rotation and returns its Y part, which is the sine of the angle
    /// for a turn about Z.
    /// </summary>
    private static float Vector3Z(System.Numerics.Quaternion q) => System.Numerics.Vector3.Transform(System.Numerics.Vector3.UnitX, q).Y;

    [Fact]
    public void The_fifth_reward_video_and_the_hundredth_heart_unlock_their_achievements_with_a_pop_up()
    {
        using var h = new ScreenHarness().Load("LevelSelect");
        var save = h.Save;

        for (int i = 0; i < 4; i++) save.WatchRewardVideo();
        Assert.Empty(PopUps(h));
        save.WatchRewardVideo();
        Assert.Equal(UnlockAchValue, save.GetAchievementProgress(AchievementID.Ads_X5));
        Assert.Equal("Ads_X5", Assert.Single(PopUps(h)).GetComponent<UiImage>()!.Sprite!.Name);

        // The mark is the hundredth heart, so five must already be counted here: 5 + 94 = 99
        // leaves it locked, and one more unlocks it.
        save.AddHp(94);
        Assert.Equal(0, save.GetAchievementProgress(AchievementID.z_Heart_X100));
        save.AddHp(1);
        Assert.Equal(UnlockAchValue, save.GetAchievementProgress(AchievementID.z_Heart_X100));
        // No frames were stepped since the first unlock, so both pop-ups are still present.
        Assert.Equal(2, PopUps(h).Count);

        // Kept across scenes: the service still answers in the next one.
        h.Load("Achievements");
        Assert.False(IsGray(h, AchievementID.Ads_X5));
        Assert.False(IsGray(h, AchievementID.z_Heart_X100));
        Assert.True(IsGray(h, AchievementID.UFO_HouseCrash));
    }

    [Fact]
    public void Leaving_hides_the_kept_grid_again()
    {
        using var h = new ScreenHarness().Load("Achievements");
        h.Press(Key.Escape);
        h.Step(2);
        Assert.Equal("Start", h.World.SceneName);
        // The Services node survives the change of scene, so the grid would stay drawn over the
        // title unless leaving switched it off.
        Assert.False(h.Find("Services/AchScreen").ActiveInHierarchy);
    }

    [Fact]
    public void The_pop_up_grows_at_the_zoom_out_rate_and_shrinks_at_the_same_rate()
    {
        using var h = new ScreenHarness();
        h.Scenes.Inline["Pop"] = """
            nodes:
              - name: Canvas
                components:
                  - type: Canvas
                children:
                  - name: Pop
                    components:
                      - {type: UiImage, Size: [10, 10]}
                      - {type: zbUI_AchEffect, m_ZoomOutTime: 0.5, m_ZoomInTime: 1.0, m_ZoomOutScale: [2, 2, 2]}
            """;
        h.Load("Pop", 1);
        var fx = h.Find("Canvas/Pop").GetComponent<zbUI_AchEffect>()!;
        Assert.Equal(0f, fx.Transform.LocalScale.X);
        // Growing to scale 2 in 0.5 s gives a rate of 4 per second, so 15 frames reach 1.
        fx.ZoomOut();
        h.Step(15);                                     // a quarter second at 4 per second
        Assert.Equal(1f, fx.Transform.LocalScale.X, 2);
        h.Step(30);
        Assert.InRange(fx.Transform.LocalScale.X, 1.9f, 2.0f);   // the last frame applies no step
        // Shrinking reuses that rate: 15 frames take about 1 off. If m_ZoomInTime of 1.0 set the
        // pace, the rate would be 2 per second and the scale would still be near 1.5.
        fx.ZoomIn();
        h.Step(15);
        Assert.InRange(fx.Transform.LocalScale.X, 0.9f, 1.1f);
        h.Step(60);
        Assert.Equal(0f, fx.Transform.LocalScale.X);
        Assert.Equal(fx.Transform.LocalScale.X, fx.Transform.LocalScale.Z);
    }
}
