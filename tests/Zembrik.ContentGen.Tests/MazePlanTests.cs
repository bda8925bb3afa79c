using Zembrik.ContentGen.Sheets;

namespace Zembrik.ContentGen.Tests;

/// <summary>
/// A maze level's picture is drawn from <see cref="MazePlans"/> and its walkable map is the <c>NavGrid</c> rows
/// of its scene: if the two drift apart the hero walks through drawn hedges, or stops at a wall nobody sees.
/// </summary>
public sealed class MazePlanTests
{
    /// <summary>The rows of the first <c>NavGrid</c> in a scene file, top row first.</summary>
    private static List<string> GridRows(string scene)
    {
        var root = ContentGenerator.FindContentRoot(AppContext.BaseDirectory);
        Assert.NotNull(root);
        var lines = File.ReadAllLines(Path.Combine(root, "scenes", scene + ".yaml"));
        int start = Array.FindIndex(lines, l => l.Trim() == "Rows:");
        Assert.True(start >= 0, $"{scene} has no NavGrid rows");
        var rows = new List<string>();
        for (int i = start + 1; i < lines.Length && lines[i].Trim().StartsWith("- \"", StringComparison.Ordinal); i++)
            rows.Add(lines[i].Trim()[3..^1]);
        return rows;
    }

    public static TheoryData<string, string[]> Plans => new()
    {
        { "level_Maze_1", MazePlans.Wolf },
        { "level_Maze_2", MazePlans.Zombie },
        { "level_Maze_3", MazePlans.Ghost },
    };

    [Theory]
    [MemberData(nameof(Plans))]
    public void The_picture_and_the_walkable_map_of_each_maze_are_the_same_plan(string scene, string[] plan)
    {
        Assert.Equal(plan, GridRows(scene));
        // The picture is one cell a character: every row as wide as the first.
        Assert.All(plan, row => Assert.Equal(plan[0].Length, row.Length));
    }
}
