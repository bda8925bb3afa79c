/*
 * Exercises the UI toolkit in two ways: by calling components built with new, and by loading a
 * YAML scene into a SceneHarness, where state machines call them by name. A scene test loads its
 * nodes, steps frames so that actions run and events arrive, then reads nodes, state names and
 * logged lines. Many log texts are compared word for word, so rewording a message in a component
 * breaks the test that counts it. Scene paths such as /Canvas/Img tie the YAML to the lookups, and
 * the two must change together. Several calls pass null or incomplete targets and have no
 * assertion after them; there the test is that nothing is thrown.
 */
using Zembrik.Engine;
using Zembrik.Game.Toolkit;

namespace Zembrik.Game.Tests.Toolkit;

public sealed class WidgetTests
{
    /// <summary>
    /// A round trip between two machines. Menu passes its own node and the template to ShowMsgBox,
    /// then waits in Idle for MsgBoxClosed. The box waits 0.1 s and closes, which sends that event
    /// back. CloseMsgBox stands before destroy because the call needs the component on the node
    /// that destroy removes. The Templates parent is inactive, so the template is hidden while its
    /// copy runs.
    /// </summary>
    private const string Box = """
        nodes:
          - name: Menu
            components:
              - type: zbUI_MsgBoxCreator
              - type: StateMachine
                name: Menu
                states:
                  Idle:
                    actions:
                      - call: {component: zbUI_MsgBoxCreator, op: ShowMsgBox, args: [/Menu, /Templates/Box]}
                    on: {MsgBoxClosed: Done}
                  Done: {}
          - name: Templates
            active: false
            children:
              - name: Box
                components:
                  - type: zbUI_MsgBox
                  - type: StateMachine
                    name: Box
                    states:
                      Open:
                        actions:
                          - wait: 0.1
                        on: {FINISHED: Closing}
                      Closing:
                        actions:
                          - call: {component: zbUI_MsgBox, op: CloseMsgBox}
                          - destroy: .
        """;

    [Fact]
    public void Message_box_reports_back_to_the_machine_that_opened_it()
    {
        using var h = new SceneHarness();
        h.Load(Box);
        h.Step(); // the menu opens the box at its start
        // The template sits under Templates, so a root named Box can be nothing but the copy.
        // Single also fails if the action made two.
        var copy = h.World.Roots.Single(r => r.Name == "Box");
        copy.SetActive(true); // the template was hidden; the copy shows
        // The copy has to hold the machine of the node passed as first argument, since closing
        // sends MsgBoxClosed there.
        Assert.Same(h.Machine("/Menu"), copy.GetComponent<zbUI_MsgBox>()!.mFSMCreator);
        Assert.Equal(1, h.Count("zbUI_MsgBox::InitMsgBox() succ, name:Box"));
        Assert.Equal(1, h.Count("zbUI_MsgBoxCreator::ShowMsgBox(), succ, MsgBox'sname:Box"));
        // Opening the box must not move the menu on; it leaves Idle when the answer comes.
        Assert.Equal("Idle", h.Machine("/Menu").ActiveStateName);
        // Twelve frames have to cover the 0.1 s wait, the change to Closing, the close call and
        // the event's arrival at the menu.
        h.Step(12);
        Assert.Equal("Done", h.Machine("/Menu").ActiveStateName);
        Assert.Equal(1, h.Count("SendEvent { MsgBoxClosed } "));
        // Destroy has taken the copy out of the world, so repeated openings don't pile up roots.
        Assert.DoesNotContain(h.World.Roots, r => r.Name == "Box");
    }

