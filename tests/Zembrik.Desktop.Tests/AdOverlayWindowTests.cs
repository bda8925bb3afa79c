using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Desktop.Tests;

/// <summary>The simulated ad overlay in the real window: a dark shade over the game, a card in the middle, a close button top right.</summary>
public sealed class AdOverlayWindowTests
{
    private static readonly Vector2 Centre = new(Screen.Width / 2f, Screen.Height / 2f);
    private static readonly Rect Corner = new(8, 8, 40, 40);
    private static readonly Rect Card = Rect.FromCenter(Centre + new Vector2(0, -10), new Vector2(520, 320));
    private static readonly Rect Close = Rect.FromCenter(Centre + new Vector2(430, 230), new Vector2(40, 40));

    [SkippableFact]
    public void The_ad_overlay_covers_the_game_with_a_card_and_a_close_button()
    {
        var png = Path.Combine(Path.GetTempPath(), $"zembrik-{Environment.ProcessId}-{Guid.NewGuid():N}-ad.png");
        try
        {
            // 40 frames of 1/60 s: past the 0.2 s load, well inside the 3 s countdown.
            var run = HostProcess.Run(["--fixed-time", "--scene", "test/AdOverlay", "--frames", "40", "--screenshot", png], DisplayInfo.Require());
            Assert.True(run.ExitCode == 0, $"exit {run.ExitCode}:\n{run.Output}");
            Assert.Empty(run.Errors);
            var picture = new Picture(png);

            var shade = picture.Mean(Corner);
            Assert.True(shade.R + shade.G + shade.B < 120, $"the game is not shaded: corner {shade}");
            var cornerColour = picture.At(picture.Box.X + 20, picture.Box.Y + 20);
            Assert.True(picture.ShareUnlike(Card, cornerColour) > 0.9, "no card in the middle");
            Assert.True(picture.ShareUnlike(Close, cornerColour) > 0.4, "no close button at the top right");
            Assert.True(picture.DistinctColours() > 50, "a flat frame, not a drawn ad");
        }
        finally { File.Delete(png); }
    }
}
