/*
 * Checks the simulated ad networks' start-up and loading: outcomes, error codes, timing and
 * callback thread. Each run gets a bed of its own with one ad kind of one network configured,
 * subscribes to the ad's events before loading, then ticks the world until an answer arrives.
 * Tests about loading bring the network up through the bed's Ready first; those about start-up
 * skip it, because it would wait the start-up out.
 */
using Ascent.Platform.Ads;

namespace Ascent.Game.Tests.Platform.Ads;

public sealed class AdSimulatorTests
{
    /// <summary>
    /// Builds a new bed on each call, so the draws depend on the seed and rates given and not on
    /// earlier calls. Returns one entry per load, "fill" or the error code's name.
    /// </summary>
    private static List<string> LoadOutcomes(int seed, double fillRate, double errorRate, int loads)
    {
        using var bed = new AdSimulationBed(AdSimulationBed.With(AdNetwork.Max, AdKind.Interstitial,
            k => k with { FillRate = fillRate, NetworkErrorRate = errorRate, LoadDelaySeconds = 0.1 }, seed));
        var sdk = bed.Ready(AdNetwork.Max);
        var outcomes = new List<string>();
        for (var i = 0; i < loads; i++)
        {
            var ad = sdk.CreateAd(AdKind.Interstitial, "unit");
            ad.Loaded += () => outcomes.Add("fill");
            ad.LoadFailed += e => outcomes.Add(e.Code.ToString());
            ad.Load();
            // Waits for this load's answer before the next begins, which keeps the list in load
            // order.
            bed.RunUntil(() => outcomes.Count == i + 1);
        }
        return outcomes;
    }

    /// <summary>
    /// The last case sets both rates to 1 and expects NetworkError: a network error wins over a
    /// certain fill.
    /// </summary>
    [Theory]
    [InlineData(1.0, 0.0, "fill")]
    [InlineData(0.0, 0.0, "NoFill")]
    [InlineData(1.0, 1.0, "NetworkError")]
    public void Certain_rates_give_the_same_outcome_every_load(double fill, double error, string outcome) =>
        Assert.All(LoadOutcomes(3, fill, error, 6), o => Assert.Equal(outcome, o));

    /// <summary>
    /// With 24 loads at a rate of one half, a run of only fills or only failures has odds of about
    /// 1 in 8 million, so a seed can be expected to show both.
    /// </summary>
    [Fact]
    public void A_partial_fill_rate_repeats_for_a_seed_and_changes_with_it()
    {
        var first = LoadOutcomes(7, 0.5, 0, 24);
        Assert.Equal(first, LoadOutcomes(7, 0.5, 0, 24));
        Assert.Contains("fill", first);
        Assert.Contains("NoFill", first);
        Assert.NotEqual(first, LoadOutcomes(8, 0.5, 0, 24));
    }

    [Theory]
    [InlineData(0.0, 2.0)]
    [InlineData(1.0, 2.0)]
    [InlineData(0.0, 0.5)]
    public void A_load_answers_after_its_delay_of_unscaled_time_even_while_the_game_is_paused(float timeScale, double delay)
    {
        using var bed = new AdSimulationBed(AdSimulationBed.With(AdNetwork.AdMob, AdKind.Rewarded, k => k with { FillRate = 1, LoadDelaySeconds = delay }));
        var sdk = bed.Ready(AdNetwork.AdMob);
        bed.Game.World.Time.TimeScale = timeScale;
        var ad = sdk.CreateAd(AdKind.Rewarded, "unit");
        double? loadedAt = null;
        ad.Loaded += () => loadedAt = bed.Now;
        var asked = bed.Now;
        ad.Load();
        // Stops just short of the delay, at 1.95 s for a delay of 2, where the ad must still be
        // loading.
        bed.Seconds(delay - 0.05);
        Assert.Null(loadedAt);
        Assert.Equal(AdState.Loading, ad.State);
        bed.RunUntil(() => loadedAt is not null);
        // The answer comes on a frame, so it may land slightly after the delay but not before it.
        Assert.InRange(loadedAt!.Value - asked, delay, delay + 0.02);
        Assert.True(ad.IsReady);
    }

    [Theory]
    [InlineData(1.0, false, "NotInitialized")]
    [InlineData(0.0, true, "fill")]
    public void Initialisation_takes_its_delay_may_fail_and_loads_asked_meanwhile_wait_for_it(double failureRate, bool succeeds, string loadOutcome)
    {
        // Start-up takes 1.5 s and the load 0.5 s after it, so the load answers at about 2.0 s,
        // even when start-up fails.
        using var bed = new AdSimulationBed(AdSimulationBed.With(AdNetwork.LevelPlay, AdKind.Interstitial,
            k => k with { FillRate = 1, LoadDelaySeconds = 0.5 }, initDelay: 1.5, initFailureRate: failureRate));
        var sdk = bed.Ads.Sdk(AdNetwork.LevelPlay);
        AdInitResult? result = null;
        double initAt = 0, loadAt = 0;
        string? outcome = null;
        sdk.Initialize(r => (result, initAt) = (r, bed.Now));
        var ad = sdk.CreateAd(AdKind.Interstitial, "unit");
        ad.Loaded += () => (outcome, loadAt) = ("fill", bed.Now);
        ad.LoadFailed += e => (outcome, loadAt) = (e.Code.ToString(), bed.Now);
        ad.Load();
        Assert.Equal(SdkState.Initializing, sdk.State);

        bed.RunUntil(() => outcome is not null);
        Assert.Equal(succeeds, result!.Value.Succeeded);
        Assert.Equal(succeeds ? SdkState.Ready : SdkState.Failed, sdk.State);
        Assert.InRange(initAt, 1.5, 1.53);
        Assert.Equal(loadOutcome, outcome);
        Assert.InRange(loadAt, 2.0, 2.03);
    }

    [Fact]
    public void A_load_on_a_network_never_initialised_fails()
    {
        // A fill rate of 1 rules out a missing fill as the cause of the failure.
        using var bed = new AdSimulationBed(AdSimulationBed.With(AdNetwork.Max, AdKind.Banner, k => k with { FillRate = 1 }));
        var ad = bed.Ads.Sdk(AdNetwork.Max).CreateAd(AdKind.Banner, "unit");
        AdError? error = null;
        ad.LoadFailed += e => error = e;
        ad.Load();
        bed.RunUntil(() => error is not null);
        Assert.Equal(AdErrorCode.NotInitialized, error!.Value.Code);
    }

    [Fact]
    public void The_initialisation_callback_runs_on_a_thread_of_its_own_when_the_network_says_so()
    {
        using var bed = new AdSimulationBed(AdSimulationBed.With(AdNetwork.AdMob, AdKind.Interstitial, k => k));
        // The test's own thread ticks the world, so its id is the one the callback must not
        // report.
        var main = Environment.CurrentManagedThreadId;
        int? callbackThread = null;
        bed.Ads.Sdk(AdNetwork.AdMob).Initialize(_ => callbackThread = Environment.CurrentManagedThreadId, CallbackThread.Background);
        bed.RunUntil(() => callbackThread is not null);
        Assert.NotEqual(main, callbackThread);
    }
}
