/*
 * Sends sign-in, score and leaderboard requests through the game service chain with a fake SDK at
 * its end, and checks the events and payload that come back. The manager passes a request to the
 * holder, the holder to the adapter, and the adapter to the SDK; the answer is recorded by the
 * machine on the manager's node. `Scene` can leave out the holder or the adapter, to show which
 * link logs the error and whether an event still follows. After a request the tests call `Settle`
 * before they look, except where the failure comes at once.
 */
using Zembrik.Engine;
using static Zembrik.Game.zbGameCenterLeaderboardID;

namespace Zembrik.Game.Tests.GameService;

/// <summary>The facade from a state machine's side: manager → holder → adapter → SDK and back as events.</summary>
public sealed class FacadeTests : IDisposable
{
    private readonly ServiceWorld _w = new();
    private readonly FakeGameService _sdk;

    public FacadeTests()
    {
        // The fake goes into the services before any scene is loaded, so the adapter never meets
        // another one.
        _sdk = new FakeGameService(_w.World);
        _w.Services.GameService = _sdk;
    }

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The holder and the adapter share the node GameCenter, which is omitted when both are off.
    /// Each manager gets a node MenuN with its own machine RecorderN, so events can be counted per
    /// manager.
    /// </summary>
    private static string Scene(bool holder = true, bool adapter = true, int managers = 1)
    {
        var nodes = "nodes:\n";
        if (holder || adapter)
        {
            nodes += "  - name: GameCenter\n    components:\n";
            if (holder) nodes += "      - type: zbPreload_GameCenterInst\n";
            if (adapter) nodes += "      - type: zbGameCenter_GooglePlay\n";
        }
        for (int m = 0; m < managers; m++)
            nodes += $"  - name: Menu{m}\n    components:\n      - type: zbGameCenterMgr\n        m_FSM: .\n" + ServiceWorld.Recorder($"Recorder{m}");
        return nodes;
    }

    private zbGameCenterMgr Manager(int m = 0) => _w.World.Find("Menu" + m)!.GetComponent<zbGameCenterMgr>()!;

    /// <summary>
    /// Gives answers two steps to arrive. Where a test expects no event, the same wait gives an
    /// unwanted one time to show up.
    /// </summary>
    private void Settle() { _w.Step(2); }

    /// <summary>
    /// Signed out, the SDK would accept the score and holds 42, yet both answers are false and the
    /// score is 0. In the failing row the sign-in works, but a failed load must also give 0, not
    /// the stored 42.
    /// </summary>
    public static TheoryData<string, bool, bool, bool, long, bool, bool, bool, int> Services => new()
    {
        // service,     sign-in, report, load,  stored, → OnSignIn, OnReportScore, OnLoadPlayerScore(b, i)
        { "signed in",  true,    true,   true,  42,     true,       true,          true, 42 },
        { "signed out", false,   true,   true,  42,     false,      false,         false, 0 },
        { "failing",    true,    false,  false, 42,     true,       false,         false, 0 },
    };

    [Theory]
    [MemberData(nameof(Services))]
    public void Every_request_reaches_the_state_machine_once_with_the_services_answer(string service, bool signIn, bool report, bool load, long stored,
        bool expectSignIn, bool expectReport, bool expectLoad, int expectScore)
    {
        _sdk.SignInSucceeds = signIn; _sdk.ReportSucceeds = report; _sdk.LoadSucceeds = load; _sdk.StoredScore = stored;
        _w.Load(Scene());
        var mgr = Manager();

        mgr.SignIn();
        Settle();
        // A count of exactly 1 also rules out an answer that is delivered twice.
        Assert.True(_w.Count("Recorder0", "OnSignIn") == 1, service);
        Assert.Equal(expectSignIn, _w.Payload("Recorder0").B);
        Assert.Equal(expectSignIn, mgr.IsSignIn());
        Assert.Contains("OnSignIn().succ: " + (expectSignIn ? "True" : "False"), _w.Logs.Lines.Select(l => l.Message));

        mgr.ReportScore(17, GrallowCount);
        Settle();
        Assert.Equal(1, _w.Count("Recorder0", "OnReportScore"));
        Assert.Equal(expectReport, _w.Payload("Recorder0").B);
        // Sent to the SDK whether signed in or not, always to the configured board.
        Assert.Equal((1, 17L, "CgkIzembrik0EAIQAQ"), (_sdk.Reports, _sdk.LastScore, _sdk.LastBoard));

        mgr.LoadPlayerScore(All);
        Settle();
        Assert.Equal(1, _w.Count("Recorder0", "OnLoadPlayerScore"));
        // The payload is shared by the events, so it is read right after the load has settled,
        // before another event can overwrite it.
        Assert.Equal((expectLoad, expectScore), _w.Payload("Recorder0"));
        // Before sign-in the service is not asked at all.
        Assert.Equal(expectSignIn ? 1 : 0, _sdk.Loads);
    }