    /// <summary>
    /// Both buttons are expected to give the same result: the box closes and the same event reaches
    /// the menu, which isn't told which one was clicked.
    /// </summary>
    [Theory]
    [InlineData("Confirm")]
    [InlineData("Cancel")]
    public void Engine_message_box_opens_from_its_hidden_template_and_its_answer_reports_back(string button)
    {
        using var h = new SceneHarness();
        // The real template file is used, so a renamed button or panel in it fails here. It must
        // be registered before Load, which resolves the scene's template entry by this name.
        h.Source.Templates["MessageBox"] = File.ReadAllText(Path.Combine(TestContent.RepoContent, "templates", "MessageBox.yaml"));
        h.Load("""
            nodes:
              - name: Menu
                components:
                  - type: zbUI_MsgBoxCreator
                  - type: StateMachine
                    states:
                      Idle:
                        actions:
                          - call: {component: zbUI_MsgBoxCreator, op: ShowMsgBox, args: [/Menu, /Quit]}
                        on: {MsgBoxClosed: Done}
                      Done: {}
              - template: MessageBox
                name: Quit
                active: false
                components: [{type: zbUI_MsgBox}]
            """);
        h.Step();
        // Here the template is itself a root named Quit, so two roots share the name. Last relies
        // on the copy being added after it, and the next assertion confirms that the two differ.
        var copy = h.World.Roots.Last(r => r.Name == "Quit");
        Assert.NotSame(h.Node("/Quit"), copy);
        Assert.True(copy.GetComponent<UiMessageBox>()!.IsOpen);
        // Opening works on the copy alone; the template stays hidden and can be opened again.
        Assert.False(h.Node("/Quit").ActiveSelf);
        Assert.Equal(1, h.Count("zbUI_MsgBox::InitMsgBox() succ, name:Quit"));

        // The path follows the node names inside the template file. The click is followed by a
        // step before anything is read, to give the answer a frame to reach the menu.
        copy.Transform.Find("Panel/Buttons/" + button)!.Node.GetComponent<UiButton>()!.Click();
        h.Step();
        Assert.False(copy.GetComponent<UiMessageBox>()!.IsOpen);
        Assert.Equal("Done", h.Machine("/Menu").ActiveStateName);
        Assert.Equal(1, h.Count("SendEvent { MsgBoxClosed } "));
    }

    /// <summary>
    /// The node has both message box components but no state machine, so each call lacks what it
    /// needs. The rule is one error line per failed call, no exception and no event sent.
    /// </summary>
    [Fact]
    public void Message_box_errors_only_log()
    {
        using var h = new SceneHarness();
        h.Load("nodes:\n  - name: Menu\n    components: [{type: zbUI_MsgBoxCreator}, {type: zbUI_MsgBox}]\n");
        var creator = h.Get<zbUI_MsgBoxCreator>("/Menu");
        // A missing opener gives null instead of a copy, so a caller has to check the result.
        Assert.Null(creator.ShowMsgBox(null, h.Node("/Menu")));
        Assert.Equal(1, h.Count("Error, zbUI_MsgBoxCreator::ShowMsgBox(), params are null, name:Menu"));
        var box = h.Get<zbUI_MsgBox>("/Menu");
        box.CloseMsgBox(); // never initialised
        Assert.Equal(1, h.Count("Error, zbUI_MsgBox::CloseMsgBox(), mFSMCreator is null, name:Menu"));
        box.InitMsgBox(null);
        Assert.Equal(1, h.Count("Error, zbUI_MsgBox::InitMsgBox(), fms is null, name:Menu"));
        // Neither the close without a creator nor the null initialisation may send an event.
        Assert.Equal(0, h.Count("SendEvent"));
    }

    /// <summary>
    /// The shorter side sets the limit. With "ab" and three elements the third keeps its "-"; with
    /// "abcd" and two elements "c" and "d" are dropped. Elements without a character keep their
    /// text and are not cleared, which is also why empty and null strings change nothing.
    /// </summary>
    public static TheoryData<string?, int, string[]> Splits => new()
    {
        // string, number of elements, texts afterwards ("-" is an element's own text)
        { "ab", 3, ["a", "b", "-"] },
        { "abcd", 2, ["a", "b"] },
        { "", 2, ["-", "-"] },
        { null, 1, ["-"] },
        { "x", 0, [] },
    };

    [Theory, MemberData(nameof(Splits))]
    public void String_is_spread_one_character_per_element(string? str, int elements, string[] expected)
    {
        // The "-" marks an untouched element; an empty start text couldn't be told from one that
        // had been cleared.
        var texts = Enumerable.Range(0, elements).Select(_ => new UiText { Text = "-" }).ToArray();
        new zbUI_StrToMultyText().StrToMultyText(str, texts);
        Assert.Equal(expected, texts.Select(t => t.Text));
        // A missing element array has to be tolerated even when there are characters to place.
        new zbUI_StrToMultyText().StrToMultyText("abc", null);
    }

