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

    /// <summary>Print what frames cost (logic, draw, allocations) when the window closes.</summary>
    public bool FrameStats { get; init; }

    /// <summary>Initial window client size in pixels.</summary>
    public (int Width, int Height) WindowSize { get; init; } = (Zembrik.Engine.Core.Screen.Width, Zembrik.Engine.Core.Screen.Height);

    /// <summary>True when --window-size was given: it wins over the remembered size.</summary>
    public bool WindowSizeGiven { get; init; }

    /// <summary>Parses "WIDTHxHEIGHT" (each 64…16384).</summary>
    public static bool TryParseSize(string? text, out (int Width, int Height) size)
    {
        size = default;
        var parts = (text ?? "").ToLowerInvariant().Split('x');
        if (parts.Length != 2
            || !int.TryParse(parts[0], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int w)
            || !int.TryParse(parts[1], System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out int h)
            || w is < 64 or > 16384 || h is < 64 or > 16384) return false;
        size = (w, h);
        return true;
    }

    /// <summary>Frames to run before the screenshot when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 60;

    /// <summary>The frame after which the host exits, or 0 for never.</summary>
    public int LastFrame => Frames > 0 ? Frames : Screenshot is not null ? DefaultScreenshotFrames : 0;
}
