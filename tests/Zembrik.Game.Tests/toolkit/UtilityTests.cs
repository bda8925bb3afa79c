/*
 * Checks the toolkit components by what their operations change: application settings, the node
 * tree, the log, sprites, colliders and the draw list. Scene tests build a SceneHarness, load
 * inline YAML, fetch a component by node path, call it and read the result; plain calculations use
 * a bare instance with no world. Tests that destroy nodes call Step before they look at the tree
 * again. The harness turns on a static logging switch and adds a log sink, so it is held with
 * using and undone when the test ends.
 */
using System.Numerics;
using CsCheck;
using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game.Tests.Toolkit;

public sealed class UtilityTests
{
    /// <summary>
    /// The k in the rows is ten times width over height, cut to a whole number: 2340 * 10 / 1080 =
    /// 21.67 gives 21. The rows sit on the edges between classes: 13 is still 4:3, 14 is already
    /// 16:9, 20 is still 16:9 and 21 is 19:9. A portrait screen falls in the lowest class.
    /// </summary>
    public static TheoryData<int, int, string> Screens => new()
    {
        { 1080, 2340, "4:3" }, // portrait: k = 4
        { 2340, 1080, "19:9" }, // k = 21
        { 1920, 1080, "16:9" }, // k = 17
        { 1024, 768, "4:3" }, // k = 13
        { 1400, 1000, "16:9" }, // k = 14
        { 2000, 1000, "16:9" }, // k = 20
        { 2100, 1000, "19:9" },
    };

    [Theory, MemberData(nameof(Screens))]
    public void Aspect_class_follows_width_over_height(int w, int hgt, string expected)
    {
        using var h = new SceneHarness();
        h.Load("nodes:\n  - name: U\n    components: [{type: zbUtil_Sys}, {type: zbUtil_Platform}]\n");
        h.World.Application.ScreenWidth = w;
        h.World.Application.ScreenHeight = hgt;
        Assert.Equal(expected, h.Get<zbUtil_Sys>("/U").GetScreenAspectRatio());
        // The similarly named platform method gives the plain quotient, not a class. The cast
        // comes before the division, so 1920 / 1080 is compared as 1.78 and not as the integer 1.
        Assert.Equal((float)w / hgt, h.Get<zbUtil_Platform>("/U").GetScreenAspectRatios());
    }

    /// <summary>
    /// Classes 0 to 2 map to their ratios. The rows 3 and -1 reach the method through the enum
    /// cast, which C# doesn't range-check, and must give 0 instead of throwing.
    /// </summary>
    public static TheoryData<int, float> Ratios => new() { { 0, 4f / 3f }, { 1, 16f / 9f }, { 2, 19f / 9f }, { 3, 0f }, { -1, 0f } };

    [Theory, MemberData(nameof(Ratios))]
    public void Aspect_ratio_of_a_class(int sar, float ratio) =>
        Assert.Equal(ratio, new zbUtil_Sys().GetScreenAspectRatioF((zbUtil_Sys.ScreenAspectRatio)sar));

    [Fact]
    public void Epoch_conversion_round_trips_any_whole_second()
    {
        // Both bounds stay one day inside what DateTime can hold, so that a shift between UTC and
        // local time can't push a sampled value off the calendar. The largest second lands a day
        // before DateTime.MaxValue, the smallest on 2 January of year 1.
        long max = (DateTime.MaxValue - new DateTime(1970, 1, 2)).Ticks / TimeSpan.TicksPerSecond;
        long min = -(new DateTime(1970, 1, 1) - new DateTime(1, 1, 2)).Ticks / TimeSpan.TicksPerSecond;
        // CsCheck draws random seconds from the range and fails on the first that doesn't come
        // back unchanged, negative ones (before 1970) included.
        Gen.Long[min, max].Sample(s => zbUtil_Sys.ConvertDateTimeToLong(zbUtil_Sys.ConvertLongToDateTime(s)) == s);
        // One day and one hour after the epoch. Converting to UTC first keeps the expected 01:00
        // on 2 January the same whatever time zone the test machine is set to.
        var utc = TimeZoneInfo.ConvertTimeToUtc(zbUtil_Sys.ConvertLongToDateTime(86400 + 3600));
        Assert.Equal(new DateTime(1970, 1, 2, 1, 0, 0), utc);
        // far outside the calendar: clamped, not thrown
        Assert.Equal(DateTime.MaxValue.Date, zbUtil_Sys.ConvertLongToDateTime(long.MaxValue).Date);
    }

