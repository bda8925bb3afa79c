/*
 * Runs the real window with --watch on a private copy of the content folder and edits the copied
 * scene while the process runs. The constructor copies the folder and writes the starting scene,
 * the test saves one good and one broken version, and Dispose deletes the copy. Each save waits
 * for the host's output about the step before it, so the edits cannot overtake each other. The
 * output proves the timing and the error message, and the screenshot proves what stayed on screen.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Zembrik.Desktop.Tests;

/// <summary>
/// The designer's loop in the real window (--watch): saving the scene redraws it within a second; saving a broken
/// file shows its message on screen and the last good scene stays.
/// </summary>
public sealed class LiveReloadWindowTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("zembrik-watch-").FullName;
    private string Content => Path.Combine(_root, "content");
    private string SceneFile => Path.Combine(Content, "scenes", "WatchTest.yaml");

    private static string Scene(string sky) => $$"""
        nodes:
          - name: Main Camera
            components: [{type: Camera, BackgroundColor: "{{sky}}"}]
          - name: Canvas
            components: [{type: Canvas}]
            children:
              - name: Block
                position: [120, 40]
                components: [{type: UiImage, Size: [300, 160], Color: "#2EB82E"}]
        """;

    public LiveReloadWindowTests()
    {
        var repo = Zembrik.Engine.Core.ContentLocator.FindContentRoot();
        // Folders come first because File.Copy does not create a missing one.
        foreach (var dir in Directory.EnumerateDirectories(repo, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(Content, Path.GetRelativePath(repo, dir)));
        foreach (var file in Directory.EnumerateFiles(repo, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(Content, Path.GetRelativePath(repo, file)));
        File.WriteAllText(SceneFile, Scene("#5BA8E0"));
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    [SkippableFact]
    public void Saving_the_scene_redraws_it_and_a_broken_save_keeps_the_last_good_one_with_its_message()
    {
        var shot = Path.Combine(_root, "after.png");
        var env = new Dictionary<string, string> { ["ZEMBRIK_CONTENT_DIR"] = Content, ["ZEMBRIK_DATA_DIR"] = Path.Combine(_root, "data") };
        // Stopped from outside once the saves are seen: the screenshot is of that moment.
        using var host = HostProcess.Start(["--scene", "WatchTest", "--watch", "--screenshot", shot, "--frames", "100000"], DisplayInfo.Require(), env);
        Assert.True(host.WaitForOutput("First scene shown", 30), host.Output);

        File.WriteAllText(SceneFile, Scene("#E04040"));
        Assert.True(host.WaitForOutput("saved → new picture in", 10), host.Output);
        var ms = int.Parse(Regex.Match(host.Output, @"saved → new picture in (\d+) ms").Groups[1].Value, CultureInfo.InvariantCulture);
        Assert.InRange(ms, 0, 1000);

        // Drops only the Canvas list's closing ']'. The sky stays red, so a red sky in the
        // screenshot means the last good scene was kept.
        File.WriteAllText(SceneFile, Scene("#E04040").Replace("[{type: Canvas}]", "[{type: Canvas}", StringComparison.Ordinal));
        Assert.True(host.WaitForOutput("Live reload: \"WatchTest\" kept as it was", 10), host.Output);
        Thread.Sleep(300);
        host.Terminate();
        var run = host.WaitForExit(60);
        Assert.Equal(0, run.ExitCode);
        Assert.Contains("content/scenes/WatchTest.yaml:5:17: bad YAML: the '[' opened here is not closed before line 6; expected ']'", run.Output);

        // The picture: the edited sky, the block, and the message bar at the top.
        var picture = new Picture(shot);
        Assert.Equal((0xE0, 0x40, 0x40), picture.At(20, 20));
        // Position [120, 40] counts from the centre (480, 270), down in the scene but up in the
        // picture: (600, 230).
        Assert.Equal((0x2E, 0xB8, 0x2E), picture.At(480 + 120, 270 - 40));
        Assert.True(picture.ShareUnlike(new Zembrik.Engine.Core.Rect(60, 492, 840, 36), (0xE0, 0x40, 0x40)) > 0.5, "no message bar at the top");
    }
}
