/*
 * Keeps player profiles and best scores in one SQLite file, with one worker thread as the sole
 * user of the connection. Public calls such as Authenticate, ReportScore and Query.LoadScores
 * queue a closure, and Run executes the closures one by one in the order they came. A closure gets
 * the connection from Open, does its SQL inside Try and posts the answer to the main thread. _db
 * and _broken belong to the worker and need no lock; the sign-in state and the last problem are
 * also read from other threads, hence volatile or Interlocked. Scores and queries need a row in
 * current_player, so a sign-in has to come first.
 */
using System.Collections.Concurrent;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Zembrik.Engine;

namespace Zembrik.Platform.Desktop;

/// <summary>
/// The desktop game service: a local player profile and the leaderboards in an SQLite file under the
/// persistent-data directory. Database work runs on a worker thread so a slow or locked file never
/// holds up a frame; completions are posted back to the main thread. A locked or damaged file gives
/// one clear message and failed requests: the game goes on without a leaderboard, and the save file
/// is never touched.
/// </summary>
public sealed class LocalGameService : IGameServiceSdk, IDisposable
{
    public const string cFileName = "gameservice.db";
    /// <summary>
    /// Goes with the literal 1 that Migrate inserts. Raising it also needs an upgrade step there,
    /// since the CREATE script expects a file without these tables.
    /// </summary>
    public const int cSchemaVersion = 1;
    /// <summary>
    /// A limit on rank, not on the number of rows: players tied at rank 10 are all returned.
    /// </summary>
    public const int cTopRows = 10;
    public const int cMaxNameLength = 24;

    // How long a statement waits for another program's lock before the request fails.
    private const int cBusyTimeoutMs = 1000;

    private readonly string _path;
    private readonly Action<Action> _post;
    private readonly Action<string> _showScreen;
    private readonly Action<Action<string?>> _askName;
    /// <summary>
    /// First in, first out, so the order of calls is the order of database work: a score reported
    /// after SignOut finds no current player.
    /// </summary>
    private readonly BlockingCollection<Action> _work = new();
    private readonly Thread _worker;
    /// <summary>
    /// Null until Open has succeeded, and again after a failure that is not a lock.
    /// </summary>
    private SqliteConnection? _db;
    /// <summary>
    /// Set by Report and never cleared: from then on Open returns null without touching the file.
    /// </summary>
    private bool _broken;
    /// <summary>
    /// Holds the message for Problem and also serves as the gate that keeps Report from logging the
    /// same trouble twice.
    /// </summary>
    private string? _lastProblem;
    private volatile bool _signedIn;
    private volatile string? _playerName;

    /// <param name="path">The database file.</param>
    /// <param name="postToMainThread">Queues a completion for the main thread.</param>
    /// <param name="showScreen">Opens the in-game leaderboard screen (main thread).</param>
    /// <param name="askName">Asks the player for a profile name on first sign-in (main thread); null means cancelled.</param>
    public LocalGameService(string path, Action<Action> postToMainThread, Action<string> showScreen, Action<Action<string?>> askName)
    {
        _path = path;
        _post = postToMainThread;
        _showScreen = showScreen;
        _askName = askName;
        // A background thread, so a statement that hangs can't keep the process alive after the
        // game closes.
        _worker = new Thread(Run) { IsBackground = true, Name = "Zembrik game service" };
        _worker.Start();
    }

    /// <summary>The database file.</summary>
    public string FilePath => _path;

    /// <summary>The signed-in player's name, or null.</summary>
    public string? PlayerName => _playerName;

    /// <summary>The message of the last failure (shown by the leaderboard screen), or null while all is well.</summary>
    public string? Problem => Volatile.Read(ref _lastProblem);

    public bool DebugLogEnabled { get; set; }

    /// <summary>
    /// Turns true in the posted completion, not when the worker finds the profile; SignOut turns it
    /// false at once.
    /// </summary>
    public bool IsAuthenticated => _signedIn;

    /// <summary>
    /// Opens nothing: the file is first touched by the first request that needs it.
    /// </summary>
    public void Initialize(GameServiceClientConfig config) => Chatter("initialised");

