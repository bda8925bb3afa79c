/*
 * Tests sign-in, score reports and board loads against a real SQLite file in a temporary folder.
 * Service creates an instance that answers the name question at once, and Await turns a callback
 * request into a plain return value by stepping the world until the posted answer has run. SignIn,
 * Report and Load are built on Await. Created services are collected in _services so that they are
 * closed before the folder is deleted.
 */
using Microsoft.Data.Sqlite;
using Zembrik.Engine;
using Zembrik.Game.Tests.Save;

namespace Zembrik.Game.Tests.GameService;

/// <summary>The desktop game service over a real SQLite file.</summary>
public sealed class LocalGameServiceTests : IDisposable
{
    private const string Board = "CgkIzembrik0EAIQAQ";
    private readonly ServiceWorld _w = new();
    private readonly List<LocalGameService> _services = new();

    public void Dispose()
    {
        // Services go first, since an open database file can keep the folder from being deleted.
        // Some tests have already disposed theirs, so a second Dispose has to be harmless.
        foreach (var s in _services) s.Dispose();
        _w.Dispose();
    }

    private string DbPath => Path.Combine(_w.Dir, LocalGameService.cFileName);

    /// <summary>
    /// A null name stands for a player who gives none, which makes a first sign-in fail.
    /// </summary>
    private LocalGameService Service(string? name = "Ann", string? path = null)
    {
        var s = new LocalGameService(path ?? DbPath, _w.World.MainThread.Post, _ => { }, done => done(name));
        _services.Add(s);
        return s;
    }

    private T Await<T>(Action<Action<T>> request, string what)
    {
        var got = default(T);
        bool done = false;
        // The callback is posted to the main-thread queue and runs while the world steps on this
        // thread, so plain locals are enough. If it never comes, StepUntil throws.
        request(v => { got = v; done = true; });
        _w.StepUntil(() => done, what);
        return got!;
    }

    private bool SignIn(LocalGameService s) => Await<bool>(s.Authenticate, "sign-in");
    private bool Report(LocalGameService s, long score) => Await<bool>(d => s.ReportScore(score, Board, d), "report");

    private (bool Ok, ILeaderboardQuery Query) Load(LocalGameService s)
    {
        var q = s.CreateLeaderboard();
        q.Id = Board;
        // The query object is filled by the load, so it is worth reading only after the awaited
        // result, and only when that is true.
        return (Await<bool>(q.LoadScores, "load"), q);
    }

    [Fact]
    public void Scores_and_the_profile_survive_a_restart_and_each_player_keeps_the_best_score()
    {
        var first = Service("Ann");
        Assert.True(SignIn(first));
        Assert.True(Report(first, 30));
        // A lower score is still a successful report; it just doesn't replace the 30 that the
        // board shows later.
        Assert.True(Report(first, 12));
        first.Dispose();

        // No name is asked the second time: the profile is on disk.
        var second = Service(name: null);
        // Had the name been asked for, the null answer would have failed this sign-in, so success
        // means the stored profile was used.
        Assert.True(SignIn(second));
        Assert.Equal("Ann", second.PlayerName);
        var (ok, q) = Load(second);
        Assert.True(ok);
        Assert.Equal(30, q.LocalUserScore);
        // The test can't know the player's id in advance, so it is copied from the row; the other
        // fields are compared with fixed values.
        Assert.Equal([new LeaderboardEntry(1, q.Scores[0].PlayerId, "Ann", 30, true)], q.Scores);
    }

    /// <summary>
    /// Besides quotes and SQL, the last name holds the parameter markers $board, ?1 and :x, which
    /// must come back unchanged too.
    /// </summary>
    [Theory]
    [InlineData("');DROP TABLE scores;--")]
    [InlineData("\" OR 1=1 --")]
    [InlineData("a'b\"c`d $board ?1 :x")]
    public void A_name_with_quotes_and_sql_is_stored_as_plain_text(string name)
    {
        var s = Service(name);
        Assert.True(SignIn(s));
        Assert.True(Report(s, 5));
        // Without signing out, the next service on this file would find Ann's kind of kept profile
        // and never ask for "Bea".
        s.SignOut();
        // A second player on the same machine still finds every table in place.
        var other = Service("Bea");
        Assert.True(SignIn(other));
        Assert.True(Report(other, 9));
        var (ok, q) = Load(other);
        Assert.True(ok);
        Assert.Equal([("Bea", 9L, true), (name, 5L, false)], q.Scores.Select(r => (r.PlayerName, r.Score, r.IsLocalPlayer)));
    }

