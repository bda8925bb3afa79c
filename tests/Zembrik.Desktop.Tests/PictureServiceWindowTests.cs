/*
 * Runs the game on a private copy of the content with one extra scene, and checks the picture
 * files that its screenshot and share operations write. The constructor prepares the copy, Run
 * plays an input script against it and fails on errors, and Dispose removes the folder. The
 * scene's state machine logs a line for the outcome it reaches, so the tests read the result from
 * the output and the pixels from the files. Known colours at known places tie the files to the
 * scene.
 */
using StbImageSharp;

namespace Zembrik.Desktop.Tests;

/// <summary>
/// The screenshot and share operations in the real window: a still scene (sky, a green block) whose
/// machine takes a screenshot on P and opens the share panel on J; the input script answers the panel.
/// </summary>
public sealed class PictureServiceWindowTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for a test case, so a case gets its own folder, and files left
    /// by another can't satisfy its checks.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), $"zembrik-pictures-{Environment.ProcessId}-{Guid.NewGuid():N}");
    private string Content => Path.Combine(_root, "content");
    private string Data => Path.Combine(_root, "data");
    private string Pictures => Path.Combine(_root, "pictures");

    /// <summary>
    /// Positions count from the centre of the canvas with y up. The outcome events of the share
    /// panel are handled under anyState because Sharing has no transitions of its own, and the size
    /// of the RenderTexture is the size expected of the shared JPEG.
    /// </summary>
    private const string Scene = """
        nodes:
          - name: Main Camera
            components: [{type: Camera, BackgroundColor: "#5BA8E0"}]
          - name: Canvas
            components: [{type: Canvas}]
            children:
              - name: Block
                position: [120, 40]
                components: [{type: UiImage, Size: [300, 160], Color: "#2EB82E"}]
              - name: Shown
                position: [-420, -230]
                components: [{type: UiImage, Size: [96, 54], Color: "#00000000"}]
          - name: Share
            components:
              - type: RenderTexture
                Width: 480
                Height: 270
              - type: zbDesktopShareAgent
              - type: zbShareMenu
                m_FSM: /Flow
                m_ShareTexture: .
          - name: Shot
            components:
              - type: zbUtil_ScreenShot
                m_FSM: /Flow
                m_Image: /Canvas/Shown
          - name: Flow
            components:
              - type: StateMachine
                name: Flow
                states:
                  Idle:
                    actions:
                      - keyDown: {key: P, event: Shoot}
                      - keyDown: {key: J, event: Share}
                    on: {Shoot: Shooting, Share: Sharing, ShowScreenShot: Shown, ScreenShotFailed: Failed}
                  Shooting:
                    actions: [{call: {component: zbUtil_ScreenShot, node: /Shot, op: CaptureScreenShot}}]
                    on: {ShowScreenShot: Shown, ScreenShotFailed: Failed}
                  Sharing:
                    actions: [{call: {component: zbShareMenu, node: /Share, op: ShowShareMenu}}]
                  Shown: {actions: [{log: "Flow: ShowScreenShot"}]}
                  Failed: {actions: [{log: "Flow: ScreenShotFailed"}]}
                  Succ: {actions: [{log: "Flow: ShareSucc"}]}
                  ShareFail: {actions: [{log: "Flow: ShareFailed"}]}
                  Canceled: {actions: [{log: "Flow: ShareCanceled"}]}
                anyState: {ShareSucc: Succ, ShareFailed: ShareFail, ShareCanceled: Canceled}
        """;

    public PictureServiceWindowTests()
    {
        var repo = Zembrik.Engine.Core.ContentLocator.FindContentRoot();
        // The folders are made first because File.Copy doesn't create them. The test scene is
        // written last, into the scenes folder that the copy brings, which leaves the repository's
        // content untouched.
        foreach (var dir in Directory.EnumerateDirectories(repo, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(Content, Path.GetRelativePath(repo, dir)));
        foreach (var file in Directory.EnumerateFiles(repo, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(Content, Path.GetRelativePath(repo, file)));
        File.WriteAllText(Path.Combine(Content, "scenes", "PictureTest.yaml"), Scene);
    }

    public void Dispose()
    {
        // A folder that is still in use raises IOException, which must not turn a passed test into
        // a failed one.
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Content, data and pictures are all redirected into the test's folder through the
    /// environment. Exit code and logged errors are checked here, so callers look just at the
    /// output and the files.
    /// </summary>
    private HostProcess.Result Run(string script, int frames, string? screenshot = null)
    {
        var file = Path.Combine(_root, "script.txt");
        File.WriteAllText(file, script);
        var args = new List<string> { "--fixed-time", "--scene", "PictureTest", "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--input-script", file };
        if (screenshot is not null) args.AddRange(["--screenshot", screenshot]);
        var env = new Dictionary<string, string> { ["ZEMBRIK_CONTENT_DIR"] = Content, ["ZEMBRIK_DATA_DIR"] = Data, ["ZEMBRIK_PICTURES_DIR"] = Pictures };
        var run = HostProcess.Run(args, DisplayInfo.Require(), environment: env);
        Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
        Assert.True(!run.Errors.Any(), run.Output);
        return run;
    }

    [SkippableFact]
    public void The_screenshot_writes_ZembrikScreenShot_0_png_with_the_pixels_of_the_frame()
    {
        var host = Path.Combine(_root, "host.png");
        // P is pressed on the last frame, so the host's own screenshot is of the same frame.
        var run = Run("29 down P\n", 30, host);
        var file = Path.Combine(Data, "ZembrikScreenShot_0.png");
        Assert.True(File.Exists(file), run.Output);
        Assert.Contains("Flow: ShowScreenShot", run.Output);

        var shot = ImageResult.FromMemory(File.ReadAllBytes(file), ColorComponents.RedGreenBlue);
        var frame = ImageResult.FromMemory(File.ReadAllBytes(host), ColorComponents.RedGreenBlue);
        Assert.Equal((frame.Width, frame.Height), (shot.Width, shot.Height));
        int differing = 0;
        // The index runs over single channel values, not pixels, and a difference of up to 2 is
        // accepted. The size check above has to come first, since both arrays share the index.
        for (int i = 0; i < frame.Data.Length; i++) if (Math.Abs(frame.Data[i] - shot.Data[i]) > 2) differing++;
        Assert.True(differing == 0, $"{differing} channel values differ from the frame");
        // The sky and the block are where the scene puts them.
        var picture = new Picture(file);
        // PNG keeps colours exactly, so these compare without tolerance.
        Assert.Equal((0x5B, 0xA8, 0xE0), picture.At(20, 20));
        // The centre of a 960 by 540 frame is (480, 270). The block sits 120 to the right and 40
        // up, and rows count downwards, which gives pixel (600, 230).
        Assert.Equal((0x2E, 0xB8, 0x2E), picture.At(480 + 120, 270 - 40));
    }

    [SkippableTheory]
    [InlineData("S", "ShareSucc")]
    [InlineData("Escape", "ShareCanceled")]
    public void The_share_flow_writes_Shot4Share_jpg_and_reports_how_it_ended(string key, string outcome)
    {
        // The answer key comes nine frames after J is released, which gives the panel time to
        // open, and the run goes on for some frames after it so that the outcome is logged.
        var run = Run($"10 down J\n11 up J\n20 down {key}\n21 up {key}\n", 30);
        Assert.Contains("Flow: " + outcome, run.Output);
        Assert.DoesNotContain(outcome == "ShareSucc" ? "Flow: ShareCanceled" : "Flow: ShareSucc", run.Output);

        var jpg = Path.Combine(Data, "Shot4Share.jpg");
        var image = ImageResult.FromMemory(File.ReadAllBytes(jpg), ColorComponents.RedGreenBlue);
        // This matches the scene's RenderTexture, not the window.
        Assert.Equal((480, 270), (image.Width, image.Height));
        (int, int, int) At(int x, int y) { int i = (y * 480 + x) * 3; return (image.Data[i], image.Data[i + 1], image.Data[i + 2]); }
        // JPEG changes colours slightly, so the three channel differences may add up to 23.
        Assert.True(Picture.Distance(At(10, 10), (0x5B, 0xA8, 0xE0)) < 24, $"sky is {At(10, 10)}");
        // The picture is half the size of the 960 by 540 screen, so the block's offset halves as
        // well: from the centre (240, 135) to (300, 115).
        Assert.True(Picture.Distance(At(240 + 60, 135 - 20), (0x2E, 0xB8, 0x2E)) < 24, $"block is {At(300, 115)}");

        // The test never creates this folder, so after a cancelled share it may not exist, which
        // counts as no files.
        var saved = Directory.Exists(Pictures) ? Directory.GetFiles(Pictures) : [];
        Assert.Equal(outcome == "ShareSucc" ? 1 : 0, saved.Length);
        // The saved picture must be a byte-for-byte copy of the shared JPEG, not a second
        // encoding.
        if (saved.Length == 1) Assert.Equal(File.ReadAllBytes(jpg), File.ReadAllBytes(saved[0]));
    }
}
