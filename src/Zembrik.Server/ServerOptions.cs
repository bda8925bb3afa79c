namespace Zembrik.Server;

/// <summary>The service's settings: the "Zembrik" section of appsettings.json, the environment
/// (<c>Zembrik__Storage=postgres</c>) or the command line (<c>--Zembrik:Storage=postgres</c>).</summary>
public sealed class ServerOptions
{
    public const string cSection = "Zembrik";

    /// <summary>"sqlite" (one file, the default) or "postgres".</summary>
    public string Storage { get; set; } = "sqlite";

    /// <summary>SQLite: a file path or a full connection string; PostgreSQL: an Npgsql connection string.</summary>
    public string ConnectionString { get; set; } = "zembrik-server.db";

    /// <summary>The boards a score may be posted to, with the highest score that is plausible on each.</summary>
    public Dictionary<string, long> Boards { get; set; } = new() { ["CgkIzembrik0EAIQAQ"] = 10_000_000 };

    /// <summary>Requests a minute one player (one token) may make.</summary>
    public int PlayerRequestsPerMinute { get; set; } = 120;

    /// <summary>Requests a minute one address may make (many players can share one address).</summary>
    public int AddressRequestsPerMinute { get; set; } = 1200;

    /// <summary>The largest request body taken, in bytes.</summary>
    public long MaxBodyBytes { get; set; } = 256 * 1024;

    /// <summary>The most analytics events one batch may hold.</summary>
    public int MaxEventsPerBatch { get; set; } = 500;

    /// <summary>The most rows one leaderboard read returns.</summary>
    public int MaxPageSize { get; set; } = 100;

    /// <summary>Key of the makers' pages; without one they answer only on loopback.</summary>
    public string MakersKey { get; set; } = "";
}
