namespace Zembrik.Engine.Microphone;

using Zembrik.Engine.Audio;

/// <summary>No microphone at all: no devices, never recording. The world starts with it until the host chooses one.</summary>
public sealed class NullMicrophone(string reason = "no microphone backend was chosen") : IMicrophone
{
    /// <summary>Why there is no microphone, for the message the player sees.</summary>
    public string Reason { get; } = reason;

    public string Kind => "none";
    public IReadOnlyList<string> Devices => [];
    public string? DefaultDevice => null;
    public bool NeedsConsent => true;
    public float Gain { get; set; } = 1f;

    public event Action<string>? DeviceLost { add { } remove { } }
    public event Action<string>? DeviceRestored { add { } remove { } }

    public AudioClip? Start(string? device, bool loop, int lengthSec, int frequency) => null;
    public void End(string? device) { }
    public bool IsRecording(string? device) => false;
    public int GetPosition(string? device) => 0;
    public void ChangeDevice(string? device) { }
    public void Poll(double now) { }
    public void Dispose() { }
}
