using BenchmarkDotNet.Attributes;

namespace Zembrik.Benchmarks;

/// <summary>
/// The voice path over 10,000 frames: WAV capture into the clip, sampling and dispatch, and ten
/// long-voice listeners firing their hooks. Allocated bytes and time are per frame.
/// </summary>
[MemoryDiagnoser]
public class VoicePathBenchmark
{
    private const int Frames = 10_000;
    private string _wav = "";
    private VoiceRig? _rig;

    [GlobalSetup]
    public void WriteSpeech() => _wav = VoiceRig.WriteTalk(Path.Combine(Path.GetTempPath(), "zembrik-bench-talk.wav"), Frames / 60 + 2);

    [IterationSetup]
    public void Build()
    {
        _rig = new VoiceRig(_wav, listeners: 10, duration: 0.5f);
        _rig.Step(2);    // start-up: components start, the permission is cached
    }

    [Benchmark(OperationsPerInvoke = Frames)]
    public int CaptureDispatchTenListeners()
    {
        _rig!.Step(Frames);
        return _rig.Starts;
    }

    [IterationCleanup]
    public void Drop() => _rig?.Dispose();

    [GlobalCleanup]
    public void DeleteSpeech() => File.Delete(_wav);
}
