/*
 * Checks how a stick adds up the birds that land on its two sides and when it lets the level judge
 * a wave. The first test plays the whole scene, where birds fly in and the level machine counts
 * balanced and unbalanced waves. The others use Rig, which builds a small inline scene and calls
 * BirdStay and BirdFlyAway directly, so no flight or timing is involved. Weights live in two
 * places, on the bird and in the stick's running totals, and several tests pin down when a change
 * to one reaches the other.
 */
using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Mechanics;

namespace Zembrik.Game.Tests.Mechanics;

/// <summary>The balance game: the test scene's two waves, and the stick's bookkeeping on a bare stick.</summary>
public class BalanceTests
{
    [Fact]
    public void Birds_land_in_two_waves_and_the_level_judges_each()
    {
        using var w = MechanicsWorld.Scene("Balance");
        var stick = w.Get<zbBalance_Stick>("Game/Stick");
        // The 1.5 s take 90 frames; the 10 to spare let the first wave be judged while its birds
        // still sit on the stick.
        w.Step(100);                                       // 0.5 s intro, 1 s flight
        Assert.Equal("Won", w.Machine("Level").ActiveStateName);
        // The path finds A only below L0, so the lookup itself shows that landing moved the bird
        // under its perch.
        Assert.Same(w.Node("Game/Stick/Left/L0"), w.Node("Game/Stick/Left/L0/A").Parent);
        var a = w.Pos("Game/Stick/Left/L0/A");
        Assert.Equal(-2.5f, a.X, 0.01f);
        Assert.Equal(-0.7f, a.Y, 0.01f);
        Assert.Equal((3, 3), (stick.GetWeightLeft(), stick.GetWeightRight()));

        w.Step(400);
        Assert.Equal("Done", w.Machine("Level").ActiveStateName);
        // One wave of each kind, so both verdicts of the level are reached in a single run.
        Assert.Equal(1, w.Int("Level", "balanced"));
        Assert.Equal(1, w.Int("Level", "unbalanced"));
        // Cleared at the end of each wave; the birds flew off and are gone.
        Assert.Equal((0, 0, 0), (stick.GetWeightLeft(), stick.GetWeightRight(), stick.WaveBirdStayCount));
        Assert.All(stick.AllNodes, p => Assert.Equal(0, p.Transform.ChildCount));
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// Weights 1, 2 and 3 allow an even balance of 1 + 2 against 3. One starts turned by 30 degrees
    /// so that a landing can be seen to straighten it. Each bird's machine goes from Sit to Off on
    /// FlyAway, which shows afterwards who was sent away. Plain has no bird component.
    /// </summary>
    private const string Bare = """
        nodes:
          - name: Game
            children:
              - name: Stick
                components:
                  - {type: zbBalance_Stick, m_LeftNodeParent: Left, m_RightNodeParent: Right}
                children:
                  - {name: Left, children: [{name: L0}, {name: L1}]}
                  - {name: Right, children: [{name: R0}, {name: R1}]}
              - {name: One, rotation: 30, components: [{type: zbBalance_Bird, m_Weight: 1}, {type: StateMachine, states: {Sit: {on: {FlyAway: Off}}, Off: {}}}]}
              - {name: Two, components: [{type: zbBalance_Bird, m_Weight: 2}, {type: StateMachine, states: {Sit: {on: {FlyAway: Off}}, Off: {}}}]}
              - {name: Three, components: [{type: zbBalance_Bird, m_Weight: 3}, {type: StateMachine, states: {Sit: {on: {FlyAway: Off}}, Off: {}}}]}
              - {name: Plain}
        """;

    /// <summary>
    /// Owns the world for one test and must be disposed with it. Its helpers take short names and
    /// look the nodes up anew at each call, so they stay right after birds have changed parents.
    /// </summary>
    private sealed class Rig : IDisposable
    {
        public readonly MechanicsWorld W = MechanicsWorld.Inline(Bare);
        public Rig() => W.Step();
        public zbBalance_Stick Stick => W.Get<zbBalance_Stick>("Game/Stick");
        public Node N(string name) => W.Node("Game/" + name);
        /// <summary>
        /// Searches by component below the root instead of by path, because a landed bird is no
        /// longer a direct child of Game. Single throws if the name fits no bird or more than one.
        /// </summary>
        public Node Bird(string name) => W.World.Roots[0].GetComponentsInChildren<zbBalance_Bird>().Single(b => b.Name == name).Node;
        /// <summary>
        /// Puts the bird on the perch at once, without any flight.
        /// </summary>
        public void Stay(string bird, string perch) => Stick.BirdStay(Bird(bird), N("Stick/" + perch));
        public (int, int) Weights => (Stick.GetWeightLeft(), Stick.GetWeightRight());
        public void Dispose() => W.Dispose();
    }

    [Fact]
    public void Weights_one_and_two_balance_three_and_landing_takes_the_perch()
    {
        using var r = new Rig();
        r.Stay("One", "Left/L0");
        r.Stay("Two", "Left/L1");
        // With 3 on the left and nothing on the right the stick is not balanced.
        Assert.False(r.Stick.IsBalanceStay());
        r.Stay("Three", "Right/R0");
        Assert.Equal((3, 3), r.Weights);
        Assert.True(r.Stick.IsBalanceStay());
        var one = r.Bird("One");
        Assert.Same(r.N("Stick/Left/L0"), one.Parent);
        // One was turned by 30 degrees before it landed, so this fails if landing keeps the old
        // rotation.
        Assert.Equal(Quaternion.Identity, one.Transform.LocalRotation);
        // The text must match to the letter, odd spelling included. The count is 3 because Three
        // is the third bird to land.
        Assert.Contains(r.W.Logs.Lines, l => l.Level == LogLevel.Warning && l.Message == "BirStay...Three Stay Bird Count: 3");
    }

    [Fact]
    public void A_weight_raised_after_landing_counts_only_when_the_bird_leaves()
    {
        using var r = new Rig();
        r.Stay("One", "Left/L0");
        var one = r.Bird("One").GetComponent<zbBalance_Bird>()!;
        one.SetWeight(3);
        // SetWeight changes only the bird; the stick keeps the 1 it added at the landing.
        Assert.Equal((1, 0), r.Weights);
        r.Stick.BirdFlyAway(one.Node);
        // Leaving subtracts the bird's present weight, not the one it landed with: 1 - 3 = -2.
        Assert.Equal((-2, 0), r.Weights);                   // 2 lower than before it landed
        Assert.Equal(0, r.Stick.WaveBirdStayCount);
    }

    [Fact]
    public void Dropping_more_than_the_weight_is_logged_and_still_subtracted()
    {
        using var r = new Rig();
        r.Stay("One", "Right/R1");
        var one = r.Bird("One").GetComponent<zbBalance_Bird>()!;
        // Unlike SetWeight, DropWeight reaches the stick at once: 1 - 2 = -1, both on the bird and
        // in the right-hand total. The error is only logged and nothing is held at zero.
        one.DropWeight(2);
        Assert.Equal(-1, one.m_Weight);
        Assert.Equal((0, -1), r.Weights);
        Assert.Equal(["Error: zbBalance_Bird::DropWeight(). weight is > m_Weight, name:One"], r.W.Errors);
    }

    /// <summary>
    /// In the first row expected and landed are equal, both 0, yet the check must not start, so
    /// equality alone is not the rule. The last row has three landings for two expected and is
    /// refused as well.
    /// </summary>
    public static TheoryData<int, string[], bool> Waves => new()
    {
        // expected birds, perches landed on, whether the check may start
        { 0, [], false },                                  // an expected count of 0 never starts
        { 0, ["Left/L0"], false },
        { 2, ["Left/L0"], false },
        { 2, ["Left/L0", "Right/R0"], true },
        // landing on a full stick: more birds than expected
        { 2, ["Left/L0", "Right/R0", "Left/L0"], false },
    };

    [Theory]
    [MemberData(nameof(Waves))]
    public void The_check_starts_when_exactly_the_expected_birds_have_landed(int expected, string[] perches, bool starts)
    {
        using var r = new Rig();
        r.Stick.SetWaveBirdWillCount(expected);
        string[] birds = ["One", "Two", "Three"];
        // Perch i gets bird i, so a row can name three perches at most.
        for (int i = 0; i < perches.Length; i++) r.Stay(birds[i], perches[i]);
        Assert.Equal(starts, r.Stick.IsEnableStartCheckBalance());
    }

    [Fact]
    public void A_bird_landing_on_a_taken_perch_still_counts_its_weight()
    {
        using var r = new Rig();
        r.Stay("One", "Left/L0");
        r.Stay("Three", "Left/L0");
        // The totals do not look at whether a perch is free: 1 + 3 = 4, and both birds hang under
        // L0.
        Assert.Equal((4, 0), r.Weights);
        Assert.Equal(2, r.N("Stick/Left/L0").Transform.ChildCount);
    }

    [Fact]
    public void Clearing_sends_only_perched_birds_away_and_zeroes_the_totals()
    {
        using var r = new Rig();
        r.Stay("Two", "Right/R0");
        r.Stick.ClearAllBirds();
        Assert.Equal("Off", r.Bird("Two").GetComponent<StateMachine>()!.ActiveStateName);
        // One never landed, so it must not receive FlyAway; only Two was on the stick.
        Assert.Equal("Sit", r.Bird("One").GetComponent<StateMachine>()!.ActiveStateName);
        Assert.Equal((0, 0), r.Weights);
        Assert.False(r.Stick.IsEnableStartCheckBalance());
    }

    [Fact]
    public void A_node_without_a_bird_is_ignored()
    {
        using var r = new Rig();
        r.Stick.BirdStay(r.N("Plain"), r.N("Stick/Left/L0"));
        // Plain was never counted, so its departure must not push the count of birds below zero.
        r.Stick.BirdFlyAway(r.N("Plain"));
        Assert.Equal((0, 0), r.Weights);
        Assert.Equal(0, r.Stick.WaveBirdStayCount);
        // Its parent is still Game: the refused landing did not move the node either.
        Assert.Same(r.W.Node("Game"), r.N("Plain").Parent);
    }
}
