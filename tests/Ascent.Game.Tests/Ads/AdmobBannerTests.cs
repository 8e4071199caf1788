/*
 * Covers banners from the choice of size to their removal. DeviceTypeChecker is tested on plain
 * numbers; the rest runs the real AdMob adapter in AdmobBed, asks for a banner through the
 * orchestrator or directly, settles the simulated network and inspects the screen's banner list,
 * the log, or the calls made to the other networks. Anything that affects a banner, such as
 * layout, kind or position, is set before the request.
 */
using Ascent.Game.Ads;
using Ascent.Game.Services;
using Ascent.Platform.Ads;

namespace Ascent.Game.Tests.Ads;

public sealed class AdmobBannerTests
{
    /// <summary>
    /// Diagonal pixels divided by density give the inches: 1280 by 720 at 96 is about 15.3 and no
    /// phone, while 800 by 600 at 200 is 5 and counts as one despite its squarish shape. Turning
    /// the long screen on its side changes nothing, and a width of zero must still give an answer.
    /// </summary>
    [Theory]
    [InlineData(2048, 1536, 264f, false)]
    [InlineData(2400, 1080, 400f, true)]
    [InlineData(1080, 2400, 400f, true)]
    [InlineData(1280, 720, 96f, false)]
    [InlineData(800, 600, 200f, true)]
    [InlineData(0, 600, 96f, true)]
    public void A_phone_is_a_long_narrow_screen_or_a_small_one(int width, int height, float dpi, bool phone) =>
        Assert.Equal(phone, DeviceTypeChecker.GetDeviceType(width, height, dpi));

    /// <summary>
    /// The diagonal of 2048 by 1536 is 2560 pixels, and 2560 / 264 is 9.697, which rounds to 9.7.
    /// </summary>
    [Fact]
    public void The_diagonal_is_measured_in_inches_from_the_density() =>
        Assert.Equal(9.7, DeviceTypeChecker.DeviceDiagonalSizeInInches(2048, 1536, 264f), 1);

    /// <summary>
    /// The adaptive banner has width 0 with the full-width flag set. The small one has a fixed size
    /// that depends on the screen: 468 by 90 on the first, 320 by 50 on the long one.
    /// </summary>
    [Theory]
    [InlineData(AdsManager.BannerType.AdaptiveBanner, 1280, 720, 0, 60, true)]
    [InlineData(AdsManager.BannerType.SmallBanner, 1280, 720, 468, 90, false)]
    [InlineData(AdsManager.BannerType.SmallBanner, 2400, 1080, 320, 50, false)]
    public void The_banner_kind_and_the_screen_choose_the_banner_size(AdsManager.BannerType kind, int width, int height,
        int bannerWidth, int bannerHeight, bool fullWidth)
    {
        using var bed = new AdmobBed(AdmobBed.Filling());
        bed.Start();
        bed.Game.World.Ui.UpdateLayout(width, height);
        bed.Ads.Banner = kind;
        bed.Ads.ShowBanner();
        bed.Settle();
        var banner = Assert.Single(bed.Sim.Screen.Banners);
        Assert.Equal(new BannerPlacement(BannerSlot.Top, bannerWidth, bannerHeight, fullWidth), banner.Placement);
    }

    [Theory]
    [InlineData(AdPosition.Top)]
    [InlineData(AdPosition.Bottom)]
    [InlineData(AdPosition.TopLeft)]
    [InlineData(AdPosition.TopRight)]
    [InlineData(AdPosition.BottomLeft)]
    [InlineData(AdPosition.BottomRight)]
    [InlineData(AdPosition.Center)]
    public void Banners_go_where_the_orchestrator_puts_them(AdPosition position)
    {
        using var bed = new AdmobBed(AdmobBed.Filling());
        bed.Start();
        bed.Ads.bannerAd = position;
        bed.Ads.nativeBannerAd = position;
        bed.Ads.ShowBanner();
        bed.Ads.ShowNativeAd();
        bed.Settle();
        Assert.Equal(2, bed.Sim.Screen.Banners.Count);
        // The two enums are separate types compared by number, so their members must keep matching
        // values; reordering either one breaks placement.
        Assert.All(bed.Sim.Screen.Banners, b => Assert.Equal((int)position, (int)b.Placement.Slot));
        Assert.Contains(bed.Sim.Screen.Banners, b => b.Kind == AdKind.MediumRectangle && b.Placement.Width == 300 && b.Placement.Height == 250);
    }

    [Theory]
    [InlineData(1.0, "Banner ad loaded.", "I.HideBanner M.HideBanner")]
    [InlineData(0.0, "Banner ad failed to load with error: No fill.", "M.ShowBanner")]
    public void A_banner_that_loads_hides_the_other_networks_banners_and_one_that_fails_hands_over_to_max(double fillRate, string line, string calls)
    {
        using var bed = new AdmobBed(AdmobBed.Filling(change: k => k with { FillRate = fillRate }));
        bed.Start();
        bed.Ads.ShowBanner();
        bed.Settle();
        Assert.True(bed.Logged(line));
        // Compares the entire call list since the bed was built, so an extra call or a different
        // order fails as well.
        Assert.Equal(calls, string.Join(' ', bed.Calls.All));
        Assert.Equal(fillRate == 1.0, bed.Sent(AnalyticsNames.AdmobBanner));
    }

    [Fact]
    public void A_new_banner_request_replaces_the_old_banner()
    {
        using var bed = new AdmobBed(AdmobBed.Filling());
        bed.Start();
        bed.Ads.ShowBanner();
        bed.Settle();
        // Keeps the first view, because the next request puts another object in this property.
        var first = bed.Admob.bannerView;
        bed.Ads.ShowBanner();
        bed.Settle();
        Assert.NotSame(first, bed.Admob.bannerView);
        Assert.Equal(AdState.Destroyed, first!.Ad.State);
        Assert.Single(bed.Sim.Screen.Banners);
    }

    [Fact]
    public void A_native_banner_that_fails_is_destroyed_a_tenth_of_a_real_second_later()
    {
        using var bed = new AdmobBed(AdmobBed.Filling(change: k => k with { FillRate = 0 }));
        bed.Start();
        bed.Admob.RequestNativeBanner();
        bed.Settle();
        Assert.True(bed.Logged("Native Banner ad failed to load with error: No fill."));
        // The failed view still exists at this point, since its removal is delayed.
        Assert.True(bed.Admob.NativeStatus());
        // With game time stopped, only a delay counted in real time can run out during the 0.15 s
        // below.
        bed.Game.World.Time.TimeScale = 0f;
        bed.Seconds(0.15);
        Assert.False(bed.Admob.NativeStatus());
    }

    [Fact]
    public void A_loaded_native_banner_records_its_impression()
    {
        using var bed = new AdmobBed(AdmobBed.Filling());
        bed.Start();
        bed.Admob.RequestNativeBanner();
        bed.Settle();
        Assert.True(bed.Logged("Native Banner ad loaded."));
        Assert.True(bed.Sent(AnalyticsNames.AdmobNativeBanner));
    }
}
