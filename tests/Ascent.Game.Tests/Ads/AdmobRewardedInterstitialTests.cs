/*
 * Shows an AdMob rewarded interstitial on the simulated screen and listens on a
 * RewardVideoAdCaller button for the outcome. The button has to call CallRewardedVideo before the
 * ad is shown, as that is how it becomes the one the reward is reported to. The watched time
 * decides whether a reward is earned, and the log tells an earned reward apart from a reported
 * one.
 */
using Ascent.Engine.App;
using Ascent.Game.Ads;
using Ascent.Platform.Ads;

namespace Ascent.Game.Tests.Ads;

/// <summary>The AdMob rewarded interstitial and the rewarded-video button it reports to.</summary>
public sealed class AdmobRewardedInterstitialTests
{
    [Theory]
    [InlineData(3.5, true, new[] { "success" })]
    [InlineData(1.5, true, new string[0])]
    [InlineData(3.5, false, new string[0])]
    public void A_watched_rewarded_interstitial_tells_the_registered_rewarded_video_button_of_its_success(double watchSeconds,
        bool registered, string[] events)
    {
        using var bed = new AdmobBed(AdmobBed.Filling());
        bed.Start();
        bed.Game.World.App.Reachability = NetworkReachability.ReachableViaLocalArea;
        var fired = new List<string>();
        var button = bed.Game.World.CreateObject("Watch").AddComponent<RewardVideoAdCaller>();
        button.OnWatchVideoSuccess.AddListener(() => fired.Add("success"));
        button.OnWatchVideoFailed.AddListener(() => fired.Add("failed"));
        // Without this call the ad still earns its reward after 3.5 s, as the log assertion shows,
        // but the listener list stays empty.
        if (registered)
            button.CallRewardedVideo();

        bed.Admob.ShowRewardedInterstitial();
        Assert.Equal(AdKind.RewardedInterstitial, bed.Showing!.Kind);
        bed.Seconds(watchSeconds);
        bed.CloseShowingAd();

        Assert.Equal(events, fired);
        Assert.Equal(watchSeconds > 3, bed.Logged("Rewarded Interstitial ad Rewarded : 1"));
        Assert.True(bed.Logged("Rewarded intersitial ad closed."));
    }

    [Fact]
    public void Without_a_loaded_rewarded_interstitial_nothing_shows_and_the_button_hears_nothing()
    {
        using var bed = new AdmobBed(AdmobBed.Filling(change: k => k with { FillRate = 0 }));
        bed.Start();
        bed.Game.World.App.Reachability = NetworkReachability.ReachableViaLocalArea;
        var fired = 0;
        var button = bed.Game.World.CreateObject("Watch").AddComponent<RewardVideoAdCaller>();
        button.OnWatchVideoSuccess.AddListener(() => fired++);
        button.CallRewardedVideo();

        bed.Admob.ShowRewardedInterstitial();
        // Four seconds outlast the 3.5 s that earn a reward in the test above, so a success
        // reported late would be counted.
        bed.Seconds(4);

        Assert.Null(bed.Showing);
        Assert.True(bed.Logged("Rewarded Interstitial ad is not ready yet."));
        Assert.Equal(0, fired);
    }
}
