/*
 * Runs one set of end-to-end cases against the server on two storage backends. The abstract class
 * holds the cases and the sealed subclasses choose the backend, so the test runner finds every
 * case once per subclass. A case calls Start for a server of its own, signs players in over HTTP
 * where it needs them, sends requests, and checks statuses, JSON bodies and at times the store
 * itself. Because each server begins with an empty database, cases can assert exact totals, ranks
 * and first entries. Each server is held by await using, so it is torn down even when an assertion
 * throws.
 */
using System.Net;
using System.Net.Http.Json;
using System.Text;
using System.Text.Json;

namespace Zembrik.Server.Tests;

/// <summary>
/// What the game and its players rely on, against a real server on loopback. The same cases run on
/// SQLite and on PostgreSQL (the subclasses below).
/// </summary>
public abstract class ServiceContract(Backend backend)
{
    private const string cBoard = TestServer.cBoard;

    /// <summary>
    /// Does nothing by default. An override throws SkipException, which the Skippable attributes
    /// report as a skipped test instead of a failed one.
    /// </summary>
    protected virtual void SkipWhenUnavailable() { }

    /// <summary>
    /// The skip check comes first, so a missing backend ends the case before any database is
    /// created. The tweak runs after the test server's own settings and can therefore replace them,
    /// as the rate limit case does.
    /// </summary>
    private async Task<TestServer> Start(Action<ServerOptions>? tweak = null)
    {
        SkipWhenUnavailable();
        return await TestServer.StartAsync(backend, tweak);
    }

    /// <summary>
    /// Appends a number from 1000 to 9998 (the upper bound is exclusive), so the stem P becomes a
    /// five-character name such as P4821. A stem must leave the whole name within the server's
    /// naming rules, or sign-in fails.
    /// </summary>
    private static string Unique(string stem) => $"{stem}{Random.Shared.Next(1000, 9999)}";

