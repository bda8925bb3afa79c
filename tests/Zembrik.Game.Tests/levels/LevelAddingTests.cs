using System.Text.RegularExpressions;
using Zembrik.Engine;
using Zembrik.Game.Tests.Toolkit;
using static Zembrik.Game.zbSaveLoadMgr2;

namespace Zembrik.Game.Tests.Levels;

/// <summary>
/// The recipe of docs/levels.md ("Adding a level"), followed the way a designer does: the example scene from the
/// document saved as a new level plays to its win panel before it has a table row, with one clear message, no stars and
/// nothing thrown; and the tables a row goes into stay in step.
/// </summary>
public sealed class LevelAddingTests
{
    private static string ExampleScene()
    {
        var doc = File.ReadAllText(Path.Combine(OperationReference.RepoRoot(), "docs", "levels.md"));
        var m = Regex.Match(doc, @"<!-- example-level -->\s*```yaml\n(?<yaml>.*?)```\s*<!-- /example-level -->", RegexOptions.Singleline);
        Assert.True(m.Success, "docs/levels.md has no example level between its markers");
        return m.Groups["yaml"].Value;
    }

    [Fact]
    public void The_documented_example_plays_as_a_new_level_without_stars_and_with_one_message()
    {
        const string name = "level_Doc_Example";
        File.WriteAllText(Path.Combine(TestContent.Root, "scenes", name + ".yaml"), ExampleScene());
        using var w = new LevelWorld(name);
        w.StepUntil(() => w.State("LevelFrame", "Frame") == "Playing", "play to begin");
        Assert.Equal("Shout to pop the balloon!", w.Node("LevelFrame/Hud/Hint/Voice").GetComponent<UiText>()!.Text);
        w.Speak(0.6f, 40);
        w.StepUntil(() => w.Shown("LevelFrame/Panels/Win"), "the win panel");

        Assert.Contains("not in the level table: no stars", w.Node("LevelFrame/Panels/Win/Panel/Count").GetComponent<UiText>()!.Text);
        for (int s = 1; s <= 3; s++) Assert.False(w.Shown($"LevelFrame/Panels/Win/Panel/Stars/Star{s}/Full"));
        var problems = w.Logs.Lines.Where(l => l.Level >= LogLevel.Error).Select(l => l.Message).ToList();
        Assert.Equal(["Error: zbSaveLoadMgr2().SetCurLevelName(), levelName is invalid: " + name], problems);
        var d = w.OnDisk();
        Assert.DoesNotContain(d.mLevelInfo, i => i.mLevelName == name);
        Assert.Equal("False", LevelWorld.Entry(d.mLevels, mLevelNames[1])); // nothing unlocked

        // Next leads to the level selection (there is no row after it).
        w.Node("LevelFrame/Panels/Win/Panel/Buttons/Next").GetComponent<UiButton>()!.OnClick.Invoke();
        w.StepUntil(() => w.World.SceneName == "LevelSelect", "the level selection");
    }

    [Fact]
    public void Every_row_of_the_level_table_has_its_loading_picture_star_limits_scene_and_scripts()
    {
        Assert.Equal(mLevelNames.Length, mLevelNames2LoadingFile.Length);
        Assert.Equal(mLevelNames.Length * 3, zbLevel_StarCount.mStarCfg.Length);
        var sprites = Path.Combine(TestContent.RepoContent, "sprites", "UI", "Loading");
        foreach (var (level, i) in mLevelNames.Select((l, i) => (l, i)))
        {
            Assert.True(File.Exists(Path.Combine(TestContent.RepoContent, "scenes", level + ".yaml")), $"{level} has no scene");
            Assert.True(File.Exists(LevelWorld.ScriptPath(level + ".win")), $"{level} has no winning script");
            Assert.True(File.Exists(Path.Combine(sprites, mLevelNames2LoadingFile[i] + ".png")), $"{level}'s loading picture {mLevelNames2LoadingFile[i]} is missing");
        }
    }
}
