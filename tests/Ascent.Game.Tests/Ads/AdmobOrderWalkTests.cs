/*
 * Drives the orchestrator's interstitial and rewarded paths against the AdMob adapter, while
 * LevelPlay and MAX are fakes that only record what they are asked. A test builds its own bed,
 * starts it, sets which networks can serve, calls the orchestrator and then reads the ad on
 * screen, the recorded calls and the log. Starting the bed has to come first, because it is what
 * gives AdMob the time to load.
 */
using Ascent.Platform.Ads;

namespace Ascent.Game.Tests.Ads;

/// <summary>The orchestrator's order walk and rewarded chain with the real AdMob adapter in the "A" slot.</summary>
public sealed class AdmobOrderWalkTests
{
    /// <summary>
    /// Row "AXM" with fill 1.0 and M ready shows A, since the walk stops at the first letter that
    /// can serve. Row "AIM" with fill 0.0 passes A, which has nothing loaded, and ends at I.
    /// </summary>
    [Theory]
    [InlineData("AIM", 1.0, "I", "A")]
    [InlineData("AIM", 0.0, "I", "I.ShowInterstitial")]
    [InlineData("MIA", 1.0, "M", "M.ShowInterstitial")]
    [InlineData("MIA", 1.0, "", "A")]
    [InlineData("IMA", 0.0, "", "none")]
    [InlineData("AXM", 1.0, "M", "A")]
    public void The_first_ready_network_of_the_order_shows_its_interstitial(string order, double admobFill, string fakesReady, string shown)
    {
        using var bed = new AdmobBed(AdmobBed.Filling(change: k => k with { FillRate = admobFill }));
        bed.Start();
        bed.LevelPlay.IsInterstitialReady = fakesReady.Contains('I', StringComparison.Ordinal);
        bed.Max.InterstitialReady = fakesReady.Contains('M', StringComparison.Ordinal);
        // Drops the calls recorded during start-up, so the assertions below judge ShowAds alone.
        bed.Calls.All.Clear();
        bed.Ads.adsOrder = order;
        bed.Ads.ShowAds();
        bed.Game.Frames(1);

        Assert.Equal(shown == "A", bed.Showing is { NetworkLetter: 'A', Kind: AdKind.Interstitial });
        if (shown is not ("A" or "none"))
            Assert.Contains(shown, bed.Calls.All);
        Assert.Equal(shown == "none", bed.Logged("No ads available."));
        // When A or nothing should show, no recorded call starts with that text, so this forbids a
        // show on either fake as well.
        Assert.DoesNotContain(bed.Calls.All, c => c.EndsWith("ShowInterstitial", StringComparison.Ordinal) && !c.StartsWith(shown, StringComparison.Ordinal));
    }

    [Fact]
    public void With_no_rewarded_ad_anywhere_the_chain_reloads_everything_and_drops_the_reward()
    {
        using var bed = new AdmobBed(AdmobBed.Filling(change: k => k with { FillRate = 0 }));
        bed.Start();
        var rewarded = false;
        bed.Ads.ShowRewardedAds(() => rewarded = true);
        Assert.Contains("I.LoadAds", bed.Calls.All);
        Assert.Contains("M.LoadAds", bed.Calls.All);
        Assert.True(bed.Admob.CanShowAppOpen);
        var loads = bed.Count("AdMob SDK: load Rewarded ad");
        bed.Seconds(1.1);
        Assert.Equal(loads + 1, bed.Count("AdMob SDK: load Rewarded ad"));
        Assert.False(rewarded);
    }

    [Fact]
    public void A_pause_ad_that_closes_leaves_the_game_at_normal_speed_under_the_pause_panel()
    {
        using var bed = new AdmobBed(AdmobBed.Filling());
        bed.Start();
        bed.Game.World.Time.TimeScale = 0f;
        bed.Ads.ShowAds();
        bed.CloseShowingAd();
        Assert.Equal(1f, bed.Game.World.Time.TimeScale);
    }
}