    /// <summary>
    /// Without a current profile this takes two trips through the worker: look up the profile, ask
    /// for a name on the main thread, then store it. The worker is free for other requests while
    /// the player types.
    /// </summary>
    public void Authenticate(Action<bool> done)
    {
        Enqueue(() =>
        {
            var db = Open();
            (string Id, string Name)? current = null;
            // The lambda returns true even when it finds no profile, so false here means the file
            // failed. That ends the sign-in instead of asking for a name that could not be stored.
            if (db is null || !Try(() => { current = CurrentProfile(db); return true; })) { Complete(done, false, null); return; }
            if (current is { } profile) { Complete(done, true, profile.Name); return; }
            // First sign-in on this machine (or after a sign-out): the player picks a name.
            _post(() => _askName(name =>
            {
                var clean = CleanName(name);
                // The prompt answers on the main thread, so done is called directly here. A blank
                // name counts as cancelled.
                if (clean is null) { Chatter("sign-in cancelled"); done(false); return; }
                Enqueue(() =>
                {
                    bool ok = Try(() => { UseProfile(db, clean); return true; });
                    Complete(done, ok, ok ? clean : null);
                });
            }));
        });
    }

    public void AuthenticateSilently(Action<bool> done)
    {
        // No file, no profile: a player who never opened the leaderboard gets no database made at start.
        if (!File.Exists(_path)) { _post(() => done(false)); return; }
        Enqueue(() =>
        {
            (string Id, string Name)? current = null;
            // Unlike Complete with false, the failing branch leaves the sign-in state as it was
            // and only answers the caller.
            if (Open() is { } db && Try(() => { current = CurrentProfile(db); return true; }) && current is { } profile)
                Complete(done, true, profile.Name);
            else _post(() => done(false));
        });
    }

    public void SignOut()
    {
        // Cleared at once on the caller's thread; the row goes later on the worker. The profile
        // and its scores stay, so picking the same name again brings the same player back.
        _signedIn = false;
        _playerName = null;
        Enqueue(() =>
        {
            if (Open() is { } db) Try(() => { Execute(db, "DELETE FROM current_player"); return true; });
        });
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        Enqueue(() =>
        {
            bool ok = Open() is { } db && Try(() =>
            {
                // No current player is a refusal, not a file problem: the caller gets false and
                // Problem stays null.
                if (CurrentProfile(db) is not { } me) return false;
                using var cmd = db.CreateCommand();
                // The service keeps each player's best score.
                cmd.CommandText = """
                    INSERT INTO scores (leaderboard_id, player_id, score, updated_utc) VALUES ($board, $player, $score, $now)
                    ON CONFLICT (leaderboard_id, player_id) DO UPDATE SET score = max(score, excluded.score), updated_utc = excluded.updated_utc
                    """;
                // A null id is stored as an empty string; ReadRows maps it the same way, so both
                // reach the same board.
                cmd.Parameters.AddWithValue("$board", leaderboardId ?? "");
                cmd.Parameters.AddWithValue("$player", me.Id);
                // With 500 stored, a report of 300 leaves 500, renews updated_utc and still
                // answers true.
                cmd.Parameters.AddWithValue("$score", score);
                cmd.Parameters.AddWithValue("$now", Now());
                cmd.ExecuteNonQuery();
                return true;
            });
            Chatter($"score {score} to {leaderboardId}: {(ok ? "accepted" : "refused")}");
            _post(() => done(ok));
        });
    }

    public ILeaderboardQuery CreateLeaderboard() => new Query(this);

    public void ShowLeaderboardUI(string leaderboardId) => _showScreen(leaderboardId);

    public void ShowAllLeaderboardsUI() => _showScreen("");

    /// <summary>Finishes queued work and closes the file.</summary>
    public void Dispose()
    {
        if (_work.IsAddingCompleted) return;
        // Closures already queued still run; later ones are turned away in Enqueue.
        _work.CompleteAdding();
        // Run closes the connection once the queue is empty. The wait is bounded so that a stuck
        // file can't hold up the exit for longer than five seconds.
        _worker.Join(TimeSpan.FromSeconds(5));
    }

