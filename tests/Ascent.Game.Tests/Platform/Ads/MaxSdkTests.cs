using Ascent.Platform.Ads;
using Ascent.Platform.Ads.Max;

namespace Ascent.Game.Tests.Platform.Ads;

/// <summary>The MAX SDK façade over the simulated network: its threads, its per-unit ads and its views.</summary>
public sealed class MaxSdkTests
{
    [Theory]
    [InlineData(0.0, true)]
    [InlineData(1.0, false)]
    public void The_sdk_reports_a_start_that_succeeded_and_its_ad_events_on_its_own_thread(double initFailureRate, bool started)
    {
        using var bed = new AdSimulationBed(AdSimulationBed.With(AdNetwork.Max, AdKind.Interstitial,
            k => k with { FillRate = 1, LoadDelaySeconds = 0.2 }, initDelay: 0.3, initFailureRate: initFailureRate));
        var sdk = new MaxSdk(bed.Ads);
        var main = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        string? answer = null;
        sdk.Initialized += () => threads.Add(Environment.CurrentManagedThreadId);
        sdk.Interstitial.Loaded += (unit, info) =>
        {
            threads.Add(Environment.CurrentManagedThreadId);
            answer = $"loaded {unit} {info.AdFormat} {info.NetworkName}";
        };
        sdk.Interstitial.LoadFailed += (unit, error) =>
        {
            threads.Add(Environment.CurrentManagedThreadId);
            answer = $"failed {unit} {error.Code}";
        };
        sdk.Initialize();
        sdk.LoadInterstitial("inter");
        bed.RunUntil(() => answer is not null);

        Assert.Equal(started ? "loaded inter INTER AppLovin" : "failed inter SdkNotInitialized", answer);
        Assert.Equal(started ? 2 : 1, threads.Count);
        Assert.DoesNotContain(main, threads);
        Assert.Equal(started, sdk.IsInterstitialReady("inter"));
    }

    [Fact]
    public void A_loaded_ad_keeps_its_fill_when_asked_to_load_again()
    {
        using var bed = new AdSimulationBed(AdSimulationBed.With(AdNetwork.Max, AdKind.Rewarded, k => k with { FillRate = 1, LoadDelaySeconds = 0.2 }));
        var sdk = new MaxSdk(bed.Ads);
        bed.Ready(AdNetwork.Max);
        var loads = 0;
        sdk.Rewarded.Loaded += (_, _) => Interlocked.Increment(ref loads);
        sdk.LoadRewardedAd("rewarded");
        bed.RunUntil(() => sdk.IsRewardedAdReady("rewarded"));

        sdk.LoadRewardedAd("rewarded");
        Assert.True(sdk.IsRewardedAdReady("rewarded"));
        bed.Seconds(1);
        Assert.Equal(1, loads);
    }

    [Theory]
    [InlineData(AdKind.Banner, 1.0, 1)]
    [InlineData(AdKind.Banner, 0.0, 2)]
    [InlineData(AdKind.MediumRectangle, 1.0, 1)]
    [InlineData(AdKind.MediumRectangle, 0.0, 2)]
    public void A_view_is_created_hidden_and_created_again_loads_again_only_after_a_failed_load(AdKind kind, double fillRate, int loads)
    {
        using var bed = new AdSimulationBed(AdSimulationBed.With(AdNetwork.Max, kind, k => k with { FillRate = fillRate, LoadDelaySeconds = 0.2 }));
        var sdk = new MaxSdk(bed.Ads);
        bed.Ready(AdNetwork.Max);
        var events = kind == AdKind.Banner ? sdk.Banner : sdk.MRec;
        var answers = 0;
        var paid = new List<double>();
        events.Loaded += (_, _) => Interlocked.Increment(ref answers);
        events.LoadFailed += (_, _) => Interlocked.Increment(ref answers);
        events.RevenuePaid += (_, info) => paid.Add(info!.Revenue);
        Action create = kind == AdKind.Banner
            ? () => sdk.CreateBanner("view", MaxAdViewPosition.TopCenter)
            : () => sdk.CreateMRec("view", MaxAdViewPosition.BottomLeft);
        create();
        bed.RunUntil(() => answers == 1);
        Assert.Empty(bed.Ads.Screen.Banners);
        Assert.Empty(paid);

        create();
        bed.Seconds(1);
        Assert.Equal(loads, answers);
        Assert.Equal(loads, bed.Game.Log.Lines.Count(l => l.Message.StartsWith($"Max SDK: load {kind} ad", StringComparison.Ordinal)));
        Assert.Single(bed.Game.Log.Lines, l => l.Message.StartsWith($"Max SDK: create {kind} ad", StringComparison.Ordinal));

        if (kind == AdKind.Banner)
            sdk.ShowBanner("view");
        else
            sdk.ShowMRec("view");
        bed.Seconds(0.1);
        Assert.Equal(fillRate == 1.0, bed.Ads.Screen.Banners.Count == 1);
        Assert.Equal(fillRate == 1.0 ? 1 : 0, paid.Count);
    }
}
