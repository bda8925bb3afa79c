using Zembrik.Game;

namespace Zembrik.Desktop;

/// <summary>What the command line asked of the host, beyond what the game itself reads.</summary>
internal sealed class HostOptions
{
    public GameOptions Game { get; init; } = new();

    /// <summary>Exit after this many frames (0 = run until closed).</summary>
    public int Frames { get; init; }

    /// <summary>Save the back buffer as PNG after the last frame, then exit.</summary>
    public string? Screenshot { get; init; }

    public InputScript? Script { get; init; }

    /// <summary>Frames to run before the screenshot when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>The frame after which the host exits, or 0 for never.</summary>
    public int LastFrame => Frames > 0 ? Frames : Screenshot is not null ? DefaultScreenshotFrames : 0;
}
