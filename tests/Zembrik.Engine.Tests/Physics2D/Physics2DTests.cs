/*
 * Checks 2D physics from the scene text through to node positions. A test usually writes its nodes
 * as YAML, loads them with LoadNodes, lets time pass through Seconds or steps Physics2DSystem
 * directly, and compares transforms, velocities or the ContactLog lists with values worked out
 * from the geometry. xUnit builds a new instance of the class for each test case, so each case has
 * its own Harness, but the log lists are static and have to be emptied in the constructor.
 * Simulated positions are compared with a tolerance or a bound, callback lists exactly.
 */
using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Engine.Tests;

public sealed class Physics2DTests : IDisposable
{
    private readonly Harness _h = new();

    public Physics2DTests() => ContactLog.Clear();

    public void Dispose() => _h.Dispose();

    // A 10 × 1 floor whose top is at y = 0.
    private const string Ground = """
          - name: Ground
            position: [0, -0.5]
            components:
              - {type: BoxCollider2D, Size: [10, 1]}
        """;

    /// <summary>
    /// Appends one more entry to the component list that ends Ground. The six spaces must match the
    /// indentation that list has once the raw string is stripped, or the YAML no longer parses as
    /// the same list.
    /// </summary>
    private static string GroundWith(string component) =>
        Ground + "\n      - " + component;

    /// <summary>
    /// Each argument has to start its nodes at the same two-space indentation, because the pieces
    /// are joined into one YAML list under a single nodes key.
    /// </summary>
    private void LoadNodes(params string[] nodes) => _h.Load("nodes:\n" + string.Join("\n", nodes));

    private Node N(string path) => _h.World.Find(path)!;

    private static Vector2 Xy(Node n) => new(n.Transform.Position.X, n.Transform.Position.Y);

    /// <summary>
    /// Counts 60 harness steps as one second, so 0.3 gives 18 steps. Rounding keeps a float product
    /// just below a whole number from losing a step.
    /// </summary>
    private void Seconds(float s) => _h.Step((int)MathF.Round(s * 60));

    /// <summary>
    /// The rest height is the distance from the node's origin down to the lowest point of its
    /// shape: 0.5 for the unit box, the radius for the circle, 1 for the polygon whose base is at y
    /// = -1. The box shifted up by 0.5 has its bottom at the origin, so that node comes to rest at
    /// 0.
    /// </summary>
    [Theory]
    [InlineData("[{type: Rigidbody2D}, {type: BoxCollider2D}]", 0.5f)]
    [InlineData("[{type: BoxCollider2D}, {type: Rigidbody2D}]", 0.5f)]           // collider woke before its body
    [InlineData("[{type: Rigidbody2D}, {type: CircleCollider2D, Radius: 0.25}]", 0.25f)]
    [InlineData("[{type: Rigidbody2D}, {type: PolygonCollider2D, Points: [[-1, -1], [1, -1], [0, 1]]}]", 1f)]
    [InlineData("[{type: Rigidbody2D}, {type: BoxCollider2D, Offset: [0, 0.5]}]", 0f)]
    public void A_body_falls_onto_the_ground_and_rests_on_it(string components, float restY)
    {
        LoadNodes(Ground, $"""
              - name: Body
                position: [0, 3]
                components: {components}
            """);
        Seconds(0.3f);
        // Free fall for 0.3 s covers about 0.44 units, so the body should be near 2.56 by now,
        // well below the bound.
        Assert.True(Xy(N("Body")).Y < 2.8f, "it falls");
        Seconds(3);
        var body = N("Body").GetComponent<Rigidbody2D>()!;
        Assert.Equal(restY, Xy(N("Body")).Y, 0.02f);
        Assert.Equal(0, Xy(N("Body")).X, 0.01f);
        Assert.True(body.Velocity.Length() < 0.01f);
        Assert.True(body.IsSleeping(), "a resting body goes to sleep");
    }

