using Zembrik.Engine;
using Zembrik.Game.Voice;

namespace Zembrik.Game.Tests.Voice;

/// <summary>
/// Recorded speech played through the WAV microphone into a small level with a long-voice listener,
/// in fixed 1/60 s frames as the headless host runs them, with the game's own microphone setup.
/// </summary>
public class SpeechEndToEndTests
{
    private const float Frame = 1f / 60f;

    public static TheoryData<string, float, string[]> Speech => new()
    {
        // fixture, listener's long-voice duration, hooks in order
        { "long-vowel.wav", 1f, ["start", "loud", "end"] },
        { "quiet-murmur.wav", 1f, [] },
        { "quiet-murmur.wav", 0f, [] },                          // below the threshold even with no delay
        { "short-shout.wav", 1f, [] },                           // too short to count
        { "short-shout.wav", 0.1f, ["start", "loud", "end"] },
        { "two-shouts.wav", 0.1f, ["start", "loud", "end", "start", "loud", "end"] },
        // each shout alone is too short; the first one's time carries over into the second
        { "two-shouts.wav", 0.4f, ["start", "loud", "end"] },
    };

    [Theory]
    [MemberData(nameof(Speech))]
    public void Speech_through_the_wav_microphone_fires_the_long_voice_hooks(string fixture, float duration, string[] expected)
    {
        var run = Run(fixture, duration);
        Assert.Equal(expected, run.Hooks.Select(h => h.Hook));
    }

    [Fact]
    public void A_held_vowel_starts_after_the_duration_and_ends_when_the_vowel_does()
    {
        var run = Run("long-vowel.wav", 1f);
        var (onset, offset) = VoicedSpan(SpeechFixtures.Path("long-vowel.wav"));
        double start = run.Hooks.Single(h => h.Hook == "start").Time;
        double end = run.Hooks.Single(h => h.Hook == "end").Time;

        // The listener needs its duration of voiced frames; the window, the cadence and one frame may add to it.
        const double inherent = 128 / 5000.0 + 0.01 + Frame;
        Assert.InRange(start - onset, 1.0, 1.0 + inherent);
        Assert.InRange(end - offset, 0, inherent);
    }

    internal sealed record Result(List<(string Hook, double Time)> Hooks);

    internal static Result Run(string fixture, float duration, int extraFrames = 60)
    {
        using var h = new VoiceHarness(Frame, microphone: new NullMicrophone());
        var settings = System.IO.Path.Combine(Directory.CreateTempSubdirectory("zembrik-e2e-").FullName, "microphone.json");
        VoiceSetup.Install(h.World, SpeechFixtures.Path(fixture), settingsPath: settings);
        h.Load(Scenes.LongVoice(duration));
        var mic = (WavFileMicrophone)h.World.GetSystem<MicrophoneSystem>().Microphone;
        h.Step((int)Math.Ceiling(mic.Seconds / Frame) + extraFrames);
        Directory.Delete(System.IO.Path.GetDirectoryName(settings)!, true);
        // Capture starts with the world, so frame n has heard the file up to n/60 s.
        return new Result(Probe.Lines.Select(l => l.Split('@')).Select(p => (p[0], long.Parse(p[1], System.Globalization.CultureInfo.InvariantCulture) * (double)Frame)).ToList());
    }

    /// <summary>When the file's sound first and last rises above the listener's none level, at the capture rate.</summary>
    internal static (double Onset, double Offset) VoicedSpan(string path, float level = 0.1f)
    {
        var s = WavDecoder.ReadMono(path, 5000);
        int first = Array.FindIndex(s, v => v > level), last = Array.FindLastIndex(s, v => v > level);
        return (first / 5000.0, last / 5000.0);
    }
}
