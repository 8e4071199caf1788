using Ascent.Engine.Core;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;
using Ascent.Game.Promo;
using Ascent.Game.Tests.Ads;

namespace Ascent.Game.Tests.Promo;

/// <summary>The network banners make way for an in-house view and are asked for again once it is gone.</summary>
public sealed class InHouseBannerTests
{
    public enum View
    {
        Interstitial,
        AppOpen,
    }

    private static GameObject Build(World world, View view)
    {
        var canvas = UiFactory.CreateCanvas(world, "Canvas").Transform;
        return view == View.Interstitial
            ? InHouseViews.CreateInterstitial(canvas).GameObject
            : InHouseViews.CreateAppOpen(canvas).GameObject;
    }

    // The orchestrator starts the networks meanwhile; only the banner calls matter here.
    private static string[] BannerCallsDuring(AdsBed bed, Action act)
    {
        var before = bed.Calls.All.Count;
        act();
        return bed.Calls.All.Skip(before).Where(c => c.Contains("Banner", StringComparison.Ordinal)).ToArray();
    }

    [Theory]
    [InlineData(View.Interstitial)]
    [InlineData(View.AppOpen)]
    public void The_admob_and_max_banners_go_while_the_view_is_open_and_the_banner_is_requested_after(View kind)
    {
        using var bed = new AdsBed(reply: null);
        bed.Game.Frames(2);
        var view = Build(bed.Game.World, kind);

        Assert.Equal(["A.HideBanner", "M.HideBanner"], BannerCallsDuring(bed, () =>
        {
            view.SetActive(true);
            bed.Game.Frames(30);
        }));
        Assert.Equal(["A.RequestBanner"], BannerCallsDuring(bed, () => view.SetActive(false)));
    }

    [Theory]
    [InlineData(View.Interstitial)]
    [InlineData(View.AppOpen)]
    public void With_ads_off_the_views_open_and_close_without_any_network(View kind)
    {
        using var game = new IsolatedWorld();
        var view = Build(game.World, kind);

        view.SetActive(true);
        game.Frames(10);
        view.SetActive(false);
        game.Frames(2);

        // A handler that threw would have failed the run; the game is running again.
        Assert.Equal(1f, game.World.Time.TimeScale);
    }
}
