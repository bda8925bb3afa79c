using System.Text.Json;
using System.Text.Json.Serialization;
using Zembrik.Engine;

namespace Zembrik.Desktop;

/// <summary>
/// Where the window was and how big, and whether it was full screen, kept in "window.json" in the data folder so the
/// next start opens it the same way. Runs at fixed time (tests, scripts) neither read nor write it.
/// </summary>
internal sealed record WindowPlacement(int Width, int Height, int? X, int? Y, bool FullScreen)
{
    public const string FileName = "window.json";

    private static readonly JsonSerializerOptions s_json = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull };

    /// <summary>The saved placement, or null when there is none or it can't be used (one log line for a broken file).</summary>
    public static WindowPlacement? Load(string dataDir)
    {
        var file = Path.Combine(dataDir, FileName);
        if (!File.Exists(file)) return null;
        try
        {
            var p = JsonSerializer.Deserialize<WindowPlacement>(File.ReadAllText(file), s_json);
            if (p is not null && HostOptions.TryParseSize($"{p.Width}x{p.Height}", out _)) return p;
            Log.Warning($"{file} holds no usable window size; the window opens at its default size.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"{file} can't be read ({ex.Message}); the window opens at its default size.");
        }
        return null;
    }

    public void Save(string dataDir)
    {
        var file = Path.Combine(dataDir, FileName);
        try
        {
            Directory.CreateDirectory(dataDir);
            var temp = file + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(this, s_json));
            File.Move(temp, file, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The window's size and place can't be kept in {file}: {ex.Message}");
        }
    }

    /// <summary>True when a window at (x, y) would show its title bar on one of <paramref name="displays"/>.</summary>
    public static bool OnAScreen(int x, int y, IEnumerable<(int X, int Y, int W, int H)> displays) =>
        displays.Any(d => x + 64 > d.X && x < d.X + d.W - 32 && y >= d.Y - 8 && y < d.Y + d.H - 32);
}
