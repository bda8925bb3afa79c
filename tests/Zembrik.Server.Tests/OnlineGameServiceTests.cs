/*
 * Plays the game's online service against a test server, with sign-in, score posts and analytics
 * batches going through a handler that can fail on demand. Game builds a service over one data
 * directory per test, so a second instance acts as a restart that finds the credentials and outbox
 * of the first. Call turns the callback style into awaitable results, while Top and the server's
 * store show what really arrived, without passing through the failing network.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text.Json;
using Zembrik.Game;
using Zembrik.Platform.Desktop;

namespace Zembrik.Server.Tests;

/// <summary>The game's side of the shared leaderboard, against a real server on loopback, with a network
/// that can be unplugged or lose an answer in between.</summary>
public sealed class OnlineGameServiceTests : IAsyncLifetime
{
    private const string cBoard = TestServer.cBoard;
    /// <summary>
    /// Filled by InitializeAsync, which xUnit awaits before the test method runs, so the tests can
    /// use it without a null check.
    /// </summary>
    private TestServer _server = null!;
    private readonly DirectoryInfo _data = Directory.CreateTempSubdirectory("zembrik-online-");

    public async Task InitializeAsync() => _server = await TestServer.StartAsync(Backend.Sqlite);

    public async Task DisposeAsync()
    {
        await _server.DisposeAsync();
        _data.Delete(true);
    }

    /// <summary>The network between game and service: unplugged, or losing the next answer after the service got the request.</summary>
    private sealed class Network() : DelegatingHandler(new SocketsHttpHandler())
    {
        public bool Unplugged;
        public int LoseAnswers;

        protected override async Task<HttpResponseMessage> SendAsync(HttpRequestMessage request, CancellationToken ct)
        {
            // Thrown before anything is sent, so the server never hears of the request.
            if (Unplugged) throw new HttpRequestException("Connection refused (unplugged)");
            var response = await base.SendAsync(request, ct);
            // The request has already been answered at this point, so the server has acted on it
            // and the game can't know. Sign-in is left alone; each loss uses up one of
            // LoseAnswers.
            if (LoseAnswers > 0 && request.Method == HttpMethod.Post && (request.RequestUri!.AbsolutePath.EndsWith("/scores") || request.RequestUri.AbsolutePath.EndsWith("/batches")))
            {
                LoseAnswers--;
                throw new HttpRequestException("The connection was reset (answer lost)");
            }
            return response;
        }
    }

    /// <summary>
    /// Counts the name prompts over all the services a test creates, so a restart that asks again
    /// shows up as 2.
    /// </summary>
    private int _asked;

    /// <summary>
    /// The service runs its callbacks at once through a =&gt; a(), with no game loop to pump. A
    /// null name answers the prompt as a player who cancels.
    /// </summary>
    private OnlineGameService Game(Network? network = null, string? name = "Tester") =>
        new(_server.Address.ToString(), _data.FullName, a => a(), _ => { }, done => { Interlocked.Increment(ref _asked); done(name); }, network ?? new Network());

    /// <summary>
    /// Waits for a callback's result, at most 20 seconds, after which a TimeoutException fails the
    /// test. The continuation runs asynchronously so that the rest of the test does not execute
    /// inside the service's own callback.
    /// </summary>
    private static Task<bool> Call(Action<Action<bool>> request)
    {
        var done = new TaskCompletionSource<bool>(TaskCreationOptions.RunContinuationsAsynchronously);
        request(ok => done.TrySetResult(ok));
        return done.Task.WaitAsync(TimeSpan.FromSeconds(20));
    }

    private async Task<JsonElement> Top() => await _server.Http.GetFromJsonAsync<JsonElement>($"/v1/boards/{cBoard}/top?limit=50");

    [Fact]
    public async Task The_first_sign_in_asks_a_name_once_and_keeps_the_token_for_the_player_only()
    {
        using (var first = Game())
        {
            Assert.True(await Call(first.Authenticate));
            Assert.Equal("Tester", first.Player!.Name);
        }
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(_data.FullName, OnlineGameService.cCredentialsFile)));
        // This instance would answer the prompt with another name. Getting "Tester" back, with one
        // prompt in total, proves that the kept credentials were used.
        using var again = Game(name: "Someone Else");
        Assert.True(await Call(again.Authenticate));
        Assert.Equal("Tester", again.Player!.Name);
        Assert.Equal(1, _asked);
    }

    [Fact]
    public async Task The_start_signs_in_a_kept_player_without_asking_and_asks_nothing_of_a_new_one()
    {
        using (var fresh = Game())
        {
            // With nothing stored, the silent sign-in reports false and raises no prompt; the
            // ordinary one after it leaves the credentials that the second service relies on.
            Assert.False(await Call(fresh.AuthenticateSilently));
            Assert.Equal(0, _asked);
            Assert.True(await Call(fresh.Authenticate));
        }
        using var later = Game();
        Assert.True(await Call(later.AuthenticateSilently));
        Assert.True(later.IsAuthenticated);
        Assert.Equal(1, _asked);
    }

    [Fact]
    public async Task A_taken_or_refused_name_fails_the_sign_in_with_the_reason()
    {
        // Takes the name on the server first, so the game's own sign-in with "Tester" collides
        // with it.
        await _server.SignInAsync("Tester");
        using var game = Game();
        Assert.False(await Call(game.Authenticate));
        Assert.Contains("taken", game.Problem);
        using var cancelled = Game(name: null);
        Assert.False(await Call(cancelled.Authenticate));
    }

    [Fact]
    public async Task Scores_reach_the_shared_board_and_the_screen_reads_it_with_the_players_row()
    {
        // The rivals score 1000, 990 and so on down to 870, all above the player's 500, which puts
        // the player at rank 15.
        for (int i = 0; i < 14; i++) await (await _server.SignInAsync($"Rival {i:00}")).Post(1000 - i * 10);
        using var game = Game();
        Assert.True(await Call(game.Authenticate));
        Assert.True(await Call(done => game.ReportScore(500, cBoard, done)));

        var query = game.CreateLeaderboard();
        query.Id = cBoard;
        Assert.True(await Call(query.LoadScores));
        Assert.Equal(500, query.LocalUserScore);
        Assert.Equal(OnlineGameService.cTopRows, query.Scores.Count(s => s.Rank <= OnlineGameService.cTopRows));
        var mine = Assert.Single(query.Scores, s => s.IsLocalPlayer);
        Assert.Equal(15, mine.Rank);
        Assert.Contains(query.Scores, s => s.Rank == 14);
        // Sorting the ranks must change nothing, so the rows arrive in rank order with the
        // player's own row in its place.
        Assert.Equal(query.Scores.Select(s => s.Rank).Order(), query.Scores.Select(s => s.Rank));
    }

    [Fact]
    public async Task Offline_posts_wait_on_disk_and_are_sent_once_when_the_service_is_back()
    {
        var network = new Network();
        using (var game = Game(network))
        {
            Assert.True(await Call(game.Authenticate));
            network.Unplugged = true;
            // False here means not delivered yet: the post is kept, unlike one that the service
            // rejects.
            Assert.False(await Call(done => game.ReportScore(321, cBoard, done)));
            Assert.False(await Call(done => game.ReportScore(123, cBoard, done)));
            Assert.Contains("can't be reached", game.Problem);
        }
        // Read after the first service is disposed, so the two posts are known to have reached the
        // disk and not just memory.
        var queued = JsonSerializer.Deserialize<JsonElement>(File.ReadAllText(Path.Combine(_data.FullName, OnlineGameService.cOutboxFile)));
        Assert.Equal(2, queued.GetArrayLength());
        Assert.Equal(0, (await Top()).GetProperty("total").GetInt64());

        // The game starts again with the network back: signing in sends what waited.
        using var later = Game();
        Assert.True(await Call(later.Authenticate));
        // Awaited so that the queue is known to be drained before the outbox and the board are
        // checked.
        await later.FlushAsync();
        Assert.Empty(later.Outbox);
        var top = await Top();
        Assert.Equal(321, top.GetProperty("entries")[0].GetProperty("score").GetInt64());
        // Both posts count as submissions, while the first entry on the board shows the better
        // score, 321 over 123.
        Assert.Equal(2, await _server.Store.SubmissionsAsync(cBoard, later.Player!.Id));
    }

    [Fact]
    public async Task A_post_whose_answer_was_lost_is_resent_and_counted_once()
    {
        var network = new Network();
        using var game = Game(network);
        Assert.True(await Call(game.Authenticate));
        network.LoseAnswers = 1;
        Assert.False(await Call(done => game.ReportScore(77, cBoard, done)));
        // The game saw a failure and keeps the post, although the server has already stored it.
        Assert.Single(game.Outbox);
        await game.FlushAsync();
        Assert.Empty(game.Outbox);
        // Still one after the resend, so the server recognised the repeated post instead of
        // counting it again.
        Assert.Equal(1, await _server.Store.SubmissionsAsync(cBoard, game.Player!.Id));
        Assert.Equal(77, (await Top()).GetProperty("entries")[0].GetProperty("score").GetInt64());
    }

    [Fact]
    public async Task A_post_the_service_will_never_take_is_dropped_with_its_reason()
    {
        using var game = Game();
        Assert.True(await Call(game.Authenticate));
        // One point over the limit is the smallest score that breaks it. The result is false as it
        // is offline, but the empty outbox shows that nothing is kept for a retry.
        Assert.False(await Call(done => game.ReportScore(TestServer.cMaxScore + 1, cBoard, done)));
        Assert.Empty(game.Outbox);
        Assert.False(await Call(done => game.ReportScore(5, "no-such-board", done)));
        Assert.Empty(game.Outbox);
    }

    [Theory]
    [InlineData("http://leaderboard.example.com", "plain http is only allowed to this computer")]
    [InlineData("ftp://127.0.0.1/", "is not https")]
    [InlineData("not a url", "not an absolute address")]
    public void An_unsafe_or_broken_address_is_refused_with_its_reason(string url, string reason)
    {
        // The constructor itself refuses the address, before any request. Assert.Throws wants
        // exactly ArgumentException; a derived type would fail the test.
        var e = Assert.Throws<ArgumentException>(() => new OnlineGameService(url, _data.FullName, a => a(), _ => { }, d => d("x")));
        Assert.Contains(reason, e.Message);
    }

    /// <summary>A stand-in for the local JSON-lines file: what it was given.</summary>
    private sealed class LocalEvents : IAnalyticsSdk
    {
        public readonly List<string> Seen = [];
        public void StartWithAppKeyAndChannelId(string appKey, string channelId) { }
        public void SetLogEnabled(bool enabled) { }
        public void Event(string eventId, string label) => Seen.Add(eventId);
        public void StartLevel(string level) => Seen.Add("start " + level);
        public void FinishLevel(string level) => Seen.Add("finish " + level);
        public void FailLevel(string level) => Seen.Add("fail " + level);
    }

    [Fact]
    public async Task Analytics_batches_reach_the_funnel_once_even_when_an_answer_is_lost()
    {
        var network = new Network();
        using var game = Game(network);
        Assert.True(await Call(game.Authenticate));
        var local = new LocalEvents();
        using var analytics = new OnlineAnalytics(local, game, () => "level_UFO_0", "session-1");
        analytics.StartWithAppKeyAndChannelId("5d898ea854540d38010266d6", "desktop");
        analytics.StartLevel("level_UFO_0");
        analytics.FailLevel("level_UFO_0");
        analytics.StartLevel("level_UFO_0");
        analytics.FinishLevel("level_UFO_0");

        network.LoseAnswers = 1;
        await analytics.SendAsync();
        // Five events wait after four level calls, so one more was queued along the way. The lost
        // answer leaves all of them in place, though the server already has the batch.
        Assert.Equal(5, analytics.Waiting);
        await analytics.SendAsync();
        Assert.Equal(0, analytics.Waiting);

        var funnel = Assert.Single(await _server.Store.FunnelAsync());
        // Two starts, one win and one fail match the calls above; a batch counted twice would give
        // 4, 2 and 2.
        Assert.Equal(("level_UFO_0", 2L, 1L, 1L), (funnel.Level, funnel.Starts, funnel.Wins, funnel.Fails));
        // The local file still gets every event.
        Assert.Equal(["start level_UFO_0", "fail level_UFO_0", "start level_UFO_0", "finish level_UFO_0"], local.Seen);
    }
}
