/*
 * Runs the voice rig over a generated WAV and returns 0 only if the counted frames allocate
 * nothing on this thread.
 */
namespace Zembrik.Benchmarks;

/// <summary>Bytes allocated on the main thread by the voice path over 10,000 frames (a quick check beside the benchmark).</summary>
[BenchCommand("alloc", "bytes allocated by capture, dispatch and 10 voice listeners over 10,000 frames")]
internal static class VoiceAllocation
{
    public static int Run(string[] args)
    {
        const int frames = 10_000;
        // 10,000 / 60 + 2 gives 168, a little over the 166.7 s that the frames last at 60 a
        // second.
        var wav = VoiceRig.WriteTalk(Path.Combine(Path.GetTempPath(), "zembrik-alloc-talk.wav"), frames / 60 + 2);
        try
        {
            // Disposed on leaving the try block, so before the finally deletes the WAV it was
            // given.
            using var rig = new VoiceRig(wav, listeners: 10, duration: 0.5f);
            // Two frames run uncounted, to keep start-up allocations out of the result.
            rig.Step(2);
            long before = GC.GetAllocatedBytesForCurrentThread();
            rig.Step(frames);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine($"voice path, 10 listeners, {frames} frames: {bytes} bytes allocated ({(double)bytes / frames:F3} per frame); {rig.Starts} starts, {rig.Ends} ends");
            return bytes == 0 ? 0 : 1;
        }
        finally { File.Delete(wav); }
    }
}
