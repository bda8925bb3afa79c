using System.Text.Json;
using Zembrik.Engine;

namespace Zembrik.Game.Voice;

/// <summary>
/// The voice-or-touch choice of one run (one world): read once from "voice-mode.json" in the
/// persistent-data folder and kept; --touch forces touch for the run without changing what is remembered.
/// </summary>
public sealed class TouchModeChoice(World world) : IWorldSystem
{
    public const string cFileName = "voice-mode.json";

    private bool? _touchMode;
    private string? _loadedFrom;

    /// <summary>Forces touch mode for this run (--touch) without changing the remembered choice.</summary>
    public bool ForceTouch { get; set; }

    /// <summary>True when this run plays by touch.</summary>
    public bool IsTouchMode => ForceTouch || Load(world.Application.PersistentDataPath);

    /// <summary>Makes <paramref name="isOn"/> the choice, remembered for later runs; a forced touch mode ends.</summary>
    public void Set(bool isOn)
    {
        ForceTouch = false;
        _touchMode = isOn;
        Save(world.Application.PersistentDataPath, isOn);
    }

    private sealed class Stored { public bool TouchMode { get; set; } }

    private bool Load(string folder)
    {
        if (_touchMode is { } known && _loadedFrom == folder) return known;
        _loadedFrom = folder;
        _touchMode = false;
        var path = Path.Combine(folder, cFileName);
        try
        {
            if (File.Exists(path)) _touchMode = JsonSerializer.Deserialize<Stored>(File.ReadAllText(path))?.TouchMode ?? false;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"The play mode in {path} can't be read ({ex.Message}); playing by voice.");
        }
        return _touchMode.Value;
    }

    private void Save(string folder, bool isOn)
    {
        _loadedFrom = folder;
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllText(Path.Combine(folder, cFileName), JsonSerializer.Serialize(new Stored { TouchMode = isOn }));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The play mode can't be saved in {folder}: {ex.Message}");
        }
    }
}
