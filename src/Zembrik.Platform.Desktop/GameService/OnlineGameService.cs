using System.Net;
using System.Net.Http.Headers;
using System.Net.Http.Json;
using System.Text.Json;
using System.Text.Json.Serialization;
using Zembrik.Engine;

namespace Zembrik.Platform.Desktop;

/// <summary>
/// The game service of the shared online leaderboard (src/Zembrik.Server). The player is created on the
/// first sign-in with a name they choose; the token the service answers is kept in the data folder,
/// readable by the player's account only, and never logged. Score posts go into an outbox file first
/// and are sent from there, so a post made offline is sent when the service is back; each carries a
/// request id, so a post resent after a lost answer is not counted twice. Completions come on the
/// main thread.
/// </summary>
public sealed class OnlineGameService : IGameServiceSdk, IDisposable
{
    /// <summary>Setting: the service's address; empty keeps the local leaderboard.</summary>
    public const string cHostSetting = "GameServiceHost";
    public const string cCredentialsFile = "online-player.json";
    public const string cOutboxFile = "online-outbox.json";
    public const int cTopRows = 10;
    public const int cAround = 2;

    private static readonly TimeSpan sFirstRetry = TimeSpan.FromSeconds(2), sLastRetry = TimeSpan.FromMinutes(1);
    private static readonly JsonSerializerOptions sJson = new(JsonSerializerDefaults.Web);

    private readonly Uri _base;
    private readonly string _dataDir;
    private readonly Action<Action> _post;
    private readonly Action<string> _showScreen;
    private readonly Action<Action<string?>> _askName;
    private readonly HttpClient _http;
    private readonly object _lock = new();
    private readonly object _saving = new();
    private readonly List<OutboxEntry> _outbox;
    private readonly Dictionary<string, Action<bool>> _waiting = new();
    private readonly SemaphoreSlim _sending = new(1, 1);
    private readonly CancellationTokenSource _stop = new();
    private Credentials? _me;
    private volatile bool _signedIn;
    private volatile string? _problem;
    private TimeSpan _retry = sFirstRetry;
    private Timer? _retryTimer;

    public sealed record Credentials(string Service, string Id, string Name, string Token);

    public sealed record OutboxEntry(string RequestId, string Board, long Score, DateTime QueuedUtc);

    /// <param name="serviceUrl">https, or http to this computer.</param>
    /// <param name="dataDir">The persistent-data folder: credentials and outbox live there.</param>
    /// <param name="postToMainThread">Queues a completion for the main thread.</param>
    /// <param name="showScreen">Opens the in-game leaderboard screen (main thread).</param>
    /// <param name="askName">Asks the player for a name on the first sign-in (main thread); null means cancelled.</param>
    /// <param name="handler">The HTTP stack (tests put a faulty network in between).</param>
    public OnlineGameService(string serviceUrl, string dataDir, Action<Action> postToMainThread, Action<string> showScreen,
        Action<Action<string?>> askName, HttpMessageHandler? handler = null)
    {
        if (!WebText.IsAllowedAddress(serviceUrl, out var reason))
            throw new ArgumentException($"The game service address can't be used: {reason}.", nameof(serviceUrl));
        _base = new Uri(serviceUrl.EndsWith('/') ? serviceUrl : serviceUrl + "/");
        _dataDir = dataDir;
        _post = postToMainThread;
        _showScreen = showScreen;
        _askName = askName;
        _http = new HttpClient(handler ?? new SocketsHttpHandler { AllowAutoRedirect = false, PooledConnectionLifetime = TimeSpan.FromMinutes(2) })
        { BaseAddress = _base, Timeout = TimeSpan.FromSeconds(8) };
        _me = ReadCredentials();
        _outbox = ReadOutbox();
    }

    public bool DebugLogEnabled { get; set; }

    public bool IsAuthenticated => _signedIn;

    /// <summary>The signed-in player, or null.</summary>
    public Credentials? Player => _signedIn ? _me : null;

    /// <summary>Why the service can't be used just now (shown by the leaderboard screen), or null.</summary>
    public string? Problem => _problem;

    /// <summary>Posts waiting to be sent.</summary>
    public IReadOnlyList<OutboxEntry> Outbox { get { lock (_lock) return _outbox.ToArray(); } }

    public string CredentialsPath => Path.Combine(_dataDir, cCredentialsFile);
    public string OutboxPath => Path.Combine(_dataDir, cOutboxFile);

    public void Initialize(GameServiceClientConfig config) => Chatter($"service {_base}");

