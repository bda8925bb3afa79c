/*
 * Plays whole reward-video rounds, once for each of three simulated networks. Start puts a fast
 * simulated SDK into the world and loads Scene, whose Level state machine loads an ad, asks
 * zbAds_OperShell to show it and moves to Reward or NoReward on the event that comes back. Watch
 * acts as the player: it sends the event, waits for the overlay, lets the countdown run, clicks
 * the close button and returns the outcome the level recorded. The tests then compare hearts,
 * counters and the achievement in the save data.
 */
using System.Numerics;
using Zembrik.Engine;
using static Zembrik.Game.zbUI_Achievement;

namespace Zembrik.Game.Tests.Ads;

/// <summary>
/// A level asks the forwarder for a reward video; the simulated network's overlay runs; the level grants hearts
/// only for a video watched to the end, and the fifth view unlocks the achievement. Once per network.
/// </summary>
public class RewardVideoSceneTests
{
    /// <summary>
    /// Used both as the level's reward variable and in the expected hearts, so the two can't drift
    /// apart.
    /// </summary>
    public const int Reward = 5;

    // Units of each network and the level's load step for them.
    private static readonly Dictionary<string, (string Units, string Load)> s_networks = new()
    {
        ["B"] = ("""
                  - type: zbYlhAds
                  - type: zbYlhAds_RewardVideo
            """, "- call: {component: zbYlhAds_RewardVideo, op: LoadAd}"),
        ["A"] = ("""
                  - type: zbCSJAds
                  - type: zbCSJAds_RewardVideo
                  - type: zbUnionAdsInst
                    m_RewardVideoAdListener: .
            """, "- call: {component: zbCSJAds_RewardVideo, op: LoadAd}"),
        ["Engine"] = ("""
                  - type: zbEngineAds
                  - type: zbEngineAds_RewardVideo
            """, "- log: the engine ad service loads by itself"),
    };

    /// <summary>
    /// The double dollar sign keeps single braces as plain YAML and fills in double ones. The Units
    /// text brings its own indentation, so its placeholder has to stay at the left margin. Watch
    /// leads from any state to Load, which resets the outcome and polls IsReady each frame until
    /// Ready moves it to Ask.
    /// </summary>
    private static string Scene(string network) => $$"""
        globals:
          g_Platform: string Desktop
        nodes:
          - name: System
            components:
              - type: zbSaveLoadMgr2
              - type: zbUI_Achievement
                m_SaveLoadMgr: .
              - type: zbAds_Oper
          - name: Ads
            components:
        {{s_networks[network].Units}}
          - name: Level
            components:
              - type: zbAds_OperShell
              - type: StateMachine
                name: Level
                variables:
                  reward: int {{Reward}}
                  outcome: string none
                states:
                  Idle: {}
                  Load:
                    actions:
                      - set: {var: outcome, value: none}
                      {{s_networks[network].Load}}
                      - call: {component: zbAds_OperShell, op: IsReady, args: [RewardedVideo], isTrue: Ready, everyFrame: true}
                    on: {Ready: Ask}
                  Ask:
                    actions:
                      - call: {component: zbAds_OperShell, op: ShowRewardVideo}
                    on:
                      RewardVideoFinished: Reward
                      RewardVideoFailed: NoReward
                      RewardVideoUnavaliable: NoReward
                      VideoAdDisposed: NoReward
                  Reward:
                    actions:
                      - call: {component: zbSaveLoadMgr2, op: AddHp, args: [$reward]}
                      - set: {var: outcome, value: rewarded}
                    on: {FINISHED: Idle}
                  NoReward:
                    actions:
                      - set: {var: outcome, value: no reward}
                    on: {FINISHED: Idle}
                anyState:
                  Watch: Load
        """;

    private static AdsWorld Start(string network)
    {
        // The SDK is replaced before the scene loads, so the components meet the quick version
        // when they start.
        var w = new AdsWorld();
        // Quick ads; network B calls back from its worker thread as the real one does.
        switch (network)
        {
            case "B": w.Sdks.NetworkB = new SimulatedNetworkB(w.Network("Network B", workerThread: true)); break;
            case "A": w.Sdks.NetworkA = new SimulatedNetworkA(w.Network("Network A")); break;
            default: w.Sdks.EngineAds = new SimulatedEngineAds(w.Network("Engine Ads")); break;
        }
        return w.Load(Scene(network));
    }