    /// <summary>
    /// The emoji lies outside the 16-bit range, so a .NET string stores it as the pair D83D, DE00.
    /// With "é" that makes three units: three elements are filled, the two halves apart, and the
    /// fourth keeps its "-".
    /// </summary>
    [Fact]
    public void A_character_is_one_UTF16_unit_so_an_emoji_takes_two_elements()
    {
        var texts = Enumerable.Range(0, 4).Select(_ => new UiText { Text = "-" }).ToArray();
        new zbUI_StrToMultyText().StrToMultyText("é😀", texts);
        Assert.Equal(["é", "\uD83D", "\uDE00", "-"], texts.Select(t => t.Text));
    }

    /// <summary>
    /// Surrounding spaces and a sign are accepted. A fraction, trailing letters, no digits or a
    /// value outside int gives 0: 2147483648 is one above int.MaxValue, while -2147483648 still
    /// fits. A caller can't tell a failed read from a real 0.
    /// </summary>
    public static TheoryData<string, int> Integers => new()
    {
        { "  42 ", 42 }, { "-7", -7 }, { "+3", 3 }, { "3.5", 0 }, { "", 0 }, { "12abc", 0 }, { "2147483648", 0 }, { "-2147483648", int.MinValue },
    };

    [Theory, MemberData(nameof(Integers))]
    public void GetText_i_reads_whole_decimal_numbers_only(string text, int value) =>
        Assert.Equal(value, new zbUI_Utils().GetText_i(new UiText { Text = text }));

    [Fact]
    public void Text_and_image_operations_and_their_neutral_values()
    {
        var u = new zbUI_Utils();
        var t = new UiText();
        u.SetText(t, "a");
        u.AppendText(t, "ß");
        Assert.Equal("aß", u.GetText(t));
        u.SetText_i(t, -12);
        Assert.Equal(-12, u.GetText_i(t));
        // Reading from a missing text gives an empty string or 0, so state machine actions can go
        // on without a check.
        Assert.Equal("", u.GetText(null));
        Assert.Equal(0, u.GetText_i(null));
        var node = new Node("Label");
        node.AddComponent(t);
        // This operation takes a node and looks up the text on it, unlike SetText, which takes the
        // text itself. A node without one, as in the second call, is passed over.
        u.SetTextColor2(node, Color.Red);
        Assert.Equal(Color.Red, t.Color);
        u.SetTextColor2(new Node("Bare"), Color.Blue);
        var img = new UiImage();
        // The two fallbacks differ: a missing image reads as black, a pixel of an image without a
        // sprite as white.
        Assert.Equal(Color.Black, u.GetColor(null));
        u.SetColor(img, Color.Green);
        Assert.Equal(Color.Green, u.GetColor(img));
        Assert.Equal(Color.White, u.GetPixelColor(img, 0, 0)); // no sprite
        var sr = new SpriteRenderer();
        img.Sprite = Resources.Placeholder;
        u.ImageToSprite(img, sr);
        Assert.Same(img.Sprite, sr.Sprite);
        // Setting null doesn't leave the image empty: a sprite must still be there afterwards.
        u.ImageSetSprite(img, null);
        Assert.NotNull(img.Sprite);
        var btn = new UiButton();
        u.Btn_SetInteractable(btn, false);
        Assert.False(btn.Interactable);
    }

    [Fact]
    public void Resource_images_fall_back_to_the_placeholder()
    {
        using var h = new SceneHarness();
        h.Load("""
            nodes:
              - name: Canvas
                components: [{type: Canvas}]
                children:
                  - name: Pic
                    components: [{type: UiImage}, {type: zbUI_LoadImage}]
                  - name: NoImage
                    components: [{type: zbUI_LoadImage}]
            """);
        // No step has run yet, so this pins that Start is called during Load. A loader without an
        // image beside it reports that once.
        Assert.Equal(1, h.Count("zbUI_LoadImage::Start().mImage == null, name: NoImage", LogLevel.Error));
        var loader = h.Get<zbUI_LoadImage>("/Canvas/Pic");
        var img = h.Get<UiImage>("/Canvas/Pic");
        // Folder and name are joined with a slash to make the resource path, so "UI" and "Common"
        // load UI/Common. An unknown path shows the placeholder instead of keeping the earlier
        // sprite.
        loader.LoadSpriteAtResource("UI/Nothing", "here");
        Assert.True(Resources.IsPlaceholder(img.Sprite));
        loader.LoadSpriteAtResource("UI", "Common");
        Assert.Equal("UI/Common", Resources.LoadSprite("UI/Common").SheetPath);
        Assert.False(Resources.IsPlaceholder(img.Sprite));
        // A path leading out of the resource folder ends like an unknown one. A real sprite was
        // showing just before, so this also proves that it gets replaced.
        loader.LoadSpriteAtResource("..", "..");
        Assert.True(Resources.IsPlaceholder(img.Sprite));
        // The loader that found no image at its start must still accept a load call without
        // throwing.
        h.Get<zbUI_LoadImage>("/Canvas/NoImage").LoadSpriteAtResource("UI", "Common");
    }