    public void Authenticate(Action<bool> done)
    {
        if (_me is { } known)
        {
            // A player of this service signs in at once, even offline; the outbox goes out when it can.
            _signedIn = true;
            _post(() => done(true));
            _ = Task.Run(() => CheckStillKnown(known));
            Kick();
            return;
        }
        _post(() => _askName(name =>
        {
            if (string.IsNullOrWhiteSpace(name)) { Chatter("sign-in cancelled"); done(false); return; }
            _ = Task.Run(async () =>
            {
                bool ok = await CreatePlayer(name.Trim());
                _post(() => done(ok));
                if (ok) Kick();
            });
        }));
    }

    /// <summary>Signs a player of this service in without a prompt; false when this computer has none.</summary>
    public void AuthenticateSilently(Action<bool> done)
    {
        if (_me is null) { _post(() => done(false)); return; }
        Authenticate(done);
    }

    public void SignOut()
    {
        // The token is the only key to this player: signing out keeps it, signing in again reuses it.
        _signedIn = false;
    }

    public void ReportScore(long score, string leaderboardId, Action<bool> done)
    {
        if (!_signedIn) { _post(() => done(false)); return; }
        var entry = new OutboxEntry(Guid.NewGuid().ToString("N"), leaderboardId ?? "", score, DateTime.UtcNow);
        lock (_lock)
        {
            _outbox.Add(entry);
            _waiting[entry.RequestId] = done;
        }
        _ = Task.Run(() => { SaveOutbox(); Kick(); });
    }

    public ILeaderboardQuery CreateLeaderboard() => new Query(this);

    public void ShowLeaderboardUI(string leaderboardId) => _showScreen(leaderboardId);

    public void ShowAllLeaderboardsUI() => _showScreen("");

    public void Dispose()
    {
        // Posts made a moment ago may not be written yet: the outbox goes to disk before the game closes.
        SaveOutbox();
        _stop.Cancel();
        _retryTimer?.Dispose();
        _http.Dispose();
    }

    /// <summary>Sends the outbox now (it is also sent after every post and on a back-off while the service is away).</summary>
    public Task FlushAsync() => SendPending(waitForTurn: true);

    /// <summary>Sends one analytics batch: true when the service has it (or never will take it), false to try again later.</summary>
    internal async Task<bool> SendAnalyticsAsync(string batchId, IReadOnlyList<OnlineAnalytics.WireEvent> events)
    {
        if (Player is not { } me) return false;
        try
        {
            using var response = await Send(HttpMethod.Post, "v1/analytics/batches", new { batchId, events }, me);
            var verdict = Classify(response.StatusCode);
            if (verdict == false) Log.Warning($"The online service refused {events.Count} analytics events: {await Reason(response)}");
            return verdict is not null;
        }
        catch (Exception e) when (IsNetwork(e)) { Offline(e); return false; }
    }

    // ---- players ----

    private async Task<bool> CreatePlayer(string name)
    {
        try
        {
            using var response = await _http.PostAsJsonAsync("v1/players", new { name }, sJson, _stop.Token);
            if (response.StatusCode == HttpStatusCode.Created)
            {
                var body = await response.Content.ReadFromJsonAsync<JsonElement>(sJson, _stop.Token);
                var me = new Credentials(_base.ToString(), body.GetProperty("id").GetString()!, body.GetProperty("name").GetString()!, body.GetProperty("token").GetString()!);
                WriteCredentials(me);
                _me = me;
                _signedIn = true;
                _problem = null;
                Log.Info($"Signed in to the online leaderboard as \"{me.Name}\".");
                return true;
            }
            _problem = await Reason(response);
            Log.Warning($"The online leaderboard refused the name \"{name}\": {_problem}");
            return false;
        }
        catch (Exception e) when (IsNetwork(e))
        {
            Offline(e);
            return false;
        }
    }

    private async Task CheckStillKnown(Credentials me)
    {
        try
        {
            using var response = await Send(HttpMethod.Get, "v1/players/me", null, me);
            if (response.StatusCode == HttpStatusCode.Unauthorized)
            {
                // The service no longer knows this token (its data was reset): start over with a new name.
                _signedIn = false;
                _me = null;
                TryDelete(CredentialsPath);
                _problem = "The online leaderboard no longer knows this player; sign in again to pick a name.";
                Log.Warning(_problem);
            }
            else if (response.IsSuccessStatusCode) _problem = null;
        }
        catch (Exception e) when (IsNetwork(e)) { Offline(e); }
    }

