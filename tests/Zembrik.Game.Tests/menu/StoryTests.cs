/*
 * Follows the story from the Play button to the play-mode choice, reading the panel number from
 * the Story state machine and the text from the caption. The tests leave it alone, press through
 * it or skip it, and each must end in SwitchMode. They start from FromPlay, whose fresh data
 * folder makes the story count as not yet seen.
 */
using Zembrik.Engine;

namespace Zembrik.Game.Tests.Menu;

/// <summary>The opening story as a first Play shows it: its panels' pace, one panel per press, and Esc's skip.</summary>
public class StoryTests
{
    private static int Panel(MenuWorld m) => m.Get<StateMachine>("Story").GetFsmInt("panel")!.Value;
    private static string Caption(MenuWorld m) => m.Get<UiText>("Canvas/Caption").Text;

    /// <summary>
    /// Hands over a running world on the first panel; the caller owns it and must dispose it.
    /// </summary>
    private static MenuWorld FromPlay()
    {
        var m = new MenuWorld();
        m.Step(10);
        m.Click("Canvas/Play");
        Assert.Equal("Story", m.World.SceneName);
        m.Step(2);
        return m;
    }

    [Fact]
    public void Left_alone_the_story_shows_its_four_panels_in_turn_and_then_asks_how_to_play()
    {
        using var m = FromPlay();
        var seen = new List<(int Panel, float At, string Caption)>();
        // The 25 s limit ends the loop if the story hangs. The scene is checked before each read
        // because Panel throws once the Story node is gone.
        for (int frame = 0; frame < 60 * 25 && m.World.SceneName == "Story"; frame++)
        {
            if (seen.Count == 0 || seen[^1].Panel != Panel(m)) seen.Add((Panel(m), frame / 60f, Caption(m)));
            m.Step();
        }
        Assert.Equal([1, 2, 3, 4], seen.Select(s => s.Panel));
        // Long enough to read a line, short enough that nobody waits on it.
        var stays = seen.Zip(seen.Skip(1), (a, b) => b.At - a.At).ToList();
        // Four panels give three differences, so the last panel's stay is not measured here.
        Assert.All(stays, s => Assert.InRange(s, 2.5f, 6f));
        Assert.Contains(seen, s => s.Caption.Contains("it hears you!"));
        Assert.Equal("SwitchMode", m.World.SceneName);
        Assert.True(m.World.FindObjectOfType<zbSaveLoadMgr2>()!.IsStoryAnimFinished());
        Assert.Empty(m.Errors);
    }

    /// <summary>
    /// A null key stands for a mouse click on the background.
    /// </summary>
    public static TheoryData<Key?> Presses => new() { Key.Enter, Key.Space, null };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_press_or_click_shows_the_next_panel_only(Key? key)
    {
        using var m = FromPlay();
        // The story opens on panel 1, so the first press must show 2. A press that advanced twice
        // would show 3 and fail at once.
        for (int expected = 2; expected <= 4; expected++)
        {
            if (key is { } k) m.Press(k); else m.Click("Canvas/Background");
            Assert.Equal("Story", m.World.SceneName);
            Assert.Equal(expected, Panel(m));
        }
        if (key is { } last) m.Press(last); else m.Click("Canvas/Background");
        m.Step(2);
        Assert.Equal("SwitchMode", m.World.SceneName);
    }

    [Fact]
    public void Esc_skips_the_rest_of_the_story_and_it_is_not_shown_again()
    {
        using var m = FromPlay();
        m.Press(Key.Enter);
        Assert.Equal(2, Panel(m));
        m.Press(Key.Escape);
        m.Step(2);
        Assert.Equal("SwitchMode", m.World.SceneName);
        Assert.True(m.World.FindObjectOfType<zbSaveLoadMgr2>()!.IsStoryAnimFinished());
    }
}
