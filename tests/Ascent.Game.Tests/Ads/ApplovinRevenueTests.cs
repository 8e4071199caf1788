/*
 * Drives the real MAX adapter over the simulated network and reads the analytics lines in the log
 * to see when revenue is recorded. Most checks need StartMax first, because an ad can be shown
 * only after the SDK has started and its loads were answered; the check for missing ad info calls
 * the event handler directly instead.
 */
using Ascent.Game.Ads;
using Ascent.Platform.Ads;

namespace Ascent.Game.Tests.Ads;

/// <summary>What MAX ads earn reaches analytics as one "ad_impression" event each, for every format.</summary>
public sealed class ApplovinRevenueTests
{
    [Theory]
    [InlineData(AdKind.Interstitial, "INTER")]
    [InlineData(AdKind.Rewarded, "REWARDED")]
    [InlineData(AdKind.Banner, "BANNER")]
    [InlineData(AdKind.MediumRectangle, "MREC")]
    public void Every_paid_max_ad_records_one_ad_impression_with_its_six_parameters_in_order(AdKind kind, string format)
    {
        // Revenue is set in millionths of a dollar: 25000 / 1,000,000 gives the 0.025 expected
        // below.
        using var bed = ApplovinBed.Create(ApplovinBed.Kind(kind, k => k with { RevenueMicros = 25000 }));
        bed.StartMax();
        Assert.False(bed.Sent("ad_impression"));

        var max = bed.Applovin();
        var unit = kind switch
        {
            AdKind.Interstitial => AdIds.InterstitialAdUnitId,
            AdKind.Rewarded => AdIds.RewardedAdUnitId,
            AdKind.Banner => AdIds.BannerAdUnitId,
            _ => AdIds.MRecAdUnitId,
        };
        switch (kind)
        {
            case AdKind.Interstitial:
                max.ShowInterstitial();
                break;
            case AdKind.Rewarded:
                max.ShowRewardedAd(() => { });
                break;
            case AdKind.Banner:
                max.ShowBanner();
                break;
            default:
                max.ShowMREC();
                break;
        }
        bed.Game.Frames(2);

        Assert.Equal(1, bed.Count(ApplovinBed.ImpressionParams(unit, format, "0.025")));
        // Counts the event by name alone, so a second one with other parameters would fail here
        // although the exact match above still finds one.
        Assert.Equal(1, bed.Count("\"name\":\"ad_impression\""));
    }

    [Fact]
    public void A_hidden_banner_earns_nothing_until_it_is_shown()
    {
        using var bed = ApplovinBed.Create(ApplovinBed.Settings());
        bed.StartMax();
        // The loads are already answered, so these two seconds give a hidden banner time to earn
        // something by mistake.
        bed.Seconds(2);
        Assert.False(bed.Sent("ad_impression"));
        Assert.DoesNotContain(bed.Sim.Screen.Banners, b => b.Network == AdNetwork.Max);
    }

    [Fact]
    public void A_revenue_event_without_ad_info_records_nothing()
    {
        using var bed = ApplovinBed.Create(ApplovinBed.Settings());
        bed.Applovin().OnAdRevenuePaidEvent(AdIds.BannerAdUnitId, null);
        bed.Game.Frames(1);
        Assert.False(bed.Sent("ad_impression"));
    }
}
