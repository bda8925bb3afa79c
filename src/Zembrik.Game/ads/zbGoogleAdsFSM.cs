/*
 * Turns parameterless calls into events on the banner machine; while m_FSM_Banner is null, a call
 * does nothing.
 */
using Zembrik.Engine;

namespace Zembrik.Game;

/// <summary>Sends fixed banner events to a banner state machine.</summary>
[SceneComponent]
public class zbGoogleAdsFSM : Component
{
    public enum GoogleAds_FSMEvent { CB_Loaded = 0, CB_FailedToLoad = 1, CB_Opened = 2, CB_Closed = 3, CB_LeftApp = 4, CB_Started = 5, CB_Rewarded = 6 }

    public StateMachine? m_FSM_Interstitial;
    public StateMachine? m_FSM_Banner;
    public StateMachine? m_FSM_RewardVideo;

    public void Test() => m_FSM_Banner?.SendEvent("Test");

    /// <summary>
    /// nameof sends the text "CB_Loaded", not the number 0, so renaming the member changes the
    /// event sent.
    /// </summary>
    public void BannerLoaded() => m_FSM_Banner?.SendEvent(nameof(GoogleAds_FSMEvent.CB_Loaded));
}
