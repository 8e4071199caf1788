/*
 * Checks how the banners of three networks give way to each other, so that no more than one is on
 * screen at a time. The orchestrator's ShowBanner starts with AdMob, and a failed load passes the
 * request on to MAX and then to LevelPlay; calling the LevelPlay adapter directly skips that
 * chain. Whichever banner loads last takes the other down.
 */
using Ascent.Game.Ads;
using Ascent.Platform.Ads;

namespace Ascent.Game.Tests.Ads;

/// <summary>The LevelPlay banner as the last step of the banner chain.</summary>
public sealed class LevelPlayBannerTests
{
    private const string Prefix = "[LevelPlaySample] ";

    [Fact]
    public void A_levelplay_banner_that_loads_replaces_the_admob_banner_and_hides_max()
    {
        using var bed = new LevelPlayBed(LevelPlayBed.Filling());
        bed.BothLoaded();
        bed.Ads.ShowBanner();
        bed.Settle();
        Assert.Equal(AdNetwork.AdMob, Assert.Single(bed.Sim.Screen.Banners).Network);

        bed.LevelPlay.ShowBanner();
        bed.Settle();
        // Assert.Single also proves that the AdMob banner is gone, not merely covered.
        var banner = Assert.Single(bed.Sim.Screen.Banners);
        Assert.Equal(AdNetwork.LevelPlay, banner.Network);
        Assert.Equal(new BannerPlacement(BannerSlot.Top, 320, 50), banner.Placement);
        // MAX is a fake here and shows nothing, so the recorded call is the only sign that it was
        // told to hide.
        Assert.Contains("M.HideBanner", bed.Calls.All);
        Assert.True(bed.Logged(Prefix + "Received BannerOnAdLoadedEvent With AdInfo: LevelPlayAdInfo { AdUnitId = testbanner000001"));
        Assert.True(bed.Logged(Prefix + "Received BannerOnAdDisplayedEvent With AdInfo: "));
        Assert.Null(bed.Admob.bannerView);
    }

    [Fact]
    public void An_admob_banner_that_loads_later_takes_the_levelplay_banner_down_and_a_pending_one_never_comes()
    {
        // This change is applied after the bed's own 0.5 s delay and replaces it, leaving a long
        // gap in which AdMob can answer first.
        using var bed = new LevelPlayBed(LevelPlayBed.Filling(levelPlay: k => k with { LoadDelaySeconds = 3 }));
        bed.BothLoaded();
        bed.LevelPlay.ShowBanner();
        bed.Settle();
        Assert.Equal(AdNetwork.LevelPlay, Assert.Single(bed.Sim.Screen.Banners).Network);

        bed.Ads.ShowBanner();
        bed.Settle();
        Assert.Equal(AdNetwork.AdMob, Assert.Single(bed.Sim.Screen.Banners).Network);

        // Asked again, then AdMob loads first: the LevelPlay load still on its way is dropped.
        bed.LevelPlay.ShowBanner();
        bed.Ads.ShowBanner();
        // Outlasts the 3 s load, so a banner that was not dropped would have appeared by now.
        bed.Seconds(4);
        bed.Settle();
        Assert.Equal(AdNetwork.AdMob, Assert.Single(bed.Sim.Screen.Banners).Network);
        // The one event belongs to the first banner; the dropped load never reports back.
        Assert.Equal(1, bed.Count("Received BannerOnAdLoadedEvent"));
    }

    [Fact]
    public void A_banner_that_finds_no_fill_is_only_logged()
    {
        using var bed = new LevelPlayBed(LevelPlayBed.Filling(levelPlayFill: 0));
        bed.Initialised();
        bed.LevelPlay.ShowBanner();
        bed.Settle();
        var loads = bed.Count("LevelPlay SDK: load");
        // Time enough for a retry after one second, as failed interstitials make. The unchanged
        // count below shows that banners make none.
        bed.Seconds(3);

        Assert.Empty(bed.Sim.Screen.Banners);
        Assert.True(bed.Logged(Prefix + "Received BannerOnAdLoadFailedEvent With Error: NoFill: No fill."));
        Assert.Equal(loads, bed.Count("LevelPlay SDK: load"));
    }

    /// <summary>
    /// The rows follow the chain: MAX empty leads to LevelPlay, MAX empty with LevelPlay not
    /// initialised leaves no banner, and a filled MAX ends the walk before LevelPlay.
    /// </summary>
    [Theory]
    [InlineData(0.0, 0.0, AdNetwork.LevelPlay)]
    [InlineData(0.0, 1.0, null)]
    [InlineData(1.0, 0.0, AdNetwork.Max)]
    public void When_the_admob_banner_fails_max_takes_over_and_when_max_fails_levelplay_if_initialised(double maxFill,
        double levelPlayInitFailure, AdNetwork? shown)
    {
        using var bed = new LevelPlayBed(LevelPlayBed.Filling(admobFill: 0, maxFill: maxFill, initFailureRate: levelPlayInitFailure), realMax: true);
        // Accepts either answer, since the awaited text begins both the completed and the failed
        // line; the second row relies on that.
        bed.Initialised();
        bed.Admob.isload();
        bed.Applovin!.Initialize();
        bed.RunUntil(() => bed.Logged("MAX SDK Initialized"));
        bed.Settle();
        bed.Ads.ShowBanner();
        // Each failure asks the next network from its handler, so Settle has to repeat until no
        // new request appears.
        bed.Settle();

        Assert.True(bed.Logged("Banner ad failed to load with error: No fill."));
        // SingleOrDefault throws if two banners are up and gives null for none, which matches the
        // null in the second row.
        Assert.Equal(shown, bed.Sim.Screen.Banners.SingleOrDefault()?.Network);
        Assert.Equal(shown == AdNetwork.LevelPlay, bed.Logged(Prefix + "Received BannerOnAdLoadedEvent"));
    }
}
