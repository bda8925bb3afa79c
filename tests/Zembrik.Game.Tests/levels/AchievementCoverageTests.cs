using static Zembrik.Game.zbUI_Achievement;

namespace Zembrik.Game.Tests.Levels;

/// <summary>
/// Every achievement the achievements screen shows has a scripted test that earns it: those of the levels in the
/// level tests (a file that names the achievement and checks the record of it), the automatic ones beside the
/// save manager that awards them. The test of an achievement is where a player would look for how to earn it.
/// </summary>
public class AchievementCoverageTests
{
    private static readonly string Tests = Path.Combine(TestContent.RepoContent, "..", "tests", "Zembrik.Game.Tests");

    // Earned outside the levels: watching five videos to the end, and a hundredth heart.
    private static readonly Dictionary<AchievementID, string> Automatic = new()
    {
        [AchievementID.Ads_X5] = "ads",
        [AchievementID.z_Heart_X100] = "save",
    };

    [Fact]
    public void Every_placed_achievement_has_a_scripted_test_that_earns_it()
    {
        var levelFiles = Directory.GetFiles(Path.Combine(Tests, "levels"), "*.cs")
            .Select(File.ReadAllText).Where(t => t.Contains("Earned(", StringComparison.Ordinal)).ToList();
        var missing = new List<string>();
        foreach (var id in mAchIDSorted.Where(id => id != AchievementID.z_Pass))
        {
            string name = id.ToString();
            bool covered = Automatic.TryGetValue(id, out var folder)
                ? Directory.GetFiles(Path.Combine(Tests, folder), "*.cs").Select(File.ReadAllText)
                    .Any(t => t.Contains($"\"{name}\"", StringComparison.Ordinal) || t.Contains($"AchievementID.{name}", StringComparison.Ordinal))
                : levelFiles.Any(t => t.Contains($"\"{name}\"", StringComparison.Ordinal));
            if (!covered) missing.Add(name);
        }
        Assert.True(missing.Count == 0, "no scripted test earns: " + string.Join(", ", missing));
        Assert.Equal(68, mAchIDSorted.Count(id => id != AchievementID.z_Pass));
    }
}
