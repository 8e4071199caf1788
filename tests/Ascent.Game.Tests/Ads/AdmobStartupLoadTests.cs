using Ascent.Game.Ads;
using Ascent.Platform.Settings;

namespace Ascent.Game.Tests.Ads;

/// <summary>What AdMob is asked for when the game starts its ads with every network in place.</summary>
public sealed class AdmobStartupLoadTests
{
    private static readonly string[] Units =
    [
        AdIds.AdmobInterstitial, AdIds.AdmobSecondInterstitial, AdIds.AdmobRewarded, AdIds.AdmobRewardedInterstitial, AdIds.AdmobAppOpen,
    ];

    // MAX and LevelPlay start in 0.5 s and refill AdMob then, while AdMob's own first loads are still on their way.
    [Theory]
    [InlineData(0.5)]
    [InlineData(1.5)]
    [InlineData(2.5)]
    public void One_start_up_asks_admob_once_for_each_ad(double loadDelay)
    {
        using var game = new IsolatedWorld();
        GameServices.Install(game.World, new PlatformSettings { AppVersion = "4.2", Ads = AdSimulationSettings.AlwaysFill(loadDelay) });
        game.World.RunSeconds(0.7);
        var admob = AdmobAdsManager.Instance!;
        Assert.True(AdsManager.Instance!.isAdsON);
        Assert.True(game.Log.Contains("MAX SDK Initialized"));
        // Asked for, not ready: the orchestrator still sees nothing to show.
        Assert.False(admob.isInterstitialLoaded());
        Assert.False(admob.isSecondInterstitialLoaded());
        Assert.False(admob.RewardedAdLoaded);
        Assert.False(admob.RewardedInterstitialAdLoaded);

        // Up to just before the app-open ad shows, 5 s in.
        game.World.RunSeconds(4.2);

        foreach (var unit in Units)
            Assert.True(Loads(game, unit) == 1, $"{unit} was asked for {Loads(game, unit)} times");
        Assert.True(admob.isInterstitialLoaded());
        Assert.True(admob.isSecondInterstitialLoaded());
        Assert.True(admob.RewardedAdLoaded);
        Assert.True(admob.RewardedInterstitialAdLoaded);
        Assert.True(admob.IsAppOpenAdAvailable);
    }

    private static int Loads(IsolatedWorld game, string unit) =>
        game.Log.Lines.Count(l => l.Message.StartsWith("AdMob SDK: load ", StringComparison.Ordinal) && l.Message.EndsWith($"({unit})", StringComparison.Ordinal));
}
