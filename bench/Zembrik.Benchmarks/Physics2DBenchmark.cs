using BenchmarkDotNet.Attributes;
using Zembrik.Engine;

namespace Zembrik.Benchmarks;

/// <summary>
/// One 50 Hz frame (exactly one fixed step) of 500 dynamic 2D bodies piled in a pit; compare with the
/// 16.7 ms budget. With sleeping off every body is solved every step, the worst case.
/// </summary>
[MemoryDiagnoser]
public class Physics2DBenchmark
{
    private World _world = null!;

    [Params(false, true)]
    public bool Sleeping { get; set; }

    [GlobalSetup]
    public void Setup() => _world = PhysicsScene.Create(Sleeping);

    [Benchmark]
    public void Step() => _world.Step(0.02f);
}
