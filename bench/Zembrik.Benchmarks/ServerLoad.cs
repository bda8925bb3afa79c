/*
 * Load-tests the service from inside one process, which hosts it on a loopback port and also plays
 * its clients. Run calls Measure for one storage at a time; Measure prepares an empty store,
 * starts the app, drives the players through it, prints one table row and tears everything down.
 * Players run in parallel and share one latency bag and one error counter. Run returns 1 if any
 * request failed.
 */
using System.Diagnostics;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Zembrik.Server;

namespace Zembrik.Benchmarks;

/// <summary>
/// Many players at once against the service on loopback: each signs in, posts three scores, reads the
/// top ten and its own rank. SQLite and, where ZEMBRIK_TEST_PG names a cluster, PostgreSQL run one
/// after the other in the same process, so their figures compare side by side. Bounded: a fixed
/// number of players and a time limit.
/// </summary>
[BenchCommand("server-load", "N players sign in, post and read concurrently; throughput and p50/p99, SQLite vs PostgreSQL [players] [concurrency]")]
internal static class ServerLoad
{
    private const string cBoard = "CgkIzembrik0EAIQAQ";

    public static int Run(string[] args)
    {
        int players = args.Length > 0 ? int.Parse(args[0]) : 1000;
        int concurrency = args.Length > 1 ? int.Parse(args[1]) : 100;
        var pg = Environment.GetEnvironmentVariable("ZEMBRIK_TEST_PG");
        Console.WriteLine($"{players} players, {concurrency} at a time, 6 requests each; client and server in one process on loopback");
        Console.WriteLine("storage      requests  errors  seconds  req/s    p50 ms  p99 ms  max ms");
        int failures = Measure("sqlite", null, players, concurrency).GetAwaiter().GetResult();
        if (string.IsNullOrEmpty(pg)) Console.WriteLine("postgres     (skipped: set ZEMBRIK_TEST_PG, e.g. eval \"$(tests/fixtures/postgres.sh start)\")");
        else failures += Measure("postgres", pg, players, concurrency).GetAwaiter().GetResult();
        return failures == 0 ? 0 : 1;
    }

    /// <summary>
    /// Returns the number of failed requests, not of failed players. A null admin selects a
    /// database file in the temp folder; otherwise admin reaches the cluster where a scratch
    /// database is created and later dropped.
    /// </summary>
    private static async Task<int> Measure(string storage, string? admin, int players, int concurrency)
    {
        string connection;
        var dir = Directory.CreateTempSubdirectory("zembrik-load-");
        string? database = null;
        if (admin is null) connection = Path.Combine(dir.FullName, "load.db");
        else
        {
            // The random suffix keeps runs on one cluster apart, and its lower-case hex digits
            // need no quoting in SQL.
            database = "zembrik_load_" + Guid.NewGuid().ToString("N")[..10];
            await Admin(admin, $"CREATE DATABASE {database}");
            connection = new NpgsqlConnectionStringBuilder(admin) { Database = database }.ToString();
        }
        // Port 0 lets the system pick a free port, so the address can be read only after
        // StartAsync.
        var app = ServerApp.Build(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning"], o =>
        {
            o.Storage = storage;
            o.ConnectionString = connection;
            // All clients share the loopback address, so both limits are set far above the default
            // load.
            o.PlayerRequestsPerMinute = 1_000_000;
            o.AddressRequestsPerMinute = 1_000_000;
        });
        try
        {
            await ServerApp.StartAsync(app);
            var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
            using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = concurrency }) { BaseAddress = new Uri(address), Timeout = TimeSpan.FromSeconds(30) };
            using var limit = new CancellationTokenSource(TimeSpan.FromMinutes(2));
            var latencies = new System.Collections.Concurrent.ConcurrentBag<double>();
            int errors = 0;
            var clock = Stopwatch.StartNew();
            // One iteration is one player, whose requests follow one another, so at most
            // concurrency requests are in flight. After two minutes the token cancels the loop,
            // which throws to the finally block before a row is printed.
            await Parallel.ForEachAsync(Enumerable.Range(0, players), new ParallelOptions { MaxDegreeOfParallelism = concurrency, CancellationToken = limit.Token }, async (i, ct) =>
            {
                // The time runs until the body is buffered, as SendAsync does by default. An error
                // status adds both a latency and an error; an HttpRequestException adds only an
                // error and gives null.
                async Task<HttpResponseMessage?> Timed(HttpRequestMessage request)
                {
                    long start = Stopwatch.GetTimestamp();
                    try
                    {
                        var response = await http.SendAsync(request, ct);
                        latencies.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
                        if (!response.IsSuccessStatusCode) Interlocked.Increment(ref errors);
                        return response;
                    }
                    catch (HttpRequestException) { Interlocked.Increment(ref errors); return null; }
                }
                var signIn = await Timed(new HttpRequestMessage(HttpMethod.Post, "/v1/players") { Content = JsonContent.Create(new { name = $"Load player {i:0000}" }) });
                // The later calls need the token, so a failed sign-in ends this player with one
                // error, not six.
                if (signIn is null || !signIn.IsSuccessStatusCode) return;
                var token = (await signIn.Content.ReadFromJsonAsync<JsonElement>(ct)).GetProperty("token").GetString();
                HttpRequestMessage Authed(HttpMethod m, string path, object? body = null)
                {
                    var r = new HttpRequestMessage(m, path) { Content = body is null ? null : JsonContent.Create(body) };
                    r.Headers.Authorization = new AuthenticationHeaderValue("Bearer", token);
                    return r;
                }
                // Scores are spread out yet repeatable: player 1 with k = 1 posts (7919 + 104729)
                // % 100000 = 12648. Each request id is unique within the run.
                for (int k = 0; k < 3; k++)
                    await Timed(Authed(HttpMethod.Post, $"/v1/boards/{cBoard}/scores", new { score = (i * 7919 + k * 104729) % 100_000, requestId = $"load-{i}-{k}" }));
                await Timed(new HttpRequestMessage(HttpMethod.Get, $"/v1/boards/{cBoard}/top?limit=10"));
                await Timed(Authed(HttpMethod.Get, $"/v1/boards/{cBoard}/me?around=2"));
            });
            double seconds = clock.Elapsed.TotalSeconds;
            var sorted = latencies.OrderBy(x => x).ToArray();
            // Picks a measured value without interpolating: of 6000 samples, P(0.5) reads index
            // 3000. Min keeps q = 1 inside the array.
            double P(double q) => sorted.Length == 0 ? double.NaN : sorted[Math.Min(sorted.Length - 1, (int)(q * sorted.Length))];
            Console.WriteLine($"{storage,-12} {sorted.Length,8}  {errors,6}  {seconds,7:F2}  {sorted.Length / seconds,7:F0}  {P(0.5),6:F1}  {P(0.99),6:F1}  {sorted[^1],6:F1}");
            return errors;
        }
        finally
        {
            // The order matters: the server stops, the pools let go of idle connections, and only
            // then are the database dropped and the folder deleted. FORCE ends sessions still open
            // on that database.
            await app.StopAsync();
            await app.DisposeAsync();
            Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
            NpgsqlConnection.ClearAllPools();
            if (database is not null) await Admin(admin!, $"DROP DATABASE IF EXISTS {database} WITH (FORCE)");
            dir.Delete(true);
        }
    }

    private static async Task Admin(string connection, string sql)
    {
        await using var c = new NpgsqlConnection(connection);
        await c.OpenAsync();
        await using var cmd = new NpgsqlCommand(sql, c);
        await cmd.ExecuteNonQueryAsync();
    }
}
