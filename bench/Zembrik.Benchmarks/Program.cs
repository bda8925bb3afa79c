using BenchmarkDotNet.Running;

namespace Zembrik.Benchmarks;

internal static class Program
{
    // "latency" and "alloc" are quick measurements of their own; anything else goes to BenchmarkDotNet.
    private static int Main(string[] args)
    {
        if (args is ["latency", ..]) return VoiceLatency.Run(args.Length > 1 ? args[1] : null);
        if (args is ["alloc", ..]) return VoiceAllocation.Run();
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
