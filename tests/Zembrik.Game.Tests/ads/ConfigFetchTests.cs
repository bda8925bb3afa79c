/*
 * Checks what a configuration text fetched over HTTP does to the order of the reward-video slots.
 * Fetch points the operator at an address, starts the request and steps frames until the caller's
 * condition holds, while Order turns the slots into a short letter string to compare. The first
 * class loads a small inline scene and starts each request itself. The second sets an environment
 * variable before the menu world is built, so that the request comes from start-up, and clears the
 * variable afterwards because it belongs to the whole process.
 */
using System.Diagnostics;
using Xunit.Abstractions;
using Zembrik.Engine;

namespace Zembrik.Game.Tests.Ads;

/// <summary>The configuration fetched from a local server: a good text is applied; every failure leaves the order, logs one line and never holds up a frame.</summary>
public class ConfigFetchTests(ITestOutputHelper output)
{
    /// <summary>
    /// The tests that expect no change look for "B,A,E", which is the sequence in which the three
    /// units are listed here.
    /// </summary>
    private const string Scene = """
        nodes:
          - name: System
            components:
              - type: zbAds_Oper
              - type: zbYlhAds_RewardVideo
              - type: zbCSJAds_RewardVideo
              - type: zbEngineAds_RewardVideo
        """;

    /// <summary>
    /// Goes by the type of each unit. A slot that holds none of the three, null included, becomes
    /// "-", so the other letters keep their positions.
    /// </summary>
    private static string Order(zbAds_Oper oper) => string.Join(",", oper.mRewardVideoArray.Select(u => u switch
    {
        zbYlhAds_RewardVideo => "B",
        zbCSJAds_RewardVideo => "A",
        zbEngineAds_RewardVideo => "E",
        _ => "-",
    }));

    /// <summary>Asks for the text at <paramref name="url"/> and runs frames until the request has ended; returns the longest frame.</summary>
    private static TimeSpan Fetch(AdsWorld w, zbAds_Oper oper, string url, Func<bool> ended)
    {
        oper.mAdUrl = url;
        // Half a second is shorter than the server's default delay of three seconds, so the Delay
        // mode ends as a failed request and not as a late success.
        oper.mRequestTimeout = TimeSpan.FromSeconds(0.5);
        var longest = TimeSpan.Zero;
        var total = Stopwatch.StartNew();
        oper.QueryMainAdPlatform();
        // The condition is tested before the first frame, so it must still be false when the
        // request starts; otherwise the loop runs no frame and the measured time stays zero.
        while (!ended())
        {
            Assert.True(total.Elapsed < TimeSpan.FromSeconds(10), "the request never ended");
            var frame = Stopwatch.StartNew();
            w.Step();
            // Only the step lies inside the frame's stopwatch. The sleep that follows gives the
            // request real time to progress and doesn't count as a stall.
            longest = frame.Elapsed > longest ? frame.Elapsed : longest;
            Thread.Sleep(2);
        }
        // Two more frames give late effects, such as a second log line, a chance to appear before
        // the caller counts them.
        w.Step(2);
        return longest;
    }

    [Fact]
    public void A_good_text_is_applied_and_its_version_recorded_and_the_same_version_again_changes_nothing()
    {
        // The line break and the space between entries are part of the test. UnionAd comes first
        // and gives A a limit of 3, YlhAd gives B a limit of 2, and the unit that isn't named ends
        // up last: "A,B,E".
        using var server = new LocalTextServer { Text = "ver_7,\r\nUnionAd_3, YlhAd_2" };
        using var w = new AdsWorld().Load(Scene);
        var oper = w.Find<zbAds_Oper>();

        Fetch(w, oper, server.ConfigUrl, () => oper.mAdPlatformCfgVer == "7");
        Assert.Equal("A,B,E", Order(oper));
        Assert.Equal((3, 2), (oper.mRefRV_CSJ!.mShownTimesMax, oper.mRefRV_YLH!.mShownTimesMax));

        // This count is a mark: the second fetch brings version 7 again and must leave it at 1.
        oper.mRefRV_CSJ.mShownTimes = 1;
        // The version is already "7", so it can't show that the second request has ended; the
        // server's request count is used instead, together with the emptied text.
        Fetch(w, oper, server.ConfigUrl, () => server.Requests == 2 && oper.mAdPlatformCfgData == "");
        Assert.Equal(1, oper.mRefRV_CSJ.mShownTimes);
        Assert.Equal(0, w.LinesAtLeast(LogLevel.Warning));
    }