    [Fact]
    public void Screen_sleep_and_platform_queries_read_the_application()
    {
        using var h = new SceneHarness();
        h.Load("nodes:\n  - name: U\n    components: [{type: zbUtil_Sys}, {type: zbUtil_Platform}, {type: zbGameUtils}]\n");
        var sys = h.Get<zbUtil_Sys>("/U");
        sys.ScreenSleep(30);
        Assert.Equal(30, h.World.Application.SleepTimeout);
        // Zero is not passed through like 30 was: the application must receive -1.
        sys.ScreenSleep(0);
        Assert.Equal(-1, h.World.Application.SleepTimeout);
        var p = h.Get<zbUtil_Platform>("/U");
        // The two flags are checked apart because neither is the opposite of the other:
        // LinuxPlayer is neither mobile nor Windows, and the Windows editor counts as Windows.
        foreach (var (name, mobile, windows) in new[] { ("Android", true, false), ("IPhonePlayer", true, false), ("WindowsPlayer", false, true), ("WindowsEditor", false, true), ("LinuxPlayer", false, false) })
        {
            h.World.Application.Platform = name;
            Assert.Equal((name, mobile, windows), (p.GetPlatformType(), p.IsMobile(), p.IsWindows()));
        }
        Assert.Equal("Test", h.Get<zbGameUtils>("/U").GetCurSceneName());
        // LoadLevel leaves a request in PendingScene, which is read here before any step could act
        // on it.
        h.Get<zbGameUtils>("/U").LoadLevel("Next");
        Assert.Equal("Next", h.World.PendingScene);
        // The scene that kept the screen awake gives it back to the system when it goes.
        h.World.Destroy(sys.Node);
        h.Step();
        Assert.Equal(ApplicationInfo.SleepSystemSetting, h.World.Application.SleepTimeout);
    }

    /// <summary>
    /// Root's three named children show by their order which ones an operation took. Proto is
    /// inactive, so a copy's active flag can be told from its source's, and its UiImage gives the
    /// size tests a known 10 by 20 to start from.
    /// </summary>
    private const string Tree = """
        nodes:
          - name: Root
            children:
              - {name: A}
              - {name: B}
              - {name: C}
          - name: Proto
            active: false
            components: [{type: UiImage, Size: [10, 20]}]
          - name: U
            components: [{type: zbUtil_Transform}, {type: zbUtil_GameObject}]
        """;

    /// <summary>
    /// Each row is a count and the names left over. Children go from the front, so 2 removes A and
    /// B and leaves C; 10 stops at the three there are; zero and negative counts remove nothing.
    /// </summary>
    public static TheoryData<int, string[]> Destroys => new()
    {
        { 10, [] }, { 2, ["C"] }, { 0, ["A", "B", "C"] }, { -1, ["A", "B", "C"] },
    };

    [Theory, MemberData(nameof(Destroys))]
    public void DestroyChildren_takes_at_most_the_children_there_are(int count, string[] left)
    {
        using var h = new SceneHarness();
        h.Load(Tree);
        h.Get<zbUtil_Transform>("/U").DestroyChildren(h.Node("/Root").Transform, count);
        h.Step();
        Assert.Equal(left, h.Node("/Root").Children.Select(c => c.Name));
    }

    [Fact]
    public void Children_are_copied_destroyed_and_re_parented()
    {
        using var h = new SceneHarness();
        h.Load(Tree);
        var t = h.Get<zbUtil_Transform>("/U");
        var root = h.Node("/Root").Transform;
        // Makes two copies of Proto at the end of Root's children. The last argument sets them
        // active although Proto itself is not.
        t.CreateChild(root, h.Node("/Proto").Transform, 2, true);
        Assert.Equal(["A", "B", "C", "Proto", "Proto"], h.Node("/Root").Children.Select(c => c.Name));
        Assert.True(h.Node("/Root").Children.Last().ActiveSelf);
        // Counted before the first DestroyChild, so these two lines were logged while the two
        // copies were made, whatever their wording suggests.
        Assert.Equal(2, h.Count("remove child", LogLevel.Info));
        // Index 1 is B. Index 9 is past the end of the five children and must be ignored, so only
        // B is missing after the step.
        t.DestroyChild(root, 1);
        t.DestroyChild(root, 9);
        h.Step();
        Assert.Equal(["A", "C", "Proto", "Proto"], h.Node("/Root").Children.Select(c => c.Name));
        // One call lacks the parent, the other the child. Either must log a single error and
        // return without throwing.
        t.UT_SetParent(h.Node("/Proto").Transform, null);
        h.Get<zbUtil_GameObject>("/U").UT_SetParent(null, h.Node("/Root"));
        Assert.Equal(1, h.Count("zbUtil_Transform::UT_SetParent(), childNode or parentNode is null", LogLevel.Error));
        // The logged prefix reads zbUtil_GameObjects, with an s the class name lacks. Count
        // compares ordinally, so this text has to match the message letter for letter.
        Assert.Equal(1, h.Count("zbUtil_GameObjects::UT_SetParent(), childNode or parentNode is null", LogLevel.Error));
        t.DestroyAllChildren(root);
        h.Step();
        Assert.Empty(h.Node("/Root").Children);
    }

