/*
 * Exercises the MAX adapter through start-up, loading, showing, rewarding and retrying, with fill,
 * error and show-failure rates set per ad kind to force each outcome. A bed is created from those
 * settings, MAX is started, and frames are then played until the adapter has handled the network's
 * answers. The results come from the adapter's readiness checks, the simulated screen and the log.
 * The back-off tests use Watch to turn the log into a timeline of requests and answers, from which
 * the waits are measured.
 */
using Ascent.Engine.App;
using Ascent.Game.Ads;
using Ascent.Game.Services;
using Ascent.Platform.Ads;

namespace Ascent.Game.Tests.Ads;

/// <summary>The MAX adapter over the simulated network: start-up, loads, shows, rewards, revenue and retries.</summary>
public sealed class ApplovinAdapterTests
{
    [Theory]
    [InlineData(0.0, true)]
    [InlineData(1.0, false)]
    public void Starting_loads_both_full_screen_ads_and_the_hidden_banner_and_mrec_only_once_the_sdk_is_up(double initFailureRate, bool starts)
    {
        using var bed = ApplovinBed.Create(ApplovinBed.Settings(maxInitFailureRate: initFailureRate));
        // Cleared beforehand so that finding it true afterwards shows that MAX's start-up sets it;
        // with a failed start it stays false.
        bed.Admob.CanShowAppOpen = false;
        bed.Applovin().Initialize();
        bed.SettleHandled();

        Assert.Equal(starts, bed.Logged("MAX SDK Initialized"));
        Assert.Equal(starts, bed.Applovin().isInterstitialLoaded());
        Assert.Equal(starts, bed.Applovin().isRewardedLoaded());
        Assert.Equal(starts, bed.Logged("Banner ad loaded"));
        Assert.Equal(starts, bed.Logged("MRec ad loaded"));
        Assert.Equal(starts, bed.Admob.CanShowAppOpen);
        // The banner and MREC have loaded by now, but loading alone must not put them on the
        // screen.
        Assert.DoesNotContain(bed.Sim.Screen.Banners, b => b.Network == AdNetwork.Max);
    }

    /// <summary>
    /// The third row has both rates at 1.0 and expects NetworkError, so a network error takes
    /// precedence over a fill.
    /// </summary>
    [Theory]
    [InlineData(AdKind.Interstitial, 1.0, 0.0, "Interstitial loaded")]
    [InlineData(AdKind.Interstitial, 0.0, 0.0, "Interstitial failed to load with error code: NoFill")]
    [InlineData(AdKind.Interstitial, 1.0, 1.0, "Interstitial failed to load with error code: NetworkError")]
    [InlineData(AdKind.Rewarded, 1.0, 0.0, "Rewarded ad loaded")]
    [InlineData(AdKind.Rewarded, 0.0, 0.0, "Rewarded ad failed to load with error code: NoFill")]
    [InlineData(AdKind.Banner, 1.0, 0.0, "Banner ad loaded")]
    [InlineData(AdKind.Banner, 0.0, 0.0, "Banner ad failed to load with error code: NoFill")]
    [InlineData(AdKind.MediumRectangle, 1.0, 0.0, "MRec ad loaded")]
    [InlineData(AdKind.MediumRectangle, 0.0, 0.0, "MRec ad failed to load with error code: NoFill")]
    public void A_load_that_fills_or_fails_is_logged_with_the_error_code_name(AdKind kind, double fillRate, double networkErrorRate, string line)
    {
        using var bed = ApplovinBed.Create(ApplovinBed.Kind(kind, k => k with { FillRate = fillRate, NetworkErrorRate = networkErrorRate }));
        bed.StartMax();

        Assert.True(bed.Logged(line));
        var filled = fillRate == 1.0 && networkErrorRate == 0.0;
        if (kind == AdKind.Interstitial)
            Assert.Equal(filled, bed.Applovin().isInterstitialLoaded());
        if (kind == AdKind.Rewarded)
            Assert.Equal(filled, bed.Applovin().isRewardedLoaded());
    }

