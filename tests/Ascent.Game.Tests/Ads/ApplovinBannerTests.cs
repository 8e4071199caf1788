/*
 * Covers the MAX banner's place in the orchestrator's chain and on the simulated screen. The AdMob
 * and MAX fill rates decide how far a request falls through, while LevelPlay is a fake whose
 * recorded calls show whether it was reached. MAX loads its banner hidden at start-up, so the
 * tests start it before asking for that banner to be shown.
 */
using Ascent.Game.Ads;
using Ascent.Platform.Ads;

namespace Ascent.Game.Tests.Ads;

/// <summary>The MAX banner as the middle step of the banner chain: after AdMob, before LevelPlay.</summary>
public sealed class ApplovinBannerTests
{
    [Theory]
    [InlineData(1.0, 1.0, "A", false)]
    [InlineData(0.0, 1.0, "M", false)]
    [InlineData(0.0, 0.0, "", true)]
    public void The_banner_falls_back_from_admob_to_max_and_from_max_to_levelplay(double admobFill, double maxFill, string shown, bool levelPlayAsked)
    {
        var settings = ApplovinBed.Kind(AdKind.Banner, k => k with { FillRate = maxFill });
        // ApplovinBed.Kind set only the MAX rate, so AdMob's banner is changed on its own here.
        // With 0.0 for AdMob and 1.0 for MAX the screen shows "M" and LevelPlay is not asked.
        settings = settings with { AdMob = settings.AdMob.With(AdKind.Banner, settings.AdMob.For(AdKind.Banner) with { FillRate = admobFill }) };
        using var bed = ApplovinBed.Create(settings);
        bed.Start();
        bed.StartMax();

        bed.Ads.ShowBanner();
        bed.SettleHandled();

        Assert.Equal(shown, string.Concat(bed.Sim.Screen.Banners.Where(b => b.Kind == AdKind.Banner).Select(b => b.Network.Letter())));
        Assert.Equal(levelPlayAsked, bed.Calls.All.Contains("I.ShowBanner"));
        // The line with the full stop is AdMob's; MAX logs the same words without it.
        Assert.Equal(shown == "A", bed.Logged("Banner ad loaded."));
    }

    [Fact]
    public void A_max_banner_that_loads_takes_the_admob_and_levelplay_banners_off_the_screen()
    {
        using var bed = ApplovinBed.Create(ApplovinBed.Settings());
        bed.Start();
        bed.Ads.ShowBanner();
        // AdMob's banner has to be on screen before MAX starts, or its removal would prove
        // nothing.
        bed.Settle();
        Assert.Contains(bed.Sim.Screen.Banners, b => b.Network == AdNetwork.AdMob);

        bed.StartMax();
        Assert.True(bed.Logged("Banner ad loaded"));
        Assert.Null(bed.Admob.bannerView);
        // Empty rather than holding a MAX banner, because MAX's own one stays hidden until
        // ShowBanner.
        Assert.Empty(bed.Sim.Screen.Banners);
        Assert.Contains("I.HideBanner", bed.Calls.All);
    }

    [Theory]
    [InlineData(AdsManager.BannerType.AdaptiveBanner, "adaptive_banner = true", true)]
    [InlineData(AdsManager.BannerType.SmallBanner, "banner = false", false)]
    public void The_max_banner_sits_top_centre_with_the_extra_parameter_of_the_orchestrators_banner_kind(AdsManager.BannerType type, string parameter, bool fullWidth)
    {
        using var bed = ApplovinBed.Create(ApplovinBed.Settings());
        // Set before MAX starts, since the parameter is derived from this kind when the banner is
        // created during start-up.
        bed.Ads.Banner = type;
        bed.StartMax();
        Assert.True(bed.Logged($"Max SDK: banner {AdIds.BannerAdUnitId}: extra parameter {parameter}"));

        bed.Applovin().ShowBanner();
        bed.Game.Frames(1);
        var banner = Assert.Single(bed.Sim.Screen.Banners);
        Assert.Equal(AdNetwork.Max, banner.Network);
        Assert.Equal(BannerSlot.Top, banner.Placement.Slot);
        Assert.Equal(fullWidth, banner.Placement.FullWidth);

        bed.Applovin().HideBanner();
        Assert.Empty(bed.Sim.Screen.Banners);
    }
}