    [Fact]
    public void Activate_skips_missing_nodes_with_a_line()
    {
        using var h = new SceneHarness();
        h.Load(Tree);
        var go = h.Get<zbUtil_GameObject>("/U");
        // The null sits in the middle to show that the loop carries on past it: A and C are
        // switched off, B, which is not in the list, stays on.
        go.Activate([h.Node("/Root/A"), null, h.Node("/Root/C")], false);
        Assert.Equal([false, true, false], h.Node("/Root").Children.Select(c => c.ActiveSelf));
        // The "objs[i]" is literal text in the message, not a filled-in index; the name at the end
        // is that of the node holding the component, not of the missing one.
        Assert.Equal(1, h.Count("Error, zbUtil_GameObject::Activate(). objs[i] == null, name:U", LogLevel.Error));
        go.ActivateAllChildren(h.Node("/Root"), true);
        Assert.All(h.Node("/Root").Children, c => Assert.True(c.ActiveSelf));
        go.SetFlag(h.Node("/Root/B"), "Btn_IgnoreSfx");
        Assert.Equal("Btn_IgnoreSfx", h.Node("/Root/B").Tag);
        // A null array has no assertion of its own: the test fails if the call throws.
        go.Activate(null, true);
    }

    [Fact]
    public void Rectangle_sizes_and_directions()
    {
        using var h = new SceneHarness();
        h.Load(Tree);
        var t = h.Get<zbUtil_Transform>("/U");
        var proto = h.Node("/Proto");
        // SetSizeR replaces the width alone, so 10 by 20 becomes 55 by 20; SetSize then replaces
        // both.
        t.RectTransform_SetSizeR(proto.Transform, 55);
        Assert.Equal(new Vector2(55, 20), proto.GetComponent<UiImage>()!.Size);
        t.RectTransform_SetSize(proto.Transform, new Vector2(1, 2));
        Assert.Equal(new Vector2(1, 2), proto.GetComponent<UiImage>()!.Size);
        // A quarter turn about z carries the right direction from (1, 0) to (0, 1). The compare is
        // to five decimals because the cosine of 90 degrees doesn't come out as exactly 0 in
        // floats.
        proto.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var right = t.GetRight2D(proto.Transform);
        Assert.Equal(0f, right.X, 5);
        Assert.Equal(1f, right.Y, 5);
    }

    /// <summary>
    /// The z values are chosen to spoil the result if they counted: (1, 0, 5) and (0, 1, -5) are 90
    /// degrees apart in the plane but about 164 in space. A zero vector has no direction and must
    /// give 0, not NaN.
    /// </summary>
    public static TheoryData<Vector3, Vector3, float> Angles => new()
    {
        { new(1, 0, 5), new(0, 1, -5), 90f }, { new(1, 1, 0), new(-1, -1, 9), 180f }, { new(2, 0, 0), new(3, 0, 0), 0f }, { Vector3.Zero, new(1, 0, 0), 0f },
    };

    [Theory, MemberData(nameof(Angles))]
    public void Vector3Angle_ignores_z(Vector3 a, Vector3 b, float degrees) =>
        Assert.Equal(degrees, new zbUtil_Vector().Vector3Angle(a, b), 3);

    [Fact]
    public void Vector_products()
    {
        var v = new zbUtil_Vector();
        // 1 * 1 + 1 * 1 = 2, scaled by 57.29578, the degrees in a radian. The vectors' lengths are
        // not divided out.
        Assert.Equal(2 * 57.29578f, v.VectorCrossAngle(new Vector2(1, 1), new Vector2(1, 1)), 3);
        // Here lengths don't count: the raw dot product would be 21, but parallel directions give
        // 1.
        Assert.Equal(1f, v.VectorUpDot(new Vector2(3, 0), new Vector2(7, 0)), 5);
        Assert.Equal(new Vector2(1, 2), v.V3ToV2(new Vector3(1, 2, 3)));
        var a = new Node("a");
        var b = new Node("b");
        // A half turn reverses the second node's direction, hence -1. With a node missing the
        // result is 0.
        b.Transform.LocalEulerAngles = new Vector3(0, 0, 180);
        Assert.Equal(-1f, v.VectorUpDot(a, b), 5);
        Assert.Equal(0f, v.VectorUpDot(a, null));
    }

