/*
 * Checks the pure layout arithmetic for ad banners and the close control, with sizes in and
 * rectangles out and no window.
 */
using Ascent.Desktop.Ui;
using Ascent.Engine.UI;
using Ascent.Platform.Ads;

namespace Ascent.Desktop.Tests.Ui;

public sealed class AdOverlayLayoutTests
{
    /// <summary>
    /// At a height of 720 sizes are unscaled: right is 1280 - 320 = 960, bottom 720 - 250 = 470,
    /// and centring halves those to 480 and 235.
    /// </summary>
    [Theory]
    [InlineData(BannerSlot.Top, 480, 0)]
    [InlineData(BannerSlot.Bottom, 480, 470)]
    [InlineData(BannerSlot.TopLeft, 0, 0)]
    [InlineData(BannerSlot.TopRight, 960, 0)]
    [InlineData(BannerSlot.BottomLeft, 0, 470)]
    [InlineData(BannerSlot.BottomRight, 960, 470)]
    [InlineData(BannerSlot.Center, 480, 235)]
    public void A_banner_sits_in_its_slot_at_its_size(BannerSlot slot, float x, float y) =>
        Assert.Equal(new ScreenRect(x, y, 320, 250), BannerLayout.Rect(new BannerPlacement(slot, 320, 250), 1280, 720));

    [Fact]
    public void A_full_width_banner_spans_the_window_and_sizes_scale_with_its_height()
    {
        // The scale is 1080 / 720 = 1.5, so 60 becomes 90 and 320 by 50 becomes 480 by 75, with
        // its top at 1080 - 75 = 1005. A full-width banner ignores its own width, here 0.
        Assert.Equal(new ScreenRect(0, 0, 1920, 90), BannerLayout.Rect(new BannerPlacement(BannerSlot.Top, 0, 60, FullWidth: true), 1920, 1080));
        Assert.Equal(new ScreenRect(0, 1005, 480, 75), BannerLayout.Rect(new BannerPlacement(BannerSlot.BottomLeft, 320, 50), 1920, 1080));
    }

    /// <summary>
    /// The width is cut before the banner is aligned, so x is 200 - 200 = 0 and not -100.
    /// </summary>
    [Fact]
    public void A_banner_larger_than_the_window_is_cut_to_it() =>
        Assert.Equal(new ScreenRect(0, 0, 200, 250), BannerLayout.Rect(new BannerPlacement(BannerSlot.TopRight, 300, 250), 200, 720));

    [Fact]
    public void The_close_control_is_in_the_top_right_corner()
    {
        var close = AdOverlayLayout.Close(1280, 720);
        Assert.True(AdOverlayLayout.Contains(close, 1280 - 30, 30));
        Assert.False(AdOverlayLayout.Contains(close, 640, 360));
    }
}
