namespace Zembrik.Platform.Desktop;

/// <summary>What a simulated ad is.</summary>
public enum SimulatedAdKind { RewardVideo, Interstitial, Banner }

/// <summary>How a load of a simulated network ended.</summary>
public enum SimulatedLoadOutcome { Loaded, NoFill, NetworkError, Timeout }

/// <summary>The answer to one load: an ad, or why there is none.</summary>
public readonly record struct SimulatedLoadResult(SimulatedLoadOutcome Outcome, string Message, SimulatedAd? Ad);

/// <summary>
/// A stand-in for an outside ad network: loads answer after a latency with a fill rate and the configured
/// failure, a loaded ad shows a full-screen overlay in the game window. Callbacks arrive on the main thread
/// during a frame, or from a worker thread when <see cref="SimulatedAdOptions.CallbackOnWorkerThread"/> is set.
/// </summary>
public sealed class SimulatedAdNetwork
{
    private readonly World _world;
    private readonly SerialWorker _worker = new();
    private readonly Random _random;
    private int _loads;

    public SimulatedAdNetwork(World world, string name, SimulatedAdOptions options)
    {
        _world = world;
        Name = name;
        Options = options;
        _random = new Random(options.Seed ?? world.Random.Next());
    }

    /// <summary>Shown on the overlay ("Network B").</summary>
    public string Name { get; }

    /// <summary>Options in force; may be changed between loads.</summary>
    public SimulatedAdOptions Options { get; }

    internal World World => _world;

    /// <summary>The world's overlay and timers.</summary>
    public SimulatedAdSystem Display => _world.GetSystem<SimulatedAdSystem>();

    /// <summary>Loads answered so far.</summary>
    public int LoadsAnswered => Volatile.Read(ref _loads);

    /// <summary>Requests an ad; <paramref name="done"/> is called once, after the latency. Call on the main thread.</summary>
    public void Load(SimulatedAdKind kind, Action<SimulatedLoadResult> done)
    {
        var o = Options;
        float delay = o.Failure == SimulatedAdFailure.Timeout ? o.TimeoutSeconds : o.LoadLatencySeconds;
        // Drawn now, on the main thread: the generator is not thread-safe.
        bool filled = _random.NextDouble() < o.FillRate;
        int product = _random.Next(SimulatedAdProducts.Count);
        Display.After(delay, () =>
        {
            var result = o.Failure switch
            {
                SimulatedAdFailure.NoFill => new SimulatedLoadResult(SimulatedLoadOutcome.NoFill, "no ad to show", null),
                SimulatedAdFailure.NetworkError => new SimulatedLoadResult(SimulatedLoadOutcome.NetworkError, "network error", null),
                SimulatedAdFailure.Timeout => new SimulatedLoadResult(SimulatedLoadOutcome.Timeout, "the ad request timed out", null),
                _ when !filled => new SimulatedLoadResult(SimulatedLoadOutcome.NoFill, "no ad to show", null),
                _ => new SimulatedLoadResult(SimulatedLoadOutcome.Loaded, "", new SimulatedAd(this, kind, product)),
            };
            Interlocked.Increment(ref _loads);
            Deliver(() => done(result));
        });
    }

    /// <summary>Hands a callback to the game the way this network does: directly on the main thread, or from its worker thread.</summary>
    public void Deliver(Action callback)
    {
        if (Options.CallbackOnWorkerThread) _worker.Post(callback);
        else callback();
    }
}

/// <summary>The show callbacks of one simulated ad. Each is called at most once, through the network's delivery.</summary>
public sealed class SimulatedAdShowEvents
{
    /// <summary>The ad is on screen.</summary>
    public Action? Shown { get; init; }
    /// <summary>The countdown ran out: the ad was watched to the end.</summary>
    public Action? Completed { get; init; }
    /// <summary>The player pressed the advertised product's button.</summary>
    public Action? Clicked { get; init; }
    /// <summary>The player closed the ad; the argument says whether it had been watched to the end.</summary>
    public Action<bool>? Closed { get; init; }
    /// <summary>The ad could not be shown.</summary>
    public Action<string>? Failed { get; init; }
}

/// <summary>One loaded simulated ad; it can be shown once.</summary>
public sealed class SimulatedAd
{
    private bool _used;

    internal SimulatedAd(SimulatedAdNetwork network, SimulatedAdKind kind, int product)
    {
        Network = network;
        Kind = kind;
        Product = SimulatedAdProducts.Get(product);
        ExpireTimestamp = DateTimeOffset.UtcNow.AddMinutes(30).ToUnixTimeMilliseconds();
    }

    public SimulatedAdNetwork Network { get; }
    public SimulatedAdKind Kind { get; }
    public SimulatedAdProduct Product { get; }

    /// <summary>Unix time in milliseconds after which the ad may no longer be shown.</summary>
    public long ExpireTimestamp { get; }

    /// <summary>True from a successful show until the player closes the ad.</summary>
    public bool IsOnScreen { get; internal set; }

    /// <summary>Puts the ad on screen (main thread). A second show, a show while another ad covers the screen
    /// or the show-failure mode reports <see cref="SimulatedAdShowEvents.Failed"/>.</summary>
    public void Show(SimulatedAdShowEvents events)
    {
        string? fault = _used ? "this ad was already shown"
            : Network.Options.Failure == SimulatedAdFailure.ShowFailure ? "the ad could not be played"
            : DateTimeOffset.UtcNow.ToUnixTimeMilliseconds() > ExpireTimestamp ? "the ad has expired"
            : Network.Display.IsShowing ? "another ad is on screen"
            : null;
        _used = true;
        if (fault is not null)
        {
            Network.Deliver(() => events.Failed?.Invoke(fault));
            return;
        }
        Network.Display.ShowFullScreen(this, events);
    }
}