    [SkippableFact]
    public async Task Top_rank_and_neighbours_follow_the_best_scores()
    {
        await using var server = await Start();
        var players = new List<TestServer.Client>();
        // In board order these are 900, 700, 500, 300, 300, 100, 50. The two 300s, at indexes 2
        // and 6, set up the tie, and players[i] is the one who posted scores[i].
        long[] scores = [50, 700, 300, 900, 100, 500, 300];
        // Posts are awaited one at a time because the tie is settled by arrival; sending them in
        // parallel would leave the order of the two 300s to chance.
        foreach (var s in scores)
        {
            var p = await server.SignInAsync(Unique("P"));
            await p.Post(s);
            players.Add(p);
        }

        var top = await server.Http.GetFromJsonAsync<JsonElement>($"/v1/boards/{cBoard}/top?limit=3");
        Assert.Equal(7, top.GetProperty("total").GetInt64());
        Assert.Equal([900L, 700, 500], top.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("score").GetInt64()));
        Assert.Equal([1L, 2, 3], top.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("rank").GetInt64()));

        // Skipping three entries lands on the first 300. Its rank must be 4, not 1: ranks count
        // from the top of the board, not from the top of the page.
        var page2 = await server.Http.GetFromJsonAsync<JsonElement>($"/v1/boards/{cBoard}/top?offset=3&limit=3");
        Assert.Equal([300L, 300, 100], page2.GetProperty("entries").EnumerateArray().Select(e => e.GetProperty("score").GetInt64()));
        Assert.Equal(4, page2.GetProperty("entries")[0].GetProperty("rank").GetInt64());

        // Ties go to who got there first: the first 300 ranks 4th, the second 5th.
        var me = await players[2].Me(around: 1);
        Assert.Equal(4, me.GetProperty("rank").GetInt64());
        // With around: 1 the list holds one entry above, the player, and one below. The scores
        // alone can't tell the two 300s apart, so the id at index 1 is checked as well.
        Assert.Equal([500L, 300, 300], me.GetProperty("neighbours").EnumerateArray().Select(e => e.GetProperty("score").GetInt64()));
        Assert.Equal(players[2].Id, me.GetProperty("neighbours")[1].GetProperty("playerId").GetString());

        // The leader has nobody above, so around: 2 yields three entries, the player and two
        // below, where a player in mid-board would get five.
        var best = await players[3].Me(around: 2);
        Assert.Equal(1, best.GetProperty("rank").GetInt64());
        Assert.Equal(3, best.GetProperty("neighbours").GetArrayLength());

        var newcomer = await server.SignInAsync(Unique("New"));
        var none = await newcomer.Me();
        // A player without a score still gets a successful answer, with rank present as JSON null.
        // Leaving the property out would make GetProperty throw.
        Assert.Equal(JsonValueKind.Null, none.GetProperty("rank").ValueKind);
    }

    [SkippableFact]
    public async Task A_score_is_kept_only_when_it_beats_the_best()
    {
        await using var server = await Start();
        var p = await server.SignInAsync(Unique("Keeper"));
        // The best goes from 400 to 401. The 250 in between is answered with success but kept is
        // false, and best still reports 400, so a lower score is no error for the client.
        var first = await p.Post(400);
        var lower = await p.Post(250);
        var higher = await p.Post(401);
        Assert.True(first.GetProperty("kept").GetBoolean());
        Assert.False(lower.GetProperty("kept").GetBoolean());
        Assert.Equal(400, lower.GetProperty("best").GetInt64());
        Assert.True(higher.GetProperty("kept").GetBoolean());
        Assert.Equal(401, (await p.Me()).GetProperty("score").GetInt64());
    }

    [SkippableFact]
    public async Task A_retried_post_is_answered_again_and_not_counted_twice()
    {
        await using var server = await Start();
        var p = await server.SignInAsync(Unique("Retry"));
        // The id is fixed here because Post otherwise makes a new one for each call, which would
        // turn the second post into a separate submission.
        var once = await p.Post(120, "req-1");
        var again = await p.Post(120, "req-1");
        Assert.False(once.GetProperty("duplicate").GetBoolean());
        Assert.True(again.GetProperty("duplicate").GetBoolean());
        // The retry repeats the first answer. Judged afresh, 120 would not beat the stored best of
        // 120 and kept would be false.
        Assert.True(again.GetProperty("kept").GetBoolean());
        // Asks the store, since the best score would read 120 whether one submission or two had
        // been recorded.
        Assert.Equal(1, await server.Store.SubmissionsAsync(cBoard, p.Id));

        // The same id for another score is a client fault, not a retry.
        var reused = await p.Send(HttpMethod.Post, $"/v1/boards/{cBoard}/scores", new { score = 999, requestId = "req-1" });
        Assert.Equal(HttpStatusCode.Conflict, reused.StatusCode);
        Assert.Equal(120, (await p.Me()).GetProperty("score").GetInt64());
    }

    [SkippableFact]
    public async Task Concurrent_posts_of_many_players_all_land()
    {
        await using var server = await Start();
        // The index makes the names distinct, Crowd00 to Crowd39, so parallel sign-ins can't
        // clash.
        var players = await Task.WhenAll(Enumerable.Range(0, 40).Select(i => server.SignInAsync($"Crowd{i:00}")));
        // Sends 80 posts at once, two identical ones per player. All players share one request id
        // with different scores, so the id has to be scoped to the player: matched across the
        // board, it would bring conflicts and fail the assertion in Post.
        await Task.WhenAll(players.Select((p, i) => p.Post(i * 10, "same-id")).Concat(players.Select((p, i) => p.Post(i * 10, "same-id"))));
        var top = await server.Http.GetFromJsonAsync<JsonElement>($"/v1/boards/{cBoard}/top?limit=100");
        // The first player's score is 0, so the total of 40 also shows that a zero counts as an
        // entry.
        Assert.Equal(40, top.GetProperty("total").GetInt64());
        foreach (var p in players) Assert.Equal(1, await server.Store.SubmissionsAsync(cBoard, p.Id));
    }

    /// <summary>
    /// Each row is the raw header text, with null for no header at all. The rows cover an empty
    /// token, an unknown one, another scheme and an overlong one, and each must end in the same
    /// 401.
    /// </summary>
    public static TheoryData<string?, HttpStatusCode> Tokens => new()
    {
        { null, HttpStatusCode.Unauthorized },
        { "Bearer ", HttpStatusCode.Unauthorized },
        { "Bearer not-a-token-of-ours", HttpStatusCode.Unauthorized },
        { "Basic dXNlcjpwYXNz", HttpStatusCode.Unauthorized },
        { "Bearer " + new string('x', 500), HttpStatusCode.Unauthorized },
    };

    [SkippableTheory]
    [MemberData(nameof(Tokens))]
    public async Task Writes_without_a_valid_token_are_refused(string? authorization, HttpStatusCode expected)
    {
        await using var server = await Start();
        // The victim's 10 is the witness: the forged score of 9,999,999 is within the allowed
        // range, so it would top the board if it got through.
        var victim = await server.SignInAsync(Unique("Victim"));
        await victim.Post(10);
        (HttpMethod, string, object)[] writes =
        [
            (HttpMethod.Post, $"/v1/boards/{cBoard}/scores", new { score = 9_999_999, requestId = "x" }),
            (HttpMethod.Put, "/v1/players/me/name", new { name = "Thief" }),
            (HttpMethod.Post, "/v1/analytics/batches", new { batchId = "b", events = Array.Empty<object>() }),
            (HttpMethod.Get, $"/v1/boards/{cBoard}/me", null!),
        ];
        // The list also holds a GET, for the player's own rank, because that needs a sign-in too.
        // Its body is null and it is sent without content.
        foreach (var (method, path, body) in writes)
        {
            var request = new HttpRequestMessage(method, path) { Content = body is null ? null : JsonContent.Create(body) };
            // Sends the text as it stands. The typed header would have the client parse it first,
            // and malformed values are the point here.
            if (authorization is not null) request.Headers.TryAddWithoutValidation("Authorization", authorization);
            var response = await server.Http.SendAsync(request);
            Assert.Equal(expected, response.StatusCode);
            Assert.Contains("Sign in first", await response.Content.ReadAsStringAsync());
        }
        var top = await server.Http.GetFromJsonAsync<JsonElement>($"/v1/boards/{cBoard}/top");
        Assert.Equal(10, top.GetProperty("entries")[0].GetProperty("score").GetInt64());
    }

    /// <summary>
    /// A row holds the target, content type, raw body, expected status and a piece of the expected
    /// message. Unreadable JSON and missing or ill-formed fields give 400, a wrong content type
    /// 415, and a readable score outside the range 422. The range is probed one step beyond each
    /// end, with -1 and 10000001. The unknown board gets a valid body, so its 404 can only come
    /// from the path.
    /// </summary>
    public static TheoryData<string, string, string, HttpStatusCode, string> BadBodies => new()
    {
        { "scores", "application/json", "{\"score\": 12, \"requestId\": ", HttpStatusCode.BadRequest, "not the JSON expected" },
        { "scores", "application/json", "{\"score\": \"lots\", \"requestId\": \"a\"}", HttpStatusCode.BadRequest, "not the JSON expected" },
        { "scores", "application/json", "[1, 2, 3]", HttpStatusCode.BadRequest, "not the JSON expected" },
        { "scores", "text/plain", "{\"score\": 12, \"requestId\": \"a\"}", HttpStatusCode.UnsupportedMediaType, "application/json" },
        { "scores", "application/json", "{\"score\": 12}", HttpStatusCode.BadRequest, "requestId" },
        { "scores", "application/json", "{\"score\": 12, \"requestId\": \"../../etc\"}", HttpStatusCode.BadRequest, "requestId" },
        { "scores", "application/json", "{\"score\": -1, \"requestId\": \"a\"}", HttpStatusCode.UnprocessableEntity, "from 0 to 10000000" },
        { "scores", "application/json", "{\"score\": 10000001, \"requestId\": \"a\"}", HttpStatusCode.UnprocessableEntity, "from 0 to 10000000" },
        { "unknown-board", "application/json", "{\"score\": 1, \"requestId\": \"a\"}", HttpStatusCode.NotFound, "no leaderboard" },
        { "batch", "application/json", "{\"batchId\": \"b1\", \"events\": [{\"kind\": \"level\"}]}", HttpStatusCode.BadRequest, "needs a kind and an event" },
        { "batch", "application/json", "{\"events\": []}", HttpStatusCode.BadRequest, "batchId" },
    };

    [SkippableTheory]
    [MemberData(nameof(BadBodies))]
    public async Task Malformed_bodies_get_a_clear_status_and_reason(string target, string contentType, string body, HttpStatusCode expected, string reason)
    {
        await using var server = await Start();
        var p = await server.SignInAsync(Unique("Sender"));
        // Any target without an arm of its own goes to the analytics path, so a new kind of row
        // needs an arm here.
        var path = target switch
        {
            "scores" => $"/v1/boards/{cBoard}/scores",
            "unknown-board" => "/v1/boards/no-such-board/scores",
            _ => "/v1/analytics/batches",
        };
        // StringContent passes the text through untouched, which lets broken JSON reach the
        // server; serializing an object could not produce it.
        var request = new HttpRequestMessage(HttpMethod.Post, path) { Content = new StringContent(body, Encoding.UTF8, contentType) };
        request.Headers.Authorization = new("Bearer", p.Token);
        var response = await server.Http.SendAsync(request);
        Assert.Equal(expected, response.StatusCode);
        Assert.Contains(reason, await response.Content.ReadAsStringAsync());
    }

    [SkippableFact]
    public async Task Oversize_bodies_are_refused()
    {
        // The limits are set low so that each can be crossed alone: one event with an
        // 8000-character label breaks the byte limit, while four tiny events stay well below 4096
        // bytes and break only the count.
        await using var server = await Start(o => { o.MaxBodyBytes = 4096; o.MaxEventsPerBatch = 3; });
        var p = await server.SignInAsync(Unique("Big"));
        var huge = await p.Send(HttpMethod.Post, "/v1/analytics/batches",
            new { batchId = "big", events = new[] { new { kind = "event", @event = "x", label = new string('a', 8000) } } });
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, huge.StatusCode);

        var many = await p.Send(HttpMethod.Post, "/v1/analytics/batches",
            new { batchId = "many", events = Enumerable.Repeat(new { kind = "event", @event = "x" }, 4) });
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, many.StatusCode);
        // Both refusals share status 413, so the message is what shows that the event count was
        // the cause here.
        Assert.Contains("at most 3 events", await many.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// Quotes and SQL fragments are legal in a name and must come back unchanged. Accepted names
    /// here run from 3 to 17 characters, while 2 and 24 are refused. Doubled spaces, tabs and
    /// zero-width characters are refused, as are certain reserved words, even with digits in place
    /// of letters.
    /// </summary>
    public static TheoryData<string, bool> Names => new()
    {
        { "Ana", true },
        { "Zoë the Loud", true },
        { "x'); DROP TABLE--", true },
        { "' OR 1=1 --", true },
        { "Robert\"; --", true },
        { "ab", false },
        { "A name far too long here", false },
        { "two  spaces", false },
        { "tab\there", false },
        { "zero\u200bwidth", false },
        { "Admin", false },
        { "4dm1n_Bob", false },
        { "Zembrik Team", false },
    };

    [SkippableTheory]
    [MemberData(nameof(Names))]
    public async Task Names_are_checked_and_stored_as_given(string name, bool accepted)
    {
        await using var server = await Start();
        // Posts directly because SignInAsync would fail the test on a refused name.
        var response = await server.Http.PostAsJsonAsync("/v1/players", new { name });
        if (!accepted)
        {
            Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
            return;
        }
        Assert.Equal(HttpStatusCode.Created, response.StatusCode);
        var token = (await response.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("token").GetString()!;
        // The stored name is read back from the board, and a player shows up there only with a
        // score. On a fresh database this is the sole entry, hence entries[0] below.
        var request = new HttpRequestMessage(HttpMethod.Post, $"/v1/boards/{cBoard}/scores") { Content = JsonContent.Create(new { score = 5, requestId = "r" }) };
        request.Headers.Authorization = new("Bearer", token);
        Assert.True((await server.Http.SendAsync(request)).IsSuccessStatusCode);
        var top = await server.Http.GetFromJsonAsync<JsonElement>($"/v1/boards/{cBoard}/top");
        Assert.Equal(name, top.GetProperty("entries")[0].GetProperty("name").GetString());
    }

    [SkippableFact]
    public async Task Names_are_unique_whatever_their_case_and_can_be_changed()
    {
        await using var server = await Start();
        // Only the sign-in matters: it occupies the name that the later requests collide with in
        // other casings.
        var ana = await server.SignInAsync("Ana Banana");
        var clash = await server.Http.PostAsJsonAsync("/v1/players", new { name = "ANA BANANA" });
        Assert.Equal(HttpStatusCode.Conflict, clash.StatusCode);

        var bob = await server.SignInAsync("Bob");
        await bob.Post(77);
        Assert.Equal(HttpStatusCode.Conflict, (await bob.Send(HttpMethod.Put, "/v1/players/me/name", new { name = "ana banana" })).StatusCode);
        Assert.Equal(HttpStatusCode.OK, (await bob.Send(HttpMethod.Put, "/v1/players/me/name", new { name = "Bobby" })).StatusCode);
        // This differs from the player's current name only in case, so the uniqueness check must
        // not count the player's own name as a clash.
        Assert.Equal(HttpStatusCode.OK, (await bob.Send(HttpMethod.Put, "/v1/players/me/name", new { name = "BOBBY" })).StatusCode);
        var top = await server.Http.GetFromJsonAsync<JsonElement>($"/v1/boards/{cBoard}/top");
        // The score was posted under the first name, yet the board shows the newest one: a rename
        // also reaches existing entries.
        Assert.Equal("BOBBY", top.GetProperty("entries")[0].GetProperty("name").GetString());
        // The old name is free again.
        Assert.Equal(HttpStatusCode.Created, (await server.Http.PostAsJsonAsync("/v1/players", new { name = "Bob" })).StatusCode);
        _ = ana;
    }

    [SkippableFact]
    public async Task Rate_limits_hold_per_player_and_per_address()
    {
        // The address limit keeps its high test value, so any refusal in this block comes from the
        // player limit.
        await using (var server = await Start(o => o.PlayerRequestsPerMinute = 6))
        {
            var greedy = await server.SignInAsync(Unique("Greedy"));
            var calm = await server.SignInAsync(Unique("Calm"));
            var statuses = new List<HttpStatusCode>();
            // Eight requests overrun the limit of six. Only the first and last statuses are
            // asserted, which leaves open exactly where the refusals begin.
            for (int i = 0; i < 8; i++) statuses.Add((await greedy.Send(HttpMethod.Get, $"/v1/boards/{cBoard}/me")).StatusCode);
            Assert.Equal(HttpStatusCode.OK, statuses[0]);
            Assert.Equal(HttpStatusCode.TooManyRequests, statuses[^1]);
            var limited = await greedy.Send(HttpMethod.Get, $"/v1/boards/{cBoard}/me");
            Assert.True(limited.Headers.RetryAfter is not null, "a refused request says when to come back");
            // Both players call from the same loopback address, so this success shows that the
            // count is kept per player.
            Assert.Equal(HttpStatusCode.OK, (await calm.Send(HttpMethod.Get, $"/v1/boards/{cBoard}/me")).StatusCode);
        }
        await using (var server = await Start(o => o.AddressRequestsPerMinute = 6))
        {
            var statuses = new List<HttpStatusCode>();
            // These requests carry no token, so only the address can identify the caller.
            for (int i = 0; i < 8; i++) statuses.Add((await server.Http.GetAsync($"/v1/boards/{cBoard}/top")).StatusCode);
            Assert.Equal(HttpStatusCode.TooManyRequests, statuses[^1]);
            // Health checks are never limited: a load balancer must always reach them.
            Assert.Equal(HttpStatusCode.OK, (await server.Http.GetAsync("/health")).StatusCode);
        }
    }

    [SkippableFact]
    public async Task Analytics_batches_feed_the_funnel_once_each()
    {
        await using var server = await Start();
        var p = await server.SignInAsync(Unique("Analyst"));
        // Returning object lets the array mix these with the event written inline; the serializer
        // then writes each element by its runtime type.
        object Level(string what, string level) => new { time = "2027-01-02T10:00:00.000Z", session = "s1", kind = "level", @event = what, label = level, level };
        // level_UFO_0 gets two starts, one fail and one finish; level_Bus gets one start and one
        // fail. The Share event names level_Bus but has another kind, so it must not change the
        // counts.
        var batch = new
        {
            batchId = "batch-1",
            events = new[]
            {
                Level("start", "level_UFO_0"), Level("fail", "level_UFO_0"), Level("start", "level_UFO_0"), Level("finish", "level_UFO_0"),
                Level("start", "level_Bus"), Level("fail", "level_Bus"),
                new { time = "t", session = "s1", kind = "event", @event = "Share", label = "win", level = "level_Bus" },
            },
        };
        var first = await p.Send(HttpMethod.Post, "/v1/analytics/batches", batch);
        Assert.Equal(HttpStatusCode.Accepted, first.StatusCode);
        // Resends the same batchId. If it were stored again, the counts below would double.
        var retry = await p.Send(HttpMethod.Post, "/v1/analytics/batches", batch);
        Assert.True((await retry.Content.ReadFromJsonAsync<JsonElement>()).GetProperty("duplicate").GetBoolean());

        var funnel = await server.Store.FunnelAsync();
        // The order is part of the contract: level_Bus comes first although the batch lists
        // level_UFO_0 first. A finish event is counted as a win.
        Assert.Equal(["level_Bus", "level_UFO_0"], funnel.Select(f => f.Level));
        Assert.Equal((1L, 0L, 1L), (funnel[0].Starts, funnel[0].Wins, funnel[0].Fails));
        Assert.Equal((2L, 1L, 1L), (funnel[1].Starts, funnel[1].Wins, funnel[1].Fails));

        var page = await server.Http.GetStringAsync("/makers");
        Assert.Contains("level_UFO_0", page);
        Assert.Contains("<svg", page);
    }

    [SkippableFact]
    public async Task The_makers_page_needs_its_key_when_one_is_set()
    {
        await using var server = await Start(o => o.MakersKey = "s3cret-makers");
        // A missing key and a wrong one both give 403, on the page and on its JSON alike.
        Assert.Equal(HttpStatusCode.Forbidden, (await server.Http.GetAsync("/makers")).StatusCode);
        var wrong = new HttpRequestMessage(HttpMethod.Get, "/makers/funnel.json");
        wrong.Headers.Add("X-Makers-Key", "guess");
        Assert.Equal(HttpStatusCode.Forbidden, (await server.Http.SendAsync(wrong)).StatusCode);
        var right = new HttpRequestMessage(HttpMethod.Get, "/makers/funnel.json");
        right.Headers.Add("X-Makers-Key", "s3cret-makers");
        Assert.Equal(HttpStatusCode.OK, (await server.Http.SendAsync(right)).StatusCode);
    }

    [SkippableFact]
    public async Task Health_and_readiness_answer()
    {
        await using var server = await Start();
        Assert.Equal("ok", await server.Http.GetStringAsync("/health"));
        Assert.Equal("ready", await server.Http.GetStringAsync("/ready"));
        // The test setup supplies only an empty database, so a current schema version shows that
        // the server applied its own migrations.
        Assert.Equal(Zembrik.Server.Storage.Migrations.Latest, await server.Store.SchemaVersionAsync());
    }
}

public sealed class SqliteServiceTests() : ServiceContract(Backend.Sqlite);

public sealed class PostgresServiceTests() : ServiceContract(Backend.Postgres)
{
    protected override void SkipWhenUnavailable()
    {
        // With ZEMBRIK_REQUIRE_PG set to 1 the case is not skipped; it goes on and fails in
        // StartAsync, so a run that must cover PostgreSQL can't pass without it.
        if (TestServer.PostgresProblem is { } problem && Environment.GetEnvironmentVariable("ZEMBRIK_REQUIRE_PG") != "1")
            throw new SkipException(problem);
    }
}
