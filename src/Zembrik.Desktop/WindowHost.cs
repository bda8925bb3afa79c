using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Zembrik.Engine;
using XColor = Microsoft.Xna.Framework.Color;

namespace Zembrik.Desktop;

/// <summary>The desktop window: draws the game into a 960×540 target and letterboxes it into a resizable window.</summary>
internal sealed class WindowHost : Microsoft.Xna.Framework.Game
{
    private readonly HostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private GameSession? _session;
    private DrawListRenderer? _renderer;
    private RenderTarget2D? _target;
    private SpriteBatch? _present;
    private IAudioBackend? _audio;
    private WindowScreenCapture? _capture;
    private bool _presentedOnce, _f11WasDown, _minimised, _resizing;
    private int _lastWheel;
    // Where vsync does nothing (virtual displays, some drivers) frames would spin; 120 a second is plenty.
    private static readonly TimeSpan MinFrameTime = TimeSpan.FromSeconds(1.0 / 120);
    private readonly System.Diagnostics.Stopwatch _frameClock = System.Diagnostics.Stopwatch.StartNew();
    private Point _windowedSize;
    private readonly FrameStats? _stats;

    /// <summary>Non-zero when the run failed (screenshot could not be saved).</summary>
    public int ExitCode { get; private set; }

    public WindowHost(HostOptions options)
    {
        _options = options;
        if (options.FrameStats) _stats = new FrameStats(FrameStatsWarmUp);
        _windowedSize = new Point(options.WindowSize.Width, options.WindowSize.Height);
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.WindowSize.Width,
            PreferredBackBufferHeight = options.WindowSize.Height,
            HardwareModeSwitch = false,
            // Fixed time runs frames as fast as they can be drawn: tests and scripts finish quickly.
            SynchronizeWithVerticalRetrace = !options.Game.FixedTime,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Zembrik";
        Window.AllowUserResizing = true;
        Window.ClientSizeChanged += OnClientSizeChanged;
        Activated += (_, _) => _session?.World.SetApplicationFocus(true);
        Deactivated += (_, _) =>
        {
            if (_session is null) return;
            _session.World.Input.ReleaseAll();
            _session.World.SetApplicationFocus(false);
        };
    }

    public static int Run(HostOptions options)
    {
        using var host = new WindowHost(options);
        host.Run();
        Log.Info($"Window closed after {host._session?.Frame ?? 0} frames.");
        if (host._stats is { } stats) Console.WriteLine(stats.Report());
        return host.ExitCode;
    }

    protected override void LoadContent()
    {
        _session = GameSession.Start(_options);
        var world = _session.World;
        var audioSystem = world.GetSystem<AudioSystem>();
        _audio = MonoGameAudioBackend.Create(() => world.Time.UnscaledTime);
        audioSystem.Backend = _audio;
        audioSystem.Volume = audioSystem.Volume; // pushes mute and volume into the new backend

        _target = new RenderTarget2D(GraphicsDevice, Screen.Width, Screen.Height, false, SurfaceFormat.Color, DepthFormat.None);
        _present = new SpriteBatch(GraphicsDevice);
        _renderer = new DrawListRenderer(GraphicsDevice, Path.Combine(world.Application.DataPath, "fonts"));
        _capture = new WindowScreenCapture(GraphicsDevice, () => _renderer, world.GetSystem<RenderSystem>());
        world.Application.ScreenCapture = _capture;
        world.Application.Clipboard = new SdlClipboard();
    }