    [Fact]
    public void The_file_has_a_schema_version_and_runs_in_wal_mode()
    {
        var s = Service();
        Assert.True(SignIn(s));
        s.Dispose();
        // Pooling is off so that the file is released with the connection and the folder can be
        // deleted afterwards.
        using var db = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT version FROM schema_version";
        // SQLite returns integers as long, so the constant is cast to match the boxed value.
        Assert.Equal((long)LocalGameService.cSchemaVersion, cmd.ExecuteScalar());
        // WAL mode is stored in the database file, so this separate connection sees what the
        // service has set.
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", cmd.ExecuteScalar());
    }

    [Fact]
    public void A_locked_file_fails_requests_with_one_clear_message_and_works_again_when_free()
    {
        var s = Service();
        Assert.True(SignIn(s));
        using (var other = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            other.Open();
            using var lockIt = other.CreateCommand();
            // The exclusive transaction keeps other connections from writing until this one is
            // closed at the end of the using block.
            lockIt.CommandText = "BEGIN EXCLUSIVE";
            lockIt.ExecuteNonQuery();
            Assert.False(Report(s, 10));
            // The second failure has the same cause and must not log again, so a single error is
            // expected for both reports.
            Assert.False(Report(s, 11));
            var messages = _w.Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
            Assert.Single(messages);
            Assert.Contains("is locked by another program; the game goes on without the leaderboard", messages[0]);
            Assert.Equal(messages[0], s.Problem);
        }
        // The lock went with its connection. The same service instance recovers without a new
        // sign-in, and a success clears Problem.
        Assert.True(Report(s, 12));
        Assert.Null(s.Problem);
        Assert.Equal(12, Load(s).Query.LocalUserScore);
    }

    /// <summary>
    /// Three kinds of damage: plain text; the 16-byte SQLite signature followed by 84 zero bytes,
    /// which fills the 100-byte header and nothing more; and 8,192 bytes from a formula, so that
    /// each run sees the same content.
    /// </summary>
    public static TheoryData<string, byte[]> DamagedFiles => new()
    {
        { "text", "this is not a database at all\n"u8.ToArray() },
        { "header only", "SQLite format 3\0"u8.ToArray().Concat(new byte[84]).ToArray() },
        { "random", Enumerable.Range(0, 8192).Select(i => (byte)(i * 37 % 251)).ToArray() },
    };

    [Theory]
    [MemberData(nameof(DamagedFiles))]
    public void A_damaged_file_is_left_alone_the_game_goes_on_without_a_leaderboard_and_the_save_still_writes(string kind, byte[] bytes)
    {
        using var save = new ManagerHarness();
        // The broken file lies in the save manager's own folder, so the test also shows that
        // saving isn't disturbed by its neighbour.
        var path = Path.Combine(save.Dir, LocalGameService.cFileName);
        File.WriteAllBytes(path, bytes);
        var mgr = save.CreateStarted();

        var s = Service(path: path);
        Assert.False(SignIn(s));
        Assert.False(Report(s, 3));
        Assert.False(Load(s).Ok);

        var errors = _w.Logs.Lines.Where(l => l.Level == LogLevel.Error).Select(l => l.Message).ToList();
        // Sign-in, report and load have all failed by now, yet only one error may have been
        // logged.
        Assert.True(errors.Count == 1, kind + ": " + string.Join("\n", errors));
        Assert.Contains("the game goes on without a leaderboard", errors[0]);
        Assert.Contains(path, errors[0]);
        // The file must be the same byte for byte: neither repaired, emptied nor replaced.
        Assert.Equal(bytes, File.ReadAllBytes(path));

        // Progress goes on being saved beside the broken file.
        int before = save.OnDisk().mVoiceCount;
        mgr.VoiceCountAdd1();
        Assert.Equal(before + 1, save.OnDisk().mVoiceCount);
    }

