/*
 * Reads and writes players, scores and analytics events through plain SQL on short-lived
 * connections. Create picks the database and fixes how connections are opened; MigrateAsync must
 * have run before the other queries find their tables. Reads open a connection and query directly,
 * while changes to players, scores and events go through Write, which supplies the transaction
 * and, on SQLite, lets one writer in at a time. The small helpers at the end build the commands
 * for both paths.
 */
using System.Data;
using System.Data.Common;
using Microsoft.Data.Sqlite;
using Npgsql;

namespace Zembrik.Server.Storage;

/// <summary>
/// The service's data in SQLite or PostgreSQL, with one schema and the same statements for both.
/// Every value reaches the database as a parameter. Writes run in transactions; a score post and its
/// request id are stored together, so a retried request is answered from what was stored, never
/// counted twice.
/// </summary>
public sealed class SqlStore : IAsyncDisposable
{
    /// <summary>
    /// Gives a connection that is already open; the caller must dispose it.
    /// </summary>
    private readonly Func<CancellationToken, ValueTask<DbConnection>> _open;
    /// <summary>
    /// Set only for PostgreSQL, and kept so that DisposeAsync can close its connection pool.
    /// </summary>
    private readonly NpgsqlDataSource? _pg;
    // SQLite takes one writer at a time anyway; queueing writers here instead of in its busy loop
    // keeps latency even under load.
    private readonly SemaphoreSlim? _writeGate;

    private SqlStore(Dialect dialect, Func<CancellationToken, ValueTask<DbConnection>> open, NpgsqlDataSource? pg)
    {
        Dialect = dialect;
        _open = open;
        _pg = pg;
        if (dialect.IsSqlite) _writeGate = new SemaphoreSlim(1, 1);
    }

    public Dialect Dialect { get; }

    /// <summary>
    /// Opens no connection yet, so a wrong path or password shows only at the first query, while an
    /// unknown storage name throws here.
    /// </summary>
    public static SqlStore Create(ServerOptions options)
    {
        switch (options.Storage.Trim().ToLowerInvariant())
        {
            case "sqlite":
                // A value with an equals sign is used as a connection string unchanged; a bare
                // path such as zembrik-server.db is wrapped into one with pooling on.
                var cs = options.ConnectionString.Contains('=')
                    ? options.ConnectionString
                    : new SqliteConnectionStringBuilder { DataSource = options.ConnectionString, Pooling = true }.ToString();
                return new SqlStore(Dialect.Sqlite, ct => OpenSqlite(cs, ct), null);
            case "postgres" or "postgresql":
                var pg = NpgsqlDataSource.Create(options.ConnectionString);
                // The async lambda is needed to turn the Npgsql result into a ValueTask of
                // DbConnection, as ValueTask has no covariance.
                return new SqlStore(Dialect.Postgres, async ct => await pg.OpenConnectionAsync(ct), pg);
            default:
                throw new InvalidOperationException($"Unknown storage \"{options.Storage}\": use \"sqlite\" or \"postgres\".");
        }
    }

    private static async ValueTask<DbConnection> OpenSqlite(string cs, CancellationToken ct)
    {
        var c = new SqliteConnection(cs);
        await c.OpenAsync(ct);
        using var cmd = c.CreateCommand();
        // Timeout, sync level and foreign keys belong to the connection, not the file, so they are
        // set at each open. WAL lets readers go on while one connection writes, and foreign_keys
        // makes SQLite enforce the link from scores to players. A locked database is waited for up
        // to 5 seconds.
        cmd.CommandText = "PRAGMA journal_mode = WAL; PRAGMA busy_timeout = 5000; PRAGMA synchronous = NORMAL; PRAGMA foreign_keys = ON;";
        await cmd.ExecuteNonQueryAsync(ct);
        return c;
    }

    public async ValueTask DisposeAsync()
    {
        if (_pg is not null) await _pg.DisposeAsync();
        // Pooled connections keep the database file open after they are disposed; clearing the
        // pools lets it go. The call covers the whole process, not just this store.
        SqliteConnection.ClearAllPools();
    }

    // ---- schema ----