    /// <summary>
    /// Showing a leaderboard has no result event, hence the null. The log lines are compared as
    /// whole texts, including the class name they use.
    /// </summary>
    public static TheoryData<string, string, string?> WithoutHolder => new()
    {
        { nameof(zbGameCenterMgr.SignIn), "Error:zbGameCenterInstMgr.SignIn() mGameCenter is null, name:Menu0", "OnSignIn" },
        { nameof(zbGameCenterMgr.ReportScore), "Error:zbGameCenterInstMgr.ReportScore() mGameCenter is null, name:Menu0", "OnReportScore" },
        { nameof(zbGameCenterMgr.LoadPlayerScore), "Error:zbGameCenterInstMgr.LoadPlayerScore() mGameCenter is null, name:Menu0", "OnLoadPlayerScore" },
        { nameof(zbGameCenterMgr.ShowLeaderboard), "Error:zbGameCenterInstMgr.ShowLeaderboard() mGameCenter is null, name:Menu0", null },
    };

    /// <summary>
    /// Lets the rows name an operation as text. A name without a case would call nothing, so a new
    /// row needs a new case here.
    /// </summary>
    private static void Call(zbGameCenterMgr mgr, string op)
    {
        switch (op)
        {
            case nameof(zbGameCenterMgr.SignIn): mgr.SignIn(); break;
            case nameof(zbGameCenterMgr.ReportScore): mgr.ReportScore(5, GrallowCount); break;
            case nameof(zbGameCenterMgr.LoadPlayerScore): mgr.LoadPlayerScore(GrallowCount); break;
            case nameof(zbGameCenterMgr.ShowLeaderboard): mgr.ShowLeaderboard(GrallowCount); break;
        }
    }

    [Theory]
    [MemberData(nameof(WithoutHolder))]
    public void Without_a_holder_the_manager_logs_and_fails_at_once(string op, string line, string? ev)
    {
        _w.Load(Scene(holder: false, adapter: false));
        Assert.Contains("Error:zbGameCenterInstMgr.Start() can't find <zbPreload_GameCenterInst>, name:Menu0", _w.Logs.Lines.Select(l => l.Message));
        // What an earlier event left in the int payload stays.
        _w.World.GetSystem<StateMachineSystem>().SetEventData(true, 77);

        // No `Settle` follows: without a holder the manager sends the failure event during the
        // call itself.
        Call(Manager(), op);

        Assert.Contains(line, _w.Logs.Lines.Select(l => l.Message));
        foreach (var name in new[] { "OnSignIn", "OnReportScore", "OnLoadPlayerScore" })
            Assert.Equal(name == ev ? 1 : 0, _w.Count("Recorder0", name));
        // The failure sets only the bool, so the 77 placed before the call is still there.
        if (ev is not null) Assert.Equal((false, 77), _w.Payload("Recorder0"));
        Assert.False(Manager().IsSignIn());
    }

    /// <summary>
    /// With a holder but no adapter, the holder writes the error. The spelling "SingIn" is part of
    /// the line being matched.
    /// </summary>
    public static TheoryData<string, string> WithoutAdapter => new()
    {
        { nameof(zbGameCenterMgr.SignIn), "Error: zbPreload_GameCenterInst::SingIn(), mGameCenter is null, name: GameCenter" },
        { nameof(zbGameCenterMgr.ReportScore), "Error: zbPreload_GameCenterInst::ReportScore(), mGameCenter is null, name: GameCenter" },
        { nameof(zbGameCenterMgr.LoadPlayerScore), "Error: zbPreload_GameCenterInst::LoadScore(), mGameCenter is null, name: GameCenter" },
        { nameof(zbGameCenterMgr.ShowLeaderboard), "Error: zbPreload_GameCenterInst::ShowLeaderboard(), mGameCenter is null, name: GameCenter" },
    };

    [Theory]
    [MemberData(nameof(WithoutAdapter))]
    public void Without_an_adapter_the_holder_logs_and_no_event_follows(string op, string line)
    {
        _w.Load(Scene(adapter: false));
        Call(Manager(), op);
        Settle();
        Assert.Contains(line, _w.Logs.Lines.Select(l => l.Message));
        // Unlike a missing holder, a missing adapter gives the state machine no answer, so a
        // machine waiting for one keeps waiting.
        foreach (var name in new[] { "OnSignIn", "OnReportScore", "OnLoadPlayerScore" }) Assert.Equal(0, _w.Count("Recorder0", name));
        // This call also produces the log line checked next, so the two asserts cannot change
        // places.
        Assert.False(Manager().IsSignIn());
        Assert.Contains("Error: zbPreload_GameCenterInst::IsSignIn(), mGameCenter is null, name: GameCenter", _w.Logs.Lines.Select(l => l.Message));
    }

