/*
 * Plays the drag, swipe and physics-option scenes with a scripted pointer and checks where the
 * bodies end up. A test builds its own world, feeds it pointer positions in screen pixels,
 * advances it by frames and then reads positions, velocities, state names and logged lines. Frames
 * last 1/60 s while physics moves in 0.02 s steps, so a wait must be long enough for a physics
 * step to fall inside it. Two tables drive the swipe and angle checks; a third puts incomplete
 * components into a small inline scene and pins down their exact error lines.
 */
using System.Numerics;
using Zembrik.Engine;
using Zembrik.Game.Mechanics;

namespace Zembrik.Game.Tests.Mechanics;

/// <summary>Dragging, swipes and the physics options, in their test scenes.</summary>
public class PhysicsHelpersTests
{
    // Screen point of a world point with the scenes' camera (2.7 half height: 100 px a unit, centre 480, 270).
    private static Vector2 Screen(float x, float y) => new(480 + x * 100, 270 + y * 100);

    [Fact]
    public void A_held_pointer_nearby_pulls_the_ball_and_letting_go_stops_it()
    {
        using var w = MechanicsWorld.Scene("Drag");
        w.Step();
        // The ball starts at (-3, 0), pixel (180, 270). The pointer at (330, 270) is 150 px to its
        // right, near enough to pull the ball instead of placing it.
        w.Pointer(Screen(-3, 0) + new Vector2(150, 0), true);
        w.Step(2);
        // The camera is 10 units behind the plane: the offset's length includes that depth.
        var dist = w.Logs.Lines.First(l => l.Message.StartsWith("dist:")).Message[5..];
        // The root is about 150.33, so the tolerance of 0.01 tells it apart from a flat distance
        // of 150.
        Assert.Equal(MathF.Sqrt(150 * 150 + 10 * 10), float.Parse(dist, System.Globalization.CultureInfo.InvariantCulture), 0.01f);
        w.Step(20);
        var ball = w.Get<Rigidbody2D>("Ball");
        Assert.True(ball.Velocity.X > 0.5f);
        Assert.Equal(0f, ball.Velocity.Y, 0.05f);
        Assert.True(w.Pos("Ball").X > -3f);

        w.Pointer(Screen(-3, 0) + new Vector2(150, 0), false);
        // Two frames last 0.033 s and so hold at least one physics step. The velocity must then be
        // exactly zero, with no tolerance for coasting.
        w.Step(2);
        Assert.Equal(Vector2.Zero, ball.Velocity);
    }

    [Fact]
    public void A_pointer_far_away_puts_the_ball_under_it_and_into_the_basket()
    {
        using var w = MechanicsWorld.Scene("Drag");
        w.Step();
        // This is 600 px from the ball, four times the offset that pulls it. The ball must land at
        // the pointer's world point with Z still 0, although the camera stands off the plane.
        w.Pointer(Screen(3, 0), true);
        w.Step(5);
        Assert.Equal(3f, w.Pos("Ball").X, 0.05f);
        Assert.Equal(0f, w.Pos("Ball").Y, 0.05f);
        Assert.Equal(0f, w.Pos("Ball").Z);
        Assert.Equal("Won", w.Machine("Level").ActiveStateName);
    }

    [Fact]
    public void A_pointer_right_on_the_ball_leaves_it_where_it_is()
    {
        using var w = MechanicsWorld.Scene("Drag");
        w.Step();
        w.Pointer(Screen(-3, 0), true);                    // only the depth: 10, above the minimum of 5
        w.Step(10);
        // The offset points into the screen only, so the pull on the plane is nil.
        Assert.Equal(Vector2.Zero, w.Get<Rigidbody2D>("Ball").Velocity);
        Assert.Equal(new Vector3(-3, 0, 0), w.Pos("Ball"));
    }

    public static TheoryData<float, float, bool, string> Swipes => new()
    {
        // swipe in pixels (x, y) over 10 frames, whether the ball reaches the cloud, what moved sideways
        { 0, 200, true, "" },
        { 0, 100, false, "" },           // too weak
        { 0, -200, false, "" },          // against the reference: the launcher counts only upwards
        { 0, 0, false, "" },             // a swipe of zero length
        { 200, 200, false, "" },         // 45°: outside the 30° either side
        { 100, 0, false, "slide" },
        { -100, 0, false, "slide" },
    };

