using Zembrik.Engine;
using Zembrik.Game.Platform;

namespace Zembrik.Platform.Desktop;

/// <summary>
/// Connects a world's voice input to the desktop: the microphone backend (a WAV file when one is
/// given, else OpenAL, else none with a message), the remembered device and gain, and the permission
/// bridge that answers from the microphone's state.
/// </summary>
public static class VoiceSetup
{
    /// <summary>Name of the microphone settings file in the persistent-data folder.</summary>
    public const string SettingsFileName = "microphone.json";

    /// <summary>
    /// Sets up <paramref name="world"/>'s microphone from <paramref name="micFile"/> (--mic-file) and
    /// <paramref name="device"/> (--mic: for this run only, and counted as consent; null keeps the
    /// remembered choice), and installs the desktop
    /// permission bridge. Returns the bridge (its SettingsPageRequested opens the microphone settings).
    /// </summary>
    public static DesktopOsBridge Install(World world, string? micFile = null, string? device = null, string? settingsPath = null)
    {
        var mics = world.GetSystem<MicrophoneSystem>();
        mics.Use(Open(micFile));
        mics.UseSettingsFile(settingsPath ?? Path.Combine(world.Application.PersistentDataPath, SettingsFileName));
        if (device is not null) mics.ChooseForThisRun(device);
        var bridge = new DesktopOsBridge(mics);
        zbPermissionsRequest.Bridge = bridge;
        return bridge;
    }

    /// <summary>The microphone for a WAV file, or the real one; never null (a <see cref="NullMicrophone"/> says why).</summary>
    public static IMicrophone Open(string? micFile)
    {
        if (!string.IsNullOrEmpty(micFile)) return new WavFileMicrophone(micFile);
        return OpenAlMicrophone.TryCreate(out var error) is { } mic ? mic : new NullMicrophone(error ?? "OpenAL is not available");
    }

    /// <summary>Capture devices for --list-mics, default first; empty when there are none.</summary>
    public static IReadOnlyList<string> ListDevices(string? micFile = null)
    {
        using var mic = Open(micFile);
        var list = mic.Devices.ToList();
        if (mic.DefaultDevice is { } d && list.Remove(d)) list.Insert(0, d);
        return list;
    }
}
