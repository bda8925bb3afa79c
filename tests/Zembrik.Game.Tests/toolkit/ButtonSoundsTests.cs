using Zembrik.Engine;
using Zembrik.Game.Tests.Menu;

namespace Zembrik.Game.Tests.Toolkit;

/// <summary>Every button sounds once: its state's own sound, or else the soft click.</summary>
public class ButtonSoundsTests
{
    [Theory]
    [InlineData("Canvas/Mode", "click_soft")]       // an operation call: the soft click
    [InlineData("Canvas/Sandbox", "click")]         // an event to the menu machine, whose state clicks
    [InlineData("Canvas/Row/Leaderboard", "click")]
    public void A_click_plays_one_sound(string button, string expected)
    {
        using var m = new MenuWorld();
        m.Step(70);
        var played = ((NullAudioBackend)m.World.GetSystem<AudioSystem>().Backend).Played;
        played.Clear();
        m.Click(button);
        Assert.Equal([expected], played.Where(c => c.StartsWith("click", StringComparison.Ordinal)));
    }

    [Fact]
    public void Buttons_a_screen_builds_at_start_get_the_click_too()
    {
        using var m = new MenuWorld(scene: "LevelSelect");
        m.Step(70);
        var played = ((NullAudioBackend)m.World.GetSystem<AudioSystem>().Backend).Played;
        played.Clear();
        m.Click("Canvas/PageDots/Dot2");
        Assert.Contains("click_soft", played);
    }
}
