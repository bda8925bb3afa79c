/*
 * Fixes which button sheet holds each level's card and the seeds the card and loading pictures are
 * painted with, all from list position. The level sheets slice Levels by index, while the loading
 * sheets look up their group's index in LoadingGroups, which is derived once from Levels at type
 * initialisation.
 */
namespace Zembrik.ContentGen.Sheets;

/// <summary>The game's 47 levels in play order with the loading picture each one shows.</summary>
public static class LevelTable
{
    /// <summary>
    /// Position matters: index 16, level_Sport_Balance_1, opens the second button sheet and index
    /// 32, level_Desert_0, the third, so inserting or moving an entry shifts later cards and their
    /// seeds. Three sheets of 16 cover 48 entries at most. This field must stay above
    /// LoadingGroups, because static initialisers run in textual order.
    /// </summary>
    public static readonly IReadOnlyList<(string Name, string Loading)> Levels =
    [
        ("level_UFO_0", "UFO"), ("level_UFO_1", "UFO"), ("level_UFO_2", "UFO"),
        ("level_Rocket_1", "Rocket0"), ("level_Rocket_01", "Rocket0"), ("level_Rocket_2", "Rocket0"), ("level_Rocket_4", "Rocket0"),
        ("level_Rocket_5", "Rocket"), ("level_Rocket_6", "Rocket"), ("level_Rocket_7", "Rocket"),
        ("level_Knife_1", "Knife"), ("level_Knife_2", "Knife"), ("level_Knife_3", "Knife"),
        ("level_Sport_Diving_1", "Diving"), ("level_Sport_Diving_2", "Diving"), ("level_Sport_Diving_3", "Diving"),
        ("level_Sport_Balance_1", "Balance"), ("level_Sport_Balance_2", "Balance"), ("level_Sport_Balance_3", "Balance"),
        ("level_Elevator", "Fart"), ("level_Bus", "Fart"), ("level_Bus2", "Fart"),
        ("level_Ice_1", "Ice"), ("level_Ice_2", "Ice"), ("level_Ice_3", "Ice"),
        ("level_Sea_Whale_0", "Board"), ("level_Sea_Whale_1", "Board"), ("level_Sea_Mermaid", "Board"),
        ("level_Sea_Balloon", "Island"), ("level_Sea_Balloon2", "Island"), ("level_Sea_Balloon3", "Island"), ("level_Sea_Balloon4", "Island"),
        ("level_Desert_0", "Desert_1"), ("level_Desert_0_0", "Desert_1"), ("level_Desert_0_1", "Desert_1"),
        ("level_Desert_1", "Desert_2"), ("level_Desert_2", "Desert_2"), ("level_Desert_3", "Desert_2"),
        ("level_Forest_Run_1", "Forest_1"), ("level_Forest_Run_2", "Forest_1"), ("level_Forest_Run_3", "Forest_1"),
        ("level_Forest_Swim_1", "Forest_2"), ("level_Forest_Swim_2", "Forest_2"), ("level_Forest_Swim_3", "Forest_2"),
        ("level_Maze_1", "Wolf"), ("level_Maze_2", "Maze"), ("level_Maze_3", "Ghost"),
    ];

    /// <summary>The loading groups in the order their first level appears.</summary>
    public static IReadOnlyList<string> LoadingGroups { get; } = Levels.Select(l => l.Loading).Distinct().ToList();
}
