/*
 * Drives the ad orchestrator through a LevelPlayBed, where the fill rates, the start-up delay and
 * the failure rate are set for each case. Each test builds its own bed, brings the networks to a
 * known state, makes one show request and reads back the ad on screen together with the logged
 * lines. The letter '-' means that nothing is showing.
 */
using Ascent.Game.Services;
using Ascent.Platform.Ads;

namespace Ascent.Game.Tests.Ads;

/// <summary>The orchestrator's order walk and rewarded chain with the real AdMob and LevelPlay adapters.</summary>
public sealed class LevelPlayOrderWalkTests
{
    /// <summary>
    /// With "AI" and no AdMob fill the walk passes A and shows I. A LevelPlay start-up failure rate
    /// of 1.0 outweighs its full fill: "IA" then falls through to A, and "AI" without AdMob fill
    /// ends at '-'.
    /// </summary>
    [Theory]
    [InlineData("AI", 1.0, 1.0, 0.0, 'A')]
    [InlineData("AI", 0.0, 1.0, 0.0, 'I')]
    [InlineData("IA", 1.0, 1.0, 0.0, 'I')]
    [InlineData("IA", 1.0, 0.0, 0.0, 'A')]
    [InlineData("IA", 1.0, 1.0, 1.0, 'A')]
    [InlineData("IA", 0.0, 0.0, 0.0, '-')]
    [InlineData("AI", 0.0, 1.0, 1.0, '-')]
    public void The_first_ready_network_of_the_order_shows_its_interstitial(string order, double admobFill, double levelPlayFill,
        double levelPlayInitFailure, char shown)
    {
        using var bed = new LevelPlayBed(LevelPlayBed.Filling(levelPlayFill, admobFill, initFailureRate: levelPlayInitFailure));
        bed.BothLoaded();
        bed.Ads.adsOrder = order;
        bed.Ads.ShowAds();

        Assert.Equal(shown, bed.Showing?.NetworkLetter ?? '-');
        if (bed.Showing is { } ad)
            Assert.Equal(AdKind.Interstitial, ad.Kind);
        Assert.Equal(shown == 'I', bed.Logged(AnalyticsNames.InterstitialIronsource));
        Assert.Equal(shown == 'A', bed.Logged(AnalyticsNames.HighInterstitialAdmob));
        Assert.Equal(shown == '-', bed.Logged("No ads available."));
    }

    [Fact]
    public void While_levelplay_is_still_initialising_the_walk_goes_on_to_the_next_letter()
    {
        // The 30 second delay far outlasts the 1.5 seconds that pass below, so LevelPlay is still
        // starting when the walk reaches I.
        using var bed = new LevelPlayBed(LevelPlayBed.Filling(initDelay: 30));
        bed.Admob.isload();
        bed.Seconds(1.5);
        bed.Ads.adsOrder = "IA";
        bed.Ads.ShowAds();
        Assert.Equal('A', bed.Showing?.NetworkLetter);
        Assert.False(bed.Logged("Received SdkInitialization"));
    }

    [Theory]
    [InlineData(1.0, 1.0, 'A', AnalyticsNames.RewardedAdmob)]
    [InlineData(0.0, 1.0, 'I', AnalyticsNames.RewardedIronsource)]
    [InlineData(0.0, 0.0, '-', "")]
    public void The_rewarded_chain_takes_admob_then_levelplay_and_reloads_everything_when_neither_is_ready(double admobFill,
        double levelPlayFill, char shown, string screen)
    {
        using var bed = new LevelPlayBed(LevelPlayBed.Filling(levelPlayFill, admobFill));
        bed.BothLoaded();
        // Cleared after loading, so the M.LoadAds looked for below can only come from the failed
        // rewarded request.
        bed.Calls.All.Clear();
        var rewards = 0;
        bed.Ads.ShowRewardedAds(() => rewards++);

        Assert.Equal(shown, bed.Showing?.NetworkLetter ?? '-');
        if (shown == '-')
        {
            Assert.Contains("M.LoadAds", bed.Calls.All);
            Assert.True(bed.Admob.CanShowAppOpen);
            // LevelPlay has already tried to load once in BothLoaded, so the reload is proved by a
            // rising count and not by the line being present.
            var loads = bed.Count("LevelPlay SDK: load Rewarded");
            bed.Seconds(1.1);
            Assert.True(bed.Count("LevelPlay SDK: load Rewarded") > loads, "LevelPlay was not reloaded");
            Assert.Equal(0, rewards);
            return;
        }
        Assert.Equal(AdKind.Rewarded, bed.Showing!.Kind);
        Assert.True(bed.Logged(screen));
        bed.Seconds(3.5);
        bed.CloseShowingAd();
        Assert.Equal(1, rewards);
    }
}