    [Fact]
    public void The_node_scale_scales_the_shape_and_a_moved_node_teleports_its_body()
    {
        LoadNodes(Ground, """
              - name: Body
                position: [0, 3]
                scale: 2
                components: [{type: Rigidbody2D}, {type: BoxCollider2D}]
            """);
        Seconds(3);
        // At scale 2 the unit box is two units high, so its centre rests one unit above the
        // ground.
        Assert.Equal(1f, Xy(N("Body")).Y, 0.02f);

        N("Body").Transform.Position = new Vector3(3, 5, 0);
        // A single step is enough to show the teleport and leaves almost no time to fall, so y has
        // to be still close to 5.
        _h.Step();
        Assert.True(Xy(N("Body")).Y > 4.5f, "the sleeping body was put where the node went");
        Assert.Equal(3, Xy(N("Body")).X, 0.01f);
        Seconds(3);
        Assert.Equal(1f, Xy(N("Body")).Y, 0.02f);

        // Shrinking the node must rebuild the shape and wake the body: the half-height goes from 1
        // to 0.5, and a body that slept on would stay at y = 1.
        N("Body").Transform.LocalScale = new Vector3(1);
        Seconds(3);
        Assert.Equal(0.5f, Xy(N("Body")).Y, 0.02f);
    }

    [Fact]
    public void A_static_collider_moved_in_code_carries_what_rests_on_it_along()
    {
        LoadNodes(Ground, """
              - name: Body
                position: [0, 1]
                components: [{type: Rigidbody2D}, {type: BoxCollider2D}]
            """);
        Seconds(2);
        // The ground's centre goes to -3.5, which puts its top at -3 and the resting box at -2.5.
        // The box has had two seconds to settle, so the move has to wake it if it sleeps, or it
        // would hang at 0.5.
        N("Ground").Transform.Position = new Vector3(0, -3.5f, 0);
        Seconds(3);
        Assert.Equal(-2.5f, Xy(N("Body")).Y, 0.02f);
    }

    [Fact]
    public void Removing_or_disabling_a_collider_takes_it_out_of_the_world()
    {
        LoadNodes(Ground, """
              - name: Body
                position: [0, 1]
                components: [{type: Rigidbody2D}, {type: BoxCollider2D}]
            """);
        Seconds(2);
        N("Ground").GetComponent<BoxCollider2D>()!.Enabled = false;
        // Half a second of free fall is about 1.2 units, which takes the box from 0.5 to roughly
        // -0.7.
        Seconds(0.5f);
        Assert.True(Xy(N("Body")).Y < -0.3f, "nothing holds it up");
        // The ground is enabled again so that it counts as a body below. It has no Rigidbody2D,
        // which shows that a collider alone also adds to BodyCount.
        N("Ground").GetComponent<BoxCollider2D>()!.Enabled = true;
        _h.World.Destroy(N("Body").GetComponent<BoxCollider2D>());
        _h.Step();
        Assert.Equal(2, _h.World.GetSystem<Physics2DSystem>().BodyCount);  // the body, without its shape, and the ground
        Assert.Empty(N("Body").GetComponent<Rigidbody2D>()!.Colliders);
    }