    // ---- the outbox ----

    private void Kick() => _ = Task.Run(() => SendPending());

    // One sender at a time; a kick while one runs is left to it, a flush waits its turn and sends what is left.
    private async Task SendPending(bool waitForTurn = false)
    {
        if (_me is not { } me || !_signedIn) return;
        if (waitForTurn) await _sending.WaitAsync();
        else if (!await _sending.WaitAsync(0)) return;
        try
        {
            while (!_stop.IsCancellationRequested)
            {
                OutboxEntry? next;
                lock (_lock) next = _outbox.FirstOrDefault();
                if (next is null) { _retry = sFirstRetry; return; }
                bool? accepted;
                try
                {
                    using var response = await Send(HttpMethod.Post, $"v1/boards/{Uri.EscapeDataString(next.Board)}/scores",
                        new { score = next.Score, requestId = next.RequestId }, me);
                    accepted = Classify(response.StatusCode);
                    if (accepted == false) Log.Warning($"The online leaderboard refused the score {next.Score}: {await Reason(response)}");
                    if (accepted is not null) _problem = null;
                }
                catch (Exception e) when (IsNetwork(e)) { Offline(e); accepted = null; }

                if (accepted is null)
                {
                    // Kept for later, on disk before the post's caller hears that it has not gone through yet.
                    SaveOutbox();
                    Answer(TakeAllWaiting(), false);
                    ScheduleRetry();
                    return;
                }
                lock (_lock) _outbox.RemoveAll(e => e.RequestId == next.RequestId);
                SaveOutbox();
                Answer(Take(next.RequestId), accepted.Value);
                Chatter($"score {next.Score} to {next.Board}: {(accepted.Value ? "accepted" : "refused")}");
            }
        }
        finally { _sending.Release(); }
    }

    // true: the service took it; false: it never will (drop it); null: try again later.
    private static bool? Classify(HttpStatusCode status) => (int)status switch
    {
        >= 200 and < 300 => true,
        400 or 404 or 409 or 413 or 422 => false,
        _ => null,
    };

    private List<Action<bool>> TakeAllWaiting()
    {
        lock (_lock)
        {
            var all = _waiting.Values.ToList();
            _waiting.Clear();
            return all;
        }
    }

    private List<Action<bool>> Take(string requestId)
    {
        lock (_lock) return _waiting.Remove(requestId, out var done) ? [done] : [];
    }

    private void Answer(List<Action<bool>> callers, bool ok)
    {
        foreach (var done in callers) _post(() => done(ok));
    }

    private void ScheduleRetry()
    {
        var wait = _retry;
        _retry = TimeSpan.FromTicks(Math.Min(sLastRetry.Ticks, _retry.Ticks * 2));
        _retryTimer?.Dispose();
        _retryTimer = new Timer(_ => Kick(), null, wait, Timeout.InfiniteTimeSpan);
    }

    private void Offline(Exception e)
    {
        var reason = e is TaskCanceledException ? "it did not answer in time" : e.InnerException?.Message ?? e.Message;
        var problem = $"The online leaderboard can't be reached ({reason.TrimEnd('.')}); scores are kept and sent when it is back.";
        if (problem != _problem) Log.Warning(problem);
        _problem = problem;
    }

    private List<OutboxEntry> ReadOutbox()
    {
        try
        {
            if (!File.Exists(OutboxPath)) return [];
            return JsonSerializer.Deserialize<List<OutboxEntry>>(File.ReadAllBytes(OutboxPath), sJson) ?? [];
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            // Keep the unreadable file for a look, start a fresh outbox.
            var aside = OutboxPath + ".unreadable";
            try { File.Move(OutboxPath, aside, overwrite: true); } catch (IOException) { }
            Log.Warning($"The online leaderboard's outbox \"{OutboxPath}\" could not be read ({e.Message.TrimEnd('.')}); it was moved to \"{aside}\".");
            return [];
        }
    }

