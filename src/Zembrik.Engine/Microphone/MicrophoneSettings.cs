using System.Text.Json;

namespace Zembrik.Engine.Microphone;

using Zembrik.Engine.Core;

/// <summary>The player's microphone choices, kept in a small JSON file in the persistent-data folder.</summary>
public sealed class MicrophoneSettings
{
    /// <summary>The player allowed the game to record.</summary>
    public bool Consent { get; set; }

    /// <summary>The chosen capture device; null for the system default.</summary>
    public string? Device { get; set; }

    /// <summary>Input sensitivity: a gain applied to captured sound before it is measured.</summary>
    public float Gain { get; set; } = 1f;

    /// <summary>Subtract the room's steady noise from the volume before it is used (on unless the player turns it off).</summary>
    public bool NoiseGate { get; set; } = true;

    /// <summary>The room's noise as last measured at the microphone check (0 = quiet, or never measured).</summary>
    public float RoomFloor { get; set; }

    /// <summary>Reads the file; a missing or broken file gives the defaults (and a log line when broken).</summary>
    public static MicrophoneSettings Load(string path)
    {
        try
        {
            if (!File.Exists(path)) return new MicrophoneSettings();
            return JsonSerializer.Deserialize<MicrophoneSettings>(File.ReadAllText(path)) ?? new MicrophoneSettings();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or JsonException)
        {
            Log.Warning($"Microphone settings in {path} can't be read ({ex.Message}); using the defaults.");
            return new MicrophoneSettings();
        }
    }

    /// <summary>Writes the file whole (temporary file, then replace), so a crash never leaves half of it.</summary>
    public void Save(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            var tmp = path + ".tmp";
            File.WriteAllText(tmp, JsonSerializer.Serialize(this));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Microphone settings can't be saved to {path}: {ex.Message}");
        }
    }
}
