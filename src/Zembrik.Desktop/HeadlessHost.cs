using System.Diagnostics;
using Zembrik.Engine;

namespace Zembrik.Desktop;

/// <summary>Runs the game loop with no window, GPU or sound device (scripts, CI).</summary>
internal static class HeadlessHost
{
    public static int Run(HostOptions options)
    {
        using var session = GameSession.Start(options);
        var clock = Stopwatch.StartNew();
        double last = 0;
        while (!session.ReachedLastFrame && !session.QuitRequested)
        {
            double now = clock.Elapsed.TotalSeconds;
            session.Step((float)Math.Min(now - last, 0.25));
            last = now;
            session.BuildDrawList();
            session.EndOfFrame();
            if (!options.Game.FixedTime)
            {
                // Real time: pace to about 60 frames a second instead of spinning.
                double wait = session.Frame * GameSession.FixedDelta - clock.Elapsed.TotalSeconds;
                if (wait > 0) Thread.Sleep(TimeSpan.FromSeconds(wait));
            }
        }
        Log.Info($"Headless run finished after {Frames(session.Frame)}.");
        return 0;
    }

    /// <summary>"1 frame", "30 frames".</summary>
    public static string Frames(int n) => n == 1 ? "1 frame" : $"{n} frames";
}