    [Fact]
    public void A_shown_interstitial_suppresses_the_app_open_ad_and_reloads_when_dismissed()
    {
        using var bed = ApplovinBed.Create(ApplovinBed.Settings());
        bed.StartMax();
        bed.Applovin().ShowInterstitial();
        bed.Game.Frames(2);

        Assert.Equal('M', bed.Showing!.NetworkLetter);
        Assert.Equal(AdKind.Interstitial, bed.Showing.Kind);
        Assert.False(bed.Admob.CanShowAppOpen);
        // A shown ad is used up, and the next one is requested on dismissal, so nothing is ready
        // while it is on screen.
        Assert.False(bed.Applovin().isInterstitialLoaded());

        bed.CloseShowingAd();
        bed.SettleHandled();
        Assert.True(bed.Logged("Interstitial dismissed"));
        Assert.True(bed.Applovin().isInterstitialLoaded());
    }

    /// <summary>
    /// The second row calls LoadAds once more before showing and still expects one payment, which
    /// would become two if that call attached the reward handlers again. The third row closes the
    /// ad before its reward is granted and expects none.
    /// </summary>
    [Theory]
    [InlineData(1, true, 1)]
    [InlineData(2, true, 1)]
    [InlineData(1, false, 0)]
    public void A_rewarded_ad_from_the_orchestrators_chain_pays_its_callback_once_on_the_main_thread_if_watched_and_reloads_when_dismissed(int loadAllCalls, bool watchToEnd, int rewards)
    {
        using var bed = ApplovinBed.Create(ApplovinBed.Settings());
        bed.StartMax();
        // A second load-all, as the orchestrator's fallback does: nothing may run twice.
        for (var i = 1; i < loadAllCalls; i++)
        {
            bed.Applovin().LoadAds();
            bed.SettleHandled();
        }
        var paid = 0;
        var onMainThread = true;
        var main = Environment.CurrentManagedThreadId;
        bed.Ads.ShowRewardedAds(() =>
        {
            paid++;
            // Once a call arrives on another thread the flag stays false, even if a later call
            // comes on the main thread.
            onMainThread &= Environment.CurrentManagedThreadId == main;
        });
        bed.Game.Frames(2);
        Assert.Equal(AdKind.Rewarded, bed.Showing?.Kind);
        Assert.True(bed.Logged("Rewarded ad displayed"));
        Assert.True(bed.Logged(AnalyticsNames.RewardedApplovin));
        Assert.False(bed.Admob.CanShowAppOpen);

        // Closing before RewardGranted turns true counts as leaving early, so the unwatched row
        // skips this wait.
        if (watchToEnd)
            bed.RunUntil(() => bed.Showing!.RewardGranted);
        bed.CloseShowingAd();
        bed.SettleHandled();

        Assert.Equal(rewards, paid);
        Assert.True(onMainThread);
        Assert.Equal(rewards, bed.Count("Rewarded ad received reward"));
        Assert.True(bed.Logged("Rewarded ad dismissed"));
        Assert.True(bed.Applovin().isRewardedLoaded());
    }

    [Fact]
    public void A_rewarded_ad_that_is_not_ready_drops_the_callback()
    {
        using var bed = ApplovinBed.Create(ApplovinBed.Kind(AdKind.Rewarded, k => k with { FillRate = 0 }));
        bed.StartMax();
        var paid = 0;
        bed.Applovin().ShowRewardedAd(() => paid++);
        // Leaves time for a retry or a late callback to run, so the zero below is not just an
        // early reading.
        bed.Seconds(5);
        Assert.Null(bed.Showing);
        Assert.Equal(0, paid);
    }

