/*
 * Tests path finding on a NavGrid and the NavAgent that follows its paths. Each test loads a small
 * inline scene through the harness, gives the agent a goal or asks the grid for a path directly,
 * and steps the world in frames of 1/60 s. Results are read back from the agent, the grid and the
 * node's position. Frame counts are chosen from speed and path length, so a change to either may
 * need new counts.
 */
using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Engine.Tests;

public sealed class NavigationTests : IDisposable
{
    /// <summary>
    /// A new harness for each test also clears the static Recorder lines, which the arrival check
    /// relies on.
    /// </summary>
    private readonly Harness _h = new();

    public void Dispose() => _h.Dispose();

    // 10 × 10 cells of 1 unit from (0, 0); a wall at x = 5 from the bottom up to y = 7 leaves a gap at the top.
    private const string WallMap = """
          - name: Map
            components:
              - type: NavGrid
                CellSize: 1
                Rows:
                  - ".........."
                  - ".........."
                  - ".....#...."
                  - ".....#...."
                  - ".....#...."
                  - ".....#...."
                  - ".....#...."
                  - ".....#...."
                  - ".....#...."
                  - ".....#...."
        """;

    /// <summary>
    /// The fragments keep two spaces of indentation after the raw strings are trimmed, which makes
    /// them list items under nodes.
    /// </summary>
    private void Load(string map, string agent = "") => _h.Load("nodes:\n" + map + "\n" + agent);

    private const string Agent = """
          - name: Chaser
            position: [1.5, 1.5]
            components:
              - {type: NavAgent, Speed: 4, StoppingDistance: 0.1, OnArrived: [{component: Recorder, op: Add, args: [arrived]}]}
              - type: Recorder
        """;

    private NavAgent Chaser => _h.World.Find("Chaser")!.GetComponent<NavAgent>()!;

    private NavGrid Map => _h.World.Find("Map")!.GetComponent<NavGrid>()!;

    [Fact]
    public void An_agent_walks_around_the_wall_to_the_goal_and_counts_down_its_remaining_distance()
    {
        Load(WallMap, Agent);
        var agent = Chaser;
        agent.SetDestination(new Vector3(8.5f, 1.5f, 0));
        // Setting a goal only asks for a path; it is found during the next step, and until then
        // the distance is infinite.
        Assert.True(agent.PathPending);
        Assert.Equal(float.PositiveInfinity, agent.RemainingDistance);
        _h.Step();
        Assert.False(agent.PathPending);
        Assert.Equal(NavPathStatus.Complete, agent.PathStatus);
        float first = agent.RemainingDistance;
        // Turning at the cell centres (4.5, 8.5) and (6.5, 8.5) gives about 7.6 + 2 + 7.3 = 16.9;
        // hugging the wall's corners is shorter.
        Assert.InRange(first, 14f, 17f);        // up to the gap at the top and down again; the straight line is 7

        float last = first;
        // 600 frames are 10 s, or 40 units at speed 4, which is ample; the limit keeps a stuck
        // agent from looping forever.
        for (int i = 0; i < 600 && !agent.IsArrived(); i++)
        {
            _h.Step();
            Assert.True(Map.IsWalkableAt(_h.World.Find("Chaser")!.Transform.Position), "never inside the wall");
            Assert.True(agent.RemainingDistance <= last + 1e-4f, "the remaining distance only goes down");
            last = agent.RemainingDistance;
            Assert.True(agent.Velocity.Length() <= 4.001f);
        }
        Assert.True(agent.IsArrived());
        Assert.InRange(agent.RemainingDistance, 0f, 0.101f);
        var pos = _h.World.Find("Chaser")!.Transform.Position;
        Assert.InRange(Vector2.Distance(new Vector2(pos.X, pos.Y), new Vector2(8.5f, 1.5f)), 0f, 0.11f);
        // Extra frames after arrival would show up a second event.
        _h.Step(10);
        // The recorder has an empty label, so its lifecycle lines start with a dot, as in
        // ".Awake", and are filtered out.
        Assert.Equal(["arrived"], Recorder.Lines.Where(l => !l.StartsWith(".")));
        Assert.Equal(Vector3.Zero, agent.Velocity);
    }

