/*
 * Checks that stepping the settled pit allocates nothing, first with sleeping off and then with it
 * on, each in a world of its own. Both cases are run and printed even when the first allocates.
 */
using System.Diagnostics;
using Zembrik.Engine;

namespace Zembrik.Benchmarks;

/// <summary>Bytes allocated per 50 Hz physics frame of the 500-body pit in the steady state, and the time against the budget.</summary>
[BenchCommand("physics-alloc", "bytes and time per 50 Hz step of 500 dynamic 2D bodies")]
public static class PhysicsAllocation
{
    public static int Run(string[] args)
    {
        int steps = args.Length > 0 && int.TryParse(args[0], out var s) ? s : 1000;
        int worst = 0;
        foreach (bool sleeping in new[] { false, true })
        {
            var world = PhysicsScene.Create(sleeping);
            var sys = world.GetSystem<Physics2DSystem>();
            // Two more seconds on top of the 250 steps PhysicsScene.Create has already run, before
            // any counting.
            for (int i = 0; i < 100; i++) world.Step(0.02f);
            var sw = new Stopwatch();
            long before = GC.GetAllocatedBytesForCurrentThread();
            sw.Start();
            for (int i = 0; i < steps; i++) world.Step(0.02f);
            sw.Stop();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            double ms = sw.Elapsed.TotalMilliseconds / steps;
            Console.WriteLine($"{PhysicsScene.Bodies} bodies, sleeping {(sleeping ? "on" : "off")}: {steps} steps, {sys.BodyCount} bodies in the world");
            Console.WriteLine($"  allocated: {bytes} bytes in all, {bytes / (double)steps:0.##} per step");
            Console.WriteLine($"  step: {ms:0.000} ms = {ms / 16.7:0.000} of the 16.7 ms frame budget");
            // Sticks once set, so a clean second case can't hide bytes from the first in the exit
            // code.
            if (bytes != 0) worst = 1;
        }
        return worst;
    }
}
