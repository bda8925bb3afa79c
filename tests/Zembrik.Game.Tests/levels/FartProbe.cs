/*
 * Steps a level with no scripted voice and writes each state change with its frame number to a
 * text file, asserting nothing.
 */
namespace Zembrik.Game.Tests.Levels;

public class FartProbe
{
    [Theory]
    [InlineData("level_Elevator", "Speaker", "Music")]
    [InlineData("level_Bus", "Ride", "Ride")]
    public void Probe(string level, string node, string fsm)
    {
        using var w = new LevelWorld(level);
        var lines = new List<string>();
        string last = "";
        for (int f = 1; f < 1800; f++)
        {
            w.Step();
            var s = w.State(node, fsm) + " / " + w.State("Level", "Level");
            // Logs only changes, so each number is the first frame of a state pair.
            if (s != last) lines.Add($"{f}: {s}");
            last = s;
        }
        // Overwrites the previous run's file; the world's errors follow the states.
        File.WriteAllLines($"/tmp/probe-{level}.txt", lines.Concat(w.Errors));
    }
}
