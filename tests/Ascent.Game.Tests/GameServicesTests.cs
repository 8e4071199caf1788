/*
 * Checks what GameServices.Install sets up in a world with no scene loaded, and when the first ads
 * appear after it. Both tests install with chosen settings, run the world for a while, and then
 * read the singletons and the simulated ad screen.
 */
using Ascent.Game.Ads;
using Ascent.Game.Game;
using Ascent.Game.Services;
using Ascent.Platform;
using Ascent.Platform.Ads;
using Ascent.Platform.Settings;

namespace Ascent.Game.Tests;

public sealed class GameServicesTests
{
    [Fact]
    public void Install_creates_the_persistent_services_before_any_scene()
    {
        using var game = new IsolatedWorld();
        GameServices.Install(game.World, new PlatformSettings { RemoteConfigUrl = "", AppVersion = "4.2" });
        game.Frames(3);

        var services = game.World.FindObject(GameServices.ObjectName)!;
        Assert.True(services.IsPersistent);
        // The singletons share one persistent object, so they live and go together.
        Assert.Same(services, StoreScriptHandler.storeScript!.GameObject);
        Assert.Same(services, AdsManager.Instance!.GameObject);
        Assert.Same(services, FBAnalytics.Instance!.GameObject);
        Assert.NotNull(PlatformServices.Of(game.World));
        Assert.Equal("4.2", game.World.App.Version);
        // With no address to ask, the order stays AIM and ads stay off.
        Assert.Equal("AIM", AdsManager.Instance.adsOrder);
        Assert.False(AdsManager.Instance.isAdsON);
        Assert.NotNull(services.GetComponent<AdsDisable>());
        Assert.True(game.Log.Contains("Ads check: no address is configured"));
    }

    [Fact]
    public void With_ads_switched_on_the_start_up_brings_the_admob_banner_after_three_seconds_and_the_app_open_ad_after_five()
    {
        using var game = new IsolatedWorld();
        GameServices.Install(game.World, new PlatformSettings { AppVersion = "4.2", Ads = AdSimulationSettings.AlwaysFill() });
        game.Frames(1);
        Assert.Same(AdmobAdsManager.Instance, AdsManager.Instance!._AdmobAdsManager);
        Assert.Same(Assert.IsType<ApplovinAds>(AdsManager.Instance._maxAdsManager), ApplovinAds.Instance);

        var ads = PlatformServices.Of(game.World)!.Ads;
        // The runs add up: about 2.9 s here, 3.9 s after the next and 5.4 s after the last, which
        // places a check on each side of both start times.
        game.World.RunSeconds(2.9);
        Assert.True(AdsManager.Instance.isAdsON);
        Assert.Empty(ads.Screen.Banners);
        // Requested at 3 s, filled half a second later.
        game.World.RunSeconds(1);
        Assert.Contains(ads.Screen.Banners, b => b.Network == AdNetwork.AdMob && b.Kind == AdKind.Banner);
        Assert.Null(ads.Screen.Current);

        game.World.RunSeconds(1.5);
        Assert.Equal(AdKind.AppOpen, ads.Screen.Current?.Kind);
        // The banner makes way while the app open ad is on screen.
        Assert.Empty(ads.Screen.Banners);
    }
}