    /// <summary>
    /// On the open 3 × 3 map the path is one diagonal of 2√2 = 2.83. With the centre blocked it
    /// must go along two sides, 2 + 2 = 4. A goal off the map leads to the nearest corner cell,
    /// again 2.83.
    /// </summary>
    [Theory]
    // map rows (top first), from cell, to cell, status, path length in cells (-1: don't check)
    [InlineData(new[] { "...", "...", "..." }, 0, 0, 2, 2, NavPathStatus.Complete, 2.83f)]
    [InlineData(new[] { "...", ".#.", "..." }, 0, 0, 2, 2, NavPathStatus.Complete, 4f)]          // can't cut the blocked centre
    [InlineData(new[] { ".#", "#." }, 0, 0, 1, 1, NavPathStatus.Partial, 0f)]                    // diagonal squeeze between two blocks
    [InlineData(new[] { ".....", ".###.", ".#.#.", ".###.", "....." }, 0, 0, 2, 2, NavPathStatus.Partial, -1f)] // walled-in goal
    [InlineData(new[] { "...", "..#", "..." }, 0, 1, 2, 1, NavPathStatus.Partial, -1f)]          // goal on a blocked cell
    [InlineData(new[] { "...", "...", "..." }, 0, 0, 9, 9, NavPathStatus.Partial, 2.83f)]         // goal off the map
    [InlineData(new[] { "#" }, 0, 0, 0, 0, NavPathStatus.Invalid, -1f)]                          // nowhere to stand
    public void Paths_take_diagonals_without_cutting_corners_and_unreachable_goals_end_nearest(string[] rows, int fx, int fy, int tx, int ty, NavPathStatus status, float length)
    {
        _h.Load("nodes:\n  - name: Map\n    components:\n      - {type: NavGrid, CellSize: 1, Rows: [" + string.Join(", ", rows.Select(r => $"\"{r}\"")) + "]}");
        var corners = new List<Vector2>();
        // Adding 0.5 turns cell numbers into cell centres on this map with cells of 1 unit.
        var result = Map.FindPath(new Vector3(fx + 0.5f, fy + 0.5f, 0), new Vector3(tx + 0.5f, ty + 0.5f, 0), corners);
        Assert.Equal(status, result);
        // An invalid path has no corners, so there is nothing more to measure.
        if (status == NavPathStatus.Invalid) { Assert.Empty(corners); return; }
        float total = 0;
        for (int i = 1; i < corners.Count; i++)
        {
            total += Vector2.Distance(corners[i - 1], corners[i]);
            // The total alone could hide a leg that cuts through a wall, so each leg is checked
            // for sight as well.
            Assert.True(Map.InSight(corners[i - 1], corners[i]), $"leg {i} crosses a blocked cell");
        }
        if (length >= 0) Assert.Equal(length, total, 0.05f);
        foreach (var c in corners) Assert.True(Map.IsWalkableAt(new Vector3(c, 0)));
    }

    [Fact]
    public void An_agent_sent_into_a_closed_room_stops_at_the_nearest_reachable_point()
    {
        Load("""
              - name: Map
                components:
                  - type: NavGrid
                    CellSize: 1
                    Width: 10
                    Height: 10
                    Obstacles: [[[6, 6], [9, 6], [9, 9], [6, 9]]]
            """, Agent);
        var agent = Chaser;
        agent.SetDestination(new Vector3(7.5f, 7.5f, 0));
        _h.Step();
        Assert.Equal(NavPathStatus.Partial, agent.PathStatus);
        // The cell lies inside the outline, so this shows that the obstacle is filled and not just
        // drawn along its edge.
        Assert.False(Map.IsWalkable(7, 7));
        Assert.False(Map.IsWalkable(6, 8), "the outline blocks the cells it crosses");
        _h.Step(300);
        Assert.True(agent.IsArrived());
        var pos = _h.World.Find("Chaser")!.Transform.Position;
        Assert.True(Map.IsWalkableAt(pos));
        // The agent must end beside the room: stopping at (7.5, 5.5), for example, would be 2
        // units from the goal.
        Assert.InRange(Vector2.Distance(new Vector2(pos.X, pos.Y), new Vector2(7.5f, 7.5f)), 1.5f, 3f);
    }

