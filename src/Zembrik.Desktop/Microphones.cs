namespace Zembrik.Desktop;

/// <summary>Lists capture devices for --list-mics; a real capture backend plugs in here.</summary>
public interface IMicrophoneCatalog
{
    /// <summary>Null when no capture backend is configured; otherwise the device names.</summary>
    IReadOnlyList<string>? ListDevices();
}

/// <summary>The catalog used until a capture backend exists.</summary>
internal sealed class NoMicrophoneCatalog : IMicrophoneCatalog
{
    public IReadOnlyList<string>? ListDevices() => null;
}