    [Fact]
    public void A_cancelled_first_sign_in_fails_and_the_next_one_asks_again()
    {
        // The first answer cancels and the second has blanks and a tab to be trimmed, giving "Cy".
        // A third question would throw on the empty queue.
        var names = new Queue<string?>([null, "  Cy\t ", ]);
        var s = new LocalGameService(DbPath, _w.World.MainThread.Post, _ => { }, done => done(names.Dequeue()));
        _services.Add(s);
        Assert.False(SignIn(s));
        Assert.False(s.IsAuthenticated);
        Assert.True(SignIn(s));
        Assert.Equal("Cy", s.PlayerName);
    }

    [Fact]
    public void The_leaderboard_scene_lists_rank_name_and_score_and_highlights_the_own_row()
    {
        // The players share one file but use it in turn. Each signs out before the next service
        // starts, so that the next name is really asked for.
        foreach (var (name, score) in new[] { ("Ann", 40L), ("Bob", 70L), ("Dee", 55L) })
        {
            var named = new LocalGameService(DbPath, _w.World.MainThread.Post, _ => { }, d => d(name));
            _services.Add(named);
            Assert.True(SignIn(named));
            Assert.True(Report(named, score));
            named.SignOut();
            named.Dispose();
        }
        // Dee signs in a second time under a known name. The board must still have three rows,
        // with her earlier 55 marked as her own, so the name leads back to the existing player.
        var s = Service("Dee");
        _w.Services.GameService = s;
        Assert.True(SignIn(s));

        Assert.True(_w.World.LoadSceneNow(PlatformServices.cLeaderboardScene), string.Join("\n", _w.Logs.Lines.Select(l => l.Message)));
        var screen = _w.World.FindObjectOfType<zbLeaderboardScreen>()!;
        _w.StepUntil(() => screen.Rows.Count == 3, "rows, status: " + screen.m_Status?.Text);
        _w.Step();

        var rows = screen.m_Rows!.Children.ToList();
        string Cell(Node row, string name) => row.Find(name)!.GetComponent<UiText>()!.Text;
        // The top three wear medals in place of a rank number.
        string Rank(Node row) => row.Find("Medal")?.GetComponent<UiImage>()!.Sprite!.Name ?? Cell(row, "Rank");
        // The scores were reported as 40, 70, 55 and must appear in falling order, with the suffix
        // "(you)" on the local player's row only.
        Assert.Equal([("medal_1", "Bob", "70"), ("medal_2", "Dee (you)", "55"), ("medal_3", "Ann", "40")], rows.Select(r => (Rank(r), Cell(r, "Name"), Cell(r, "Score"))));
        Assert.Equal(["board_row", "board_row_you", "board_row"], rows.Select(r => r.GetComponent<UiImage>()!.Sprite!.Name));

        // Escape on the board leads to the scene named here.
        _w.Services.LeaderboardReturnScene = "Start";
        _w.World.Input.SetKey(Key.Escape, true);
        _w.Step();
        Assert.Equal("Start", _w.World.SceneName);
    }
    [Fact]
    public void Opening_the_leaderboard_signed_out_signs_the_player_in_and_then_lists_the_board()
    {
        var s = Service("Dee");
        _w.Services.GameService = s;
        Assert.True(SignIn(s));
        Assert.True(Report(s, 12));
        // The profile and its score stay in the file, but the service is signed out when the scene
        // opens, so the screen has to start the sign-in itself.
        s.SignOut();

        Assert.True(_w.World.LoadSceneNow(PlatformServices.cLeaderboardScene), string.Join("\n", _w.Logs.Lines.Select(l => l.Message)));
        var screen = _w.World.FindObjectOfType<zbLeaderboardScreen>()!;
        _w.StepUntil(() => screen.Rows.Count == 1, "rows, status: " + screen.m_Status?.Text);
        Assert.True(s.IsAuthenticated);
        Assert.Equal(("Dee", 12L, true), (screen.Rows[0].PlayerName, screen.Rows[0].Score, screen.Rows[0].IsLocalPlayer));
    }
}