    [Theory]
    [InlineData(AdKind.Interstitial)]
    [InlineData(AdKind.Rewarded)]
    public void A_display_failure_reloads_an_interstitial_but_only_tells_the_rewarded_button_of_a_rewarded_ad(AdKind kind)
    {
        using var bed = ApplovinBed.Create(ApplovinBed.Kind(kind, k => k with { ShowFailureRate = 1 }));
        // Registered for both kinds, so the interstitial case can also show that its failure does
        // not reach the button.
        var failures = RegisterRewardedButton(bed);
        bed.StartMax();
        var paid = 0;
        if (kind == AdKind.Interstitial)
            bed.Applovin().ShowInterstitial();
        else
            bed.Applovin().ShowRewardedAd(() => paid++);
        // Time enough for a reload to finish. The interstitial is ready again afterwards, while
        // the rewarded ad stays unloaded because its display failure requests no new one.
        bed.SettleHandled();

        Assert.Null(bed.Showing);
        Assert.Equal(0, paid);
        if (kind == AdKind.Interstitial)
        {
            Assert.True(bed.Logged("Interstitial failed to display with error code: AdDisplayFailed"));
            Assert.True(bed.Applovin().isInterstitialLoaded());
            Assert.Empty(failures);
        }
        else
        {
            Assert.True(bed.Logged("Rewarded ad failed to display with error code: AdDisplayFailed"));
            Assert.False(bed.Applovin().isRewardedLoaded());
            Assert.Single(failures);
        }
    }

    /// <summary>
    /// The wait doubles with each failure in a row and stops growing at 64 s, the sixth step. The
    /// seven waits add up to 190 s, so the 200 s watched are enough to see the request that ends
    /// the last one.
    /// </summary>
    [Theory]
    [InlineData(AdKind.Interstitial, "Interstitial failed to load with error code")]
    [InlineData(AdKind.Rewarded, "Rewarded ad failed to load with error code")]
    public void Seven_failed_loads_in_a_row_retry_after_2_4_8_16_32_64_and_64_seconds(AdKind kind, string failedLine)
    {
        // With no load delay a request is answered almost at once, so the measured gaps are the
        // back-off alone.
        using var bed = ApplovinBed.Create(ApplovinBed.Kind(kind, k => k with { FillRate = 0, LoadDelaySeconds = 0 }));
        var buttonFailures = RegisterRewardedButton(bed);
        bed.Applovin().Initialize();
        var timeline = Watch(bed, kind, failedLine, seconds: 200);

        Assert.Equal([2, 4, 8, 16, 32, 64, 64], RetryGaps(timeline, 7));
        // For rewarded ads each failed load reaches the button once; interstitial failures do not
        // reach it.
        Assert.Equal(kind == AdKind.Rewarded ? timeline.Count(e => e.What == 'F') : 0, buttonFailures.Count);
    }

    [Fact]
    public void A_load_that_fills_resets_the_backoff_so_the_next_failure_retries_after_two_seconds()
    {
        // Seeded: a failure, a fill, then failures again (without the reset the next retry would wait 4 s); each shown ad closes by itself and reloads.
        using var bed = ApplovinBed.Create(ApplovinBed.Kind(AdKind.Interstitial, k => k with { FillRate = 0.5, LoadDelaySeconds = 0 }));
        // Shown ads close without the test's help, and the dismissal triggers the next load, which
        // keeps the run going after each fill.
        bed.Sim.Screen.ClosesByItself = true;
        bed.Applovin().Initialize();
        var timeline = Watch(bed, AdKind.Interstitial, "Interstitial failed to load with error code", seconds: 300,
            onLoaded: () => bed.Applovin().ShowInterstitial());

        var failuresInARow = 0;
        var resetSeen = false;
        for (var i = 0; i < timeline.Count; i++)
        {
            var (time, what) = timeline[i];
            if (what == 'L')
            {
                // Records that the run really contained a failure, then a fill, then another
                // failure. Without that sequence the waits checked below would say nothing about
                // the reset.
                resetSeen |= failuresInARow >= 1 && timeline.Skip(i).Any(e => e.What == 'F');
                failuresInARow = 0;
            }
            if (what != 'F')
                continue;
            failuresInARow++;
            // A failure near the end may have no later request. FirstOrDefault then returns a
            // default tuple whose What is not 'R', and the failure is skipped.
            if (timeline.Skip(i + 1).FirstOrDefault(e => e.What == 'R') is { What: 'R' } retry)
                Assert.InRange(retry.Time - time - ApplovinAds.RetryDelaySeconds(failuresInARow), -0.001, 0.05);
        }
        Assert.True(resetSeen, "the seeded run never failed, filled and failed again: " + string.Concat(timeline.Select(e => e.What)));
    }