    /// <summary>
    /// File loading differs from resource loading on failure: the image keeps its current sprite
    /// and gets no placeholder. The good file is loaded first so that there is a sprite to keep.
    /// </summary>
    [Fact]
    public void File_images_are_decoded_whole_or_leave_the_image_alone()
    {
        using var h = new SceneHarness();
        h.Load("nodes:\n  - name: Canvas\n    components: [{type: Canvas}]\n    children:\n      - name: Pic\n        components: [{type: UiImage}, {type: zbUI_LoadImage}]\n");
        var loader = h.Get<zbUI_LoadImage>("/Canvas/Pic");
        var img = h.Get<UiImage>("/Canvas/Pic");
        var png = Path.Combine(TestContent.Root, "sprites", "Sprites", "none.png");
        loader.LoadSprite(png);
        var sprite = img.Sprite!;
        // The sprite must cover its whole texture: the rectangle starts at 0, 0 and is as large as
        // the texture.
        Assert.Equal((0f, 0f), (sprite.PixelRect.X, sprite.PixelRect.Y));
        Assert.Equal((sprite.Texture.Width, sprite.Texture.Height), ((int)sprite.PixelRect.Width, (int)sprite.PixelRect.Height));
        Assert.Equal(System.Numerics.Vector2.Zero, sprite.Pivot);
        Assert.NotNull(sprite.Texture.Pixels);

        var junk = Path.Combine(h.Dir, "junk.png");
        // The first four bytes match a PNG signature and the rest don't, so a check of the opening
        // letters alone would accept this file and decoding has to fail.
        File.WriteAllBytes(junk, [0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3]);
        // Four ways to fail: undecodable content, a missing file, a folder instead of a file, and
        // no path. Each message contains its own path, so each is counted once.
        foreach (var bad in new[] { junk, Path.Combine(h.Dir, "missing.jpg"), h.Dir, "" })
        {
            loader.LoadSprite(bad);
            Assert.Same(sprite, img.Sprite);
            Assert.Equal(1, h.Count("zbUI_LoadImage::LoadSprite(" + bad + ") failed, name: Pic", LogLevel.Error));
        }
        // Failures are to be handled inside the loader and logged as errors, not surface as
        // exceptions.
        Assert.Equal(0, h.Count("", LogLevel.Exception));
    }
}

/// <summary>
/// Checks the operations that need a canvas hierarchy, called directly and through a state machine,
/// on one shared scene.
/// </summary>
public sealed class CanvasOperationTests
{
    private const string Scene = """
        nodes:
          - name: Cam
            components: [{type: Camera}]
          - name: Canvas
            components: [{type: Canvas}, {type: zbUI_Utils}]
            children:
              - name: Img
                components: [{type: UiImage, Size: [40, 20]}]
              - name: Btn
                components: [{type: UiImage}, {type: UiButton}]
              - name: Grid
                components: [{type: UiRect, Size: [300, 300]}, {type: GridLayoutGroup}]
              - name: Bar
                components: [{type: UiImage, Size: [200, 20]}, {type: UiScrollbar}]
              - name: Reader
                components: [{type: zbUI_ScrollBar, mScrollBar: /Canvas/Bar}]
        """;

    /// <summary>
    /// Extra YAML is appended as plain text to the end of the nodes list. It must begin with a line
    /// break and indent its entry by two spaces like the others, or the scene no longer parses as
    /// intended. The caller disposes the harness.
    /// </summary>
    private static SceneHarness Load(string machine = "")
    {
        var h = new SceneHarness();
        h.Load(Scene + machine);
        return h;
    }