    [Fact]
    public void Stop_holds_the_agent_and_Resume_lets_it_go_on()
    {
        Load(WallMap, Agent);
        var agent = Chaser;
        // The goal is 7 units straight up the open side, and 20 frames at speed 4 cover at most
        // 1.33, so the agent is stopped midway.
        agent.SetDestination(1.5f, 8.5f);
        _h.Step(20);
        agent.Stop();
        var held = _h.World.Find("Chaser")!.Transform.Position;
        float remaining = agent.RemainingDistance;
        _h.Step(30);
        Assert.True(agent.IsStopped);
        // Compared exactly, since a held agent must not drift at all.
        Assert.Equal(held, _h.World.Find("Chaser")!.Transform.Position);
        Assert.Equal(Vector3.Zero, agent.Velocity);
        Assert.Equal(remaining, agent.RemainingDistance);
        agent.Resume();
        // 200 frames allow over 13 units, more than what is left of the way.
        _h.Step(200);
        Assert.True(agent.IsArrived());
    }

    [Fact]
    public void State_machines_send_the_agent_and_wait_for_its_arrival()
    {
        Load(WallMap, """
              - name: Chaser
                position: [1.5, 1.5]
                components:
                  - {type: NavAgent, Speed: 6}
                  - type: StateMachine
                    states:
                      Go:
                        actions:
                          - call: {component: NavAgent, op: SetSpeed, args: [8]}
                          - call: {component: NavAgent, op: SetDestination, args: [8.5, 1.5]}
                          - call: {component: NavAgent, op: IsArrived, isTrue: There, everyFrame: true}
                        on: {There: Done}
                      Done: {}
            """);
        // One second at speed 8 covers at most 8 units of a path of at least 14, so the machine
        // must still be waiting in Go.
        _h.Step(60);
        Assert.Equal("Go", _h.Machine("Chaser").ActiveStateName);
        // Four seconds in all allow 32 units. IsArrived is asked each frame, and its first true
        // sends There, which leads to Done.
        _h.Step(180);
        Assert.Equal("Done", _h.Machine("Chaser").ActiveStateName);
        // The scene sets 6, so 8 shows that the state machine's call reached the agent.
        Assert.Equal(8f, Chaser.Speed);
    }

    [Fact]
    public void On_the_xz_plane_the_agent_walks_the_ground_and_keeps_its_height()
    {
        Load("""
              - name: Map
                position: [-5, 0, -5]
                components:
                  - {type: NavGrid, Plane: XZ, CellSize: 1, Width: 10, Height: 10}
            """, """
              - name: Chaser
                position: [0, 2, 0]
                components: [{type: NavAgent, Speed: 5}]
            """);
        // The map's origin at (-5, 0, -5) makes the grid cover -5 to 5 on both ground axes. The
        // goal's height of 99 must be ignored in favour of the agent's own 2.
        Chaser.SetDestination(new Vector3(3, 99, -4));
        // The goal is 5 units away, one second at this speed, so 200 frames leave plenty of time.
        _h.Step(200);
        var pos = _h.World.Find("Chaser")!.Transform.Position;
        Assert.Equal(new Vector3(3, 2, -4), pos, new Vec3Near(0.01f));
    }

    private sealed class Vec3Near(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must therefore share a hash code, which
        /// only a constant ensures.
        /// </summary>
        public int GetHashCode(Vector3 v) => 0;
    }
}
