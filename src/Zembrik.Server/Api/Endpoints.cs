/*
 * Maps the /v1 routes for players, leaderboards and analytics onto SqlStore calls. Handlers that
 * need a player start with SignedIn, which finds the player by the hash of the bearer token;
 * creating a player and reading a board's top need no token. Board, body and field checks come
 * next, and a write reaches the store only after they pass. Refusals made here go out through
 * Bodies.Problem and so share one JSON shape. Score posts and event batches carry an id the client
 * repeats on a retry, and the answer says whether it was a duplicate.
 */
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Routing;
using Microsoft.Extensions.Options;
using Zembrik.Server.Storage;

namespace Zembrik.Server.Api;

/// <summary>The game's API: players, leaderboards and analytics. Every write carries the player's token.</summary>
public static class Endpoints
{
    public static void Map(IEndpointRouteBuilder app)
    {
        var v1 = app.MapGroup("/v1");

        v1.MapPost("/players", async (HttpRequest req, SqlStore store, CancellationToken ct) =>
        {
            var (body, error) = await Bodies.Read<NameBody>(req);
            if (error is not null) return error;
            // Check gives either a name or a problem, and the name it returns, not the raw input,
            // is what gets stored and sent back.
            var (name, problem) = PlayerNames.Check(body!.Name);
            if (name is null) return Bodies.Problem(StatusCodes.Status400BadRequest, problem!);
            // The plain token appears only in this answer; the store is given its hash, so the
            // client has to keep the token.
            var token = Tokens.New();
            var player = await store.CreatePlayerAsync(Tokens.NewId(), name, PlayerNames.Key(name), Tokens.Hash(token), Now(), ct);
            if (player is null) return Bodies.Problem(StatusCodes.Status409Conflict, $"The name \"{name}\" is taken; please pick another.");
            return Results.Json(new { id = player.Id, name = player.Name, token }, Bodies.sJson, statusCode: StatusCodes.Status201Created);
        });

        v1.MapGet("/players/me", async (HttpRequest req, SqlStore store, CancellationToken ct) =>
            await SignedIn(req, store, ct) is { } me
                ? Results.Json(new { id = me.Id, name = me.Name }, Bodies.sJson)
                : Unauthorized());

        v1.MapPut("/players/me/name", async (HttpRequest req, SqlStore store, CancellationToken ct) =>
        {
            if (await SignedIn(req, store, ct) is not { } me) return Unauthorized();
            var (body, error) = await Bodies.Read<NameBody>(req);
            if (error is not null) return error;
            var (name, problem) = PlayerNames.Check(body!.Name);
            if (name is null) return Bodies.Problem(StatusCodes.Status400BadRequest, problem!);
            // A result other than Renamed or NameTaken is answered with 401, as if the token had
            // matched no player.
            return await store.RenameAsync(me.Id, name, PlayerNames.Key(name), ct) switch
            {
                RenameResult.Renamed => Results.Json(new { id = me.Id, name }, Bodies.sJson),
                RenameResult.NameTaken => Bodies.Problem(StatusCodes.Status409Conflict, $"The name \"{name}\" is taken; please pick another."),
                _ => Unauthorized(),
            };
        });

        v1.MapPost("/boards/{board}/scores", async (string board, HttpRequest req, SqlStore store, IOptions<ServerOptions> options, CancellationToken ct) =>
        {
            if (await SignedIn(req, store, ct) is not { } me) return Unauthorized();
            // Boards maps a configured board name to its highest allowed score; an unknown name
            // ends here, before the body is read.
            if (!options.Value.Boards.TryGetValue(board, out var max)) return UnknownBoard(board);
            var (body, error) = await Bodies.Read<ScoreBody>(req);
            if (error is not null) return error;
            // Both ends are allowed: with a max of 1000, 0 and 1000 pass, while -1, 1001 and a
            // missing score get 422.
            if (body!.Score is not { } score || score < 0 || score > max)
                return Bodies.Problem(StatusCodes.Status422UnprocessableEntity, $"A score on this board is a whole number from 0 to {max}.");
            if (!Bodies.IsId(body.RequestId))
                return Bodies.Problem(StatusCodes.Status400BadRequest, "A score post needs a requestId (1 to 64 letters, digits, '-' or '_'), the same on every retry.");
            // Null means the requestId already belongs to a different score; a plain retry comes
            // back as an outcome with Duplicate set.
            var outcome = await store.SubmitAsync(board, me.Id, score, body.RequestId!, Now(), ct);
            if (outcome is null) return Bodies.Problem(StatusCodes.Status409Conflict, "This requestId was already used for another score.");
            // Read after the submit so that the rank takes this score into account; it is a
            // separate query, so other players' posts may land in between.
            var rank = await store.RankAsync(board, me.Id, ct);
            return Results.Json(new { kept = outcome.Kept, best = outcome.Best, rank = rank?.Rank, duplicate = outcome.Duplicate }, Bodies.sJson);
        });

        v1.MapGet("/boards/{board}/top", async (string board, long? offset, int? limit, SqlStore store, IOptions<ServerOptions> options, CancellationToken ct) =>
        {
            if (!options.Value.Boards.ContainsKey(board)) return UnknownBoard(board);
            // A negative offset becomes 0, and the answer reports this corrected value, not the
            // one sent.
            long from = Math.Max(0, offset ?? 0);
            // A missing limit gives 10 rows and a limit of 0 gives 1. MaxPageSize must be at least
            // 1, because Math.Clamp throws when its upper bound is below its lower one.
            int take = Math.Clamp(limit ?? 10, 1, options.Value.MaxPageSize);
            var rows = await store.TopAsync(board, from, take, ct);
            return Results.Json(new { board, total = await store.CountAsync(board, ct), offset = from, entries = rows }, Bodies.sJson);
        });

        v1.MapGet("/boards/{board}/me", async (string board, int? around, HttpRequest req, SqlStore store, IOptions<ServerOptions> options, CancellationToken ct) =>
        {
            if (await SignedIn(req, store, ct) is not { } me) return Unauthorized();
            if (!options.Value.Boards.ContainsKey(board)) return UnknownBoard(board);
            long total = await store.CountAsync(board, ct);
            // A player with no score on this board gets a normal answer with null rank and score,
            // not a 404.
            if (await store.RankAsync(board, me.Id, ct) is not { } mine)
                return Results.Json(new { board, total, rank = (long?)null, score = (long?)null, neighbours = Array.Empty<BoardRow>() }, Bodies.sJson);
            // Rows wanted on each side of the player, hence half the page size as the upper bound.
            int n = Math.Clamp(around ?? 2, 0, options.Value.MaxPageSize / 2);
            // Rank counts from 1 and the offset from 0. Rank 10 with n = 2 starts at offset 7 and
            // takes 3 + 2 = 5 rows, ranks 8 to 12. Rank 1 starts at 0 and takes 1 + 2 = 3 rows,
            // because nobody stands above.
            long from = Math.Max(0, mine.Rank - 1 - n);
            var rows = await store.TopAsync(board, from, (int)(mine.Rank - from) + n, ct);
            return Results.Json(new { board, total, rank = mine.Rank, score = mine.Score, neighbours = rows }, Bodies.sJson);
        });

        v1.MapPost("/analytics/batches", async (HttpRequest req, SqlStore store, IOptions<ServerOptions> options, CancellationToken ct) =>
        {
            if (await SignedIn(req, store, ct) is not { } me) return Unauthorized();
            var (body, error) = await Bodies.Read<EventBatchBody>(req);
            if (error is not null) return error;
            if (!Bodies.IsId(body!.BatchId))
                return Bodies.Problem(StatusCodes.Status400BadRequest, "A batch needs a batchId (1 to 64 letters, digits, '-' or '_'), the same on every retry.");
            // A missing list counts as an empty batch and is accepted.
            var events = body.Events ?? [];
            if (events.Count > options.Value.MaxEventsPerBatch)
                return Bodies.Problem(StatusCodes.Status413PayloadTooLarge, $"A batch holds at most {options.Value.MaxEventsPerBatch} events.");
            var parsed = new List<AnalyticsEvent>(events.Count);
            foreach (var e in events)
            {
                // One bad event refuses the whole batch, since nothing is stored until the loop
                // has finished. Parsed.Count + 1 is the event's position counted from 1: after two
                // good events the message names event 3.
                if (Bodies.ToEvent(e) is not { } ok)
                    return Bodies.Problem(StatusCodes.Status400BadRequest, $"Event {parsed.Count + 1} needs a kind and an event, and no field longer than {Bodies.cMaxFieldLength} characters.");
                parsed.Add(ok);
            }
            int stored = await store.AddEventsAsync(me.Id, body.BatchId!, parsed, Now(), ct);
            // Storing nothing from a batch that had events marks it as a duplicate; an empty batch
            // also stores 0 but is not reported as one.
            return Results.Json(new { accepted = stored, duplicate = stored == 0 && parsed.Count > 0 }, Bodies.sJson, statusCode: StatusCodes.Status202Accepted);
        });
    }

