/*
 * Drives the real AdMob adapter through AdmobBed, whose simulated network fills, fails or pays as
 * the settings say. A typical test calls Start, shows an ad directly or through the orchestrator,
 * advances time, and then checks the adapter's state, its log lines and the analytics events.
 * Reloads take two waits: Seconds passes the one-second delay before the request, and Settle then
 * waits for the network's answer.
 */
using Ascent.Game.Services;
using Ascent.Platform.Ads;
using Ascent.Platform.Settings;

namespace Ascent.Game.Tests.Ads;

/// <summary>The AdMob adapter over the simulated network: start-up, loads, shows and what follows them.</summary>
public sealed class AdmobAdapterTests
{
    [Theory]
    [InlineData(0.0, true)]
    [InlineData(1.0, false)]
    public void Starting_loads_every_full_screen_kind_and_the_app_open_ad_two_seconds_later(double initFailureRate, bool loads)
    {
        var settings = AdmobBed.Filling();
        // Only the initialisation outcome varies. With a failure rate of 1 the loads are still
        // asked for, but each is refused, so no slot becomes ready.
        using var bed = new AdmobBed(settings with { AdMob = settings.AdMob with { InitFailureRate = initFailureRate } });
        bed.Start();

        Assert.Equal(loads, bed.Admob.isInterstitialLoaded());
        Assert.Equal(loads, bed.Admob.isSecondInterstitialLoaded());
        Assert.Equal(loads, bed.Admob.RewardedAdLoaded);
        Assert.Equal(loads, bed.Admob.RewardedInterstitialAdLoaded);
        Assert.Equal(!loads, bed.Logged("Interstitial ad failed to load with error: The SDK is not initialised."));
        // Start has settled every request made so far, so a missing line means the app open ad has
        // not been loaded yet.
        Assert.False(bed.Logged("App Open ad loaded."));

        bed.Seconds(2.1);
        bed.Settle();
        Assert.Equal(loads, bed.Admob.IsAppOpenAdAvailable);
        Assert.Equal(loads, bed.Logged("App Open ad loaded. Please background the app and return."));
    }

    [Theory]
    [InlineData(AdKind.Interstitial, 1.0, "Interstitial ad loaded.")]
    [InlineData(AdKind.Interstitial, 0.0, "Interstitial ad failed to load with error: No fill.")]
    [InlineData(AdKind.Rewarded, 1.0, "Rewarded ad loaded.")]
    [InlineData(AdKind.Rewarded, 0.0, "Rewarded ad failed to load with error: No fill.")]
    [InlineData(AdKind.RewardedInterstitial, 1.0, "Rewarded interstitial ad loaded.")]
    [InlineData(AdKind.RewardedInterstitial, 0.0, "Rewarded intersitial ad failed to load with error: No fill.")]
    [InlineData(AdKind.AppOpen, 1.0, "App Open ad loaded. Please background the app and return.")]
    [InlineData(AdKind.AppOpen, 0.0, "App open ad failed to load with error: No fill.")]
    public void A_load_that_fills_or_finds_nothing_logs_it_and_leaves_the_slot_as_it_found_it(AdKind kind, double fillRate, string line)
    {
        // The rate applies to all kinds, not just the one under test; 0 and 1 keep the outcome
        // free of chance.
        using var bed = new AdmobBed(AdmobBed.Filling(change: k => k with { FillRate = fillRate }));
        bed.Start();
        // Passes the two-second delay of the app open ad, which the last two rows need; the other
        // kinds were answered during Start.
        bed.Seconds(2.1);
        bed.Settle();
        Assert.True(bed.Logged(line));
        var ready = kind switch
        {
            AdKind.Interstitial => bed.Admob.isInterstitialLoaded(),
            AdKind.Rewarded => bed.Admob.RewardedAdLoaded,
            AdKind.RewardedInterstitial => bed.Admob.RewardedInterstitialAdLoaded,
            _ => bed.Admob.IsAppOpenAdAvailable,
        };
        Assert.Equal(fillRate == 1.0, ready);
    }

    [Fact]
    public void A_shown_interstitial_suppresses_the_app_open_ad_records_its_impression_and_paid_event_and_reloads_when_closed()
    {
        using var bed = new AdmobBed(AdmobBed.Filling(change: k => k with { RevenueMicros = 8000 }));
        bed.Start();
        bed.Ads.ShowAds();
        Assert.Equal('A', bed.Showing!.NetworkLetter);
        Assert.Equal(AdKind.Interstitial, bed.Showing.Kind);
        // One frame lets the show's events reach the adapter before they are checked.
        bed.Game.Frames(1);

        Assert.True(bed.Logged("Interstitial ad opening."));
        Assert.False(bed.Admob.CanShowAppOpen);
        Assert.True(bed.Sent(AnalyticsNames.AdmobInterstitial));
        // The text stops after the amount on purpose: Logged looks for a substring, so whatever
        // follows in the line does not matter.
        Assert.True(bed.Logged("Interstitial ad received a paid event. (currency: USD, value: 8000"));
        Assert.True(bed.Logged(AnalyticsNames.HighInterstitialAdmob));
        // The slot is empty as soon as the ad is shown; only the reload after closing fills it
        // again.
        Assert.False(bed.Admob.isInterstitialLoaded());

        bed.CloseShowingAd();
        Assert.True(bed.Logged("Interstitial ad closed."));
        bed.Seconds(1.1);
        bed.Settle();
        Assert.True(bed.Admob.isInterstitialLoaded());
        Assert.True(bed.Admob.CanShowAppOpen);
    }