    [Fact]
    public void A_manager_that_started_before_the_adapter_works_once_it_registered()
    {
        _w.Load(Scene(adapter: false));
        var holder = _w.World.Find("GameCenter")!.GetComponent<zbPreload_GameCenterInst>()!;
        // This request is lost and not stored for later: after the adapter arrives, the count is 1
        // and comes from the second sign-in.
        Manager().SignIn();
        Settle();
        Assert.Equal(0, _w.Count("Recorder0", "OnSignIn"));

        holder.Node.AddComponent(new zbGameCenter_GooglePlay());
        // The adapter registers with the holder when it starts, so it needs these steps before the
        // manager asks again.
        Settle();
        Manager().SignIn();
        Settle();
        Assert.Equal(1, _w.Count("Recorder0", "OnSignIn"));
        Assert.True(_w.Payload("Recorder0").B);
        // The holder handed the manager's machine to the adapter when it registered.
        Assert.Same(_w.Machine("Recorder0"), holder.Node.GetComponent<zbGameCenter_GooglePlay>()!.mCallbackFsm);
    }

    [Fact]
    public void Two_managers_both_hear_every_result_and_a_destroyed_one_hears_nothing()
    {
        _w.Load(Scene(managers: 3));
        // The third manager goes; its machine stays to show that nothing reaches it.
        _w.World.Destroy(Manager(2));
        Settle();

        // Each manager makes one request, but both must hear both results. The SDK is still asked
        // only once for each.
        Manager(0).SignIn();
        Manager(1).ReportScore(3, GrallowCount);
        Settle();
        foreach (var m in new[] { "Recorder0", "Recorder1" })
        {
            Assert.Equal(1, _w.Count(m, "OnSignIn"));
            Assert.Equal(1, _w.Count(m, "OnReportScore"));
        }
        Assert.Equal((0, 0), (_w.Count("Recorder2", "OnSignIn"), _w.Count("Recorder2", "OnReportScore")));
        Assert.Equal((1, 1), (_sdk.Authentications, _sdk.Reports));
    }

    /// <summary>
    /// Converting a long to an int keeps the low 32 bits: 2,147,483,648 is one above the largest
    /// int and turns into the smallest, and 4,294,967,296 + 12 loses the upper part and leaves 12.
    /// </summary>
    [Theory]
    [InlineData(2_147_483_647L, 2_147_483_647)]
    [InlineData(2_147_483_648L, -2_147_483_648)]
    [InlineData(4_294_967_296L + 12, 12)]
    public void A_stored_score_reaches_the_machine_as_its_low_32_bits(long stored, int expected)
    {
        _sdk.StoredScore = stored;
        _w.Load(Scene());
        // Needed first, because a load before sign-in never reaches the service.
        Manager().SignIn();
        Settle();
        Manager().LoadPlayerScore(GrallowCount);
        Settle();
        Assert.Equal((true, expected), _w.Payload("Recorder0"));
    }

    [Fact]
    public void The_adapter_refuses_requests_without_a_callback_with_its_error_lines()
    {
        _w.Load(Scene());
        var adapter = _w.World.Find("GameCenter")!.GetComponent<zbGameCenter_GooglePlay>()!;
        // Called on the adapter directly, with no callback to answer to. Each request must stop at
        // its error line, which the three zero counts of the SDK confirm.
        adapter.SignIn(null);
        adapter.ReportScore(1, GrallowCount, null);
        adapter.LoadPlayerScore(GrallowCount, null);
        Settle();
        var lines = _w.Logs.Lines.Select(l => l.Message).ToList();
        Assert.Contains("Error, zbGameCenter_GooglePlay::SignIn(). callback is null , name:GameCenter", lines);
        Assert.Contains("Error, zbGameCenter_GooglePlay::ReportScore(). callback is null , name:GameCenter", lines);
        Assert.Contains("Error, zbGameCenter_GooglePlay::LoadPlayerScore(). callback is null , name:GameCenter", lines);
        Assert.Equal((0, 0, 0), (_sdk.Authentications, _sdk.Reports, _sdk.Loads));
    }

    [Fact]
    public void Show_leaderboard_opens_the_services_screen_and_the_all_boards_call_needs_a_sign_in()
    {
        _w.Load(Scene());
        var adapter = _w.World.Find("GameCenter")!.GetComponent<zbGameCenter_GooglePlay>()!;
        // No sign-in has happened yet, and the screen still opens for a single board. `All` leads
        // to the configured board.
        Manager().ShowLeaderboard(All);
        Assert.Equal((1, "CgkIzembrik0EAIQAQ"), (_sdk.Screens, _sdk.LastBoard));

        // The version without a board does check the sign-in: the count stays at 1 and a warning
        // is logged. After the sign-in below, the same call raises it to 2.
        adapter.ShowLeaderboard();
        Assert.Equal(1, _sdk.Screens);
        Assert.Contains("Warning: zbGameCenter_GooglePlay::ShowLeaderboard().isLogged = not, name:GameCenter", _w.Logs.Lines.Select(l => l.Message));

        Manager().SignIn();
        Settle();
        adapter.ShowLeaderboard();
        Assert.Equal(2, _sdk.Screens);
    }
}