    protected override void UnloadContent()
    {
        _capture?.Dispose();
        _renderer?.Dispose();
        _present?.Dispose();
        _target?.Dispose();
        (_audio as IDisposable)?.Dispose();
        _session?.Dispose();
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing || _graphics.IsFullScreen) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        _resizing = true;
        _graphics.PreferredBackBufferWidth = b.Width;
        _graphics.PreferredBackBufferHeight = b.Height;
        _graphics.ApplyChanges();
        _resizing = false;
    }

    private void ToggleFullScreen()
    {
        if (!_graphics.IsFullScreen)
        {
            _windowedSize = new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
        }
        else
        {
            _graphics.PreferredBackBufferWidth = _windowedSize.X;
            _graphics.PreferredBackBufferHeight = _windowedSize.Y;
        }
        _resizing = true;
        _graphics.IsFullScreen = !_graphics.IsFullScreen;
        _graphics.ApplyChanges();
        _resizing = false;
        var pp = GraphicsDevice.PresentationParameters;
        Log.Info($"Full screen {(_graphics.IsFullScreen ? "on" : "off")} ({pp.BackBufferWidth}x{pp.BackBufferHeight}).");
    }

    /// <summary>Frames left out of the frame statistics (loading, first uploads of each texture).</summary>
    public const int FrameStatsWarmUp = 240;

    protected override void Update(Microsoft.Xna.Framework.GameTime gameTime)
    {
        var session = _session!;
        _stats?.FrameStart();
        if (!_options.Game.FixedTime)
        {
            var wait = MinFrameTime - _frameClock.Elapsed;
            if (wait > TimeSpan.FromMilliseconds(1)) Thread.Sleep(wait);
            _frameClock.Restart();
        }
        bool minimised = IsMinimised();
        if (minimised != _minimised)
        {
            _minimised = minimised;
            session.World.SetApplicationPause(minimised);
        }

        var keyboard = Keyboard.GetState();
        bool f11 = keyboard.IsKeyDown(Keys.F11);
        if (f11 && !_f11WasDown) ToggleFullScreen();
        _f11WasDown = f11;

        var mouse = Mouse.GetState(Window);
        if (!session.Scripted && IsActive) FeedDevices(session.World.Input, keyboard, mouse);
        _lastWheel = mouse.ScrollWheelValue;

        if (session.QuitRequested) { Exit(); return; }
        if (minimised) { SuppressDraw(); base.Update(gameTime); return; }
        _stats?.LogicStart();
        session.Step((float)Math.Min(gameTime.ElapsedGameTime.TotalSeconds, 0.25));
        _stats?.LogicEnd();
        if (session.QuitRequested) Exit();
        base.Update(gameTime);
    }

    private void FeedDevices(Zembrik.Engine.Core.Input input, KeyboardState keyboard, MouseState mouse)
    {
        foreach (var (key, device) in KeyMap.Pairs) input.SetKey(key, keyboard.IsKeyDown(device));

        var pp = GraphicsDevice.PresentationParameters;
        var client = Window.ClientBounds;
        // Mouse is in window points; the letterbox is in back-buffer pixels (they differ on high-DPI screens).
        float sx = client.Width > 0 ? (float)pp.BackBufferWidth / client.Width : 1f;
        float sy = client.Height > 0 ? (float)pp.BackBufferHeight / client.Height : 1f;
        var box = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        input.SetPointer(box.ToVirtual(mouse.X * sx, mouse.Y * sy), mouse.LeftButton == ButtonState.Pressed);
        int wheel = mouse.ScrollWheelValue;
        if (wheel != _lastWheel) input.AddScroll((wheel - _lastWheel) / 120f);
    }

    protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
    {
        var session = _session!;
        _stats?.DrawStart();
        session.BuildDrawList();
        var device = GraphicsDevice;

        device.SetRenderTarget(_target);
        device.Clear(DrawListRenderer.Premultiplied(session.DrawList.ClearColor with { A = 1f }));
        _renderer!.Draw(session.DrawList);
        device.SetRenderTarget(null);

        var pp = device.PresentationParameters;
        var box = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        device.Clear(XColor.Black);
        _present!.Begin(SpriteSortMode.Immediate, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        _present.Draw(_target, new Rectangle(box.X, box.Y, box.Width, box.Height), XColor.White);
        _present.End();

        // Screenshots taken at the end of the frame read this finished back buffer.
        _capture!.FrameDrawn = true;
        session.EndOfFrame();
        _capture.FrameDrawn = false;
        if (session.ReachedLastFrame && _options.Screenshot is { } file) SaveScreenshot(file);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        _stats?.DrawEnd();
        if (!_presentedOnce)
        {
            _presentedOnce = true;
            Log.Info($"First frame drawn after {StartupClock.ElapsedMs} ms.");
        }
        if (_session!.ReachedLastFrame) Exit();
    }

    private void SaveScreenshot(string file)
    {
        var pp = GraphicsDevice.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        var pixels = new byte[w * h * 4];
        try
        {
            GraphicsDevice.GetBackBufferData(pixels);
            var dir = Path.GetDirectoryName(Path.GetFullPath(file));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using (var stream = File.Create(file)) PngWriter.WriteRgb(stream, w, h, pixels);
            Log.Info($"Screenshot {w}x{h} saved to {file}.");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            Log.Error($"Screenshot can't be saved to {file}: {ex.Message}");
            ExitCode = 1;
        }
    }

    // MonoGame has no minimised flag; SDL's window flags do (SDL_WINDOW_MINIMIZED).
    private bool _sdlUnavailable;

    private bool IsMinimised()
    {
        if (_sdlUnavailable || Window.Handle == IntPtr.Zero) return false;
        try { return (SDL_GetWindowFlags(Window.Handle) & 0x40) != 0; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _sdlUnavailable = true;
            return false;
        }
    }

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern uint SDL_GetWindowFlags(IntPtr window);
}
