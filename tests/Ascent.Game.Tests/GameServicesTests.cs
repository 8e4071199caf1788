using Ascent.Game.Ads;
using Ascent.Game.Game;
using Ascent.Game.Services;
using Ascent.Platform;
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
        Assert.Same(services, StoreScriptHandler.storeScript!.GameObject);
        Assert.Same(services, AdsManager.Instance!.GameObject);
        Assert.Same(services, FBAnalytics.Instance!.GameObject);
        Assert.NotNull(PlatformServices.Of(game.World));
        Assert.Equal("4.2", game.World.App.Version);
        Assert.Equal("AIM", AdsManager.Instance.adsOrder);
        Assert.False(AdsManager.Instance.isAdsON);
        Assert.NotNull(services.GetComponent<AdsDisable>());
        Assert.True(game.Log.Contains("Ads check: no address is configured"));
    }
}