    [Fact]
    public void An_interstitial_that_fails_to_show_logs_the_error_and_starts_the_reload()
    {
        using var bed = new AdmobBed(AdmobBed.Filling(change: k => k with { ShowFailureRate = 1 }));
        bed.Start();
        // Starts paused so that the check for 1 below proves that a failed show sets the game
        // running again.
        bed.Game.World.Time.TimeScale = 0f;
        bed.Admob.ShowInterstitial();
        bed.Game.Frames(1);

        Assert.Null(bed.Showing);
        Assert.True(bed.Logged("Interstitial ad failed to show with error: The ad could not be shown (simulated)."));
        Assert.Equal(1f, bed.Game.World.Time.TimeScale);
        bed.Seconds(1.1);
        bed.Settle();
        Assert.True(bed.Admob.isInterstitialLoaded());
    }

    /// <summary>
    /// Filling makes ads 3 s long and closable after 1 s. Watching for 3.5 s passes the end and
    /// earns the reward; 1.5 s allows closing but falls short of it.
    /// </summary>
    [Theory]
    [InlineData(3.5, 1)]
    [InlineData(1.5, 0)]
    public void A_rewarded_ad_rewards_the_player_once_only_when_watched_to_the_end(double watchSeconds, int rewards)
    {
        using var bed = new AdmobBed(AdmobBed.Filling());
        bed.Start();
        var rewarded = 0;
        bed.Ads.ShowRewardedAds(() => rewarded++);
        Assert.Equal(AdKind.Rewarded, bed.Showing!.Kind);
        Assert.NotNull(bed.Showing.RewardLine);
        bed.Seconds(watchSeconds);
        bed.CloseShowingAd();

        Assert.Equal(rewards, rewarded);
        Assert.Equal(rewards == 1, bed.Logged("Rewarded ad granted a reward: 1"));
        Assert.True(bed.Logged("Rewarded ad closed."));
        Assert.True(bed.Sent(AnalyticsNames.AdmobRewarded));
        Assert.False(bed.Admob.RewardedAdLoaded);
        bed.Seconds(1.1);
        bed.Settle();
        Assert.True(bed.Admob.RewardedAdLoaded);
        // Checked again after the reload, since a callback left over from the first ad could
        // otherwise pay twice.
        Assert.Equal(rewards, rewarded);
    }

    [Fact]
    public void A_failed_load_is_retried_only_by_the_next_reload_one_real_second_after_it_was_asked_for()
    {
        using var bed = new AdmobBed(AdmobBed.Filling(change: k => k with { FillRate = 0 }));
        bed.Start();
        var loads = bed.Count("AdMob SDK: load Interstitial");
        // Thirty seconds without a new request show that a failed load does not retry by itself.
        bed.Seconds(30);
        Assert.Equal(loads, bed.Count("AdMob SDK: load Interstitial"));

        // Paused: the reload waits in real time, not game time.
        bed.Game.World.Time.TimeScale = 0f;
        bed.Admob.LoadAds();
        // Set again after the call, so the wait below is paused whatever LoadAds does to the time
        // scale.
        bed.Game.World.Time.TimeScale = 0f;
        bed.Seconds(0.9);
        Assert.Equal(loads, bed.Count("AdMob SDK: load Interstitial"));
        bed.Seconds(0.2);
        // One reload adds two lines, because the interstitial and the second interstitial are
        // separate slots of the same kind.
        Assert.Equal(loads + 2, bed.Count("AdMob SDK: load Interstitial"));
    }

    [Fact]
    public void Two_reload_requests_within_a_second_run_one_reload()
    {
        using var bed = new AdmobBed(AdmobBed.Filling(change: k => k with { FillRate = 0 }));
        bed.Start();
        var loads = bed.Count("AdMob SDK: load Rewarded ad");
        bed.Admob.LoadAds();
        bed.Seconds(0.5);
        bed.Admob.LoadAds();
        // The second request restarts the wait. Asked at 0 s and 0.5 s, the reload is due at 1.5
        // s, so at 1.2 s nothing has loaded; at 1.7 s exactly one load has run.
        bed.Seconds(0.7);
        Assert.Equal(loads, bed.Count("AdMob SDK: load Rewarded ad"));
        bed.Seconds(0.5);
        Assert.Equal(loads + 1, bed.Count("AdMob SDK: load Rewarded ad"));
        bed.Seconds(3);
        Assert.Equal(loads + 1, bed.Count("AdMob SDK: load Rewarded ad"));
    }

    [Fact]
    public void The_reload_refills_levelplay_ads_that_are_not_ready()
    {
        using var bed = new AdmobBed(AdmobBed.Filling());
        // Only the rewarded ad is marked ready, so the reload must ask LevelPlay for an
        // interstitial and leave the rewarded ad alone.
        bed.LevelPlay.IsRewardedReady = true;
        bed.Admob.LoadAds();
        bed.Seconds(1.1);
        Assert.Contains("I.LoadInterstitial", bed.Calls.All);
        Assert.DoesNotContain("I.LoadRewarded", bed.Calls.All);
    }
}
