namespace Zembrik.Engine.Microphone;

using Zembrik.Engine.Audio;

/// <summary>
/// A microphone backend: it lists capture devices and records one of them into a looping
/// <see cref="AudioClip"/> whose samples the game reads and writes back (<see cref="AudioClip.GetData"/>,
/// <see cref="AudioClip.SetData"/>). A device name of null means the backend's default device.
/// Everything runs on the main thread; <see cref="Poll"/> moves newly captured audio into the clip.
/// </summary>
public interface IMicrophone : IDisposable
{
    /// <summary>What kind of source this is, for messages ("OpenAL", "WAV file", "scripted").</summary>
    string Kind { get; }

    /// <summary>Capture devices present now.</summary>
    IReadOnlyList<string> Devices { get; }

    /// <summary>The device used when none is named, or null when there is none.</summary>
    string? DefaultDevice { get; }

    /// <summary>True when the player must allow recording before it may be used (a real device).</summary>
    bool NeedsConsent { get; }

    /// <summary>
    /// Starts recording <paramref name="device"/> into a new clip of <paramref name="lengthSec"/> seconds at
    /// <paramref name="frequency"/> Hz, mono. Null, with a log line, when the device can't be opened.
    /// </summary>
    AudioClip? Start(string? device, bool loop, int lengthSec, int frequency);

    /// <summary>Stops recording (the clip keeps its samples).</summary>
    void End(string? device);

    /// <summary>True while <paramref name="device"/> (null: whichever is recording) delivers audio.</summary>
    bool IsRecording(string? device);

    /// <summary>Where the next captured sample goes in the clip, 0 to clip length − 1.</summary>
    int GetPosition(string? device);

    /// <summary>Moves the capture on to another device, keeping the clip and its write position.</summary>
    void ChangeDevice(string? device);

    /// <summary>Gain applied to captured samples as they enter the clip (1 = as captured).</summary>
    float Gain { get; set; }

    /// <summary>Called once per frame on the main thread with the real time in seconds.</summary>
    void Poll(double now);

    /// <summary>Raised when the recording device stops delivering (unplugged, driver error); argument: a message.</summary>
    event Action<string>? DeviceLost;

    /// <summary>Raised when capture resumed after a loss; argument: the device now recording.</summary>
    event Action<string>? DeviceRestored;

    /// <summary>Asks the backend again which devices exist (after a plug-in); a fixed list ignores it.</summary>
    void RefreshDevices() { }
}