    private sealed class Query(LocalGameService owner) : ILeaderboardQuery
    {
        public string Id { get; set; } = "";
        public long LocalUserScore { get; private set; }
        public IReadOnlyList<LeaderboardEntry> Scores { get; private set; } = [];

        public void LoadScores(Action<bool> done)
        {
            // Copied now, so changing Id after the call doesn't redirect a load that is still
            // queued.
            var board = Id;
            owner.Enqueue(() =>
            {
                List<LeaderboardEntry>? rows = null;
                long mine = 0;
                bool ok = owner.Open() is { } db && owner.Try(() =>
                {
                    var me = CurrentProfile(db);
                    if (me is null) return false;
                    rows = ReadRows(db, board, me.Value.Id, out mine);
                    return true;
                });
                owner._post(() =>
                {
                    // Set on the main thread just before done, so the caller sees both values
                    // change together. After a failure the previous results stay. rows can't be
                    // null when ok is true, as it is assigned before the lambda returns true.
                    if (ok) { Scores = rows!; LocalUserScore = mine; }
                    done(ok);
                });
            });
        }
    }

    // ------------------------------------------------------------------ worker side

    private void Enqueue(Action work)
    {
        try { _work.Add(work); }
        catch (InvalidOperationException) { } // disposed: requests after shutdown get no answer
    }

    private void Run()
    {
        foreach (var work in _work.GetConsumingEnumerable())
        {
            // Open and Try turn the expected failures into answers; whatever else escapes is
            // logged here, so one bad closure doesn't end the thread for those behind it.
            try { work(); }
            catch (Exception ex) { Log.Exception(ex); }
        }
        _db?.Dispose();
        _db = null;
    }

    /// <summary>
    /// State and callback share one posted action, so done already sees the new IsAuthenticated and
    /// PlayerName.
    /// </summary>
    private void Complete(Action<bool> done, bool ok, string? name)
    {
        _post(() =>
        {
            _signedIn = ok;
            _playerName = ok ? name : null;
            Chatter(ok ? $"signed in as \"{name}\"" : "sign-in failed");
            done(ok);
        });
    }

    /// <summary>
    /// Runs on the worker only. A lock leaves _broken unset, so the next request tries to open
    /// again; _db is assigned only after the check and the migration, so a half-prepared connection
    /// is never reused.
    /// </summary>
    private SqliteConnection? Open()
    {
        if (_db is not null) return _db;
        if (_broken) return null;
        SqliteConnection? db = null;
        try
        {
            var dir = Path.GetDirectoryName(_path);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Without pooling, Dispose really closes the file. DefaultTimeout is in whole seconds:
            // 1000 ms gives 1, while anything below 1000 would give 0 by integer division.
            var cs = new SqliteConnectionStringBuilder
            {
                DataSource = _path,
                Mode = SqliteOpenMode.ReadWriteCreate,
                Pooling = false,
                DefaultTimeout = cBusyTimeoutMs / 1000,
            }.ToString();
            db = new SqliteConnection(cs);
            db.Open();
            Execute(db, $"PRAGMA busy_timeout = {cBusyTimeoutMs}");
            // A sound file answers a single "ok". Code 11 is SQLite's own code for corruption,
            // which sends Report down its damaged branch.
            if (Scalar(db, "PRAGMA quick_check") is not "ok") throw new SqliteException("the integrity check failed", 11);
            // Comes after the check because this and Migrate can write, and a damaged file is to
            // be left as it is.
            Execute(db, "PRAGMA journal_mode = WAL");
            Migrate(db);
            _db = db;
            Recovered();
            return db;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or InvalidDataException)
        {
            db?.Dispose();
            Report(ex, opening: true);
            return null;
        }
    }

