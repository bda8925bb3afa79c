/*
 * Runs the server inside the test process on a throwaway database and gives tests an HTTP client,
 * the store and signed-in players. StartAsync creates the database, builds and starts the app,
 * then reads the address it got; a delegate made along the way knows how to remove the data.
 * SignInAsync registers a player over the API and wraps the id and token in a Client. Clients send
 * through their server's one HttpClient, so they work only until it is disposed.
 */
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.Extensions.DependencyInjection;
using Npgsql;
using Zembrik.Server;
using Zembrik.Server.Storage;

namespace Zembrik.Server.Tests;

/// <summary>Where a test server keeps its data.</summary>
public enum Backend { Sqlite, Postgres }

/// <summary>
/// A real server on loopback (Kestrel on 127.0.0.1, a free port) over a fresh database of its own:
/// a temporary SQLite file, or a new database in the PostgreSQL cluster named by ZEMBRIK_TEST_PG
/// (.ci/run starts one). Disposing it stops the server and removes its data.
/// </summary>
public sealed class TestServer : IAsyncDisposable
{
    /// <summary>
    /// Has to be a board the server knows, since posts to an unknown one get 404.
    /// </summary>
    public const string cBoard = "CgkIzembrik0EAIQAQ";
    public const long cMaxScore = 10_000_000;

    private readonly WebApplication _app;
    private readonly Func<Task> _drop;

    private TestServer(WebApplication app, Uri address, Func<Task> drop)
    {
        _app = app;
        _drop = drop;
        Address = address;
        Http = new HttpClient { BaseAddress = address };
    }

    public Uri Address { get; }
    /// <summary>
    /// Has no default authorization header, so a request is anonymous unless it sets its own.
    /// </summary>
    public HttpClient Http { get; }
    public SqlStore Store => _app.Services.GetRequiredService<SqlStore>();

    /// <summary>The PostgreSQL cluster to test against, or null with why there is none.</summary>
    public static string? PostgresProblem =>
        string.IsNullOrEmpty(Environment.GetEnvironmentVariable("ZEMBRIK_TEST_PG"))
            ? "no PostgreSQL: set ZEMBRIK_TEST_PG to an Npgsql connection string (.ci/run starts a private cluster)"
            : null;

    public static async Task<TestServer> StartAsync(Backend backend, Action<ServerOptions>? tweak = null)
    {
        string connection;
        Func<Task> drop;
        if (backend == Backend.Sqlite)
        {
            // A directory of its own also catches side files that SQLite writes beside the
            // database.
            var dir = Directory.CreateTempSubdirectory("zembrik-server-test-");
            connection = Path.Combine(dir.FullName, "server.db");
            // Pooled connections keep the file open, which on Windows would block the delete, so
            // the pools are cleared first.
            drop = () => { Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools(); dir.Delete(true); return Task.CompletedTask; };
        }
        else
        {
            var admin = Environment.GetEnvironmentVariable("ZEMBRIK_TEST_PG") ?? throw new InvalidOperationException(PostgresProblem);
            // Lower-case letters, digits and underscores need no quoting in CREATE DATABASE, which
            // takes no parameters for the name, and match the name in the connection string
            // exactly.
            var name = "zembrik_test_" + Guid.NewGuid().ToString("N")[..12];
            await using (var c = new NpgsqlConnection(admin))
            {
                await c.OpenAsync();
                await using var cmd = new NpgsqlCommand($"CREATE DATABASE {name}", c);
                await cmd.ExecuteNonQueryAsync();
            }
            connection = new NpgsqlConnectionStringBuilder(admin) { Database = name }.ToString();
            drop = async () =>
            {
                // DROP DATABASE fails while others are connected: clearing the pools closes idle
                // connections and FORCE ends the rest. The command runs over the admin connection
                // because a database can't be dropped from within.
                NpgsqlConnection.ClearAllPools();
                await using var c = new NpgsqlConnection(admin);
                await c.OpenAsync();
                await using var cmd = new NpgsqlCommand($"DROP DATABASE IF EXISTS {name} WITH (FORCE)", c);
                await cmd.ExecuteNonQueryAsync();
            };
        }
        // Port 0 lets the system pick a free port, so several servers can run side by side.
        var app = ServerApp.Build(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default=Warning"], o =>
        {
            o.Storage = backend == Backend.Sqlite ? "sqlite" : "postgres";
            o.ConnectionString = connection;
            // All test players share the loopback address, so both limits are set far above what a
            // case sends. The tweak comes last and can lower them.
            o.PlayerRequestsPerMinute = 100_000;
            o.AddressRequestsPerMinute = 100_000;
            tweak?.Invoke(o);
        });
        await ServerApp.StartAsync(app);
        // Read only after the start, when the bound port has replaced the 0.
        var address = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()!.Addresses.First();
        return new TestServer(app, new Uri(address), drop);
    }

    /// <summary>Signs a new player in and returns a client that carries its token.</summary>
    public async Task<Client> SignInAsync(string name)
    {
        var response = await Http.PostAsJsonAsync("/v1/players", new { name });
        Assert.True(response.IsSuccessStatusCode, $"sign-in of \"{name}\": {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
        var body = await response.Content.ReadFromJsonAsync<JsonElement>();
        return new Client(this, body.GetProperty("id").GetString()!, body.GetProperty("token").GetString()!);
    }

    /// <summary>
    /// The order matters: the app must be stopped and disposed before its database is removed.
    /// </summary>
    public async ValueTask DisposeAsync()
    {
        Http.Dispose();
        await _app.StopAsync();
        await _app.DisposeAsync();
        await _drop();
    }

    /// <summary>A signed-in player's side of the API.</summary>
    public sealed class Client(TestServer server, string id, string token)
    {
        public string Id { get; } = id;
        public string Token { get; } = token;

        /// <summary>
        /// The token goes on the message, not on the shared HttpClient, so many players can send at
        /// once. The status is left unchecked for cases that expect a refusal.
        /// </summary>
        public Task<HttpResponseMessage> Send(HttpMethod method, string path, object? body = null)
        {
            var request = new HttpRequestMessage(method, path) { Content = body is null ? null : JsonContent.Create(body) };
            request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", Token);
            return server.Http.SendAsync(request);
        }

        /// <summary>
        /// Without a requestId each call is a new submission; passing the same one twice simulates
        /// a retry.
        /// </summary>
        public async Task<JsonElement> Post(long score, string? requestId = null)
        {
            var response = await Send(HttpMethod.Post, $"/v1/boards/{cBoard}/scores", new { score, requestId = requestId ?? Guid.NewGuid().ToString("N") });
            Assert.True(response.IsSuccessStatusCode, $"post {score}: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
            return await response.Content.ReadFromJsonAsync<JsonElement>();
        }

        public async Task<JsonElement> Me(int around = 2)
        {
            var response = await Send(HttpMethod.Get, $"/v1/boards/{cBoard}/me?around={around}");
            Assert.True(response.IsSuccessStatusCode, $"me: {(int)response.StatusCode} {await response.Content.ReadAsStringAsync()}");
            return await response.Content.ReadFromJsonAsync<JsonElement>();
        }
    }
}
