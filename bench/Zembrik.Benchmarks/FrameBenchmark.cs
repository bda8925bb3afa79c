using BenchmarkDotNet.Attributes;
using Zembrik.Engine;

namespace Zembrik.Benchmarks;

/// <summary>One headless frame (logic and draw list) of the busy scene; compare with the 16.7 ms budget.</summary>
[MemoryDiagnoser]
public class FrameBenchmark
{
    private World _world = null!;
    private DrawList _list = null!;

    [GlobalSetup]
    public void Setup() => (_world, _list) = BusyScene.Create();

    [Benchmark]
    public void Frame() => BenchWorld.Frame(_world, _list);
}
