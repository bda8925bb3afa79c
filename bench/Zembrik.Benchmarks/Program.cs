using BenchmarkDotNet.Running;

namespace Zembrik.Benchmarks;

/// <summary>
/// BenchmarkDotNet runs (dotnet run -c Release -- --filter '*') plus plain measuring commands:
/// "frame-alloc" counts bytes allocated per frame in the steady state of the loop; "ui-grid-alloc" does the same
/// for a 68-cell grid in a scroll view.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "frame-alloc") return FrameAllocation.Run(args.Skip(1).ToArray());
        if (args.Length > 0 && args[0] == "ui-grid-alloc") return UiGridScene.Measure(args.Skip(1).ToArray());
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
