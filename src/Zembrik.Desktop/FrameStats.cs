using System.Diagnostics;
using System.Globalization;

namespace Zembrik.Desktop;

/// <summary>
/// What each window frame costs on the main thread: logic (the world's step) and drawing (draw list, draw calls and
/// the present), with the bytes the frame allocated. The first frames are left out: loading and first draws of each
/// texture are start-up cost, not play.
/// </summary>
internal sealed class FrameStats(int warmUpFrames)
{
    private readonly List<double> _logic = new(4096), _draw = new(4096);
    private readonly List<long> _bytes = new(4096);
    private readonly Stopwatch _clock = new();
    private long _allocStart, _allocated;
    private double _logicMs;
    private int _seen;

    public int Measured => _logic.Count;

    public void FrameStart() => _allocStart = GC.GetAllocatedBytesForCurrentThread();

    public void LogicStart() => _clock.Restart();

    public void LogicEnd() => _logicMs = _clock.Elapsed.TotalMilliseconds;

    public void DrawStart() => _clock.Restart();

    /// <summary>After the present: the frame is done.</summary>
    public void DrawEnd()
    {
        double draw = _clock.Elapsed.TotalMilliseconds;
        long bytes = GC.GetAllocatedBytesForCurrentThread() - _allocStart;
        if (++_seen <= warmUpFrames) return;
        if (_logic.Count == _logic.Capacity) return; // enough for the statistics; keep steady play allocation-free
        _logic.Add(_logicMs);
        _draw.Add(draw);
        _bytes.Add(bytes);
        _allocated += bytes;
    }

    /// <summary>One line a player or developer can paste: means, 95th percentiles and the share of a 60 Hz frame.</summary>
    public string Report(double budgetMs = 1000.0 / 60)
    {
        if (_logic.Count == 0) return $"Frame stats: no frames measured after the {warmUpFrames} warm-up frames.";
        var total = _logic.Zip(_draw, (a, b) => a + b).ToList();
        var c = CultureInfo.InvariantCulture;
        return string.Format(c,
            "Frame stats over {0} frames (after {1} warm-up): logic {2:0.000} ms (p95 {3:0.000}), draw {4:0.000} ms (p95 {5:0.000}), " +
            "frame {6:0.000} ms = {7:0.000} of the {8:0.0} ms budget (p95 {9:0.000} = {10:0.000}), {11:0.#} bytes allocated per frame " +
            "in steady play (the median second; {12:0.#} with one-offs such as a save written).",
            _logic.Count, warmUpFrames, _logic.Average(), P95(_logic), _draw.Average(), P95(_draw),
            total.Average(), total.Average() / budgetMs, budgetMs, P95(total), P95(total) / budgetMs, SteadyBytes(), _allocated / (double)_logic.Count);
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