    [Theory]
    [InlineData(2f, "Impulse", 1f)]       // impulse / mass
    [InlineData(10f, "Force", 0.1f)]      // force × one 0.02 s step / mass
    public void Forces_and_impulses_change_the_velocity_by_mass(float fx, string mode, float expected)
    {
        LoadNodes("""
              - name: Body
                components: [{type: Rigidbody2D, GravityScale: 0, Mass: 2}, {type: CircleCollider2D}]
            """);
        var rb = N("Body").GetComponent<Rigidbody2D>()!;
        rb.AddForce(new Vector2(fx, 0), Enum.Parse<ForceMode2D>(mode));
        // Stepping the system directly gives one step of exactly 0.02 s, on which the expected
        // value for Force depends: 10 × 0.02 / 2 = 0.1. An impulse does not depend on the step
        // length: 2 / 2 = 1.
        _h.World.GetSystem<Physics2DSystem>().Step(0.02f);
        Assert.Equal(expected, rb.Velocity.X, 1e-4f);
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, -4.905f)]
    [InlineData(1f, -9.81f)]
    [InlineData(-1f, 9.81f)]
    public void Gravity_scale_multiplies_the_world_gravity(float scale, float velocityAfterOneSecond)
    {
        // In a raw string with a single dollar sign a brace opens an interpolation, so the literal
        // YAML braces are put in as interpolated strings.
        LoadNodes($"""
              - name: Body
                components: [{"{"}type: Rigidbody2D, GravityScale: {scale}, SleepingAllowed: false{"}"}, {"{"}type: CircleCollider2D{"}"}]
            """);
        var sys = _h.World.GetSystem<Physics2DSystem>();
        // Fifty steps of 0.02 s make one second, so the speed equals the scaled gravity: a scale
        // of 0.5 gives -9.81 × 0.5 = -4.905, and a negative scale makes the body rise.
        for (int i = 0; i < 50; i++) sys.Step(0.02f);
        Assert.Equal(velocityAfterOneSecond, N("Body").GetComponent<Rigidbody2D>()!.Velocity.Y, 0.05f);
    }

    [Fact]
    public void A_kinematic_body_moved_with_MovePosition_pushes_a_dynamic_one()
    {
        LoadNodes("""
              - name: Pusher
                components: [{type: Rigidbody2D, BodyType: Kinematic}, {type: BoxCollider2D}]
              - name: Crate
                position: [1.5, 0]
                components: [{type: Rigidbody2D, GravityScale: 0}, {type: BoxCollider2D}]
            """);
        var pusher = N("Pusher").GetComponent<Rigidbody2D>()!;
        // A new target is set before every step, 0.05 further each time, so the pusher ends at 60
        // × 0.05 = 3. The two unit boxes start with a gap of 0.5 between them, which closes after
        // about ten steps.
        for (int i = 1; i <= 60; i++)
        {
            pusher.MovePosition(new Vector2(i * 0.05f, 0));
            _h.World.GetSystem<Physics2DSystem>().Step(0.02f);
        }
        Assert.Equal(3f, Xy(N("Pusher")).X, 0.01f);
        // Two touching unit boxes have their centres one unit apart, so the crate should be at 4
        // or beyond. The bound of 3.9 leaves room for a slight overlap in the solver.
        Assert.True(Xy(N("Crate")).X > 3.9f, $"the crate was pushed ahead, at {Xy(N("Crate")).X}");
        // Velocity has to read zero afterwards although the body covered 0.05 in each 0.02 s step:
        // movement through MovePosition must not stay behind as a velocity.
        Assert.Equal(Vector2.Zero, pusher.Velocity);
    }

    /// <summary>
    /// Without a Distance the joint takes the gap it finds at the start, from (0, 3) to (2, 3),
    /// which is 2. The second case has no connected body and hangs the bob from a fixed point in
    /// the world. The third sets a length shorter than the starting gap.
    /// </summary>
    [Theory]
    [InlineData("ConnectedBody: /Anchor", 2f)]
    [InlineData("ConnectedAnchor: [0, 3]", 2f)]
    [InlineData("ConnectedBody: /Anchor, Distance: 1.5", 1.5f)]
    public void A_distance_joint_keeps_its_length_while_the_bob_swings(string joint, float length)
    {
        // The second literal uses two dollar signs, so single braces stay plain YAML and only the
        // doubled ones around joint are filled in.
        LoadNodes("""
              - name: Anchor
                position: [0, 3]
                components: [{type: Rigidbody2D, BodyType: Static}]
            """, $$"""
              - name: Bob
                position: [2, 3]
                components:
                  - type: Rigidbody2D
                  - {type: CircleCollider2D, Radius: 0.2}
                  - {type: DistanceJoint2D, {{joint}}}
            """);
        Seconds(0.5f);          // a shorter set length pulls the bob in first
        // The length is checked after each of the 120 steps, so a joint that stretches only for a
        // moment fails too. The lowest height is kept because a bob that never moved would also
        // pass the length check.
        float lowest = float.MaxValue;
        for (int i = 0; i < 120; i++)
        {
            _h.Step();
            var d = Vector2.Distance(Xy(N("Bob")), new Vector2(0, 3));
            Assert.InRange(d, length - 0.03f, length + 0.03f);
            lowest = MathF.Min(lowest, Xy(N("Bob")).Y);
        }
        // A free swing from the side would reach 3 - length at the bottom. For a length of 2 that
        // is 1, and the bound is 1.4.
        Assert.True(lowest < 3 - length * 0.8f, "the bob swung down");
    }

    [Fact]
    public void Rebinding_a_joint_to_another_body_takes_the_new_distance()
    {
        // Bob sits at the origin without gravity, so the measured distances are simply the x
        // positions of the two static bodies, 1 and 4.
        LoadNodes("""
              - name: Near
                position: [1, 0]
                components: [{type: Rigidbody2D, BodyType: Static}]
              - name: Far
                position: [4, 0]
                components: [{type: Rigidbody2D, BodyType: Static}]
              - name: Bob
                components:
                  - {type: Rigidbody2D, GravityScale: 0}
                  - {type: CircleCollider2D, Radius: 0.2}
                  - {type: DistanceJoint2D, ConnectedBody: /Near}
            """);
        _h.Step(5);
        var joint = N("Bob").GetComponent<DistanceJoint2D>()!;
        Assert.Equal(1f, joint.Distance, 1e-3f);
        // Connect has to measure the gap again. If the joint kept its old length of 1, it would
        // drag Bob towards Far instead of reading 4.
        joint.Connect(N("Far").GetComponent<Rigidbody2D>());
        _h.Step(5);
        Assert.Equal(4f, joint.Distance, 1e-3f);
        Assert.True(joint.IsActive);
    }

    /// <summary>
    /// Ground names no layer and still matches the pair 0 and 5, so a node without a layer is on
    /// layer 0. The pair 4 and 5 does not concern it, and the ball is held up. In the second case
    /// the state's action registers the ignored pair while the ball is still in the air.
    /// </summary>
    [Theory]
    [InlineData("", "", false)]
    [InlineData("- {type: StateMachine, states: {S: {actions: [{call: {component: Physics2D, op: IgnoreCollision, args: [/Ball, /Ground, true]}}]}}}", "", true)]
    [InlineData("", "- {type: Physics2DSettings, IgnoredLayers: [{A: 0, B: 5}]}", true)]
    [InlineData("", "- {type: Physics2DSettings, IgnoredLayers: [{A: 4, B: 5}]}", false)]
    public void Ignored_pairs_and_layers_pass_through_each_other(string ballMachine, string settings, bool passes)
    {
        LoadNodes(Ground, $"""
              - name: Ball
                position: [0, 2]
                layer: 5
                components:
                  - type: Rigidbody2D
                  - type: CircleCollider2D
                  {ballMachine}
              - name: Settings
                components:
                  {(settings == "" ? "[]" : settings)}
            """.Replace("components:\n          []", "components: []"));
        Seconds(2);
        // A ball that is held rests at 0.5 and one that passes is far below after two seconds, so
        // -1 separates the two outcomes clearly.
        Assert.Equal(passes, Xy(N("Ball")).Y < -1f);
    }

    [Fact]
    public void Ignoring_a_pair_that_already_touches_lets_it_go_and_restoring_stops_the_next_fall()
    {
        LoadNodes(Ground, """
              - name: Ball
                position: [0, 0.5]
                components: [{type: Rigidbody2D}, {type: CircleCollider2D}]
            """);
        Seconds(1);
        var sys = _h.World.GetSystem<Physics2DSystem>();
        var ball = N("Ball").GetComponent<CircleCollider2D>()!;
        var ground = N("Ground").GetComponent<BoxCollider2D>()!;
        sys.IgnoreCollision(ball, ground);
        // The pair is asked for in the opposite order to the one it was set in, so the lookup must
        // not depend on which collider comes first.
        Assert.True(sys.GetIgnoreCollision(ground, ball));
        Seconds(0.5f);
        Assert.True(Xy(N("Ball")).Y < 0, "the resting ball sank through");
        // By now the ball is below its resting height, so it is put back above the ground. Only a
        // fresh fall shows that the pair collides again.
        sys.IgnoreCollision(ball, ground, false);
        N("Ball").Transform.Position = new Vector3(0, 2, 0);
        Seconds(2);
        Assert.Equal(0.5f, Xy(N("Ball")).Y, 0.02f);
    }

    [Fact]
    public void Trigger_enter_and_exit_arrive_once_each_on_both_sides()
    {
        LoadNodes("""
              - name: Zone
                components:
                  - {type: BoxCollider2D, Size: [4, 1], IsTrigger: true}
                  - {type: ContactLog, Label: zone}
              - name: Ball
                position: [0, 3]
                components:
                  - type: Rigidbody2D
                  - {type: CircleCollider2D, Radius: 0.25}
                  - {type: ContactLog, Label: ball, LogStay: true}
            """);
        Seconds(2);
        Assert.True(Xy(N("Ball")).Y < -2, "a trigger doesn't stop the ball");
        var zone = ContactLog.Lines.Where(l => l.StartsWith("zone:")).ToList();
        // The exact list shows that zone got one enter and one exit and nothing else. Its LogStay
        // is off, so stay events do not appear here.
        Assert.Equal(["zone:triggerEnter:Ball", "zone:triggerExit:Ball"], zone);
        var ball = ContactLog.Lines.Where(l => l.StartsWith("ball:")).ToList();
        // The ball also logs stays, so enter must be the first line and exit the last, with the
        // stays in between.
        Assert.Equal("ball:triggerEnter:Zone", ball[0]);
        Assert.Equal("ball:triggerExit:Zone", ball[^1]);
        Assert.Equal(1, ball.Count(l => l.Contains("triggerEnter")));
        Assert.Equal(1, ball.Count(l => l.Contains("triggerExit")));
        Assert.Contains("ball:triggerStay:Zone", ball);
        // The search is case-sensitive and includes both colons, so it matches solid contacts only
        // and not the triggerEnter lines.
        Assert.DoesNotContain(ContactLog.Lines, l => l.Contains(":enter:"));
    }

    /// <summary>
    /// Feet holds the collider and Player the body, so one landing must be heard by both, while the
    /// ground is told only of Feet. Bystander touches nothing, and any line from it would break the
    /// exact comparison of the list.
    /// </summary>
    [Fact]
    public void Contact_callbacks_reach_the_components_of_both_nodes_and_the_body_node_of_a_child_collider()
    {
        LoadNodes(GroundWith("{type: ContactLog, Label: ground}"), """
              - name: Player
                position: [0, 2]
                components:
                  - {type: Rigidbody2D, FreezeRotation: true}
                  - {type: ContactLog, Label: player}
                children:
                  - name: Feet
                    position: [0, -0.5]
                    components:
                      - {type: CircleCollider2D, Radius: 0.25}
                      - {type: ContactLog, Label: feet}
              - name: Bystander
                position: [20, 0]
                components:
                  - {type: CircleCollider2D}
                  - {type: ContactLog, Label: bystander}
            """);
        Seconds(2);
        // The circle's centre is 0.5 below the player and its radius is 0.25, so the player's
        // origin rests at 0.75.
        Assert.Equal(0.75f, Xy(N("Player")).Y, 0.02f);
        // Lines are sorted by label before comparing, so the test does not depend on which handler
        // is called first.
        Assert.Equal(["ground:enter:Feet", "feet:enter:Ground", "player:enter:Ground"], ContactLog.Lines.OrderBy(l => l.StartsWith("ground") ? 0 : l.StartsWith("feet") ? 1 : 2));
        var feet = ContactLog.Enters.Single(e => e.Label == "feet");
        var ground = ContactLog.Enters.Single(e => e.Label == "ground");
        Assert.True(feet.Points >= 1);
        Assert.Equal(1f, feet.Normal.Y, 0.01f);        // from the ground towards the feet
        Assert.Equal(-1f, ground.Normal.Y, 0.01f);
        // The fall from 2 to 0.75 ends at about 5 units per second. Relative velocity is that of
        // the other collider as seen from the listener, so it points up for the feet and down for
        // the ground.
        Assert.True(feet.Relative.Y > 3f, $"the ground comes at the falling feet fast: {feet.Relative}");
        Assert.Equal(-feet.Relative.Y, ground.Relative.Y, 1e-3f);

        // The landing lines are dropped first, so the list compared below holds only what the jump
        // causes.
        ContactLog.Clear();
        N("Player").GetComponent<Rigidbody2D>()!.Velocity = new Vector2(0, 6);
        Seconds(0.2f);
        Assert.Equal(["feet:exit:Ground", "player:exit:Ground", "ground:exit:Feet"], ContactLog.Lines.OrderBy(l => l.StartsWith("feet") ? 0 : l.StartsWith("player") ? 1 : 2));
    }

    [Fact]
    public void Destroying_a_touching_collider_sends_exit_to_the_one_left()
    {
        LoadNodes(GroundWith("{type: ContactLog, Label: ground}"), """
              - name: Ball
                position: [0, 0.5]
                components: [{type: Rigidbody2D}, {type: CircleCollider2D}]
            """);
        Seconds(1);
        _h.World.Destroy(N("Ball"));
        _h.Step(3);
        // The exit line still carries the name Ball, so the collider's name must be readable when
        // the callback runs, although its node has been destroyed.
        Assert.Equal(["ground:enter:Ball", "ground:exit:Ball"], ContactLog.Lines);
    }

    /// <summary>
    /// Three targets along the x axis with their near sides at 1.5, 3.5 and 5.5. Each has its own
    /// layer for the mask tests, and Mid is a trigger.
    /// </summary>
    private const string Row = """
          - name: Near
            position: [2, 0]
            layer: 1
            components: [{type: BoxCollider2D}]
          - name: Mid
            position: [4, 0]
            layer: 2
            components: [{type: BoxCollider2D, IsTrigger: true}]
          - name: Far
            position: [6, 0]
            layer: 3
            components: [{type: CircleCollider2D}]
        """;

    /// <summary>
    /// Bit n of the mask stands for layer n. Leaving out bit 1 removes Near, so the ray reaches
    /// Mid, and refusing triggers as well takes it on to Far. The last case accepts layer 3 only
    /// and combines an endless distance with a slightly slanted direction that is not of unit
    /// length.
    /// </summary>
    [Theory]
    [InlineData(1, 0, 100, -1, true, "Near", 1.5f)]
    [InlineData(1, 0, 100, ~(1 << 1), true, "Mid", 3.5f)]
    [InlineData(1, 0, 100, ~(1 << 1), false, "Far", 5.5f)]
    [InlineData(1, 0, 1.4f, -1, true, null, 0f)]          // too short
    [InlineData(-1, 0, 100, -1, true, null, 0f)]          // the wrong way
    [InlineData(1, 0.01f, float.PositiveInfinity, 1 << 3, true, "Far", 5.5f)]
    public void A_raycast_reports_the_nearest_hit_that_passes_the_filter(float dx, float dy, float distance, int mask, bool triggers, string? hit, float hitX)
    {
        LoadNodes(Row);
        var r = _h.World.GetSystem<Physics2DSystem>().Raycast(Vector2.Zero, new Vector2(dx, dy), distance, mask, triggers);
        Assert.Equal(hit, r.Collider?.Name);
        // A miss must convert to false as well as carry no collider, and there is no point or
        // normal to check after it.
        if (hit is null) { Assert.False(r); return; }
        Assert.True(r);
        Assert.Equal(hitX, r.Point.X, 0.02f);
        Assert.Equal(hitX, r.Distance, 0.05f);
        Assert.Equal(-1f, r.Normal.X, 0.01f);
    }

    /// <summary>
    /// Near covers x from 1.5 to 2.5 and Mid from 3.5 to 4.5, so a circle of 0.6 at x = 3 reaches
    /// both across a gap of 0.5. The box 5.2 wide spans 1.4 to 6.6 and covers all three. Mid is
    /// expected although it is a trigger.
    /// </summary>
    [Theory]
    [InlineData("point", 2.4f, 0.4f, 0f, "Near")]
    [InlineData("point", 3f, 0f, 0f, "")]
    [InlineData("circle", 3f, 0f, 0.6f, "Near,Mid")]
    [InlineData("circle", 5f, 0f, 0.6f, "Mid,Far")]
    [InlineData("box", 4f, 0f, 5.2f, "Near,Mid,Far")]
    [InlineData("box", 4f, 2f, 1f, "")]
    public void Overlap_queries_find_the_colliders_that_cover_the_area(string kind, float x, float y, float size, string expected)
    {
        LoadNodes(Row);
        var sys = _h.World.GetSystem<Physics2DSystem>();
        var found = new List<Collider2D>();
        var c = new Vector2(x, y);
        int n = kind switch
        {
            "point" => sys.OverlapPointAll(c, found),
            "circle" => sys.OverlapCircleAll(c, size, found),
            _ => sys.OverlapBoxAll(c, new Vector2(size, 1), 0, found),
        };
        // The names are put in a fixed order, so the test does not depend on the order in which
        // the query finds colliders.
        Assert.Equal(expected, string.Join(",", found.Select(f => f.Name).OrderBy(s => s == "Near" ? 0 : s == "Mid" ? 1 : 2)));
        Assert.Equal(found.Count, n);
        var first = kind switch
        {
            "point" => sys.OverlapPoint(c),
            "circle" => sys.OverlapCircle(c, size),
            _ => sys.OverlapBox(c, new Vector2(size, 1)),
        };
        // The single-result query must agree with the list on whether anything is there. Which
        // collider it picks is not checked.
        Assert.Equal(expected == "", first is null);
    }

    [Fact]
    public void A_polygon_collider_without_points_takes_the_sprite_outline_and_concave_outlines_still_hold()
    {
        var sprite = new Sprite("s", null!, new Rect(0, 0, 200, 100), new Vector2(0.5f, 0));
        var node = _h.World.CreateNode("Fish");
        node.AddComponent<SpriteRenderer>().Sprite = sprite;
        var poly = node.AddComponent<PolygonCollider2D>();
        poly.IsTrigger = true;
        // The outline is expected to reach from -1 to 1 in x and from 0 to 1 in y, so 200 × 100
        // pixels become 2 × 1 units. No step is run before the query.
        Assert.True(poly.OverlapPoint(new Vector2(0.95f, 0.95f)));
        Assert.False(poly.OverlapPoint(new Vector2(0.5f, -0.05f)));   // the pivot is at the bottom

        // Points set by hand replace the sprite outline. They form a U with a notch from x = 1 to
        // 2 above y = 1, which a convex hull would wrongly fill.
        poly.Points = [new(0, 0), new(3, 0), new(3, 3), new(2, 3), new(2, 1), new(1, 1), new(1, 3), new(0, 3)];
        Assert.True(poly.OverlapPoint(new Vector2(0.5f, 2.5f)));
        Assert.True(poly.OverlapPoint(new Vector2(2.5f, 2.5f)));
        Assert.False(poly.OverlapPoint(new Vector2(1.5f, 2.5f)));    // inside the notch
    }

    [Fact]
    public void An_edge_collider_is_a_floor_made_of_segments()
    {
        LoadNodes("""
              - name: Slope
                components: [{type: EdgeCollider2D, Points: [[-5, 0], [0, 0], [5, -5]]}]
              - name: Box
                position: [-2, 2]
                components: [{type: Rigidbody2D}, {type: BoxCollider2D}]
            """);
        Seconds(2);
        // The box lands on the flat segment between x = -5 and 0, so it rests at half its height.
        // The slope begins right of it.
        Assert.Equal(0.5f, Xy(N("Box")).Y, 0.02f);
    }

    [Fact]
    public void A_state_machine_hears_a_trigger_through_the_event_hooks_and_learns_who_it_was()
    {
        LoadNodes("""
              - name: Net
                components:
                  - {type: BoxCollider2D, Size: [4, 1], IsTrigger: true}
                  - {type: PhysicsEvents2D, OtherTag: Fish, OnTriggerEnter: [{event: Caught}]}
                  - type: StateMachine
                    variables: {who: string none}
                    states:
                      Waiting: {on: {Caught: Got}}
                      Got:
                        actions: [{call: {component: PhysicsEvents2D, op: GetLastOtherName, store: who}}]
              - name: Stone
                position: [-1, 2]
                components: [{type: Rigidbody2D}, {type: CircleCollider2D, Radius: 0.2}]
              - name: up_7
                tag: Fish
                position: [1, 4]
                components: [{type: Rigidbody2D}, {type: CircleCollider2D, Radius: 0.2}]
            """);
        // The stone falls 1.3 units to touch the net, which takes about 0.51 s, so it has arrived
        // by now. The fish has 3.3 units to fall and needs about 0.82 s, so it arrives during the
        // second wait.
        Seconds(0.6f);
        Assert.Equal("Waiting", _h.Machine("Net").ActiveStateName);     // the stone isn't a fish
        Seconds(0.6f);
        Assert.Equal("Got", _h.Machine("Net").ActiveStateName);
        Assert.Equal("up_7", _h.Machine("Net").GetFsmString("who")!.Value);
    }

    // A node keeps one PhysicsEvents2D, so one hook without a tag filter hears everything and the tag tells
    // the kinds apart; a moving trigger body meets still triggers too.
    [Fact]
    public void One_unfiltered_hook_tells_what_a_trigger_body_met_by_its_tag()
    {
        LoadNodes("""
              - name: Rock
                tag: Pop
                position: [2, 0]
                components: [{type: BoxCollider2D, Size: [0.5, 2], IsTrigger: true}]
              - name: Deck
                tag: Ship
                position: [4, 0]
                components: [{type: BoxCollider2D, Size: [0.5, 2], IsTrigger: true}]
              - name: Flyer
                components:
                  - {type: Rigidbody2D, GravityScale: 0, Velocity: [4, 0]}
                  - {type: BoxCollider2D, Size: [0.4, 0.4], IsTrigger: true}
                  - {type: PhysicsEvents2D, OnTriggerEnter: [{event: Touch}]}
                  - type: StateMachine
                    variables: {met: string ""}
                    states:
                      Flying: {on: {Touch: Met}}
                      Met:
                        actions: [{call: {component: PhysicsEvents2D, op: GetLastOtherTag, store: met}}]
                        on: {FINISHED: Flying}
            """);
        // Before the first contact the tag is an empty string, not null.
        Assert.Equal("", N("Flyer").GetComponent<PhysicsEvents2D>()!.GetLastOtherTag());
        // At 4 units per second the flyer touches Rock after about 0.39 s and Deck after about
        // 0.89 s, so the checks at 0.6 s and 1.1 s each follow one new contact. FINISHED has to
        // bring the machine back to Flying in between, or the second Touch would go unheard.
        Seconds(0.6f);
        Assert.Equal("Pop", _h.Machine("Flyer").GetFsmString("met")!.Value);
        Seconds(0.5f);
        Assert.Equal("Ship", _h.Machine("Flyer").GetFsmString("met")!.Value);
        Assert.Equal("Deck", N("Flyer").GetComponent<PhysicsEvents2D>()!.GetLastOtherName());
    }

    [Fact]
    public void A_copied_template_gets_bodies_of_its_own_that_keep_the_settings_and_the_joint_target()
    {
        LoadNodes(Ground, """
              - name: Anchor
                position: [0, 4]
                components: [{type: Rigidbody2D, BodyType: Static}]
              - name: Template
                active: false
                position: [1, 4]
                components:
                  - {type: Rigidbody2D, Mass: 3, GravityScale: 0.5}
                  - {type: CircleCollider2D, Radius: 0.3, Bounciness: 0.2}
                  - {type: DistanceJoint2D, ConnectedBody: /Anchor}
            """);
        // The template is inactive, so it has no body in the world to share. The copy gets its own
        // once it is activated, and its joint must still point at Anchor, one unit away.
        var copy = _h.World.Instantiate(N("Template"));
        copy.SetActive(true);
        Seconds(1);
        var rb = copy.GetComponent<Rigidbody2D>()!;
        Assert.True(rb.IsInWorld);
        Assert.Equal(3f, rb.Mass);
        Assert.Equal(0.5f, rb.GravityScale);
        Assert.Equal(0.2f, copy.GetComponent<CircleCollider2D>()!.Bounciness);
        Assert.Equal(1f, Vector2.Distance(Xy(copy), new Vector2(0, 4)), 0.03f);
        Assert.True(Xy(copy).Y < 3.9f, "it swings on its joint");
        Assert.False(N("Template").GetComponent<Rigidbody2D>()!.IsInWorld);
    }
}
