using System.Diagnostics;
using System.Globalization;

namespace Zembrik.Desktop;

/// <summary>
/// What each window frame costs on the main thread: logic (the world's step) and drawing (draw list, draw calls and
/// the present), with the bytes the frame allocated, the draw calls it made and the CPU it took. The first frames are
/// left out: loading and first draws of each texture are start-up cost, not play. The worst frame is kept over every
/// frame after the first few (start-up has its own figure), warm-up included: a stall when a scene starts is what a
/// player notices.
/// </summary>
internal sealed class FrameStats(int warmUpFrames)
{
    private readonly List<double> _logic = new(4096), _draw = new(4096);
    private readonly List<long> _bytes = new(4096);
    private readonly Stopwatch _clock = new();
    private long _allocStart, _allocated, _drawCalls;
    private double _logicMs, _worstMs;
    private int _seen, _worstFrame, _over33;
    private (TimeSpan Process, double Thread, long Ms)? _cpuStart, _cpuEnd;
    private readonly Stopwatch _wall = Stopwatch.StartNew();

    public int Measured => _logic.Count;

    /// <summary>Frames of start-up left out of the worst frame.</summary>
    public const int StartUpFrames = 10;

    public void FrameStart()
    {
        _allocStart = GC.GetAllocatedBytesForCurrentThread();
        _logicMs = 0;
    }

    public void LogicStart() => _clock.Restart();

    public void LogicEnd() => _logicMs = _clock.Elapsed.TotalMilliseconds;

    public void DrawStart() => _clock.Restart();

    /// <summary>After the present: the frame is done; <paramref name="drawCalls"/> is what it sent to the GPU.</summary>
    public void DrawEnd(long drawCalls)
    {
        double draw = _clock.Elapsed.TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        ++_seen;
        double frame = _logicMs + draw;
        if (_seen > StartUpFrames)
        {
            if (frame > _worstMs) { _worstMs = frame; _worstFrame = _seen; }
            if (frame > 33) _over33++;
        }
        if (_seen == warmUpFrames) _cpuStart = SampleCpu();
        if (_seen <= warmUpFrames) return;
        if (_logic.Count == _logic.Capacity) return; // enough for the statistics; keep steady play allocation-free
        _logic.Add(_logicMs);
        _draw.Add(draw);
        _bytes.Add(bytes);
        _allocated += bytes;
        _drawCalls += drawCalls;
    }

    /// <summary>Call on the main thread after the last frame, so the CPU figures end there.</summary>
    public void Finish() => _cpuEnd ??= SampleCpu();

    private (TimeSpan, double, long) SampleCpu() => (Process.GetCurrentProcess().TotalProcessorTime, ThreadCpuMs(), _wall.ElapsedMilliseconds);

    // The calling thread's user + system time from /proc (clock ticks of 10 ms); NaN where there is no /proc.
    private static double ThreadCpuMs()
    {
        try
        {
            var stat = File.ReadAllText("/proc/thread-self/stat");
            var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
            return (long.Parse(fields[11], CultureInfo.InvariantCulture) + long.Parse(fields[12], CultureInfo.InvariantCulture)) * 10.0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException or IndexOutOfRangeException) { return double.NaN; }
    }

    /// <summary>The process's resident memory in MiB, from /proc (0 where there is none).</summary>
    public static double ResidentMiB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
                if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                    return long.Parse(line[6..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException) { }
        return 0;
    }

    /// <summary>One line a player or developer can paste: means, 95th percentiles and the share of a 60 Hz frame.</summary>
    public string Report(double budgetMs = 1000.0 / 60) => Report(-1, budgetMs);

    /// <summary>The report, telling how many times the kept still part of the picture was drawn (when it is known).</summary>
    public string Report(int underlayDraws, double budgetMs = 1000.0 / 60)
    {
        if (_logic.Count == 0) return $"Frame stats: no frames measured after the {warmUpFrames} warm-up frames.";
        var total = _logic.Zip(_draw, (a, b) => a + b).ToList();
        var c = CultureInfo.InvariantCulture;
        Finish();
        string cpu = "";
        if (_cpuStart is { } a && _cpuEnd is { } b)
        {
            double frames = _logic.Count, seconds = Math.Max(1, b.Ms - a.Ms) / 1000.0;
            cpu = string.Format(c, " CPU {0:0.000} ms a frame in all threads, {1:0.000} in the main thread; {2:0.0} frames a second.",
                (b.Process - a.Process).TotalMilliseconds / frames, (b.Thread - a.Thread) / frames, frames / seconds);
        }
        return string.Format(c,
            "Frame stats over {0} frames (after {1} warm-up): logic {2:0.000} ms (p95 {3:0.000}), draw {4:0.000} ms (p95 {5:0.000}), " +
            "frame {6:0.000} ms = {7:0.000} of the {8:0.0} ms budget (p95 {9:0.000} = {10:0.000}), {11:0.#} bytes allocated per frame " +
            "in steady play (the median second; {12:0.#} with one-offs such as a save written), {13:0.0} draw calls a frame. " +
            "Worst frame {14:0.0} ms (frame {15}), {16} frames over 33 ms, warm-up included (after {19} start-up frames).{17} RSS {18:0} MiB.",
            _logic.Count, warmUpFrames, _logic.Average(), P95(_logic), _draw.Average(), P95(_draw),
            total.Average(), total.Average() / budgetMs, budgetMs, P95(total), P95(total) / budgetMs, SteadyBytes(), _allocated / (double)_logic.Count,
            _drawCalls / (double)_logic.Count, _worstMs, _worstFrame, _over33, cpu, ResidentMiB(), StartUpFrames)
            + (underlayDraws >= 0 ? string.Format(c, " The still part of the picture was kept and drawn {0} times.", underlayDraws) : "");
    }

    private double SteadyBytes()
    {
        var seconds = Enumerable.Range(0, _bytes.Count / 60).Select(i => _bytes.Skip(i * 60).Take(60).Sum() / 60.0).Order().ToList();
        return seconds.Count == 0 ? _allocated / (double)Math.Max(1, _bytes.Count) : seconds[seconds.Count / 2];
    }

    private static double P95(List<double> values)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(sorted.Count * 0.95) - 1)];
    }
}