    public static TheoryData<CanvasRenderMode, bool, bool, int> Modes => new()
    {
        // mode, camera given, camera kept by the canvas, error lines
        { CanvasRenderMode.ScreenSpaceCamera, true, true, 0 },
        { CanvasRenderMode.ScreenSpaceCamera, false, false, 1 },
        { CanvasRenderMode.WorldSpace, true, false, 0 },
        { CanvasRenderMode.ScreenSpaceOverlay, false, false, 0 },
    };

    /// <summary>
    /// The mode is applied even when the camera it needs is missing; that case logs one error and
    /// leaves the canvas without a camera. World space drops a camera that was given.
    /// </summary>
    [Theory, MemberData(nameof(Modes))]
    public void Render_mode_takes_the_camera_only_for_screen_with_camera(CanvasRenderMode mode, bool withCamera, bool kept, int errors)
    {
        using var h = Load();
        var canvas = h.Get<Canvas>("/Canvas");
        var camera = h.Get<Camera>("/Cam");
        h.Get<zbUI_Utils>("/Canvas").Canvas_SetRenderMode(canvas, mode, withCamera ? camera : null);
        Assert.Equal(mode, canvas.RenderMode);
        Assert.Equal(kept ? camera : null, canvas.WorldCamera);
        Assert.Equal(errors, h.Count("Error, zbUI_Utils::Canvas_SetRenderMode(), camera is null, name:Canvas"));
        // A null canvas is ignored. The call comes after the error count, so whatever it logs
        // isn't checked.
        h.Get<zbUI_Utils>("/Canvas").Canvas_SetRenderMode(null, mode, camera);
    }

    /// <summary>
    /// For the first row the upper-right is (20, 10) and the new lower-left (-40, -30), so the size
    /// is 60×40 and the pivot lands at -40 + 0.5·60 = -10 and -30 + 0.5·40 = -10. With scale 2 the
    /// 40 units of width in the parent become a size of 40 / 2 = 20. In the last row 30 lies past
    /// 20, so the width stops at 0 and x at 20.
    /// </summary>
    public static TheoryData<float[], float[], float[], float[], float[]> Corners => new()
    {
        // pivot, node scale, position before, new lower-left → size after, position after (upper-right stays)
        // 40×20 centred at (0, 0): upper-right (20, 10).
        { [0.5f, 0.5f], [1, 1], [0, 0], [-40, -30], [60, 40, -10, -10] },
        { [0, 0], [1, 1], [0, 0], [-10, 5], [50, 15, -10, 5] },
        { [1, 1], [1, 1], [100, 50], [70, 20], [30, 30, 100, 50] },
        { [0.5f, 0.5f], [2, 1], [0, 0], [0, 0], [20, 10, 20, 5] },     // upper-right (40, 10) in the parent
        { [0.5f, 0.5f], [1, 1], [0, 0], [30, 0], [0, 10, 20, 5] },     // past the other corner: no width
    };

    [Theory, MemberData(nameof(Corners))]
    public void Lower_left_corner_moves_and_the_upper_right_stays(float[] pivot, float[] scale, float[] at, float[] offsetMin, float[] expected)
    {
        using var h = Load();
        var img = h.Get<UiImage>("/Canvas/Img");
        img.Pivot = new(pivot[0], pivot[1]);
        img.Transform.LocalScale = new(scale[0], scale[1], 1);
        // The depth of 3 isn't part of the rectangle and must come through unchanged.
        img.Transform.LocalPosition = new(at[0], at[1], 3);
        h.Get<zbUI_Utils>("/Canvas").SetRectTransformOffsetMin(img.Transform, new(offsetMin[0], offsetMin[1]));
        Assert.Equal(new System.Numerics.Vector2(expected[0], expected[1]), img.Size);
        Assert.Equal(new System.Numerics.Vector3(expected[2], expected[3], 3), img.Transform.LocalPosition);
    }

    /// <summary>
    /// Reader has a script but no UI rectangle, so there is no size to change and its position must
    /// not move either. A null transform is ignored too.
    /// </summary>
    [Fact]
    public void Offset_of_a_node_without_a_rectangle_changes_nothing()
    {
        using var h = Load();
        var reader = h.Node("/Canvas/Reader");
        reader.Transform.LocalPosition = new(5, 6, 0);
        h.Get<zbUI_Utils>("/Canvas").SetRectTransformOffsetMin(reader.Transform, new(-100, -100));
        h.Get<zbUI_Utils>("/Canvas").SetRectTransformOffsetMin(null, default);
        Assert.Equal(new System.Numerics.Vector3(5, 6, 0), reader.Transform.LocalPosition);
    }

