using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input;
using Zembrik.Engine;
using XColor = Microsoft.Xna.Framework.Color;

namespace Zembrik.Desktop;

/// <summary>The desktop window: draws the game letterboxed into a resizable window, straight into its back buffer.</summary>
internal sealed class WindowHost : Microsoft.Xna.Framework.Game
{
    private readonly HostOptions _options;
    private readonly GraphicsDeviceManager _graphics;
    private GameSession? _session;
    private DrawListRenderer? _renderer;
    private IAudioBackend? _audio;
    private WindowScreenCapture? _capture;
    private volatile bool _killed;
    private bool _presentedOnce, _sceneShown, _f11WasDown, _minimised, _resizing, _shootAndQuit;
    private int _lastWheel;
    // Where vsync does nothing (virtual displays, some drivers) frames would spin: they are held to the display's rate.
    private TimeSpan _minFrameTime = TimeSpan.FromSeconds(1.0 / 60);
    private readonly StillFrame _still = new();
    private readonly SceneTransition _transition = new();
    private SceneRehearsal? _rehearsal;
    private long _lastDrawnMs;
    // A still picture is drawn again now and then anyway: some window systems lose it when the window is uncovered.
    private const long StillRedrawMs = 500;
    private readonly System.Diagnostics.Stopwatch _frameClock = System.Diagnostics.Stopwatch.StartNew();
    private Point _windowedSize;
    private Point? _windowedPosition;
    private bool _fullScreenAtStart;
    // Where the window's size and place are kept; null for runs at fixed time, which must start the same every time.
    private readonly string? _placementDir;
    private readonly WindowPlacement? _placement;
    private readonly FrameStats? _stats;

    /// <summary>True once a window of this process has drawn a frame (a failure after that is a crash).</summary>
    public static bool FirstFrameDrawn { get; private set; }

    /// <summary>Non-zero when the run failed (screenshot could not be saved).</summary>
    public int ExitCode { get; private set; }

