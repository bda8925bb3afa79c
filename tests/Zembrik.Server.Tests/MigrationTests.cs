/*
 * Runs the schema migrations on a SQLite file in a temporary directory. Run writes an older or
 * newer database by plain SQL, then a store opened on the same file migrates it, and the tests
 * read back the version and the data.
 */
using Microsoft.Data.Sqlite;
using Zembrik.Server.Storage;

namespace Zembrik.Server.Tests;

/// <summary>The schema moves forward one step at a time and keeps what is stored.</summary>
public sealed class MigrationTests : IDisposable
{
    private readonly DirectoryInfo _dir = Directory.CreateTempSubdirectory("zembrik-migrate-");
    private string DbPath => Path.Combine(_dir.FullName, "server.db");

    public void Dispose()
    {
        // Pooled connections keep the database file open after they are disposed, which would make
        // deleting the directory fail on Windows.
        SqliteConnection.ClearAllPools();
        _dir.Delete(true);
    }

    private void Run(params string[] statements)
    {
        using var c = new SqliteConnection($"Data Source={DbPath}");
        c.Open();
        foreach (var sql in statements)
        {
            using var cmd = c.CreateCommand();
            cmd.CommandText = sql;
            cmd.ExecuteNonQuery();
        }
    }

    private SqlStore Store() => SqlStore.Create(new ServerOptions { Storage = "sqlite", ConnectionString = DbPath });

    /// <summary>
    /// Builds the old database from the first migration step itself plus one player and one score,
    /// so the remaining steps run over real rows.
    /// </summary>
    [Fact]
    public async Task A_database_of_the_first_version_gains_analytics_and_keeps_its_board()
    {
        // What a server of schema version 1 left behind.
        Run(["CREATE TABLE schema_version (version INTEGER NOT NULL)", "INSERT INTO schema_version (version) VALUES (1)", .. Migrations.Steps(Dialect.Sqlite)[0],
            "INSERT INTO players (id, name, name_key, token_hash, created_ms) VALUES ('p1', 'Old Timer', 'old timer', 'h1', 1)",
            "INSERT INTO scores (board_id, player_id, score, achieved_ms, submissions) VALUES ('b', 'p1', 321, 1, 1)"]);

        await using var store = Store();
        await store.MigrateAsync();
        Assert.Equal(Migrations.Latest, await store.SchemaVersionAsync());
        Assert.Equal(321, (await store.TopAsync("b", 0, 10)).Single().Score);
        // Two starts and one fail go in as one batch, which is why the funnel then shows (2, 1)
        // for the level.
        Assert.Equal(3, await store.AddEventsAsync("p1", "batch", [new("t", "s", "level", "start", "level_Bus", "level_Bus"), new("t", "s", "level", "fail", "level_Bus", "level_Bus"), new("t", "s", "level", "start", "level_Bus", "level_Bus")], 2));
        Assert.Equal((2L, 1L), ((await store.FunnelAsync()).Single().Starts, (await store.FunnelAsync()).Single().Fails));

        // Starting again changes nothing.
        await store.MigrateAsync();
        Assert.Equal(Migrations.Latest, await store.SchemaVersionAsync());
    }

    [Fact]
    public async Task A_schema_newer_than_the_server_is_refused_untouched()
    {
        Run("CREATE TABLE schema_version (version INTEGER NOT NULL)", "INSERT INTO schema_version (version) VALUES (99)");
        await using var store = Store();
        var e = await Assert.ThrowsAsync<InvalidOperationException>(() => store.MigrateAsync());
        Assert.Contains("version 99, newer than this server", e.Message);
        // The refusal leaves 99 in the table, and the store does not report itself ready.
        Assert.Equal(99, await store.SchemaVersionAsync());
        Assert.False(await store.ReadyAsync());
    }
}