    /// <summary>Asks for a video, lets the countdown run for <paramref name="watchSeconds"/> (to the end when null), closes it with the pointer.</summary>
    private static string Watch(AdsWorld w, float? watchSeconds)
    {
        var level = w.Machine("Level");
        // This enters Load, which sets the outcome back to "none"; without that, a later view
        // would read the previous view's result.
        level.SendEvent("Watch");
        w.StepUntil(() => w.Display.IsShowing, "the ad on screen");
        // Kept in a local because the wait below goes on asking this same overlay whether it has
        // been watched.
        var overlay = w.Display.Overlay!;
        var frame = new DrawList();
        w.World.GetSystem<RenderSystem>().BuildDrawList(frame);
        Assert.True(frame.FindText(overlay.Product!.Name) >= 0, "the product is not drawn");
        Assert.True(frame.FindText("Reward in") >= 0, "no countdown drawn");

        // The ad lasts 1 s, or 60 frames; a watch of 0.3 s steps about 18 of them and so closes it
        // well before the reward.
        if (watchSeconds is null) w.StepUntil(() => overlay.IsWatched, "the end of the countdown");
        else w.Step((int)(watchSeconds.Value / AdsWorld.Frame));

        // The close button sits at the top right of the 960×540 screen.
        var close = new Vector2(Screen.Width / 2f + 430, Screen.Height / 2f + 230);
        // A click needs the pointer down in one frame and up in the next, hence a step after each
        // change. On the 960×540 screen the point is (910, 500).
        w.World.Input.SetPointer(close, true);
        w.Step();
        w.World.Input.SetPointer(close, false);
        w.Step();
        Assert.False(w.Display.IsShowing, "the close button did not close the ad");

        // The result, and the close that ends the show: the network B reward arrives before it.
        var unit = w.Find<zbAds_RewardVideo>();
        // The outcome alone isn't enough, since the reward can arrive before the close; a unit
        // that is no longer ready shows that the close was handled too. The lookup by base type is
        // clear because the scene holds one network's unit.
        w.StepUntil(() => level.GetFsmString("outcome")!.Value != "none" && !unit.IsReady(), "the level to hear the result");
        // Leaves time for FINISHED to take the level from Reward or NoReward back to Idle, where
        // the next view starts.
        w.Step(2);
        Assert.Equal("Idle", level.ActiveStateName);
        return level.GetFsmString("outcome")!.Value;
    }

    [Theory]
    [InlineData("B")]
    [InlineData("A")]
    [InlineData("Engine")]
    public void Videos_watched_to_the_end_add_hearts_and_the_fifth_unlocks_the_achievement(string network)
    {
        using var w = Start(network);
        var mgr = w.Find<zbSaveLoadMgr2>();
        // The starting hearts are read, not assumed, so the test doesn't depend on the save data's
        // default.
        int hearts = mgr.GetHP();

        // The views share one world so that the saved count adds up. Hearts rise by 5 each time,
        // to 25 more after the fifth, and the achievement must still be locked after the fourth.
        for (int view = 1; view <= 5; view++)
        {
            Assert.Equal("rewarded", Watch(w, watchSeconds: null));
            Assert.Equal(hearts + view * Reward, mgr.GetHP());
            Assert.Equal(view == 5, IsUnlockedProgress(mgr.GetAchievementProgress(AchievementID.Ads_X5)));
        }
        Assert.Equal(5, mgr.mSaveData.mWatchRewardVideoCount);
        Assert.False(zbAds_Oper.IsAdShowing());
        Assert.DoesNotContain(w.Logs.Lines, l => l.Level >= LogLevel.Error);
    }

    [Theory]
    [InlineData("B")]
    [InlineData("A")]
    [InlineData("Engine")]
    public void A_video_closed_early_grants_nothing_and_the_level_hears_so(string network)
    {
        using var w = Start(network);
        var mgr = w.Find<zbSaveLoadMgr2>();
        int hearts = mgr.GetHP();

        Assert.Equal("no reward", Watch(w, watchSeconds: 0.3f));

        Assert.Equal(hearts, mgr.GetHP());
        Assert.Equal(0, mgr.mSaveData.mWatchRewardVideoCount);
        // Showing an ad isn't enough to use up quota: the count stays at 0 because no reward came.
        Assert.Equal(0, w.Find<zbAds_RewardVideo>().mShownTimes);
        // The flag is process-wide, so a view without a reward has to clear it as well.
        Assert.False(zbAds_Oper.IsAdShowing());
    }
}