    /// <summary>Brings the schema to the latest version, one step a transaction. Several servers starting at
    /// once on PostgreSQL take turns (an advisory lock); a schema newer than this server is refused.</summary>
    public async Task MigrateAsync(CancellationToken ct = default)
    {
        await using var c = await _open(ct);
        await Exec(c, null, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", ct);
        var steps = Migrations.Steps(Dialect);
        // Each pass reads the version afresh, so a step another server has just done is not
        // repeated. A new database goes from no row to 0, runs a step per pass, and leaves once
        // the version equals the number of steps.
        while (true)
        {
            await using var tx = await c.BeginTransactionAsync(ct);
            // Must come before the version is read, or two servers could read the same number and
            // both run the step. The lock ends with the transaction.
            if (!Dialect.IsSqlite) await Exec(c, tx, "SELECT pg_advisory_xact_lock(7230317)", ct);
            var version = await ReadVersion(c, tx, ct);
            // Adds the table's single row, which is why the UPDATE below needs no WHERE.
            if (version is null) { await Exec(c, tx, "INSERT INTO schema_version (version) VALUES (0)", ct); version = 0; }
            if (version > steps.Count)
                throw new InvalidOperationException($"The database's schema is version {version}, newer than this server's {steps.Count}: update the server.");
            if (version == steps.Count) { await tx.CommitAsync(ct); return; }
            // The statements and the new version number commit together; if one fails, the
            // database stays at the previous version and the step can be run again.
            foreach (var sql in steps[version.Value]) await Exec(c, tx, sql, ct);
            await Exec(c, tx, "UPDATE schema_version SET version = @v", ct, ("v", version.Value + 1));
            await tx.CommitAsync(ct);
        }
    }

    /// <summary>
    /// Null when the version table has no row; a missing table throws instead, which ReadyAsync
    /// turns into false.
    /// </summary>
    public async Task<int?> SchemaVersionAsync(CancellationToken ct = default)
    {
        await using var c = await _open(ct);
        return await ReadVersion(c, null, ct);
    }

    private static async Task<int?> ReadVersion(DbConnection c, DbTransaction? tx, CancellationToken ct)
    {
        var v = await Scalar(c, tx, "SELECT version FROM schema_version", ct);
        // Convert handles both providers: SQLite returns integers as long, PostgreSQL returns this
        // column as int.
        return v is null or DBNull ? null : Convert.ToInt32(v);
    }

    // ---- players ----

    /// <summary>Creates a player; null when the name is taken.</summary>
    public Task<Player?> CreatePlayerAsync(string id, string name, string nameKey, string tokenHash, long nowMs, CancellationToken ct = default) =>
        Write(async (c, tx) =>
        {
            // The scalar is null only when no row matches, so any value means the name key is in
            // use. Nothing has been written by then.
            var taken = await Scalar(c, tx, "SELECT 1 FROM players WHERE name_key = @k", ct, ("k", nameKey));
            if (taken is not null) return null;
            await Exec(c, tx, "INSERT INTO players (id, name, name_key, token_hash, created_ms) VALUES (@id, @n, @k, @t, @now)", ct,
                ("id", id), ("n", name), ("k", nameKey), ("t", tokenHash), ("now", nowMs));
            return new Player(id, name);
        }, ct);

    /// <summary>
    /// The lookup is by hash, so callers hash the token first. The column is unique, so at most one
    /// row matches; null means no player has it.
    /// </summary>
    public async Task<Player?> PlayerByTokenAsync(string tokenHash, CancellationToken ct = default)
    {
        await using var c = await _open(ct);
        await using var r = await Reader(c, "SELECT id, name FROM players WHERE token_hash = @t", ct, ("t", tokenHash));
        return await r.ReadAsync(ct) ? new Player(r.GetString(0), r.GetString(1)) : null;
    }

    public Task<RenameResult> RenameAsync(string playerId, string name, string nameKey, CancellationToken ct = default) =>
        Write(async (c, tx) =>
        {
            var owner = await Scalar(c, tx, "SELECT id FROM players WHERE name_key = @k", ct, ("k", nameKey));
            // A player may keep their own key: going from "Zoë" to "ZOE" finds their own row and
            // passes.
            if (owner is string other && other != playerId) return RenameResult.NameTaken;
            int n = await Exec(c, tx, "UPDATE players SET name = @n, name_key = @k WHERE id = @id", ct, ("n", name), ("k", nameKey), ("id", playerId));
            return n == 1 ? RenameResult.Renamed : RenameResult.NoSuchPlayer;
        }, ct);

    // ---- leaderboards ----

    /// <summary>Keeps <paramref name="score"/> when it beats the player's best on the board. A request id seen
    /// before for this player gets its first answer again; null when that id came with another board or score.</summary>
    public Task<SubmitOutcome?> SubmitAsync(string board, string playerId, long score, string requestId, long nowMs, CancellationToken ct = default) =>
        Write<SubmitOutcome?>(async (c, tx) =>
        {
            // Claims the request id before anything is counted: 1 row means a new request, 0 means
            // the id is already stored. The zeros for kept and best are replaced in this same
            // transaction, so no other connection reads them. On PostgreSQL a simultaneous retry
            // waits here until the first attempt has ended.
            int fresh = await Exec(c, tx, """
                INSERT INTO score_requests (player_id, request_id, board_id, score, kept, best, created_ms)
                VALUES (@p, @r, @b, @s, 0, 0, @now) ON CONFLICT (player_id, request_id) DO NOTHING
                """, ct, ("p", playerId), ("r", requestId), ("b", board), ("s", score), ("now", nowMs));
            if (fresh == 0)
            {
                await using var seen = await Reader(c, tx, "SELECT board_id, score, kept, best FROM score_requests WHERE player_id = @p AND request_id = @r", ct,
                    ("p", playerId), ("r", requestId));
                if (!await seen.ReadAsync(ct)) throw new InvalidOperationException("A score request vanished during its retry.");
                // The same id with another board or score is not a retry, so the stored answer
                // would be wrong for it.
                if (seen.GetString(0) != board || seen.GetInt64(1) != score) return null;
                // Repeats the best as it was at the first attempt, even if the player has beaten
                // it since.
                return new SubmitOutcome(Convert.ToInt32(seen.GetValue(2)) != 0, seen.GetInt64(3), Duplicate: true);
            }
            // FOR UPDATE holds an existing row until commit, so another post by this player can't
            // change it between this read and the upsert. SQLite has no such clause and already
            // holds the write lock.
            var old = await Scalar(c, tx, "SELECT score FROM scores WHERE board_id = @b AND player_id = @p" + (Dialect.IsSqlite ? "" : " FOR UPDATE"), ct,
                ("b", board), ("p", playerId));
            long? before = old is null or DBNull ? null : Convert.ToInt64(old);
            // A first score is kept whatever its value, and an equal one is not: with 500 stored,
            // 500 gives kept false and best 500, while 620 gives kept true and best 620.
            bool kept = before is null || score > before;
            long best = kept ? score : before!.Value;
            // Runs for a lower score too, because the submission is still counted. In the update,
            // scores means the row before the change in each assignment, so their order has no
            // effect. A tie keeps the old achieved_ms and with it the player's place among equals.
            await Exec(c, tx, """
                INSERT INTO scores (board_id, player_id, score, achieved_ms, submissions) VALUES (@b, @p, @s, @now, 1)
                ON CONFLICT (board_id, player_id) DO UPDATE SET
                    submissions = scores.submissions + 1,
                    achieved_ms = CASE WHEN excluded.score > scores.score THEN excluded.achieved_ms ELSE scores.achieved_ms END,
                    score = CASE WHEN excluded.score > scores.score THEN excluded.score ELSE scores.score END
                """, ct, ("b", board), ("p", playerId), ("s", score), ("now", nowMs));
            // Stores the answer that a later retry will be given.
            await Exec(c, tx, "UPDATE score_requests SET kept = @k, best = @best WHERE player_id = @p AND request_id = @r", ct,
                ("k", kept ? 1 : 0), ("best", best), ("p", playerId), ("r", requestId));
            return new SubmitOutcome(kept, best, Duplicate: false);
        }, ct);

    /// <summary>How many posts of a player a board has counted (retries not included).</summary>
    public async Task<long> SubmissionsAsync(string board, string playerId, CancellationToken ct = default)
    {
        await using var c = await _open(ct);
        var v = await Scalar(c, null, "SELECT submissions FROM scores WHERE board_id = @b AND player_id = @p", ct, ("b", board), ("p", playerId));
        // No row means the player has never posted to this board, which counts as 0.
        return v is null or DBNull ? 0 : Convert.ToInt64(v);
    }

    public async Task<IReadOnlyList<BoardRow>> TopAsync(string board, long offset, int limit, CancellationToken ct = default)
    {
        // The sort must agree with the comparison in RankAsync, or a player's rank would differ
        // from their place in the list. Ending on player_id leaves no ties, so the order between
        // pages is fixed.
        await using var c = await _open(ct);
        await using var r = await Reader(c, """
            SELECT s.player_id, p.name, s.score FROM scores s JOIN players p ON p.id = s.player_id
            WHERE s.board_id = @b ORDER BY s.score DESC, s.achieved_ms, s.player_id LIMIT @limit OFFSET @offset
            """, ct, ("b", board), ("limit", (long)limit), ("offset", offset));
        // A rank is the row's position: with offset 20 the first row gets 20 + 0 + 1 = 21.
        var rows = new List<BoardRow>();
        while (await r.ReadAsync(ct)) rows.Add(new BoardRow(offset + rows.Count + 1, r.GetString(0), r.GetString(1), r.GetInt64(2)));
        return rows;
    }

    public async Task<long> CountAsync(string board, CancellationToken ct = default)
    {
        await using var c = await _open(ct);
        // A board has one row per player, so this counts players with a score, not posts.
        return Convert.ToInt64(await Scalar(c, null, "SELECT COUNT(*) FROM scores WHERE board_id = @b", ct, ("b", board)));
    }

    /// <summary>The player's rank (1 is best; ties go to who got there first) and best score, or null without one.</summary>
    public async Task<(long Rank, long Score)?> RankAsync(string board, string playerId, CancellationToken ct = default)
    {
        await using var c = await _open(ct);
        long score, at;
        // The reader is closed by this block before the next command, since a PostgreSQL
        // connection can't run a second command while one is being read.
        await using (var r = await Reader(c, "SELECT score, achieved_ms FROM scores WHERE board_id = @b AND player_id = @p", ct, ("b", board), ("p", playerId)))
        {
            if (!await r.ReadAsync(ct)) return null;
            score = r.GetInt64(0);
            at = r.GetInt64(1);
        }
        // Counts the rows that sort before this one. With 900, then 700 reached at time 3, then
        // this player's 700 at time 8, two are ahead and the rank is 3.
        var ahead = await Scalar(c, null, """
            SELECT COUNT(*) FROM scores WHERE board_id = @b AND
                (score > @s OR (score = @s AND (achieved_ms < @t OR (achieved_ms = @t AND player_id < @p))))
            """, ct, ("b", board), ("s", score), ("t", at), ("p", playerId));
        return (Convert.ToInt64(ahead) + 1, score);
    }

    // ---- analytics ----

    /// <summary>Stores a batch of events; 0 and nothing stored when this player sent the batch before.</summary>
    public Task<int> AddEventsAsync(string playerId, string batchId, IReadOnlyList<AnalyticsEvent> events, long nowMs, CancellationToken ct = default) =>
        Write(async (c, tx) =>
        {
            // The batch id is claimed first, as in SubmitAsync: no inserted row means it was
            // stored before. A new batch without events also returns 0, though its id is kept.
            int fresh = await Exec(c, tx, "INSERT INTO event_batches (player_id, batch_id, events, created_ms) VALUES (@p, @b, @n, @now) ON CONFLICT (player_id, batch_id) DO NOTHING", ct,
                ("p", playerId), ("b", batchId), ("n", events.Count), ("now", nowMs));
            if (fresh == 0) return 0;
            await using var cmd = c.CreateCommand();
            cmd.Transaction = tx;
            cmd.CommandText = "INSERT INTO events (player_id, time, session, kind, event, label, level, received_ms) VALUES (@p, @time, @session, @kind, @event, @label, @level, @now)";
            // The positions matter: 0 is the player and 7 the time of receipt, both set once, and
            // 1 to 6 are replaced for each event. The empty strings are gone before the first
            // execution.
            var ps = new[] { "p", "time", "session", "kind", "event", "label", "level", "now" }.Select(n => AddParam(cmd, n, "")).ToArray();
            ps[0].Value = playerId;
            ps[7].Value = nowMs;
            foreach (var e in events)
            {
                ps[1].Value = e.Time; ps[2].Value = e.Session; ps[3].Value = e.Kind;
                ps[4].Value = e.Event; ps[5].Value = e.Label; ps[6].Value = e.Level;
                // If one insert fails, the whole batch is rolled back along with its id, so the
                // client can send it again.
                await cmd.ExecuteNonQueryAsync(ct);
            }
            return events.Count;
        }, ct);

    /// <summary>Per level: how often it was started, won and failed.</summary>
    public async Task<IReadOnlyList<LevelFunnel>> FunnelAsync(CancellationToken ct = default)
    {
        await using var c = await _open(ct);
        // The level's name is read from the label column, and a finish event counts as a win. A
        // level with only other events still gets a row, with zeros.
        await using var r = await Reader(c, """
            SELECT label,
                SUM(CASE WHEN event = 'start' THEN 1 ELSE 0 END),
                SUM(CASE WHEN event = 'finish' THEN 1 ELSE 0 END),
                SUM(CASE WHEN event = 'fail' THEN 1 ELSE 0 END)
            FROM events WHERE kind = 'level' GROUP BY label ORDER BY label
            """, ct);
        var rows = new List<LevelFunnel>();
        while (await r.ReadAsync(ct))
            rows.Add(new LevelFunnel(r.GetString(0), Convert.ToInt64(r.GetValue(1)), Convert.ToInt64(r.GetValue(2)), Convert.ToInt64(r.GetValue(3))));
        return rows;
    }

    /// <summary>True when the database answers and its schema is this server's.</summary>
    public async Task<bool> ReadyAsync(CancellationToken ct = default)
    {
        // Only an exact match is ready, so an older, a newer or an absent version gives false.
        // Cancellation is not caught and reaches the caller.
        try { return await SchemaVersionAsync(ct) == Migrations.Latest; }
        catch (Exception e) when (e is DbException or InvalidOperationException or TimeoutException) { return false; }
    }

    // ---- plumbing ----

    private async Task<T> Write<T>(Func<DbConnection, DbTransaction, Task<T>> work, CancellationToken ct)
    {
        // Waits outside the try, because a cancelled wait holds no slot and must not release one.
        // The gate is not reentrant: on SQLite, work that called Write again would wait for itself
        // forever.
        if (_writeGate is not null) await _writeGate.WaitAsync(ct);
        try
        {
            // The transaction and connection are disposed before the finally block opens the gate,
            // so the next writer never meets this one's lock.
            await using var c = await _open(ct);
            // Read committed lets a statement see rows committed just before it, which SubmitAsync
            // needs to read the answer of an attempt it waited for.
            await using var tx = Dialect.IsSqlite
                ? await BeginSqliteWrite((SqliteConnection)c, ct)
                : await c.BeginTransactionAsync(IsolationLevel.ReadCommitted, ct);
            // An exception here skips the commit, and disposing the transaction rolls it back.
            // Early results such as a taken name do commit, but have written nothing.
            var result = await work(c, tx);
            await tx.CommitAsync(ct);
            return result;
        }
        finally { _writeGate?.Release(); }
    }

    private static ValueTask<DbTransaction> BeginSqliteWrite(SqliteConnection c, CancellationToken ct)
    {
        // BeginTransaction is synchronous and takes no token, so cancellation is checked
        // beforehand.
        ct.ThrowIfCancellationRequested();
        // deferred: false takes the write lock at BEGIN.
        return ValueTask.FromResult<DbTransaction>(c.BeginTransaction(deferred: false));
    }

    /// <summary>
    /// Returns the parameter so that AddEventsAsync can give it new values between executions.
    /// </summary>
    private static DbParameter AddParam(DbCommand cmd, string name, object value)
    {
        var p = cmd.CreateParameter();
        p.ParameterName = name;
        p.Value = value;
        cmd.Parameters.Add(p);
        return p;
    }

    /// <summary>
    /// The caller disposes the command. A transaction, when given, must belong to the same
    /// connection.
    /// </summary>
    private static DbCommand Command(DbConnection c, DbTransaction? tx, string sql, (string Name, object Value)[] args)
    {
        var cmd = c.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (n, v) in args) AddParam(cmd, n, v);
        return cmd;
    }

    /// <summary>
    /// Gives the number of rows changed, which callers use to tell a fresh insert from a conflict
    /// or a found player from a missing one.
    /// </summary>
    private static async Task<int> Exec(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object)[] args)
    {
        await using var cmd = Command(c, tx, sql, args);
        return await cmd.ExecuteNonQueryAsync(ct);
    }

    /// <summary>
    /// Null means no row and DBNull a row whose value is NULL, so callers that convert the result
    /// check for both where a row may be absent.
    /// </summary>
    private static async Task<object?> Scalar(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object)[] args)
    {
        await using var cmd = Command(c, tx, sql, args);
        return await cmd.ExecuteScalarAsync(ct);
    }

    private static Task<DbDataReader> Reader(DbConnection c, string sql, CancellationToken ct, params (string, object)[] args) =>
        Reader(c, null, sql, ct, args);

    private static async Task<DbDataReader> Reader(DbConnection c, DbTransaction? tx, string sql, CancellationToken ct, params (string, object)[] args)
    {
        // The reader owns its command: disposing the reader is enough.
        var cmd = Command(c, tx, sql, args);
        return await cmd.ExecuteReaderAsync(CommandBehavior.Default, ct);
    }
}