    [Fact]
    public void A_retry_waits_in_game_time_so_it_stands_still_while_the_game_is_paused()
    {
        using var bed = ApplovinBed.Create(ApplovinBed.Kind(AdKind.Interstitial, k => k with { FillRate = 0, LoadDelaySeconds = 0 }));
        bed.StartMax();
        var loads = bed.Count("Max SDK: load Interstitial ad");
        // Frames go on while game time stands still, so a retry timed by the real clock would fire
        // during these ten seconds.
        bed.Game.World.Time.TimeScale = 0f;
        bed.Seconds(10);
        Assert.Equal(loads, bed.Count("Max SDK: load Interstitial ad"));

        bed.Game.World.Time.TimeScale = 1f;
        // Just over the first two-second wait, and too short for the four-second one that follows,
        // so exactly one more load is expected.
        bed.Seconds(2.1);
        Assert.Equal(loads + 1, bed.Count("Max SDK: load Interstitial ad"));
    }

    /// <summary>
    /// Returns the list that the listener goes on filling, so callers read it after the run.
    /// CallRewardedVideo makes this button the one that hears of failures, and therefore has to run
    /// before them.
    /// </summary>
    private static List<string> RegisterRewardedButton(AdmobBed bed)
    {
        var failures = new List<string>();
        bed.Game.World.App.Reachability = NetworkReachability.ReachableViaLocalArea;
        var button = bed.Game.World.CreateObject("Watch video").AddComponent<RewardVideoAdCaller>();
        button.OnWatchVideoFailed.AddListener(() => failures.Add("failed"));
        button.CallRewardedVideo();
        return failures;
    }

    /// <summary>
    /// Plays <paramref name="seconds"/> frame by frame and notes, in game time, each load MAX asks its network
    /// for ('R') and each answer the adapter handled: filled ('L') or failed ('F').
    /// </summary>
    private static List<(double Time, char What)> Watch(AdmobBed bed, AdKind kind, string failedLine, double seconds, Action? onLoaded = null)
    {
        var request = $"Max SDK: load {kind} ad";
        var loaded = kind == AdKind.Interstitial ? "Interstitial loaded" : "Rewarded ad loaded";
        var timeline = new List<(double, char)>();
        // Kept across frames so that a log line is read once and stamped with the frame in which
        // it appeared.
        var seen = 0;
        for (var frame = 0; frame < seconds * 60; frame++)
        {
            bed.Game.Frames(1);
            // Times are taken after the frame has run, so they are exact only to a frame; the
            // callers' tolerances allow for that.
            var now = bed.Game.World.Time.TimeDouble;
            var lines = bed.Game.Log.Lines;
            for (; seen < lines.Count; seen++)
            {
                var message = lines[seen].Message;
                if (message.StartsWith(request, StringComparison.Ordinal))
                    timeline.Add((now, 'R'));
                else if (message.StartsWith(failedLine, StringComparison.Ordinal))
                    timeline.Add((now, 'F'));
                else if (message == loaded)
                {
                    timeline.Add((now, 'L'));
                    // Runs after the 'L' entry is added, so whatever the callback sets off comes
                    // later in the timeline.
                    onLoaded?.Invoke();
                }
            }
        }
        return timeline;
    }

    /// <summary>The first <paramref name="count"/> gaps from a handled failure to the next load request, to the nearest second.</summary>
    private static int[] RetryGaps(List<(double Time, char What)> timeline, int count)
    {
        var gaps = new List<int>();
        for (var i = 0; i < timeline.Count && gaps.Count < count; i++)
        {
            if (timeline[i].What != 'F')
                continue;
            // First throws when no request follows, so the watched period has to outlast the
            // longest wait being measured.
            var next = timeline.Skip(i + 1).First(e => e.What == 'R');
            var gap = next.Time - timeline[i].Time;
            // Checked before rounding; otherwise a wait of 2.4 s would pass as 2.
            Assert.InRange(gap - Math.Round(gap), -0.001, 0.05);
            gaps.Add((int)Math.Round(gap));
        }
        return [.. gaps];
    }
}