    /// <summary>
    /// Leaving by an exception disposes the transaction uncommitted, which rolls back everything
    /// done here.
    /// </summary>
    private static void Migrate(SqliteConnection db)
    {
        // Immediate: two games starting together must not both create the tables.
        using var tx = db.BeginTransaction(deferred: false);
        Execute(db, "CREATE TABLE IF NOT EXISTS schema_version (version INTEGER NOT NULL)", tx);
        using var read = db.CreateCommand();
        read.Transaction = tx;
        read.CommandText = "SELECT max(version) FROM schema_version";
        // On a new file max() over no rows is NULL, which is not a long, so the version is 0 and
        // the tables are created. A second game that waited for the lock reads 1 and creates
        // nothing.
        int version = read.ExecuteScalar() is long v ? (int)v : 0;
        if (version > cSchemaVersion)
            throw new InvalidDataException($"it was made by a newer version of the game (schema {version}, this one knows {cSchemaVersion})");
        if (version == cSchemaVersion) { tx.Commit(); return; }
        // The CHECK on the primary key limits current_player to one row. The key of scores is the
        // conflict target that ReportScore's upsert relies on.
        Execute(db, """
            CREATE TABLE profiles (player_id TEXT PRIMARY KEY, name TEXT NOT NULL UNIQUE, created_utc TEXT NOT NULL);
            CREATE TABLE current_player (only INTEGER PRIMARY KEY CHECK (only = 1), player_id TEXT NOT NULL REFERENCES profiles (player_id));
            CREATE TABLE scores (leaderboard_id TEXT NOT NULL, player_id TEXT NOT NULL REFERENCES profiles (player_id),
                                 score INTEGER NOT NULL, updated_utc TEXT NOT NULL, PRIMARY KEY (leaderboard_id, player_id));
            CREATE INDEX scores_by_board ON scores (leaderboard_id, score DESC);
            INSERT INTO schema_version (version) VALUES (1);
            """, tx);
        tx.Commit();
    }

    private static (string Id, string Name)? CurrentProfile(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT p.player_id, p.name FROM current_player c JOIN profiles p ON p.player_id = c.player_id";
        using var r = cmd.ExecuteReader();
        return r.Read() ? (r.GetString(0), r.GetString(1)) : null;
    }

    /// <summary>
    /// The name identifies the player: a known name keeps its old id and scores, a new one gets a
    /// fresh id.
    /// </summary>
    private static void UseProfile(SqliteConnection db, string name)
    {
        using var tx = db.BeginTransaction();
        using (var cmd = db.CreateCommand())
        {
            cmd.Transaction = tx;
            cmd.CommandText = "INSERT INTO profiles (player_id, name, created_utc) VALUES ($id, $name, $now) ON CONFLICT (name) DO NOTHING";
            cmd.Parameters.AddWithValue("$id", Guid.NewGuid().ToString("N"));
            cmd.Parameters.AddWithValue("$name", name);
            cmd.Parameters.AddWithValue("$now", Now());
            cmd.ExecuteNonQuery();
        }
        using (var cmd = db.CreateCommand())
        {
            cmd.Transaction = tx;
            // The id is looked up by name because the insert above may have been skipped, leaving
            // its new id unused.
            cmd.CommandText = "INSERT OR REPLACE INTO current_player (only, player_id) SELECT 1, player_id FROM profiles WHERE name = $name";
            cmd.Parameters.AddWithValue("$name", name);
            cmd.ExecuteNonQuery();
        }
        tx.Commit();
    }

