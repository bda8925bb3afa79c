/*
 * Replaces real ad units with ones a test steers by hand: Ready decides what IsReady returns, and
 * the counters record how often a show or hide was asked for.
 */
namespace Zembrik.Game.Tests.Ads;

/// <summary>A reward-video unit whose readiness the test sets; a show only records itself.</summary>
internal sealed class FakeRewardVideo : zbAds_RewardVideo
{
    public bool Ready;
    public int Shows;
    public override bool IsReady() => Ready;
    protected override void ShowRewardVideo() => Shows++;
    /// <summary>
    /// A show doesn't end by itself; the base class hears a result only when the test calls this.
    /// </summary>
    public void Finish(AdsShowResult r = AdsShowResult.Finished) => AdFinished(r);
}

internal sealed class FakeInterstitial : zbAds_Interstitial
{
    public bool Ready;
    public int Shows;
    public override bool IsReady() => Ready;
    protected override void ShowInterstitial() => Shows++;
    public void Finish(AdsShowResult r = AdsShowResult.Finished) => AdFinished(r);
}

internal sealed class FakeBanner : zbAds_Banner
{
    public bool Ready;
    public int Shown, Hidden;
    public override bool IsReady() => Ready;
    protected override void _ShowBanner() => Shown++;
    protected override void _HideBanner() => Hidden++;
}
