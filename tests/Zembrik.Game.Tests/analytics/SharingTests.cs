/*
 * Tests two features that turn a picture into a file: the share menu, which writes a JPEG and
 * opens an agent for the user's choice, and the screenshot, which writes a PNG at the end of the
 * frame and puts it into an image. `Scene` builds a world with or without the parts each feature
 * refers to, and a recorder machine counts the events that come back. `KnownCapture` supplies the
 * picture; without it the world uses its headless capture, which fails. The share finishes through
 * `Agent.Choose` or a key press, the screenshot only after `EndOfFrame`.
 */
using System.Collections;
using Zembrik.Engine;
using Zembrik.Game.Tests.GameService;

namespace Zembrik.Game.Tests.Analytics;

/// <summary>The share menu and the screenshot, with a capture that hands out a known picture, and without one.</summary>
public sealed class SharingTests : IDisposable
{
    private readonly ServiceWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>A 4×2 picture: red, green, blue, white over four greys.</summary>
    private sealed class KnownCapture : IScreenCapture
    {
        /// <summary>
        /// The counters tell when a capture took place, not just whether one did.
        /// </summary>
        public int Screens, Renders;
        public bool IsAvailable => true;
        /// <summary>
        /// Eight pixels of four bytes each, red, green, blue and alpha, so 32 values. Each call
        /// builds a new texture, so a change to one picture cannot reach another.
        /// </summary>
        public static Texture Picture() => new(4, 2, [255, 0, 0, 255, 0, 255, 0, 255, 0, 0, 255, 255, 255, 255, 255, 255,
            10, 10, 10, 255, 80, 80, 80, 255, 160, 160, 160, 255, 240, 240, 240, 255]);
        public CaptureResult CaptureScreen() { Screens++; return CaptureResult.Ok(Picture()); }
        public CaptureResult Render(RenderTexture target) { Renders++; return CaptureResult.Ok(Picture()); }
    }

    /// <summary>
    /// Each flag drops one reference or component, so a test can see what its absence does. The
    /// optional pieces bring their own line breaks and indentation, which YAML depends on, so
    /// change them with care. Because of the `$$`, only double braces insert values and the single
    /// braces of the inline lists stay as text.
    /// </summary>
    private static string Scene(bool fsm = true, bool agent = true, bool texture = true, bool image = true) => $$"""
        nodes:
          - name: Share
            components:
              - type: RenderTexture
                Width: 4
                Height: 2
        {{(agent ? "      - type: zbDesktopShareAgent\n" : "")}}      - type: zbShareMenu
        {{(fsm ? "        m_FSM: /Recorder\n" : "")}}{{(texture ? "        m_ShareTexture: .\n" : "")}}        m_ShareTitle: Zembrik
          - name: Shot
            components:
              - type: zbUtil_ScreenShot
        {{(fsm ? "        m_FSM: /Recorder\n" : "")}}{{(image ? "        m_Image: /Canvas/Image\n" : "")}}
          - name: Canvas
            components: [{type: Canvas}]
            children:
              - name: Image
                components: [{type: UiImage, Size: [200, 100]}]
          - name: Recorder
            components:
        {{ServiceWorld.Recorder(indent: 2)}}
        """;

    /// <summary>
    /// Looked up anew at each use, so after a second `Load` it refers to the scene now in the
    /// world.
    /// </summary>
    private zbShareMenu Menu => _w.World.Find("Share")!.GetComponent<zbShareMenu>()!;
    private zbDesktopShareAgent Agent => _w.World.Find("Share")!.GetComponent<zbDesktopShareAgent>()!;
    private int Count(string ev) => _w.Count("Recorder", ev);

    /// <summary>
    /// The order is success, failure, cancel, and the expected tuples in the tests follow it.
    /// </summary>
    private (int Succ, int Failed, int Canceled) Outcomes() => (Count("ShareSucc"), Count("ShareFailed"), Count("ShareCanceled"));