    /// <summary>
    /// Shows that YAML arguments reach typed parameters: paths become components, numbers become
    /// floats, names become enum values and a map becomes a Material. The empty first line of the
    /// text is the line break that Load needs.
    /// </summary>
    [Fact]
    public void State_machines_set_grids_materials_modes_and_thresholds_and_read_scroll_bars()
    {
        using var h = Load("""

              - name: Script
                components:
                  - type: StateMachine
                    variables: {value: float 0}
                    states:
                      Run:
                        actions:
                          - call: {component: zbUI_Utils, op: GridLayoutGroup_Set_CellSize, args: [/Canvas/Grid, 50, 40]}
                          - call: {component: zbUI_Utils, op: GridLayoutGroup_Set_Spacing, args: [/Canvas/Grid, 4, 6]}
                          - call: {component: zbUI_Utils, op: ImageSetMaterial, args: [/Canvas/Img, {Tint: "#808080", Blend: Additive}]}
                          - call: {component: zbUI_Utils, op: Canvas_SetRenderMode, args: [/Canvas, ScreenSpaceCamera, /Cam]}
                          - call: {component: zbUI_Utils, op: Btn_SetAlphaHitTestMinimumThreshold, args: [/Canvas/Btn, 0.5]}
                          - call: {component: zbUI_ScrollBar, op: GetValue, store: value}
            """);
        // Set before the step, because the machine reads the bar when its actions run in that
        // step.
        h.Get<UiScrollbar>("/Canvas/Bar").Value = 0.25f;
        h.Step();
        var grid = h.Get<GridLayoutGroup>("/Canvas/Grid");
        Assert.Equal((new System.Numerics.Vector2(50, 40), new System.Numerics.Vector2(4, 6)), (grid.CellSize, grid.Spacing));
        var mat = h.Get<UiImage>("/Canvas/Img").Material!;
        // Hex 80 is 128 of 255, about 0.502, hence the rounding to one decimal before comparing
        // with 0.5.
        Assert.Equal((BlendMode.Additive, 0.5f), (mat.Blend, MathF.Round(mat.Tint.R, 1)));
        Assert.Same(h.Get<Camera>("/Cam"), h.Get<Canvas>("/Canvas").WorldCamera);
        // The action names the button, but the threshold is stored on the image of the same node.
        Assert.Equal(0.5f, h.Get<UiImage>("/Canvas/Btn").AlphaHitTestMinimumThreshold);
        Assert.Equal(0.25f, h.Machine("/Script").GetFsmFloat("value")!.Value);
    }

    /// <summary>
    /// An error line is expected from the two grid setters; the remaining calls are checked for not
    /// throwing and, where there is something to read, for their result.
    /// </summary>
    [Fact]
    public void Missing_targets_log_where_stated_and_change_nothing()
    {
        using var h = Load();
        var u = h.Get<zbUI_Utils>("/Canvas");
        u.GridLayoutGroup_Set_CellSize(null, 1, 1);
        u.GridLayoutGroup_Set_Spacing(null, 1, 1);
        Assert.Equal(1, h.Count("Error, zbUI_Utils::GridLayoutGroup_Set_CellSize(). obj is null", LogLevel.Error));
        Assert.Equal(1, h.Count("Error, zbUI_Utils::GridLayoutGroup_Set_Spacing(). obj is null", LogLevel.Error));
        var img = h.Get<UiImage>("/Canvas/Img");
        img.Material = new Material();
        // A null material is a valid value that clears the current one, whereas a null image makes
        // the call do nothing.
        u.ImageSetMaterial(img, null);
        Assert.Null(img.Material);
        u.ImageSetMaterial(null, new Material());
        u.Btn_SetAlphaHitTestMinimumThreshold(null, 1);
        var bare = new Node("Bare");
        // This button has no image beside it, so there is nowhere to store the threshold.
        u.Btn_SetAlphaHitTestMinimumThreshold(bare.AddComponent<UiButton>(), 1);
        Assert.Equal(0f, new zbUI_ScrollBar().GetValue());
    }
}
