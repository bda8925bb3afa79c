namespace Zembrik.Engine.Microphone;

/// <summary>An open capture device as <see cref="CaptureMicrophone"/> sees it: mono float samples on demand.</summary>
public interface ICaptureSource : IDisposable
{
    /// <summary>The device's name.</summary>
    string Name { get; }

    /// <summary>
    /// Copies up to <paramref name="into"/>.Length newly captured samples; returns how many, or −1 when the
    /// device is gone. <paramref name="now"/> is the real time in seconds.
    /// </summary>
    int Read(Span<float> into, double now);
}