    [Theory]
    [InlineData(ShareTarget.PicturesFolder)]
    [InlineData(ShareTarget.CopyPath)]
    public void A_share_writes_the_jpeg_and_succeeds_through_either_target(ShareTarget target)
    {
        _w.World.Application.ScreenCapture = new KnownCapture();
        _w.Load(Scene());
        Menu.ShowShareMenu();
        var path = Path.Combine(_w.Dir, "Shot4Share.jpg");
        var bytes = File.ReadAllBytes(path);
        // FF D8 are the two bytes that open a JPEG file.
        Assert.Equal([0xFF, 0xD8], bytes[..2]); // a JPEG
        Assert.True(Agent.IsOpen);
        // Opening the menu writes the file but reports nothing. The result is sent only once a
        // target is chosen.
        Assert.Equal((0, 0, 0), Outcomes()); // begin sends nothing

        Agent.Choose(target);
        Assert.Equal((1, 0, 0), Outcomes());
        // Saving to the pictures folder must leave exactly one file there with the same bytes.
        // Copying puts the full path on the clipboard, not the picture.
        if (target == ShareTarget.PicturesFolder)
            Assert.Equal(bytes, File.ReadAllBytes(Assert.Single(Directory.GetFiles(_w.World.Application.PicturesPath))));
        else
            Assert.Equal(path, ((MemoryClipboard)_w.World.Application.Clipboard).Text);
    }

    [Fact]
    public void A_cancelled_share_sends_share_canceled_and_nothing_else_and_two_shares_write_one_file()
    {
        _w.World.Application.ScreenCapture = new KnownCapture();
        _w.Load(Scene());
        Menu.ShowShareMenu();
        // The key is only noticed when the world steps, so the cancel event comes after `Step`.
        _w.World.Input.SetKey(Key.Escape, true);
        _w.Step();
        Assert.Equal((0, 0, 1), Outcomes());
        Assert.False(Agent.IsOpen);

        // The second share uses the same fixed file name and overwrites the first, so a single
        // JPEG remains.
        Menu.ShowShareMenu();
        Agent.Choose(ShareTarget.CopyPath);
        Assert.Equal(["Shot4Share.jpg"], Directory.GetFiles(_w.Dir, "*.jpg").Select(Path.GetFileName));
    }

    /// <summary>
    /// States 1, 2 and 3 send success, failure and cancel. 0 and 4 send no event.
    /// </summary>
    public static TheoryData<int, Hashtable, (int, int, int)> Results => new()
    {
        { 0, new Hashtable(), (0, 0, 0) },
        { 4, new Hashtable(), (0, 0, 0) },
        { 1, new Hashtable { ["path"] = "x" }, (1, 0, 0) },
        { 2, new Hashtable { ["stack"] = "Trace", ["msg"] = "no network" }, (0, 1, 0) },
        { 3, new Hashtable(), (0, 0, 1) },
    };

