using Zembrik.Engine;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game.Tests.Levels;

/// <summary>The closing scene: Next after the last level leads there, and it shows the totals of the save.</summary>
public class EndingTests
{
    private static void Press(LevelWorld w, string button)
    {
        w.Node(button).GetComponent<UiButton>()!.OnClick.Invoke();
    }

    private static string Text(LevelWorld w, string node) => w.Node(node).GetComponent<UiText>()!.Text;

    /// <summary>
    /// Writes the save the level will load: 3 + 2 + 1 stars on three earlier levels, an entry that is no number
    /// (counts nothing), and 40 voices from earlier plays.
    /// </summary>
    private static void EarlierPlays(LevelWorld l)
    {
        var world = TestWorld.Create(l.Dir, TestContent.Root, newRun: false);
        var save = new zbSaveLoadMgr2();
        var node = new Node("Save");
        node.AddComponent(save);
        world.AddRoot(node);
        world.Step(0.016f);
        save.SetLevelInfo("level_UFO_0", LevelInfo.InfoID.StarCount, "3");
        save.SetLevelInfo("level_Knife_2", LevelInfo.InfoID.StarCount, "2");
        save.SetLevelInfo("level_Maze_1", LevelInfo.InfoID.StarCount, "1");
        save.SetLevelInfo("level_Maze_2", LevelInfo.InfoID.StarCount, "lots");
        for (int i = 0; i < 40; i++) save.VoiceCountAdd1();
        Assert.True(save.WaitForWrites());
    }

    /// <summary>The last level over that save: won by its script, Next pressed; returns the world on the closing scene.</summary>
    private static LevelWorld WinTheLastLevelAndPressNext()
    {
        var w = new LevelWorld("level_Maze_3", beforeLoad: EarlierPlays);
        w.Play("level_Maze_3.win");
        w.AssertPassed("level_Maze_3", 1, 3);
        Press(w, "LevelFrame/Panels/Win/Panel/Buttons/Next");
        w.StepUntil(() => w.World.Find("Ending") is not null, "the closing scene", 30);
        w.Step(3);
        return w;
    }

    [Fact]
    public void Next_after_the_last_level_shows_the_thanks_with_the_stars_and_voices_of_the_save()
    {
        using var w = WinTheLastLevelAndPressNext();
        Assert.Null(w.World.Find("LevelFrame"));
        Assert.Equal("Thanks for playing!", Text(w, "Canvas/Panel/Title"));
        // 3 + 2 + 1 from before and 3 for the last maze now; 47 levels of 3 stars at most.
        Assert.Equal("Stars: 9 of 141", Text(w, "Canvas/Panel/Stars"));
        Assert.Equal("Voices: 41", Text(w, "Canvas/Panel/Voices"));
        Assert.Empty(w.Errors);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_menu_button_or_Esc_goes_back_to_the_title(bool button)
    {
        using var w = WinTheLastLevelAndPressNext();
        if (button) Press(w, "Canvas/Menu");
        else
        {
            w.World.Input.SetKey(Key.Escape, true);
            w.Step();
            w.World.Input.SetKey(Key.Escape, false);
        }
        w.StepUntil(() => w.World.Find("Canvas/Play") is not null, "the title screen", 30);
        Assert.Null(w.World.Find("Ending"));
    }

    [Fact]
    public void Next_after_any_other_level_still_leads_to_the_next_level()
    {
        using var w = new LevelWorld("level_Maze_2");
        w.Play("level_Maze_2.win");
        Press(w, "LevelFrame/Panels/Win/Panel/Buttons/Next");
        w.StepUntil(() => w.World.Find("Ending") is not null || w.World.Find("TurnstileB") is not null, "a scene after the win", 30);
        Assert.NotNull(w.World.Find("TurnstileB"));
    }
}