    private static List<LeaderboardEntry> ReadRows(SqliteConnection db, string board, string me, out long mine)
    {
        using var cmd = db.CreateCommand();
        // Ranks are computed in the inner query because a window function can't be filtered in its
        // own WHERE. Ties share a rank: 900, 900, 700 rank 1, 1, 3. The player's own row comes
        // along even when it lies below the top.
        cmd.CommandText = """
            SELECT rank, player_id, name, score FROM (
                SELECT RANK() OVER (ORDER BY s.score DESC) AS rank, s.player_id, p.name, s.score
                FROM scores s JOIN profiles p ON p.player_id = s.player_id
                WHERE s.leaderboard_id = $board)
            WHERE rank <= $top OR player_id = $me
            ORDER BY rank, name
            """;
        cmd.Parameters.AddWithValue("$board", board ?? "");
        cmd.Parameters.AddWithValue("$top", cTopRows);
        cmd.Parameters.AddWithValue("$me", me);
        var rows = new List<LeaderboardEntry>();
        // Stays 0 when the player has no score on this board.
        mine = 0;
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            bool isMe = r.GetString(1) == me;
            long score = r.GetInt64(3);
            if (isMe) mine = score;
            rows.Add(new LeaderboardEntry((int)r.GetInt64(0), r.GetString(1), r.GetString(2), score, isMe));
        }
        return rows;
    }

    /// <summary>A name as stored: trimmed, control characters dropped, at most <see cref="cMaxNameLength"/> characters; null when nothing is left.</summary>
    public static string? CleanName(string? name)
    {
        if (name is null) return null;
        var kept = new string(name.Where(c => !char.IsControl(c)).ToArray()).Trim();
        // The cut can fall just after a space, hence the second trim: 23 letters, a space and more
        // text are stored as the 23 letters.
        if (kept.Length > cMaxNameLength) kept = kept[..cMaxNameLength].TrimEnd();
        return kept.Length == 0 ? null : kept;
    }

    /// <summary>
    /// False means either that the work said no or that SQLite failed; only the latter sets
    /// Problem. Other exceptions pass through to Run.
    /// </summary>
    private bool Try(Func<bool> work)
    {
        try
        {
            bool ok = work();
            Recovered();
            return ok;
        }
        catch (SqliteException ex)
        {
            Report(ex, opening: false);
            return false;
        }
    }

    private void Report(Exception ex, bool opening)
    {
        // SQLite's codes: 5 is busy and 6 is locked; below, 11 is corrupt and 26 is not a
        // database. InvalidDataException comes from Migrate's version check.
        bool locked = ex is SqliteException { SqliteErrorCode: 5 or 6 };
        bool damaged = ex is SqliteException { SqliteErrorCode: 11 or 26 } or InvalidDataException;
        string message;
        if (locked)
            message = $"The leaderboard file \"{_path}\" is locked by another program; the game goes on without the leaderboard until it is free.";
        else
        {
            // Anything but a lock will not mend itself this session: stop trying.
            _broken = true;
            _db?.Dispose();
            _db = null;
            message = damaged
                ? $"The leaderboard file \"{_path}\" is damaged or not a leaderboard ({Reason(ex)}); the game goes on without a leaderboard. The file is left as it is; your saved progress is not affected."
                : $"The leaderboard file \"{_path}\" can't be {(opening ? "opened" : "used")} ({Reason(ex)}); the game goes on without a leaderboard. Your saved progress is not affected.";
        }
        // One message per trouble, not one per request.
        if (Interlocked.Exchange(ref _lastProblem, message) != message) Log.Error(message);
    }

    /// <summary>
    /// Called after each step that worked, but logs only when a problem was set. Clearing it also
    /// lets the same lock be reported again if it returns.
    /// </summary>
    private void Recovered()
    {
        if (Interlocked.Exchange(ref _lastProblem, null) is not null) Log.Info($"The leaderboard file \"{_path}\" can be used again.");
    }

    /// <summary>
    /// Turns "SQLite Error 5: 'database is locked'." into "database is locked", to fit inside the
    /// longer messages.
    /// </summary>
    private static string Reason(Exception ex) => ex is SqliteException s ? s.Message.Replace("SQLite Error " + s.SqliteErrorCode + ": ", "").Trim('\'', ' ', '.') : ex.Message.TrimEnd('.');

    private void Chatter(string what)
    {
        if (DebugLogEnabled) Log.Info("Local game service: " + what);
    }

    private static string Now() => DateTime.UtcNow.ToString("o", CultureInfo.InvariantCulture);

    /// <summary>
    /// While a transaction is open on the connection, it must be passed as tx: the assignment below
    /// would otherwise clear it, and the command would refuse to run.
    /// </summary>
    private static void Execute(SqliteConnection db, string sql, SqliteTransaction? tx = null)
    {
        using var cmd = db.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        cmd.ExecuteNonQuery();
    }

    private static object? Scalar(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return cmd.ExecuteScalar();
    }
}