    [Theory]
    [MemberData(nameof(Results))]
    public void Each_result_state_sends_its_event(int state, Hashtable table, (int, int, int) expected)
    {
        _w.Load(Scene());
        // An event can only be raised inside its own class, so the test fetches the private field
        // behind it. That field is null while nobody has subscribed, so the call also depends on
        // the menu having registered when the scene loaded.
        var raise = typeof(zbDesktopShareAgent).GetField("ShareResultHandler", System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        ((ShareResultHandler)raise.GetValue(Agent)!).Invoke(1, (ShareResponseState)state, ShareTarget.Unknown, table);
        Assert.Equal(expected, Outcomes());
        if (state == 2) Assert.Contains("fail! throwable stack = Trace; error msg = no network", _w.Logs.Lines.Select(l => l.Message));
    }

    [Fact]
    public void Without_a_window_the_share_fails_cleanly_and_the_screenshot_reports_failure()
    {
        // No capture is installed here, so the headless one answers with its failure reason.
        _w.Load(Scene());
        var image = _w.World.Find("Canvas/Image")!.GetComponent<UiImage>()!;
        var before = image.Sprite;

        Menu.ShowShareMenu();
        Assert.Equal((0, 1, 0), Outcomes());
        Assert.False(Agent.IsOpen);
        Assert.Contains(_w.Logs.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(HeadlessScreenCapture.Reason));

        _w.World.Find("Shot")!.GetComponent<zbUtil_ScreenShot>()!.CaptureScreenShot();
        // The screenshot waits for the end of the frame, so even its failure is not reported
        // before this call.
        _w.World.EndOfFrame();
        Assert.Equal((0, 1), (Count("ShowScreenShot"), Count("ScreenShotFailed")));
        // A failed capture must leave the old sprite in the image and no PNG on the disk.
        Assert.Same(before, image.Sprite);
        Assert.Empty(Directory.GetFiles(_w.Dir, "*.png"));
    }

    [Fact]
    public void A_missing_share_agent_or_texture_is_logged_and_no_result_is_registered()
    {
        _w.Load(Scene(agent: false));
        Assert.Contains("Error, zbShareMenu::Start(). m_ShareAgent == null, name:Share", _w.Logs.Lines.Select(l => l.Message));
        // Installed after the scene has loaded, and the share below still writes its file, so the
        // capture is read when it is needed and not at the start.
        _w.World.Application.ScreenCapture = new KnownCapture();
        Menu.ShowShareMenu();
        Assert.True(File.Exists(Path.Combine(_w.Dir, "Shot4Share.jpg"))); // written, no menu shown

        // A second scene with the agent present but no texture: this time the menu must not open
        // at all.
        _w.Load(Scene(texture: false), "Other");
        Assert.Contains("Error, zbShareMenu::Start(). m_ShareTexture == null, name:Share", _w.Logs.Lines.Select(l => l.Message));
        Menu.ShowShareMenu();
        Assert.False(Agent.IsOpen);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_screenshot_is_written_at_the_end_of_the_frame_shown_in_the_image_and_reported(bool withFsm)
    {
        var capture = new KnownCapture();
        _w.World.Application.ScreenCapture = capture;
        // A fixed clock, 1234 seconds after the Unix epoch in local time, so the file name ends in
        // 1234 whatever the time zone.
        _w.Services.Now = () => DateTime.UnixEpoch.ToLocalTime().AddSeconds(1234);
        _w.Load(Scene(fsm: withFsm));
        var shooter = _w.World.Find("Shot")!.GetComponent<zbUtil_ScreenShot>()!;

        shooter.CaptureScreenShot();
        Assert.Equal(0, capture.Screens); // not before the frame is drawn
        _w.World.EndOfFrame();

        var file = Path.Combine(_w.Dir, "ZembrikScreenShot_1234.png");
        Assert.True(File.Exists(file));
        var sprite = _w.World.Find("Canvas/Image")!.GetComponent<UiImage>()!.Sprite!;
        // The sprite has to cover the full 4×2 picture with its pivot in the centre.
        Assert.Equal((4, 2, new Rect(0, 0, 4, 2), new System.Numerics.Vector2(0.5f, 0.5f)), (sprite.Texture.Width, sprite.Texture.Height, sprite.PixelRect, sprite.Pivot));
        Assert.Equal(KnownCapture.Picture().Pixels, sprite.Texture.Pixels);
        // Without a state machine neither event is counted, yet the file and the sprite above are
        // still required.
        Assert.Equal(withFsm ? (1, 0) : (0, 0), (Count("ShowScreenShot"), Count("ScreenShotFailed")));
    }

    [Fact]
    public void Without_an_image_the_screenshot_is_still_written_but_reported_as_failed()
    {
        _w.World.Application.ScreenCapture = new KnownCapture();
        _w.Load(Scene(image: false));
        Assert.Contains("Error, zbUtil_ScreenShot::Start().m_Image == null, name:Shot", _w.Logs.Lines.Select(l => l.Message));
        _w.World.Find("Shot")!.GetComponent<zbUtil_ScreenShot>()!.CaptureScreenShot();
        _w.World.EndOfFrame();
        Assert.Single(Directory.GetFiles(_w.Dir, "ZembrikScreenShot_*.png"));
        // The missing image alone decides the outcome: the PNG exists, but the failure event is
        // sent.
        Assert.Equal((0, 1), (Count("ShowScreenShot"), Count("ScreenShotFailed")));
    }
}
