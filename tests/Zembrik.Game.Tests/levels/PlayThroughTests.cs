using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Tests.Menu;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game.Tests.Levels;

/// <summary>
/// The whole game from a fresh data folder as a player goes through it: the title, the story, the play mode, then
/// every level in order, each chosen on the level selection with the pointer and won by its winning script.
/// </summary>
public class PlayThroughTests
{
    private const string Cards = "Canvas/Levels/Content";
    private const string Win = "LevelFrame/Panels/Win";

    [Fact]
    public void Every_level_is_chosen_on_the_level_selection_and_won_by_its_script_in_order_from_a_fresh_start()
    {
        using var m = new MenuWorld();
        m.Step(10);
        Assert.Equal("Start", m.World.SceneName);

        m.Click("Canvas/Play");
        Assert.True(m.World.SceneName == "Story", $"Play led to {m.World.SceneName}");
        StepUntilScene(m, "Story");
        // The story skips on Enter page by page until it hands over to the play-mode choice.
        for (int i = 0; i < 20 && m.World.SceneName == "Story"; i++) { m.Press(Key.Enter); m.Step(10); }
        StepUntilScene(m, "SwitchMode");
        m.Click("Canvas/Voice");
        StepUntilScene(m, "LevelSelect");

        for (int index = 0; index < mLevelNames.Length; index++)
        {
            string level = mLevelNames[index];
            m.Step(3);
            ChooseOnTheSelection(m, level);
            Assert.True(m.World.SceneName == level, $"{level} did not open: {string.Join("\n", m.Errors.TakeLast(5))}");
            PlayScript(m, level + ".win");
            for (int i = 0; i < 900 && !Shown(m, Win); i++) m.Step();
            Assert.True(Shown(m, Win), $"{level}: its winning script did not win here (fail panel: {Shown(m, "LevelFrame/Panels/Fail")}, "
                + $"machines: {string.Join(", ", Machines(m))}; last lines: {string.Join(" | ", m.Logs.Lines.TakeLast(6).Select(l => l.Message))})");

            bool last = index == mLevelNames.Length - 1;
            m.Click(last ? $"{Win}/Panel/Buttons/Next" : $"{Win}/Panel/Buttons/Levels");
            StepUntilScene(m, last ? "Ending" : "LevelSelect");
        }

        var saved = m.World.FindObjectOfType<zbSaveLoadMgr2>()!;
        foreach (var level in mLevelNames)
        {
            Assert.True(saved.IsLevelUnlocked(level), level + " locked");
            Assert.InRange(int.Parse(saved.GetLevelInfo(level, LevelInfo.InfoID.StarCount)), 1, 3);
        }
        Assert.Empty(m.Errors);
    }

    /// <summary>Turns pages with the arrow keys until the level's card is on screen, then clicks it.</summary>
    private static void ChooseOnTheSelection(MenuWorld m, string level)
    {
        var card = m.Node($"{Cards}/{level}").GetComponent<UiElement>()!;
        for (int turn = 0; turn < 30 && !OnScreen(card.ScreenRect); turn++)
        {
            m.Press(card.ScreenRect.X > Screen.Width / 2f ? Key.Right : Key.Left);
            m.Step(40); // the page glides into place
        }
        Assert.True(OnScreen(card.ScreenRect), $"the card of {level} never came on screen");
        var rect = card.ScreenRect;
        var centre = new Vector2(rect.X + rect.Width / 2, rect.Y + rect.Height / 2);
        m.World.Input.SetPointer(centre, true);
        m.Step();
        m.World.Input.SetPointer(centre, false);
        // The script starts with the level's first frame, as in the level's own tests.
        for (int i = 0; i < 120 && m.World.SceneName != level; i++) m.Step();
    }

    private static bool OnScreen(Rect r) => r.X >= 0 && r.X + r.Width <= Screen.Width && r.Y >= 0 && r.Y + r.Height <= Screen.Height;

    private static void PlayScript(MenuWorld m, string script)
    {
        foreach (var (frames, volume) in LevelWorld.Script(script))
        {
            m.Volume = volume;
            m.Step(frames);
        }
        m.Volume = 0;
    }

    private static IEnumerable<string> Machines(MenuWorld m) =>
        m.World.FindObjectsOfType<StateMachine>().Where(sm => !sm.Node.Path.StartsWith("/Services", StringComparison.Ordinal))
            .Select(sm => $"{sm.Node.Path}:{sm.FsmName}={sm.ActiveStateName}");

    private static bool Shown(MenuWorld m, string path) => m.World.Find(path) is { ActiveInHierarchy: true };

    private static void StepUntilScene(MenuWorld m, string scene)
    {
        for (int i = 0; i < 600 && m.World.SceneName != scene; i++) m.Step();
        Assert.True(m.World.SceneName == scene, $"never reached {scene} (in {m.World.SceneName})");
    }
}
