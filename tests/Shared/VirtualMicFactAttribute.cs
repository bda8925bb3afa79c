using Zembrik.Engine;
using Zembrik.Platform.Desktop;

namespace Zembrik.Tests;

/// <summary>
/// Runs only where a real capture device can be had: the private PulseAudio server of
/// tests/fixtures/virtual-mic.sh (PULSE_SERVER set, its "Monitor of Zembrik…" source listed by OpenAL).
/// With ZEMBRIK_REQUIRE_MIC=1 (CI) a missing device fails the test instead of skipping it.
/// </summary>
public sealed class VirtualMicFactAttribute : FactAttribute
{
    private static string? s_device;
    private static string? s_problem;

    /// <summary>
    /// Holds the virtual microphone for one test. It is one device for the whole run, and dotnet test runs the test
    /// projects (and some classes) side by side: a test that speaks into it or listens to it takes this lock, a file
    /// in the sound server's folder, so no other test's speech or music reaches its capture.
    /// </summary>
    public static IDisposable Exclusive()
    {
        var folder = Environment.GetEnvironmentVariable("ZEMBRIK_PULSE_DIR") is { Length: > 0 } d && Directory.Exists(d) ? d : Path.GetTempPath();
        var path = Path.Combine(folder, "zembrik-virtual-mic.lock");
        var deadline = DateTime.UtcNow + TimeSpan.FromMinutes(10);
        while (true)
        {
            try { return new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None); }
            catch (IOException) when (DateTime.UtcNow < deadline) { Thread.Sleep(100); }
        }
    }

    /// <summary>The virtual microphone's name as OpenAL lists it; throws with the reason when there is none.</summary>
    public static string Device => s_device ?? throw new InvalidOperationException("No virtual microphone: " + s_problem);

    public VirtualMicFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("PULSE_SERVER")))
            s_problem = "start it with eval \"$(tests/fixtures/virtual-mic.sh start)\"";
        else if (OpenAlMicrophone.TryCreate(out var error) is not { } mic)
            s_problem = "OpenAL can't be loaded: " + error;
        else if ((s_device = mic.Devices.FirstOrDefault(d => d.StartsWith("Monitor of Zembrik", StringComparison.Ordinal))) is null)
            s_problem = $"OpenAL lists no virtual microphone (it has: {string.Join(", ", mic.Devices)})";
        if (s_device is null && Environment.GetEnvironmentVariable("ZEMBRIK_REQUIRE_MIC") != "1")
            Skip = "no virtual microphone: " + s_problem;
    }
}