    /// <summary>
    /// Finds the player once per request and keeps the result in HttpContext.Items under the Player
    /// type. A null result is kept too, so a failed lookup is not repeated within the request.
    /// </summary>
    private static async Task<Player?> SignedIn(HttpRequest req, SqlStore store, CancellationToken ct)
    {
        if (req.HttpContext.Items.TryGetValue(typeof(Player), out var cached)) return cached as Player;
        var token = Tokens.FromHeader(req.Headers.Authorization);
        // Without a usable token in the header the store is not asked at all.
        var player = token is null ? null : await store.PlayerByTokenAsync(Tokens.Hash(token), ct);
        req.HttpContext.Items[typeof(Player)] = player;
        return player;
    }

    private static IResult Unauthorized() =>
        Bodies.Problem(StatusCodes.Status401Unauthorized, "Sign in first: send the player's token as \"Authorization: Bearer <token>\".");

    private static IResult UnknownBoard(string board) =>
        Bodies.Problem(StatusCodes.Status404NotFound, $"There is no leaderboard \"{board}\".");

    /// <summary>
    /// Milliseconds since the Unix epoch in UTC, the time passed along with new players, scores and
    /// event batches.
    /// </summary>
    private static long Now() => DateTimeOffset.UtcNow.ToUnixTimeMilliseconds();
}
