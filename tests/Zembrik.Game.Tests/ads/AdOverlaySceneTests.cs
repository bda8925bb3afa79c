using Zembrik.Engine;

namespace Zembrik.Game.Tests.Ads;

/// <summary>The test scene the window test photographs: headless, it shows an ad with its countdown and close button.</summary>
public class AdOverlaySceneTests
{
    [Fact]
    public void The_overlay_test_scene_shows_an_ad_within_a_second()
    {
        using var w = new AdsWorld();
        w.World.Scenes = new SceneLibrary(TestContent.Root);
        Assert.True(w.World.LoadSceneNow("test/AdOverlay"), string.Join("\n", w.Logs.Lines.Select(l => l.Message)));
        w.Step(40);

        Assert.True(w.Display.IsShowing);
        var frame = new DrawList();
        w.World.GetSystem<RenderSystem>().BuildDrawList(frame);
        Assert.True(frame.FindText("Reward in") >= 0);
        Assert.True(frame.FindText("×") >= 0);
        Assert.True(frame.FindText(w.Display.Overlay!.Product!.Name) >= 0);
        Assert.DoesNotContain(w.Logs.Lines, l => l.Level >= LogLevel.Warning);
    }
}
