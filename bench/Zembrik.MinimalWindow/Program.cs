using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

// The least a MonoGame window does: the yardstick the game's start-up and frame cost are set against.
// Usage: Zembrik.MinimalWindow [FRAMES]  (no vsync; prints when the first frame was shown and the CPU a frame).
int frames = args.Length > 0 && int.TryParse(args[0], out int n) ? Math.Max(1, n) : 1;
using var game = new MinimalWindow(frames);
game.Run();

internal sealed class MinimalWindow : Game
{
    private readonly int _frames;
    private int _drawn;
    private TimeSpan _cpuAtFirst;
    private readonly Stopwatch _sinceFirst = new();

    public MinimalWindow(int frames)
    {
        _frames = frames;
        _ = new GraphicsDeviceManager(this) { PreferredBackBufferWidth = 960, PreferredBackBufferHeight = 540, SynchronizeWithVerticalRetrace = false };
        IsFixedTimeStep = false;
    }

    protected override void Draw(GameTime gameTime)
    {
        GraphicsDevice.Clear(new Color(135, 206, 235));
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        if (++_drawn == 1)
        {
            using var self = Process.GetCurrentProcess();
            Console.WriteLine($"First frame drawn after {(long)(DateTime.Now - self.StartTime).TotalMilliseconds} ms.");
            _cpuAtFirst = self.TotalProcessorTime;
            _sinceFirst.Start();
        }
        if (_drawn < _frames) return;
        if (_frames > 1)
        {
            using var self = Process.GetCurrentProcess();
            double ms = (self.TotalProcessorTime - _cpuAtFirst).TotalMilliseconds / (_frames - 1);
            Console.WriteLine($"CPU {ms:0.000} ms a frame in all threads; {(_frames - 1) / _sinceFirst.Elapsed.TotalSeconds:0.0} frames a second.");
        }
        Exit();
    }
}
