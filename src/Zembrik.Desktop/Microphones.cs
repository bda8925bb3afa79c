using Zembrik.Game.Voice;

namespace Zembrik.Desktop;

/// <summary>Lists capture devices for --list-mics.</summary>
public interface IMicrophoneCatalog
{
    /// <summary>Null when no capture backend is configured; otherwise the device names.</summary>
    IReadOnlyList<string>? ListDevices();
}

/// <summary>The catalog for tests and machines with no capture backend.</summary>
internal sealed class NoMicrophoneCatalog : IMicrophoneCatalog
{
    public IReadOnlyList<string>? ListDevices() => null;
}

/// <summary>The real capture devices, through OpenAL (default device first).</summary>
internal sealed class OpenAlMicrophoneCatalog : IMicrophoneCatalog
{
    public IReadOnlyList<string>? ListDevices() => VoiceSetup.ListDevices();
}
