using Zembrik.Engine;

namespace Zembrik.Tests;

/// <summary>
/// Runs only where a real capture device can be had: the private PulseAudio server of
/// ../shared/recipes/virtual-mic.sh (PULSE_SERVER set, its "Monitor of Zembrik…" source listed by OpenAL).
/// </summary>
public sealed class VirtualMicFactAttribute : FactAttribute
{
    /// <summary>The virtual microphone's name as OpenAL lists it.</summary>
    public static string? Device { get; private set; }

    public VirtualMicFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            Skip = "no virtual microphone: start it with eval \"$(../shared/recipes/virtual-mic.sh start)\"";
        else if (OpenAlMicrophone.TryCreate(out var error) is not { } mic)
            Skip = "OpenAL can't be loaded: " + error;
        else if ((Device = mic.Devices.FirstOrDefault(d => d.StartsWith("Monitor of Zembrik", StringComparison.Ordinal))) is null)
            Skip = $"OpenAL lists no virtual microphone (it has: {string.Join(", ", mic.Devices)})";
    }
}
