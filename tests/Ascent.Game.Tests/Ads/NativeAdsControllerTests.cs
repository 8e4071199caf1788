/*
 * Opens and closes a panel that carries NativeAdsController and checks how the banners are
 * swapped. The first two tests read the calls recorded by AdsBed, with and without an orchestrator
 * in the world. The last one uses AdmobBed and looks at the banners on the simulated screen, where
 * requests need settling time before they show.
 */
using Ascent.Engine.Core;
using Ascent.Game.Ads;
using Ascent.Platform.Ads;

namespace Ascent.Game.Tests.Ads;

/// <summary>A panel that shows the AdMob native banner in place of the banner while it is open.</summary>
public sealed class NativeAdsControllerTests
{
    /// <summary>
    /// The object is switched off before the controller is added, so a test's first SetActive(true)
    /// is the first opening the controller sees.
    /// </summary>
    private static GameObject Panel(IsolatedWorld game)
    {
        var panel = game.World.CreateObject("Level Complete");
        panel.SetActive(false);
        panel.AddComponent<NativeAdsController>();
        return panel;
    }

    [Fact]
    public void Opening_the_panel_hides_every_network_s_banner_and_asks_admob_for_the_native_banner_closing_it_swaps_back()
    {
        using var bed = new AdsBed(null);
        var manager = bed.Game.World.CreateObject("NativeAds").AddComponent<NativeAdsManager>();
        var panel = Panel(bed.Game);
        // Start-up calls happen in this frame and are then cleared, because the lists below are
        // compared whole and in order.
        bed.Game.Frames(1);
        bed.Calls.All.Clear();

        panel.SetActive(true);
        Assert.Equal(["A.HideBanner", "I.HideBanner", "M.HideBanner", "A.RequestNativeBanner"], bed.Calls.All);
        // The banner permission is the banner-free panels' business, not this one's.
        Assert.True(manager.CanShowBanner);
        bed.Calls.All.Clear();

        panel.SetActive(false);
        Assert.Equal(["A.RequestBanner", "A.HideNativeBanner"], bed.Calls.All);
    }

    [Fact]
    public void Without_an_orchestrator_the_panel_opens_and_closes_without_touching_any_network()
    {
        using var bed = new AdsBed(null);
        // The panel must cope with a missing orchestrator, so it is destroyed here and a frame
        // passes before the panel is opened.
        bed.Game.World.Destroy(bed.Ads.GameObject);
        var panel = Panel(bed.Game);
        bed.Game.Frames(1);
        bed.Calls.All.Clear();

        panel.SetActive(true);
        panel.SetActive(false);

        Assert.Empty(bed.Calls.All);
    }

    [Fact]
    public void On_screen_the_medium_rectangle_takes_the_banner_s_place_while_the_panel_is_open()
    {
        using var bed = new AdmobBed(AdmobBed.Filling());
        bed.Start();
        // A banner has to be on screen first, or the swap would have nothing to replace.
        bed.Ads.ShowBanner();
        bed.Settle();
        var panel = Panel(bed.Game);
        bed.Game.Frames(1);
        Assert.Equal([AdKind.Banner], bed.Sim.Screen.Banners.Select(b => b.Kind));

        panel.SetActive(true);
        bed.Settle();
        Assert.Equal([AdKind.MediumRectangle], bed.Sim.Screen.Banners.Select(b => b.Kind));
        Assert.True(bed.Admob.NativeStatus());

        panel.SetActive(false);
        bed.Settle();
        Assert.Equal([AdKind.Banner], bed.Sim.Screen.Banners.Select(b => b.Kind));
        Assert.False(bed.Admob.NativeStatus());
        // Left open when the game ends: nothing breaks on the way out.
        panel.SetActive(true);
    }
}