    [Theory]
    [MemberData(nameof(Swipes))]
    public void Swipes_launch_slide_and_turn_along_their_reference(float dx, float dy, bool launched, string sideways)
    {
        using var w = MechanicsWorld.Scene("Swipe");
        var start = Screen(0, 0);
        w.Pointer(start, false);
        w.Step(30);                                         // the ball settles on the ground
        var ballY = w.Pos("Ball").Y;
        // The pointer is not pressed here: its movement alone makes the swipe. Ten equal parts
        // carry it, 20 px a frame for a 200 px swipe, with a frame after each part so that the
        // components see it move.
        for (int i = 1; i <= 10; i++) { w.Pointer(start + new Vector2(dx, dy) * (i / 10f), false); w.Step(); }
        w.Step(120);
        Assert.Equal(launched ? "Won" : "Playing", w.Machine("Level").ActiveStateName);
        // The height is compared only for swipes without an upward part; the weak 100 px row and
        // the 45° row are judged by the level's state.
        if (dy <= 0) Assert.Equal(ballY, w.Pos("Ball").Y, 0.02f);

        // A pixel is worth 0.01 units: dx = 100 takes the platform from -3 to -2. The 45° row has
        // dx = 200 but an empty name, so there the platform must stay put.
        float slide = sideways == "" ? 0 : dx * 0.01f;
        Assert.Equal(-3f + slide, w.Pos("Platform").X, 1e-3f);
        Assert.Equal(-1f, w.Pos("Platform").Y, 1e-3f);
        // Half a degree a pixel: 100 px turns the wheel to 50°, -100 px to -50°.
        Assert.Equal(sideways == "" ? 0f : dx * 0.5f, Angle(w.Node("Wheel").Transform.Rotation), 0.01f);
    }

    /// <summary>
    /// Signed angle in degrees of a turn about Z. Z and W then hold the sine and cosine of half the
    /// angle, hence the doubling; a rotation with X or Y parts would not be measured correctly.
    /// </summary>
    private static float Angle(Quaternion q) => 2 * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;

    /// <summary>
    /// Two vectors, the largest angle in degrees and the verdict. The limit itself counts as near:
    /// (1, 1, 0) lies 45° from up, so 45 passes and 44.9 does not. The first row shows that length
    /// plays no part.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float, bool> Near => new()
    {
        { new(0, 1, 0), new(0, 5, 0), 0, true },
        { new(1, 1, 0), new(0, 1, 0), 45, true },
        { new(1, 1, 0), new(0, 1, 0), 44.9f, false },
        { new(0, -1, 0), new(0, 1, 0), 179, false },
        { new(0, -1, 0), new(0, 1, 0), 180, true },
        { Vector3.Zero, new(0, 1, 0), 0, true },           // a zero vector is at angle 0 to anything
        { new(0, 0, 2), new(0, 1, 0), 90, true },
    };

    [Theory]
    [MemberData(nameof(Near))]
    public void IsVectorNear_compares_the_unsigned_angle(Vector3 a, Vector3 b, float max, bool near) =>
        Assert.Equal(near, zbUtils_Vector.IsVectorNear(a, b, max));

    [Fact]
    public void The_physics_options_act_as_the_scene_sets_them()
    {
        using var w = MechanicsWorld.Scene("PhysicsOptions");
        // 120 frames are 2 s, time for Ghost and Stone to fall past their floors and for Crate to
        // come to rest.
        w.Step(120);
        var p2 = w.World.GetSystem<Physics2DSystem>();
        Assert.Equal(new Vector2(0, -5), p2.Gravity);
        Assert.True(w.Pos("Ghost").Y < -4f);                    // through the floor
        Assert.Equal(-1.55f, w.Pos("Crate").Y, 0.05f);         // on it
        // N to N skips the missing entry and sets the three pairs; B0 ran through the others.
        string[] balls = ["Balls/B0", "Balls/B1", "Balls/B2"];
        for (int i = 0; i < 3; i++)
            for (int j = i + 1; j < 3; j++)
                Assert.True(p2.GetIgnoreCollision(w.Get<Collider2D>(balls[i]), w.Get<Collider2D>(balls[j])));
        Assert.True(p2.GetIgnoreCollision(w.Get<Collider2D>("Balls/B0"), w.Get<Collider2D>("Floor")));
        // From -1 at 2 units a second for 2 s gives 3. B1 still at 0 shows that B0 passed without
        // pushing it.
        Assert.Equal(-1 + 2 * 2f, w.Pos("Balls/B0").X, 0.1f);
        Assert.Equal(0f, w.Pos("Balls/B1").X, 0.01f);
        // The feather: a tenth of the gravity against a drag of 3.
        var feather = w.Get<Rigidbody2D>("Feather");
        Assert.Equal((0.1f, 3f), (feather.GravityScale, feather.LinearDrag));
        // Gravity 5 times 0.1 over a drag of 3 tends to about 0.17 units a second, so the feather
        // has sunk a little, where full gravity without drag would give a 10 unit drop.
        Assert.InRange(w.Pos("Feather").Y, -1f, -0.1f);
        Assert.Same(w.Get<Rigidbody2D>("Anchor2"), w.Get<DistanceJoint2D>("Bob").ConnectedBody);
        Assert.Equal(90f, w.Get<Rigidbody2D>("Wheel").AngularVelocity, 0.5f);
        Assert.True(w.Get<Collider>("Gate").IsTrigger);
        Assert.True(w.Pos("Stone").Y < -3f);                    // 3D: through its floor
        Assert.Empty(w.Errors);
    }

