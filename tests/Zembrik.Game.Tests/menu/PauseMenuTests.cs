/*
 * Plays the pause menu in a tiny level whose Clock leaves Running after 0.5 s of game time, so its
 * state shows whether time moves. InLevel writes that level to disk and starts a MenuWorld on it.
 * The tests then press keys, click buttons and read back the results.
 */
using Zembrik.Engine;

namespace Zembrik.Game.Tests.Menu;

/// <summary>The pause menu template in a small level: pause, resume, restart and back to the levels.</summary>
public class PauseMenuTests
{
    private const string Level = """
        nodes:
          - name: Main Camera
            components: [{type: Camera}]
          - name: Clock
            components:
              - type: StateMachine
                states:
                  Running:
                    actions:
                      - wait: 0.5
                    on: {FINISHED: Rang}
                  Rang: {}
          - {template: PauseMenu}
        """;

    private static MenuWorld InLevel()
    {
        _ = TestContent.Root;
        // The file must exist before MenuWorld is built, because the world loads its opening scene
        // by name.
        File.WriteAllText(Path.Combine(TestContent.Root, "scenes", "PauseFixture.yaml"), Level);
        var m = new MenuWorld(scene: "PauseFixture");
        m.Step(2);
        return m;
    }

    [Fact]
    public void Esc_pauses_game_time_and_Esc_or_Resume_goes_on()
    {
        using var m = InLevel();
        m.Press(Key.Escape);
        Assert.True(m.IsOpen("PauseMenu/Overlay"));
        Assert.Equal(0f, m.World.Time.TimeScale);
        // Sixty frames are a full second, twice the Clock's wait, so Running proves that the pause
        // holds it.
        m.Step(60);
        Assert.Equal("Running", m.Get<StateMachine>("Clock").ActiveStateName);
        m.Press(Key.Escape);
        Assert.False(m.IsOpen("PauseMenu/Overlay"));
        m.Click("PauseMenu/PauseButton");
        Assert.True(m.IsOpen("PauseMenu/Overlay"));
        m.Click("PauseMenu/Overlay/Panel/Resume");
        Assert.Equal(1f, m.World.Time.TimeScale);
        m.Step(40);
        Assert.Equal("Rang", m.Get<StateMachine>("Clock").ActiveStateName);
    }

    [Theory]
    [InlineData("Restart", "PauseFixture")]
    [InlineData("Levels", "LevelSelect")]
    public void Restart_reloads_the_level_and_Levels_goes_to_the_level_selection(string button, string scene)
    {
        using var m = InLevel();
        var clock = m.Node("Clock");
        m.Press(Key.Escape);
        m.Click("PauseMenu/Overlay/Panel/" + button);
        Assert.Equal(scene, m.World.SceneName);
        // The scene name is the same before and after Restart; the destroyed old node is what
        // proves a reload.
        Assert.True(clock.IsDestroyed);
        Assert.Equal(1f, m.World.Time.TimeScale);
    }
}
