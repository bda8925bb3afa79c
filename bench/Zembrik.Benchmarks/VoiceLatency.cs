using Zembrik.Engine;

namespace Zembrik.Benchmarks;

/// <summary>
/// Delay from a speech onset in a WAV to the long-voice start hook, in frames of the fixed 1/60 s run,
/// against the inherent delay: the listener's own duration plus the 128-sample window (25.6 ms) and
/// the 0.01 s dispatch cadence. The target allows one frame more than the inherent delay.
/// </summary>
[BenchCommand("latency", "speech onset to long-voice start hook, against the inherent delay [fixtures folder]")]
internal static class VoiceLatency
{
    public static int Run(string[] args)
    {
        var fixtures = args.Length > 0 ? args[0] : FindFixtures();
        const double window = 128 / 5000.0, cadence = 0.01;
        int failures = 0;
        Console.WriteLine("fixture            duration  onset s  start s  delay frames  inherent frames  ratio  within +1 frame");
        foreach (var (file, duration) in new[] { ("long-vowel.wav", 1f), ("long-vowel.wav", 0f), ("short-shout.wav", 0f), ("short-shout.wav", 0.1f), ("two-shouts.wav", 0.1f) })
        {
            var path = Path.Combine(fixtures, file);
            var samples = WavDecoder.ReadMono(path, 5000);
            double onset = Array.FindIndex(samples, v => v > 0.1f) / 5000.0;
            using var rig = new VoiceRig(path, listeners: 1, duration);
            rig.Step((int)(samples.Length / 5000.0 * 60) + 30);
            if (rig.FirstStartFrame is not { } frame) { Console.WriteLine($"{file,-18} {duration,8:F2}  no start hook"); failures++; continue; }
            double start = frame * VoiceRig.Frame;
            double delayFrames = (start - onset) / VoiceRig.Frame;
            double inherentFrames = (duration + window + cadence) / VoiceRig.Frame;
            bool ok = delayFrames <= inherentFrames + 1;
            if (!ok) failures++;
            Console.WriteLine($"{file,-18} {duration,8:F2}  {onset,7:F3}  {start,7:F3}  {delayFrames,12:F2}  {inherentFrames,15:F2}  {delayFrames / inherentFrames,5:F2}  {(ok ? "yes" : "NO")}");
        }
        return failures == 0 ? 0 : 1;
    }

    private static string FindFixtures()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "tests", "fixtures", "speech");
            if (Directory.Exists(candidate)) return candidate;
        }
        throw new DirectoryNotFoundException("tests/fixtures/speech not found; pass its path after \"latency\"");
    }
}