    public WindowHost(HostOptions options)
    {
        SdlLibrary.Install();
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
        KeepLargeBlocksMapped();
        using var host = new WindowHost(options);
        // Until the game is built (behind the loading card) Ctrl+C or a polite kill close the window here.
        var signals = new List<System.Runtime.InteropServices.PosixSignalRegistration>();
        foreach (var signal in new[] { System.Runtime.InteropServices.PosixSignal.SIGINT, System.Runtime.InteropServices.PosixSignal.SIGTERM })
        {
            try
            {
                signals.Add(System.Runtime.InteropServices.PosixSignalRegistration.Create(signal, ctx =>
                {
                    ctx.Cancel = true;
                    host._killed = true;
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
        try { host.Run(); }
        finally { foreach (var s in signals) s.Dispose(); }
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

    // The window shows the loading card first; the game is built on the next frame, behind it.
    protected override void LoadContent() =>
        _renderer = new DrawListRenderer(GraphicsDevice, Path.Combine(ContentLocator.FindContentRoot(), "fonts"));

    private void StartSession()
    {
        _session = GameSession.Start(_options);
        var world = _session.World;
        var audioSystem = world.GetSystem<AudioSystem>();
        _audio = MonoGameAudioBackend.Create(() => world.Time.UnscaledTime);
        audioSystem.Backend = _audio;
        audioSystem.Volume = audioSystem.Volume; // pushes mute and volume into the new backend

        _capture = new WindowScreenCapture(GraphicsDevice, () => _renderer, world.GetSystem<RenderSystem>());
        world.Application.ScreenCapture = _capture;
        world.Application.Clipboard = new SdlClipboard();
        _minFrameTime = TimeSpan.FromSeconds(1.0 / DisplayRate());
        Activated += (_, _) => _still.Forget();
    }

    // The display's refresh rate from SDL; 60 where it says none (virtual displays).
    private int DisplayRate()
    {
        try
        {
            int display = Window.Handle == IntPtr.Zero ? 0 : Math.Max(0, SDL_GetWindowDisplayIndex(Window.Handle));
            if (SDL_GetCurrentDisplayMode(display, out var mode) == 0 && mode.RefreshRate is >= 30 and <= 500) return mode.RefreshRate;
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { }
        return 60;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct SdlDisplayMode
    {
        public uint Format;
        public int Width, Height, RefreshRate;
        public IntPtr DriverData;
    }

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetCurrentDisplayMode(int displayIndex, out SdlDisplayMode mode);

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_GetWindowDisplayIndex(IntPtr window);

    protected override void UnloadContent()
    {
        _rehearsal?.Dispose();
        _capture?.Dispose();
        _renderer?.Dispose();
        (_audio as IDisposable)?.Dispose();
        _session?.Dispose();
    }

    private void OnClientSizeChanged(object? sender, EventArgs e)
    {
        if (_resizing || _graphics.IsFullScreen) return;
        var b = Window.ClientBounds;
        if (b.Width <= 0 || b.Height <= 0) return;
        _still.Forget();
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
        _still.Forget();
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
        _stats?.FrameStart();
        if (_killed)
        {
            // Stopped from outside: a screenshot asked for is still taken once the game runs.
            if (_session is null || _options.Screenshot is null) { Exit(); return; }
            _shootAndQuit = true;
        }
        if (_session is null)
        {
            if (!_presentedOnce) { base.Update(gameTime); return; }
            StartSession();
        }
        var session = _session!;
        if (!_options.Game.FixedTime)
        {
            var wait = _minFrameTime - _frameClock.Elapsed;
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

        if (session.QuitRequested)
        {
            // A run stopped from outside (Ctrl+C, SIGTERM) still leaves the screenshot it was asked for.
            if (_options.Screenshot is null) { Exit(); return; }
            _shootAndQuit = true;
        }
        ApplyScreenSleep(session.World.Application.SleepTimeout);
        if (minimised) { SuppressDraw(); base.Update(gameTime); return; }
        _stats?.LogicStart();
        session.Step((float)Math.Min(gameTime.ElapsedGameTime.TotalSeconds, 0.25));
        _stats?.LogicEnd();
        if (session.QuitRequested && _options.Screenshot is null) Exit();
        base.Update(gameTime);
        SkipStillFrame(session);
    }

    /// <summary>
    /// A frame that would show what the window shows already is not drawn (menus at rest cost next to nothing).
    /// Runs with fixed time draw every frame, so scripts, tests and benchmarks see each one.
    /// </summary>
    private void SkipStillFrame(GameSession session)
    {
        // A coroutine may wait for the end of a drawn frame (a screenshot): then every frame is drawn.
        if (_options.Game.FixedTime || session.ReachedLastFrame || _shootAndQuit || session.World.Coroutines.Count > 0 || _transition.Active) return;
        session.BuildDrawList();
        _drawListBuilt = true;
        if (!_still.Same(session.DrawList) || Environment.TickCount64 - _lastDrawnMs > StillRedrawMs) return;
        SuppressDraw();
        session.EndOfFrame();
    }

    private bool _drawListBuilt;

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
        _stats?.DrawStart();
        if (_session is not { } session)
        {
            var bb = GraphicsDevice.PresentationParameters;
            GraphicsDevice.Clear(XColor.Black);
            _renderer!.DrawCover(Letterbox.Fit(bb.BackBufferWidth, bb.BackBufferHeight), 1, loading: true, 0);
            GraphicsDevice.Viewport = new Viewport(0, 0, bb.BackBufferWidth, bb.BackBufferHeight);
            base.Draw(gameTime);
            return;
        }
        if (!_drawListBuilt) session.BuildDrawList();
        _drawListBuilt = false;
        _still.Remember(session.DrawList);
        _lastDrawnMs = Environment.TickCount64;
        var device = GraphicsDevice;
        float dt = _options.Game.FixedTime ? GameSession.FixedDelta : (float)Math.Min(gameTime.ElapsedGameTime.TotalSeconds, 0.1);
        _transition.Advance(session.World.SceneName, session.DrawList, dt, _renderer!, _options.Game.FixedTime);
        if (!_sceneShown && _transition.Current is SceneTransition.Phase.In or SceneTransition.Phase.None)
        {
            _sceneShown = true;
            Log.Info($"First scene shown after {StartupClock.ElapsedMs} ms.");
            // Fixed-time runs are reproducible frame by frame; a thread racing beside them would not be.
            if (!_options.Game.FixedTime && session.World.Scenes is SceneLibrary library)
                _rehearsal = SceneRehearsal.Start(library, session.World.SceneName);
        }

        // Straight into the back buffer: the letterbox is the viewport, the bars stay black.
        var pp = device.PresentationParameters;
        var full = new Viewport(0, 0, pp.BackBufferWidth, pp.BackBufferHeight);
        device.Viewport = full;
        var box = Letterbox.Fit(pp.BackBufferWidth, pp.BackBufferHeight);
        // Without bars one clear to the scene's colour does; with bars they are cleared black and the scene's colour filled in.
        bool bars = box.Width != pp.BackBufferWidth || box.Height != pp.BackBufferHeight;
        // The scene shown: the one left while it fades out, none under the card, else this frame's.
        var shown = _transition.Current switch { SceneTransition.Phase.Out => _transition.Old, SceneTransition.Phase.Card => null, _ => session.DrawList };
        device.Clear(bars ? XColor.Black : DrawListRenderer.Premultiplied((shown?.ClearColor ?? DrawListRenderer.Ink) with { A = 1f }));
        if (shown is not null) _renderer!.Draw(shown, box, clear: bars);
        _renderer!.DrawCover(box, _transition.Cover, _transition.Loading, _transition.CardTime);
        _transition.Drawn(session.DrawList);
        device.Viewport = full;

        // Screenshots taken at the end of the frame read this finished back buffer.
        _capture!.FrameDrawn = true;
        session.EndOfFrame();
        _capture.FrameDrawn = false;
        if (_options.Script is { DueScreenshots.Count: > 0 } script)
        {
            foreach (var shot in script.DueScreenshots) SaveScreenshot(shot);
            script.DueScreenshots.Clear();
        }
        if ((session.ReachedLastFrame || _shootAndQuit) && _options.Screenshot is { } file) SaveScreenshot(file);
        base.Draw(gameTime);
    }

    protected override void EndDraw()
    {
        // The device counts draw calls until the present.
        long drawCalls = GraphicsDevice.Metrics.DrawCount;
        base.EndDraw();
        _stats?.DrawEnd(drawCalls);
        if (!_presentedOnce)
        {
            _presentedOnce = true;
            FirstFrameDrawn = true;
            Log.Info($"First frame drawn after {StartupClock.ElapsedMs} ms.");
        }
        if (_session?.Reload?.TakeDrawn() is { } saved)
            Log.Info($"Live reload: saved → new picture in {(DateTime.UtcNow - saved).TotalMilliseconds:0} ms.");
        if (_session is { ReachedLastFrame: true } || _shootAndQuit)
        {
            _stats?.Finish();
            Exit();
        }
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

    /// <summary>
    /// glibc raises its mmap threshold each time a large block is freed, so later sheets (8 MiB of pixels in the GL
    /// driver) come from the heap and their memory is never given back: the process grew by each level's sheets.
    /// A fixed threshold keeps them mapped, and freeing a sheet returns its memory.
    /// </summary>
    private static void KeepLargeBlocksMapped()
    {
        if (!OperatingSystem.IsLinux()) return;
        try { _ = mallopt(MmapThreshold, 128 * 1024); }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { } // not glibc: nothing to tune
    }

    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD

    [DllImport("libc", CallingConvention = CallingConvention.Cdecl)]
    private static extern int mallopt(int param, int value);

    private int? _sleepApplied;

    // The game's screen sleep through SDL's screen-saver switch: off exactly while the game asks never to sleep
    // (a level listening), on otherwise (SDL turns it off for every window unless told).
    private void ApplyScreenSleep(int timeout)
    {
        bool keepAwake = timeout == ApplicationInfo.SleepNever;
        if (_sleepApplied is { } last && (last == ApplicationInfo.SleepNever) == keepAwake) return;
        _sleepApplied = timeout;
        if (_sdlUnavailable) return;
        try
        {
            if (keepAwake) SDL_DisableScreenSaver(); else SDL_EnableScreenSaver();
            bool enabled = SDL_IsScreenSaverEnabled() != 0;
            Log.Info(enabled ? "Screen saver allowed (the system decides when the screen sleeps)." : "Screen saver off: the screen stays awake while the level listens.");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _sdlUnavailable = true;
        }
    }

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_DisableScreenSaver();

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern void SDL_EnableScreenSaver();

    [DllImport("SDL2", CallingConvention = CallingConvention.Cdecl)]
    private static extern int SDL_IsScreenSaverEnabled();

    // MonoGame has no minimised flag; SDL's window flags do (SDL_WINDOW_MINIMIZED).
    private bool _sdlUnavailable;

    /// <summary>
    /// Once the library or its function turns out to be missing, the flag skips further calls, so
    /// Update doesn't throw and catch on every frame; the window then counts as not minimised.
    /// </summary>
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
