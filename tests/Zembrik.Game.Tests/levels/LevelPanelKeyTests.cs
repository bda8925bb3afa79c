using Zembrik.Engine;

namespace Zembrik.Game.Tests.Levels;

/// <summary>The win and fail panels by keyboard: the highlight starts on the way forward, arrows and Tab move it,
/// Enter presses it, and the scene changes as the pressed button says.</summary>
public class LevelPanelKeyTests
{
    [Theory]
    [InlineData("win", "Win", "Next", "", "level_UFO_1")]
    [InlineData("win", "Win", "Next", "Left", "level_UFO_0")]
    [InlineData("win", "Win", "Next", "Left Left", "LevelSelect")]
    [InlineData("fail", "Fail", "Retry", "", "level_UFO_0")]
    [InlineData("fail", "Fail", "Retry", "Left", "LevelSelect")]
    [InlineData("fail", "Fail", "Retry", "Tab", "LevelSelect")]
    public void Keys_press_the_panels_buttons(string script, string panel, string first, string keys, string scene)
    {
        using var w = new LevelWorld("level_UFO_0");
        w.Play("level_UFO_0." + script);
        w.StepUntil(() => w.Shown("LevelFrame/Panels/" + panel), "the panel");
        w.Step(30);
        var focus = w.Node("LevelFrame/Panels/" + panel).GetComponent<zbMenuFocus>()!;
        Assert.Same(w.Node($"LevelFrame/Panels/{panel}/Panel/Buttons/{first}"), focus.Selected);

        var frame = w.Node("LevelFrame");
        foreach (var key in keys.Split(' ', StringSplitOptions.RemoveEmptyEntries)) w.Press(Enum.Parse<Key>(key));
        w.Press(Key.Enter);
        // Retry loads the same scene again: the old frame is gone either way.
        w.StepUntil(() => frame.IsDestroyed && w.World.SceneName == scene, "the scene " + scene, 300);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void The_pause_menu_over_the_win_panel_takes_the_keys_until_it_closes()
    {
        using var w = new LevelWorld("level_UFO_0");
        w.Play("level_UFO_0.win");
        w.StepUntil(() => w.Shown("LevelFrame/Panels/Win"), "the win panel");
        w.Step(30);
        w.Press(Key.Escape);
        Assert.True(w.Shown("PauseMenu/Overlay"));
        w.Step(2);
        Assert.Same(w.Node("PauseMenu/Overlay/Panel/Resume"), w.Node("PauseMenu/Overlay").GetComponent<zbMenuFocus>()!.Selected);
        w.Press(Key.Enter);
        Assert.False(w.Shown("PauseMenu/Overlay"));
        Assert.Equal("level_UFO_0", w.World.SceneName);
        w.Step(2);
        Assert.Same(w.Node("LevelFrame/Panels/Win/Panel/Buttons/Next"), w.Node("LevelFrame/Panels/Win").GetComponent<zbMenuFocus>()!.Selected);
        w.Press(Key.Enter);
        w.StepUntil(() => w.World.SceneName == "level_UFO_1", "the next level", 300);
        Assert.Empty(w.Errors);
    }
}
