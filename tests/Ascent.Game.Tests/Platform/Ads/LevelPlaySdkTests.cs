using Ascent.Platform.Ads;
using Ascent.Platform.Ads.LevelPlay;

namespace Ascent.Game.Tests.Platform.Ads;

/// <summary>The LevelPlay binding over the simulated network: initialisation answers and the legacy banner teardown.</summary>
public sealed class LevelPlaySdkTests
{
    [Theory]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData("1a2b3c4d", true)]
    public void An_app_key_that_is_blank_fails_the_initialisation_at_once(string appKey, bool succeeds)
    {
        using var bed = new AdSimulationBed(AdSimulationBed.With(AdNetwork.LevelPlay, AdKind.Banner, k => k));
        var sdk = new LevelPlaySdk(bed.Ads);
        var answers = new List<string>();
        sdk.InitSucceeded += _ => answers.Add("ok");
        sdk.InitFailed += error => answers.Add(error.Message);
        sdk.Init(appKey);
        Assert.Empty(answers);
        bed.Seconds(0.1);

        Assert.Equal(succeeds ? "ok" : "The app key is empty.", Assert.Single(answers));
    }

    [Fact]
    public void The_legacy_teardown_drops_the_banner_and_its_pending_load_but_the_object_loads_again()
    {
        using var bed = new AdSimulationBed(AdSimulationBed.With(AdNetwork.LevelPlay, AdKind.Banner, k => k with { FillRate = 1, LoadDelaySeconds = 1 }));
        var sdk = new LevelPlaySdk(bed.Ads);
        sdk.Init("1a2b3c4d");
        bed.Seconds(0.1);
        var banner = sdk.CreateBanner("testbanner000001", LevelPlayAdSize.Banner, LevelPlayBannerPosition.TopCenter);
        var loaded = 0;
        banner.AdLoaded += _ => loaded++;

        banner.LoadAd();
        bed.Seconds(0.5);
        sdk.Agent.DestroyBanner();
        bed.Seconds(2);
        Assert.Equal(0, loaded);
        Assert.Empty(bed.Ads.Screen.Banners);

        banner.LoadAd();
        bed.Seconds(1.1);
        Assert.Equal(1, loaded);
        Assert.Same(banner.View, Assert.Single(bed.Ads.Screen.Banners));

        sdk.Agent.DestroyBanner();
        Assert.Empty(bed.Ads.Screen.Banners);
        banner.DestroyAd();
        banner.LoadAd();
        bed.Seconds(1.1);
        Assert.Equal(1, loaded);
    }
}