    /// <summary>
    /// Text matters only to the Delay and Serve rows, and the byte array only to RawBytes. In
    /// "UnionAd_3,EngineAd_-1" the first entry is well formed and the second has a negative count;
    /// the order must still stay as it was, so a text is not applied in part.
    /// </summary>
    public static TheoryData<ServerMode, string, byte[]> Failures => new()
    {
        { ServerMode.NotFound, "", [] },
        { ServerMode.ServerError, "", [] },
        { ServerMode.Delay, "ver_9,UnionAd_1", [] },
        { ServerMode.Drop, "", [] },
        { ServerMode.OversizeDeclared, "", [] },
        { ServerMode.OversizeChunked, "", [] },
        { ServerMode.Serve, "this is not a configuration", [] },
        { ServerMode.Serve, "UnionAd_3,EngineAd_-1", [] },
        { ServerMode.RawBytes, "", [0x55, 0x6E, 0xFF, 0xFE, 0x5F, 0x33] },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_failed_or_bad_answer_keeps_the_order_with_one_log_line_and_no_stalled_frame(ServerMode mode, string text, byte[] bytes)
    {
        using var server = new LocalTextServer { Mode = mode, Text = text, Bytes = bytes };
        using var w = new AdsWorld().Load(Scene);
        var oper = w.Find<zbAds_Oper>();

        // The first warning ends the wait. The extra frames inside Fetch then make the later check
        // for exactly one line meaningful.
        var longest = Fetch(w, oper, server.ConfigUrl, () => w.LinesAtLeast(LogLevel.Warning) > 0);
        output.WriteLine($"{mode}: longest frame during the fetch {longest.TotalMilliseconds:0.00} ms; {w.Logs.Lines.Last().Message}");

        Assert.Equal("B,A,E", Order(oper));
        // A refused text must not leave its version behind: the Delay row offers ver_9, yet the
        // version stays "0".
        Assert.Equal(("0", ""), (oper.mAdPlatformCfgVer, oper.mAdPlatformCfgData));
        Assert.Equal(1, w.LinesAtLeast(LogLevel.Warning));
        Assert.Contains("ads keep their current order", w.Logs.Lines.Single(l => l.Level >= LogLevel.Warning).Message);
        // A frame does no waiting on the request; a generous bound, far above a frame's own work.
        Assert.True(longest < TimeSpan.FromMilliseconds(250), $"a frame took {longest.TotalMilliseconds} ms");
    }

    [Theory]
    [InlineData("http://config.example.com", "only allowed to this computer")]
    [InlineData("ftp://127.0.0.1", "not https")]
    public void Plain_http_leaves_this_computer_never(string host, string reason)
    {
        using var w = new AdsWorld().Load(Scene);
        var oper = w.Find<zbAds_Oper>();
        // The ftp address is joined with the path by hand, while the http host goes through
        // ConfigUrl as a host setting would. No server is started; the logged refusal is what ends
        // the wait.
        Fetch(w, oper, host.StartsWith("ftp", StringComparison.Ordinal) ? host + AdSettings.ConfigPath : AdSettings.ConfigUrl(host), () => w.LinesAtLeast(LogLevel.Warning) > 0);
        Assert.Contains(reason, w.Logs.Lines.Single(l => l.Level >= LogLevel.Warning).Message);
        Assert.Equal("B,A,E", Order(oper));
    }

    /// <summary>
    /// A bare host gets https and the fixed path, blanks and a trailing slash are dropped, a port
    /// is kept, and a scheme already given stays. Null and empty both give an empty address.
    /// </summary>
    [Theory]
    [InlineData("cfg.zembrik.example", "https://cfg.zembrik.example/AdCfg/cfg.txt")]
    [InlineData(" cfg.zembrik.example:8443/ ", "https://cfg.zembrik.example:8443/AdCfg/cfg.txt")]
    [InlineData("http://127.0.0.1:5000", "http://127.0.0.1:5000/AdCfg/cfg.txt")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void The_host_setting_gives_the_address(string? host, string url) => Assert.Equal(url, AdSettings.ConfigUrl(host));

    [Fact]
    public void Without_a_configured_server_asking_for_the_text_says_so_once()
    {
        using var w = new AdsWorld().Load(Scene);
        var oper = w.Find<zbAds_Oper>();
        oper.mAdUrl = "";
        oper.QueryMainAdPlatform();
        // Several frames, so that a message repeated on each frame would push the count above one.
        w.Step(3);
        Assert.Equal(1, w.LinesAtLeast(LogLevel.Warning));
        Assert.Equal("B,A,E", Order(oper));
    }
}

/// <summary>The game as it starts: the kept services ask the configured server once, in the background, and its text reorders the slots.</summary>
public sealed class ConfigAtStartTests
{
    private static string Order(zbAds_Oper oper) => string.Join(",", oper.mRewardVideoArray.Select(u => u switch
    {
        zbYlhAds_RewardVideo => "B",
        zbCSJAds_RewardVideo => "A",
        zbEngineAds_RewardVideo => "E",
        _ => "-",
    }));

    [Fact]
    public void The_services_fetch_the_configuration_at_start_without_holding_a_frame_and_it_reorders_the_slots()
    {
        // Hold is set before the world exists, so even the first request finds its answer blocked.
        using var server = new LocalTextServer { Text = "ver_3,EngineAd_2,YlhAd_4", Hold = new TaskCompletionSource() };
        var setting = GameSettings.EnvironmentName(AdSettings.ConfigHost);
        Environment.SetEnvironmentVariable(setting, server.BaseUrl);
        try
        {
            using var w = new Menu.MenuWorld();
            var oper = w.World.FindObjectOfType<zbAds_Oper>()!;
            // The server holds its answer: the frames go on, the order is still the registration order.
            var clock = System.Diagnostics.Stopwatch.StartNew();
            // The server counts a request on arrival, before it waits on Hold, so this loop can
            // end while the answer is still outstanding.
            while (server.Requests == 0 && clock.Elapsed < TimeSpan.FromSeconds(10)) { w.Step(); Thread.Sleep(1); }
            Assert.Equal(1, server.Requests);
            w.Step(30);
            Assert.Equal("B,-,E", Order(oper));

            server.Hold.SetResult();
            while (oper.mAdPlatformCfgVer != "3" && clock.Elapsed < TimeSpan.FromSeconds(10)) { w.Step(); Thread.Sleep(1); }
            // The slots were "B,-,E". The text names EngineAd and then YlhAd, so E and B take the
            // first two slots in that order and the last slot still shows E.
            Assert.Equal("E,B,E", Order(oper));
            Assert.Equal((2, 4), (oper.mRefRV_Engine!.mShownTimesMax, oper.mRefRV_YLH!.mShownTimesMax));

            // Later scenes keep the services already running: no second request.
            w.World.LoadSceneNow("Start");
            // Sixty frames give a repeated request time to reach the server before the count is
            // checked again.
            w.Step(60);
            Assert.Equal(1, server.Requests);
            Assert.Empty(w.Errors);
        }
        finally { Environment.SetEnvironmentVariable(setting, null); }
    }
}
