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

/// <summary>The real capture devices that open, through OpenAL (default device first).</summary>
internal sealed class OpenAlMicrophoneCatalog : IMicrophoneCatalog
{
    public IReadOnlyList<string>? ListDevices()
    {
        NativeQuiet.SilenceAlsa();
        if (Zembrik.Platform.Desktop.OpenAlMicrophone.TryCreate(out _) is not { } mic) return [];
        using (mic)
        {
            var list = mic.Devices.Where(d => mic.CanOpen(d)).ToList();
            if (mic.DefaultDevice is { } d && list.Remove(d)) list.Insert(0, d);
            return list;
        }
    }
}
