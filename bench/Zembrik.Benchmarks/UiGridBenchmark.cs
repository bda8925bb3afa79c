using BenchmarkDotNet.Attributes;
using Zembrik.Engine;

namespace Zembrik.Benchmarks;

/// <summary>Layout, pointer and draw list of the 68-cell grid in a scroll view; compare with the 16.7 ms budget.</summary>
[MemoryDiagnoser]
public class UiGridBenchmark
{
    private World _world = null!;
    private DrawList _list = null!;
    private UiScrollView _view = null!;
    private int _frame = 300;

    [GlobalSetup]
    public void Setup() => (_world, _list, _view) = UiGridScene.Create();

    [Benchmark]
    public void Frame() => UiGridScene.Frame(_world, _list, _view, _frame++);
}