    /// <summary>
    /// A component as YAML and the error lines it must log, in order. The text is compared
    /// literally, so a prefix may name another type than the row does: zbPhysics3d_IgnoreCollision
    /// expects a line starting with zbPhysics2d_IgnoreCollision. Two null enemies in zbLevelMaze3
    /// give a single line.
    /// </summary>
    public static TheoryData<string, string[]> Missing => new()
    {
        { "{type: zbPhysics2d_IgnoreCollision, m_ColliderA: /C}", ["zbPhysics2d_IgnoreCollision::m_ColliderA || m_ColliderB == null, name: X"] },
        { "{type: zbPhysics2d_IgnoreCollision_1ToN, m_ColliderOthers: [/C]}", ["zbPhysics2d_IgnoreCollision::m_ColliderA || m_ColliderB == null, name: X"] },
        { "{type: zbPhysics3d_IgnoreCollision}", ["zbPhysics2d_IgnoreCollision::m_ColliderA || m_ColliderB == null, name: X"] },
        { "{type: zbPhysics2d_BodyBase}", ["zbPhysics2d_LiearDrag::Start().mBody = null, name:X"] },
        { "{type: zbPhysics2d_Joint_Distance}", ["zbPhysics2d_Joint_Distance::Start().mJointDistance = null, name:X"] },
        { "{type: zbDragObj, m_DragObj: /C, m_DragMinDist: -2}", ["Error: zbDragObj::_Start(). can't find <Rigidbody>, name: X", "Error: zbDragObj::_Start(). m_DragMinDist < 0, set it to: 1, name: X"] },
        { "{type: zbVector2Force, m_RefVecAngle: 0}", ["Error, zbVector2Oper::Start().m_RefVecAngle <= 0, name:X", "Error: zbVector2Force::_Start(). can't find <Rigidbody>, name: X"] },
        { "{type: zbUFO}", ["zbUFO::m_LightObj == null, name: X", "zbUFO::mRecord == null, name: X"] },
        { "{type: zbUFO_Dog, m_Dog: .}", ["zbUFO_Dog::Start().m_Dog or m_Target is null"] },
        { "{type: zbBalloonManManager}", ["zbBalloonManManager::mRecord == null, name: X"] },
        { "{type: zbFacePower, m_PowerupMask: /C}", ["zbFacePower::Start().m_PowerupMask == null || m_PowerupMaskTargetPos == null, name: X"] },
        { "{type: zbBalance_Stick, m_LeftNodeParent: /C}", ["zbBalance_Stick::m_LeftNodeParent || m_RightNodeParent == null, nameX"] },
        { "{type: zbBalance_Bird}", ["Error: zbBalance_Bird::Start().can't find obj[zbBalance_Stick], name:X"] },
        { "{type: zbNavMeshAgent_TraceTarget, m_Target: /C}", ["zbAI_TraceTarget::m_NavMeshAgent == null, name: X"] },
        { "{type: zbLevelMaze3, m_Enemies: [/C, null, null]}", ["Error, zbLevelMaze3::Start(). m_Enemies[i] == null, name:X"] },
    };

    [Theory]
    [MemberData(nameof(Missing))]
    public void A_missing_scene_reference_gives_its_log_line_and_nothing_else(string component, string[] lines)
    {
        // The double dollar sign keeps single braces as YAML, and only the doubled ones insert the
        // component.
        using var w = MechanicsWorld.Inline($$"""
            nodes:
              - {name: C, position: [1, 2], components: [{type: BoxCollider2D}]}
              - {name: X, components: [{{component}}]}
            """);
        // The held pointer jumps across the screen so that components which read it go through
        // their per-frame code too, not just their start.
        w.Pointer(new Vector2(10, 10), true);
        w.Step(3);
        w.Pointer(new Vector2(300, 300), true);
        w.Step(30);
        // Comparing the whole list over 33 frames also catches a line that repeats each frame.
        Assert.Equal(lines, w.Errors);
        Assert.Equal(new Vector3(1, 2, 0), w.Pos("C"));
    }
}