    [Fact]
    public void Sprite_texels_colours_and_loading()
    {
        using var h = new SceneHarness();
        // 2×2 texture, top row first: red green / blue white
        var tex = new Texture(2, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 128]);
        var sr = new Node("S").AddComponent<SpriteRenderer>();
        sr.Sprite = new Sprite("s", tex, new Rect(0, 0, 2, 2), new Vector2(0.5f, 0.5f));
        var u = new zbUtil_Sprite();
        // The texture data lists the top row first while y counts up from the bottom, so y = 0
        // reads the second row of the data.
        Assert.Equal(Color.Blue, u.GetPixelColor(sr, 0, 0)); // bottom-left
        Assert.Equal(Color.Red, u.GetPixelColor(sr, 0, 1));
        // x = 5 becomes 1 and lands on the white texel, the only one whose alpha is 128 and not
        // 255.
        Assert.Equal(128 / 255f, u.GetPixelColor(sr, 5, 0).A); // clamped to the right edge
        Assert.Equal(Color.White, u.GetPixelColor(null, 0, 0));
        Assert.Equal(Color.White, u.GetColor(null));
        u.SetColor(sr, Color.Green);
        Assert.Equal(Color.Green, u.GetColor(sr));
        // A missing sheet, a path that climbs out with "..", and an unknown name after "#" in a
        // sheet that does exist all give null, not the placeholder picture.
        Assert.Null(zbUtil_Sprite.LoadSourceSprite("No/Such/Sheet"));
        Assert.Null(zbUtil_Sprite.LoadSourceSprite("../outside"));
        Assert.Null(zbUtil_Sprite.LoadSourceSprite(Resources.PlaceholderPath + "#no_such_name"));
        // Loading onto a renderer that already shows a sprite clears it when the sheet is missing;
        // the old picture doesn't stay.
        u.LoadSourceSprite(sr, "No/Such/Sheet");
        Assert.Null(sr.Sprite);
        var placeholder = zbUtil_Sprite.LoadSourceSprite(Resources.PlaceholderPath);
        Assert.NotNull(placeholder);
        // Asked for by its path, the placeholder picture is a separate object from
        // Resources.Placeholder, so the two can be told apart by reference.
        Assert.NotSame(Resources.Placeholder, placeholder);
    }
}

public sealed class ColliderSwitchTests
{
    /// <summary>
    /// Two boxes prove that the switch doesn't stop at the first, and the circle that it goes by
    /// collider type. The closing call with a null node only has to return quietly.
    /// </summary>
    [Fact]
    public void Box_colliders_of_a_node_are_switched_and_others_left_alone()
    {
        using var h = new SceneHarness();
        h.Load("""
            nodes:
              - name: Crate
                components: [{type: BoxCollider2D}, {type: BoxCollider2D}, {type: CircleCollider2D}, {type: zbUtil_Script}]
            """);
        var crate = h.Node("/Crate");
        h.Get<zbUtil_Script>("/Crate").EnableAllBoxCollider2D(crate, false);
        Assert.All(crate.GetComponents<BoxCollider2D>(), c => Assert.False(c.Enabled));
        Assert.True(crate.GetComponent<CircleCollider2D>()!.Enabled);
        h.Get<zbUtil_Script>("/Crate").EnableAllBoxCollider2D(null, true);
    }
}

public sealed class TextureOffsetTests
{
    [Fact]
    public void State_machines_move_the_picture_of_a_node_s_material_and_it_reaches_the_draw_list()
    {
        using var h = new SceneHarness();
        h.Load("""
            nodes:
              - name: Cam
                components: [{type: Camera}]
              - name: Water
                components: [{type: SpriteRenderer, Sprite: "Sprites/none"}]
              - name: Script
                components:
                  - type: zbUtil_Texture
                  - type: StateMachine
                    states:
                      Run:
                        actions:
                          - call: {component: zbUtil_Texture, op: SetOffset, args: [/Water, [0.25, -0.5]]}
            """);
        // The step lets the state machine enter Run and carry out its call action, which names the
        // node by path; the offset ends up on the material of that node's renderer.
        h.Step();
        var water = h.Get<SpriteRenderer>("/Water");
        var tex = h.Get<zbUtil_Texture>("/Script");
        Assert.Equal(new Vector2(0.25f, -0.5f), tex.GetOffset(water.Material));
        var list = new DrawList();
        h.World.GetSystem<RenderSystem>().BuildDrawList(list);
        // Water has the only renderer in the scene, so the first item must be its own. This shows
        // that the offset gets as far as drawing and isn't just stored on the material.
        Assert.Equal(new Vector2(0.25f, -0.5f), list.Items[0].TextureOffset);
    }

    [Fact]
    public void Without_a_material_reading_gives_zero_and_setting_does_nothing()
    {
        var tex = new zbUtil_Texture();
        tex.SetOffset(null, Vector2.One);
        Assert.Equal(Vector2.Zero, tex.GetOffset(null));
    }
}
