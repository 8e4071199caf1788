using Ascent.Game.Ads;

namespace Ascent.Game.Tests.Ads;

/// <summary>What the networks are asked for when the game starts its ads.</summary>
public sealed class AdmobStartupLoadTests
{
    private static readonly string[] Units =
    [
        AdIds.AdmobInterstitial, AdIds.AdmobSecondInterstitial, AdIds.AdmobRewarded, AdIds.AdmobRewardedInterstitial, AdIds.AdmobAppOpen,
    ];

    // MAX starts in 0.5 s and refills AdMob then, while AdMob's own first loads are still on their way.
    [Theory]
    [InlineData(0.5)]
    [InlineData(1.5)]
    [InlineData(2.5)]
    public void One_start_up_asks_admob_once_for_each_ad(double admobLoadDelay)
    {
        using var bed = ApplovinBed.Create(ApplovinBed.Settings() with { AdMob = AdmobBed.Filling(admobLoadDelay).AdMob });
        bed.Ads.loadTolmer();
        bed.Seconds(0.7);
        Assert.True(bed.Logged("MAX SDK Initialized"));
        // Asked for, not ready: the orchestrator still sees nothing to show.
        Assert.False(bed.Admob.isInterstitialLoaded());
        Assert.False(bed.Admob.isSecondInterstitialLoaded());
        Assert.False(bed.Admob.RewardedAdLoaded);
        Assert.False(bed.Admob.RewardedInterstitialAdLoaded);

        bed.Seconds(4.2);

        foreach (var unit in Units)
            Assert.True(Loads(bed, unit) == 1, $"{unit} was asked for {Loads(bed, unit)} times");
        Assert.True(bed.Admob.isInterstitialLoaded());
        Assert.True(bed.Admob.isSecondInterstitialLoaded());
        Assert.True(bed.Admob.RewardedAdLoaded);
        Assert.True(bed.Admob.RewardedInterstitialAdLoaded);
        Assert.True(bed.Admob.IsAppOpenAdAvailable);
    }

    private static int Loads(AdmobBed bed, string unit) =>
        bed.Game.Log.Lines.Count(l => l.Message.StartsWith("AdMob SDK: load ", StringComparison.Ordinal) && l.Message.EndsWith($"({unit})", StringComparison.Ordinal));
}