    private void SaveOutbox()
    {
        // One writer at a time, each writing the outbox as it is when its turn comes: an older copy written
        // last would drop a post.
        lock (_saving)
        {
            OutboxEntry[] copy;
            lock (_lock) copy = _outbox.ToArray();
            try { WriteAtomic(OutboxPath, JsonSerializer.SerializeToUtf8Bytes(copy, sJson)); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The online leaderboard's outbox can't be written to \"{OutboxPath}\" ({e.Message.TrimEnd('.')}); waiting scores live only until the game closes.");
            }
        }
    }

    // ---- credentials ----

    private Credentials? ReadCredentials()
    {
        try
        {
            if (!File.Exists(CredentialsPath)) return null;
            var me = JsonSerializer.Deserialize<Credentials>(File.ReadAllBytes(CredentialsPath), sJson);
            // A token of another service is no key to this one.
            return me is not null && me.Service == _base.ToString() && me.Token.Length > 0 ? me : null;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The online player file \"{CredentialsPath}\" can't be read ({e.Message.TrimEnd('.')}); the next sign-in asks for a name.");
            return null;
        }
    }

    private void WriteCredentials(Credentials me)
    {
        try { WriteAtomic(CredentialsPath, JsonSerializer.SerializeToUtf8Bytes(me, sJson), ownerOnly: true); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The online player file can't be written to \"{CredentialsPath}\" ({e.Message.TrimEnd('.')}); this sign-in lasts until the game closes.");
        }
    }

    private static void WriteAtomic(string path, byte[] bytes, bool ownerOnly = false)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        var temp = $"{path}.tmp-{Guid.NewGuid():N}";
        var options = new FileStreamOptions { Mode = FileMode.CreateNew, Access = FileAccess.Write };
        if (ownerOnly && !OperatingSystem.IsWindows()) options.UnixCreateMode = UnixFileMode.UserRead | UnixFileMode.UserWrite;
        try
        {
            using (var file = new FileStream(temp, options))
            {
                file.Write(bytes);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
        }
        finally { TryDelete(temp); }
    }

    private static void TryDelete(string path)
    {
        try { File.Delete(path); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }

    // ---- plumbing ----

    private Task<HttpResponseMessage> Send(HttpMethod method, string path, object? body, Credentials me)
    {
        var request = new HttpRequestMessage(method, path) { Content = body is null ? null : JsonContent.Create(body, options: sJson) };
        request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", me.Token);
        return _http.SendAsync(request, _stop.Token);
    }

    private static async Task<string> Reason(HttpResponseMessage response)
    {
        try
        {
            var body = await response.Content.ReadFromJsonAsync<JsonElement>(sJson);
            if (body.TryGetProperty("error", out var e) && e.GetString() is { } text) return text;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or HttpRequestException) { }
        return $"status {(int)response.StatusCode}";
    }

    private static bool IsNetwork(Exception e) => e is HttpRequestException or TaskCanceledException or IOException;

    private void Chatter(string line)
    {
        if (DebugLogEnabled) Log.Info("Online game service: " + line);
    }

    private sealed record Row(long Rank, string PlayerId, string Name, long Score);

    private sealed record Page(List<Row>? Entries, List<Row>? Neighbours, long? Score);

    /// <summary>The top rows and the player's own neighbourhood, read from the shared board.</summary>
    private sealed class Query(OnlineGameService owner) : ILeaderboardQuery
    {
        public string Id { get; set; } = "";
        public long LocalUserScore { get; private set; }
        public IReadOnlyList<LeaderboardEntry> Scores { get; private set; } = [];

        public void LoadScores(Action<bool> done)
        {
            var board = Uri.EscapeDataString(Id);
            _ = Task.Run(async () =>
            {
                bool ok = false;
                try
                {
                    var top = await owner._http.GetFromJsonAsync<Page>($"v1/boards/{board}/top?limit={cTopRows}", sJson, owner._stop.Token);
                    var rows = top?.Entries ?? [];
                    Page? mine = null;
                    if (owner.Player is { } me)
                    {
                        using var response = await owner.Send(HttpMethod.Get, $"v1/boards/{board}/me?around={cAround}", null, me);
                        if (response.IsSuccessStatusCode) mine = await response.Content.ReadFromJsonAsync<Page>(sJson, owner._stop.Token);
                    }
                    var myId = owner.Player?.Id;
                    // The top rows, then the player's own neighbourhood where it lies below them.
                    var merged = rows.Concat((mine?.Neighbours ?? []).Where(n => n.Rank > rows.Count)).DistinctBy(r => r.Rank).OrderBy(r => r.Rank);
                    Scores = merged.Select(r => new LeaderboardEntry((int)Math.Min(int.MaxValue, r.Rank), r.PlayerId, r.Name, r.Score, r.PlayerId == myId)).ToList();
                    LocalUserScore = mine?.Score ?? 0;
                    owner._problem = null;
                    ok = true;
                }
                catch (Exception e) when (IsNetwork(e) || e is JsonException) { owner.Offline(e); }
                owner._post(() => done(ok));
            });
        }
    }
}
