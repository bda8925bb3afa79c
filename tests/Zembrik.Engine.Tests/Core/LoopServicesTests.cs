/*
 * Checks three services of the frame loop: callbacks handed over from other threads, the camera's
 * mapping between world and screen, and scaled against unscaled time. Each test builds its own
 * harness and moves time only by stepping it.
 */
using System.Numerics;
using Zembrik.Engine;

namespace Zembrik.Engine.Tests.Core;

public class LoopServicesTests
{
    [Fact]
    public void Callbacks_posted_from_other_threads_run_on_the_main_thread_in_the_next_frame()
    {
        using var h = new Harness();
        int mainThread = Environment.CurrentManagedThreadId;
        // Needs no lock, since the callbacks that fill it are run by Step on the test's own
        // thread.
        var ran = new List<(int Order, int Thread)>();
        // Plain threads joined here keep the test on one thread (an await could resume elsewhere).
        var threads = Enumerable.Range(0, 8).Select(i => new Thread(() =>
            h.World.MainThread.Post(() => ran.Add((i, Environment.CurrentManagedThreadId))))).ToList();
        threads.ForEach(t => t.Start());
        // With all threads joined, the eight posts are certainly queued, so an empty list proves
        // that posting does not run them. Their order is left open, as threads may post in any
        // sequence.
        threads.ForEach(t => t.Join());
        Assert.Empty(ran);
        h.Step();
        Assert.Equal(8, ran.Count);
        Assert.All(ran, r => Assert.Equal(mainThread, r.Thread));
    }

    /// <summary>
    /// OrthographicSize is half the visible height: 540 / (2 · 2.7) gives 100 pixels per unit, 50
    /// at size 5.4. World zero lies at (480, 270), so (1, 1) at size 5.4 maps to (530, 320).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 2.7f, 480f, 270f)]
    [InlineData(1f, 0f, 2.7f, 580f, 270f)]
    [InlineData(0f, 2.7f, 2.7f, 480f, 540f)]
    [InlineData(1f, 1f, 5.4f, 530f, 320f)]
    public void The_camera_maps_world_units_to_virtual_pixels_and_back(float x, float y, float size, float sx, float sy)
    {
        using var h = new Harness().Load($"nodes:\n  - name: Cam\n    components:\n      - type: Camera\n        OrthographicSize: {size}\n");
        var cam = h.World.Find("Cam")!.GetComponent<Camera>()!;
        var screen = cam.WorldToScreenPoint(new Vector3(x, y, 0));
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        var back = cam.ScreenToWorldPoint(screen);
        Assert.Equal(x, back.X, 3);
        Assert.Equal(y, back.Y, 3);
    }

    [Fact]
    public void Time_scale_slows_game_time_but_not_real_time()
    {
        using var h = new Harness();
        h.World.Time.TimeScale = 0.5f;
        h.Step(60);
        // 60 frames of 1/60 s at half speed add up to 0.5 s of game time; the frame count ignores
        // the scale.
        Assert.Equal(0.5f, h.World.Time.Time, 3);
        Assert.Equal(1f, h.World.Time.UnscaledTime, 3);
        Assert.Equal(60, h.World.Time.FrameCount);
    }
}
