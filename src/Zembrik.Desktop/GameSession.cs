using System.Runtime.InteropServices;
using Zembrik.Engine;
using Zembrik.Game;

namespace Zembrik.Desktop;

/// <summary>The frame loop both hosts share: scripted input, step, draw list, end of frame.</summary>
internal sealed class GameSession : IDisposable
{
    public const float FixedDelta = 1f / 60f;

    private readonly HostOptions _options;
    private readonly RenderSystem _render;
    private readonly List<PosixSignalRegistration> _signals = new();
    private volatile bool _quit;

    private GameSession(HostOptions options, World world)
    {
        _options = options;
        World = world;
        _render = world.GetSystem<RenderSystem>();
        world.Application.QuitRequested = () => _quit = true;
        world.SceneLoaded += name => Log.Info(options.FrameStats ? $"Scene \"{name}\" loaded (RSS {FrameStats.ResidentMiB():0} MiB)." : $"Scene \"{name}\" loaded.");
        // Ctrl+C or a polite kill ends the run at the end of the frame, like closing the window.
        foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM })
        {
            try
            {
                _signals.Add(PosixSignalRegistration.Create(signal, ctx =>
                {
                    ctx.Cancel = true;
                    _quit = true;
                }));
            }
            catch (PlatformNotSupportedException) { }
        }
    }

    public World World { get; }

    /// <summary>This frame's draw list, filled by <see cref="BuildDrawList"/>.</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Frames stepped so far.</summary>
    public int Frame { get; private set; }

    /// <summary>True once the game or the system asked to quit.</summary>
    public bool QuitRequested => _quit;

    /// <summary>True once the frame limit of --frames / --screenshot has been stepped.</summary>
    public bool ReachedLastFrame => _options.LastFrame > 0 && Frame >= _options.LastFrame;

    /// <summary>Whether this frame's input comes from the script instead of the devices.</summary>
    public bool Scripted => _options.Script is not null;

    public static GameSession Start(HostOptions options)
    {
        var world = DesktopPlatform.CreateWorld(options.Game);
        // The first scene loaded inside CreateWorld, before anyone could listen.
        if (world.SceneName.Length > 0) Log.Info($"Scene \"{world.SceneName}\" loaded.");
        if (world.Scenes is null) Log.Info("The world has no scene source; scene changes are off.");
        return new GameSession(options, world);
    }

    /// <summary>Runs one frame; <paramref name="realDelta"/> is ignored with --fixed-time.</summary>
    public void Step(float realDelta)
    {
        Frame++;
        _options.Script?.Apply(Frame, World.Input, World.LoadScene);
        World.Step(_options.Game.FixedTime ? FixedDelta : realDelta);
    }

    public void BuildDrawList() => _render.BuildDrawList(DrawList);

    /// <summary>Call after the frame was drawn (or would have been).</summary>
    public void EndOfFrame() => World.EndOfFrame();

    public void Dispose()
    {
        GameSetup.Shutdown(World);
        foreach (var s in _signals) s.Dispose();
        _signals.Clear();
    }
}
