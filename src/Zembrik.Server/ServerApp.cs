/*
 * Composes the web application and starts it in two steps. Build reads the settings, registers the
 * store, limits and logging, and maps the routes, but opens no database connection. StartAsync
 * must follow: it migrates the schema first and listens only afterwards, so no request meets an
 * old schema. A request passes the log, then the rate limiter, then its endpoint.
 */
using System.Diagnostics;
using System.Threading.RateLimiting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.Configuration;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Options;
using Zembrik.Server.Api;
using Zembrik.Server.Storage;

namespace Zembrik.Server;

/// <summary>Builds the service: storage, limits, logs, health and the API. The program and the tests share it.</summary>
public static class ServerApp
{
    /// <summary>
    /// The configure callback runs once for the options built here and again when the injected
    /// options are made, so it must give the same result each time. It runs after the configuration
    /// is bound and therefore wins over it.
    /// </summary>
    public static WebApplication Build(string[] args, Action<ServerOptions>? configure = null)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        builder.Logging.ClearProviders();
        builder.Logging.AddJsonConsole(o => { o.IncludeScopes = false; o.TimestampFormat = "yyyy-MM-dd'T'HH:mm:ss.fff'Z'"; o.UseUtcTimestamp = true; });
        var section = builder.Configuration.GetSection(ServerOptions.cSection);
        builder.Services.Configure<ServerOptions>(o =>
        {
            section.Bind(o);
            configure?.Invoke(o);
        });
        // A local copy, because the server limits and the rate limiter are set up before the
        // container exists.
        var options = new ServerOptions();
        section.Bind(options);
        configure?.Invoke(options);

        builder.WebHost.ConfigureKestrel(k =>
        {
            k.Limits.MaxRequestBodySize = options.MaxBodyBytes;
            k.Limits.MaxRequestHeadersTotalSize = 16 * 1024;
            k.AddServerHeader = false;
        });
        // The factory runs at first use, in StartAsync. The container creates the store and so
        // also disposes it with the application.
        builder.Services.AddSingleton(_ => SqlStore.Create(options));
        builder.Services.AddRateLimiter(r =>
        {
            r.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            r.OnRejected = async (ctx, ct) =>
            {
                // Seconds are rounded up: a wait of 0.3 s is sent as 1, where rounding down would
                // send 0 and invite a retry that fails again.
                if (ctx.Lease.TryGetMetadata(MetadataName.RetryAfter, out var after))
                    ctx.HttpContext.Response.Headers.RetryAfter = ((int)Math.Ceiling(after.TotalSeconds)).ToString(System.Globalization.CultureInfo.InvariantCulture);
                ctx.HttpContext.Response.ContentType = "application/json";
                await ctx.HttpContext.Response.WriteAsync("{\"error\":\"Too many requests; wait a moment and try again.\"}", ct);
            };
            // A request needs room in both limiters. The first counts by remote address, with one
            // shared bucket when there is none; the second counts by the hash of the token, so the
            // raw token isn't kept as a key. Without a token only the address limit applies.
            r.GlobalLimiter = PartitionedRateLimiter.CreateChained(
                PartitionedRateLimiter.Create<HttpContext, string>(http =>
                    RateLimitPartition.GetTokenBucketLimiter(http.Connection.RemoteIpAddress?.ToString() ?? "?", _ => Bucket(options.AddressRequestsPerMinute))),
                PartitionedRateLimiter.Create<HttpContext, string>(http =>
                    Tokens.FromHeader(http.Request.Headers.Authorization) is { } token
                        ? RateLimitPartition.GetTokenBucketLimiter(Tokens.Hash(token), _ => Bucket(options.PlayerRequestsPerMinute))
                        : RateLimitPartition.GetNoLimiter("anonymous")));
        });

        var app = builder.Build();
        // Registered before the limiter so that it wraps it, and requests refused with 429 are
        // logged too.
        app.Use(RequestLog(app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Zembrik.Server.Requests")));
        app.UseRateLimiter();

        // Liveness: the process answers. Readiness: the database answers with this server's schema.
        app.MapGet("/health", () => Results.Text("ok")).DisableRateLimiting();
        app.MapGet("/ready", async (SqlStore store, CancellationToken ct) =>
            await store.ReadyAsync(ct) ? Results.Text("ready") : Results.Text("not ready", statusCode: StatusCodes.Status503ServiceUnavailable)).DisableRateLimiting();
        Endpoints.Map(app);
        MakersPage.Map(app);
        return app;
    }

    /// <summary>Migrates the schema, then starts listening.</summary>
    public static async Task StartAsync(WebApplication app, CancellationToken ct = default)
    {
        // An unknown storage name throws here, at the first resolve, before anything is listening.
        var store = app.Services.GetRequiredService<SqlStore>();
        await store.MigrateAsync(ct);
        app.Logger.LogInformation("Storage {Storage}, schema version {Version}", store.Dialect.Name, Migrations.Latest);
        await app.StartAsync(ct);
    }

    /// <summary>
    /// A bucket starts full and refills every 10 seconds: 120 a minute allows a burst of 120, then
    /// 20 more each period. The floors of 1 are needed because the limiter refuses zero. With no
    /// queue, a request over the limit is rejected at once.
    /// </summary>
    private static TokenBucketRateLimiterOptions Bucket(int perMinute) => new()
    {
        TokenLimit = Math.Max(1, perMinute),
        TokensPerPeriod = Math.Max(1, perMinute / 6),
        ReplenishmentPeriod = TimeSpan.FromSeconds(10),
        QueueLimit = 0,
        AutoReplenishment = true,
    };

    // One structured line a request. Never the query string or headers: they can carry keys and tokens.
    private static Func<HttpContext, RequestDelegate, Task> RequestLog(ILogger log) => async (http, next) =>
    {
        long start = Stopwatch.GetTimestamp();
        try { await next(http); }
        finally
        {
            // Read only after the rest of the pipeline has run, since the player is looked up in
            // Items under its type and may be put there along the way. The finally block logs a
            // request whose handler throws as well.
            var player = http.Items.TryGetValue(typeof(Player), out var p) && p is Player me ? me.Id : null;
            log.LogInformation("{Method} {Path} {Status} {ElapsedMs:0.0} {PlayerId}", http.Request.Method, http.Request.Path.Value,
                http.Response.StatusCode, Stopwatch.GetElapsedTime(start).TotalMilliseconds, player);
        }
    };
}
