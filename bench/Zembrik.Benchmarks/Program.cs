using BenchmarkDotNet.Running;

namespace Zembrik.Benchmarks;

/// <summary>
/// BenchmarkDotNet runs (dotnet run -c Release -- --filter '*') plus quick measuring commands:
/// "frame-alloc" (bytes per frame of a busy scene), "alloc" (the voice path), "latency" (voice onset to hook).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args is ["frame-alloc", ..]) return FrameAllocation.Run(args.Skip(1).ToArray());
        if (args is ["latency", ..]) return VoiceLatency.Run(args.Length > 1 ? args[1] : null);
        if (args is ["alloc", ..]) return VoiceAllocation.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
