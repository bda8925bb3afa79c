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

    [Theory]
    [InlineData("win", "Win")]
    [InlineData("fail", "Fail")]
    public void On_a_finished_panel_Esc_goes_back_to_the_levels_and_the_pause_menu_stays_away(string script, string panel)
    {
        using var w = new LevelWorld("level_UFO_0");
        Assert.True(w.Shown("PauseMenu/PauseButton"));
        w.Play("level_UFO_0." + script);
        w.StepUntil(() => w.Shown("LevelFrame/Panels/" + panel), "the panel");
        w.Step(30);
        // The pause button is put away with the panel up: nothing to click over it.
        Assert.False(w.Shown("PauseMenu/PauseButton"));
        w.Press(Key.Escape);
        Assert.False(w.Shown("PauseMenu/Overlay"));
        Assert.Equal(1f, w.World.Time.TimeScale);
        w.StepUntil(() => w.World.SceneName == "LevelSelect", "the level selection", 300);
        Assert.Empty(w.Errors);
    }

    [Fact]
    public void Esc_while_playing_still_pauses()
    {
        using var w = new LevelWorld("level_UFO_0");
        w.StepUntil(() => w.State("LevelFrame", "Frame") == "Playing", "play to begin");
        w.Press(Key.Escape);
        Assert.True(w.Shown("PauseMenu/Overlay"));
        Assert.Equal(0f, w.World.Time.TimeScale);
        w.Press(Key.Escape);
        Assert.False(w.Shown("PauseMenu/Overlay"));
        Assert.Equal("level_UFO_0", w.World.SceneName);
    }
}
