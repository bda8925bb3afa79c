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
    private Point? _windowedPosition;
    private bool _fullScreenAtStart, _shotWaits;
    private readonly FrameStats? _stats;
    // Where the window's size and place are kept; null for runs at fixed time, which must start the same every time.
    private readonly string? _placementDir;
    private readonly WindowPlacement? _placement;

    /// <summary>Non-zero when the run failed (screenshot could not be saved).</summary>
    public int ExitCode { get; private set; }

    public WindowHost(HostOptions options)
    {
        SdlLibrary.Register();
        _options = options;
        if (options.FrameStats) _stats = new FrameStats(FrameStatsWarmUp);
        if (!options.Game.FixedTime)
        {
            _placementDir = options.Game.DataDir is { Length: > 0 } dir ? Path.GetFullPath(dir) : ApplicationInfo.DefaultPersistentDataPath();
            _placement = WindowPlacement.Load(_placementDir);
        }
        // --window-size wins over the remembered size for this run.
        var size = _placement is { } kept && !options.WindowSizeGiven ? new Point(kept.Width, kept.Height) : new Point(options.WindowSize.Width, options.WindowSize.Height);
        _windowedSize = size;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = size.X,
            PreferredBackBufferHeight = size.Y,
            HardwareModeSwitch = false,
            // Fixed time runs frames as fast as they can be drawn: tests and scripts finish quickly.
            SynchronizeWithVerticalRetrace = !options.Game.FixedTime,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = "Zembrik";
        Exiting += (_, _) => SavePlacement();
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

    /// <summary>True once this process's window has drawn its first frame: later failures are crashes, not a missing display.</summary>
    public static bool Opened { get; private set; }

    /// <summary>Why no window can open here, or null. SDL without a display falls back to an invisible window.</summary>
    public static string? NoDisplayReason()
    {
        if (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()) return null;
        // A video driver the user picked is theirs to judge.
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "no display (neither DISPLAY nor WAYLAND_DISPLAY is set)";
    }

    public static int Run(HostOptions options)
    {
        using var host = new WindowHost(options);
        host.Run();
        Log.Info($"Window closed after {HeadlessHost.Frames(host._session?.Frame ?? 0)}.");
        if (host._stats is { } stats) Console.WriteLine(stats.Report());
        return host.ExitCode;
    }

    protected override void Initialize()
    {
        base.Initialize();
        SetIcon();
        if (_placement is { X: { } x, Y: { } y } && WindowPlacement.OnAScreen(x, y, Displays()))
        {
            Window.Position = new Point(x, y);
            _windowedPosition = Window.Position;
        }
        // Full screen waits for the first update: switched before, the window's first resize undoes it.
        _fullScreenAtStart = _placement is { FullScreen: true };
    }

    private void SavePlacement()
    {
        if (_placementDir is null) return;
        var position = _graphics.IsFullScreen ? _windowedPosition : Window.Position;
        var size = _graphics.IsFullScreen ? _windowedSize : new Point(Window.ClientBounds.Width, Window.ClientBounds.Height);
        if (size.X <= 0 || size.Y <= 0) size = _windowedSize;
        new WindowPlacement(size.X, size.Y, position?.X, position?.Y, _graphics.IsFullScreen).Save(_placementDir);
    }

    /// <summary>The game's icon on the window (title bar, task bar, window switcher), from content/icons.</summary>
    private void SetIcon()
    {
        var file = Path.Combine(ContentLocator.FindContentRoot(), "icons", "zembrik-128.png");
        if (_sdlUnavailable || Window.Handle == IntPtr.Zero || !File.Exists(file)) return;
        try
        {
            var image = StbImageSharp.ImageResult.FromMemory(File.ReadAllBytes(file), StbImageSharp.ColorComponents.RedGreenBlueAlpha);
            var pin = GCHandle.Alloc(image.Data, GCHandleType.Pinned);
            try
            {
                // Bytes in R, G, B, A order: the masks of a little-endian 32-bit pixel.
                var surface = SDL_CreateRGBSurfaceFrom(pin.AddrOfPinnedObject(), image.Width, image.Height, 32, image.Width * 4, 0x000000FF, 0x0000FF00, 0x00FF0000, 0xFF000000);
                if (surface == IntPtr.Zero) return;
                SDL_SetWindowIcon(Window.Handle, surface);
                SDL_FreeSurface(surface);
            }
            finally { pin.Free(); }
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException or IOException or InvalidOperationException)
        {
            Log.Warning($"The window has no icon: {ex.Message}");
        }
    }

    /// <summary>The displays' rectangles in desktop coordinates (none known: the primary display's mode at the origin).</summary>
    private List<(int X, int Y, int W, int H)> Displays()
    {
        var list = new List<(int, int, int, int)>();
        try
        {
            int n = SDL_GetNumVideoDisplays();
            for (int i = 0; i < n; i++)
                if (SDL_GetDisplayBounds(i, out var r) == 0) list.Add((r.X, r.Y, r.W, r.H));
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
        if (list.Count == 0)
        {
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            list.Add((0, 0, mode.Width, mode.Height));
        }
        return list;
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
            _windowedPosition = Window.Position;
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

        if (_fullScreenAtStart)
        {
            _fullScreenAtStart = false;
            ToggleFullScreen();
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

    private void FeedDevices(Zembrik.Engine.Input input, KeyboardState keyboard, MouseState mouse)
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
        // The very first frame after the window opens is drawn at SDL's default window size, cut off in a corner:
        // screenshots wait for the next one.
        _shotWaits = !_presentedOnce;
        if (_options.Script is { DueScreenshots.Count: > 0 } script && !_shotWaits)
        {
            foreach (var shot in script.DueScreenshots) SaveScreenshot(shot);
            script.DueScreenshots.Clear();
        }
        if (session.ReachedLastFrame && _options.Screenshot is { } file && !_shotWaits) SaveScreenshot(file);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        base.EndDraw();
        _stats?.DrawEnd();
        if (!_presentedOnce)
        {
            _presentedOnce = true;
            Opened = true;
            Log.Info($"First frame drawn after {StartupClock.ElapsedMs} ms.");
        }
        if (_session!.ReachedLastFrame && !(_shotWaits && _options.Screenshot is not null)) Exit();
    }

    private void SaveScreenshot(string file)
    {
        if (OffscreenVideoDriver() is { } driver)
        {
            // Such a window has no real back buffer to read: the picture would be cut and shifted.
            Log.Error($"Screenshot can't be saved to {file}: the window is not on a display (SDL video driver \"{driver}\").");
            ExitCode = 1;
            return;
        }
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

    /// <summary>The SDL video driver when it draws to no display ("offscreen", "dummy"), else null.</summary>
    private string? OffscreenVideoDriver()
    {
        if (_sdlUnavailable) return null;
        try
        {
            var name = Marshal.PtrToStringUTF8(SDL_GetCurrentVideoDriver());
            return name is "offscreen" or "dummy" or "evdev" ? name : null;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_GetCurrentVideoDriver();

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern IntPtr SDL_CreateRGBSurfaceFrom(IntPtr pixels, int width, int height, int depth, int pitch, uint rMask, uint gMask, uint bMask, uint aMask);

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_SetWindowIcon(IntPtr window, IntPtr surface);

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_FreeSurface(IntPtr surface);

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetNumVideoDisplays();


    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetDisplayBounds(int displayIndex, out SdlRect rect);

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect { public int X, Y, W, H; }
}
