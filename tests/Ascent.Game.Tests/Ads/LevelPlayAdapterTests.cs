/*
 * Exercises the real LevelPlay adapter against a simulated SDK, mostly through LevelPlayBed, which
 * starts initialisation on its first frames. A test brings the bed to the state it needs with
 * Initialised, Loaded or BothLoaded, calls the adapter or the orchestrator, lets simulated time
 * pass and then reads the log, the screen and the readiness flags. The log is never cleared, so
 * tests that look for new activity take a count first and compare it later. Settle waits only for
 * answers already asked for; delays before a request must be passed with Seconds.
 */
using Ascent.Game.Ads;
using Ascent.Game.Services;
using Ascent.Platform.Ads;
using Ascent.Platform.Ads.LevelPlay;
using Ascent.Platform.Settings;

namespace Ascent.Game.Tests.Ads;

/// <summary>The LevelPlay adapter over the simulated network: start-up, loads, shows, rewards and revenue.</summary>
public sealed class LevelPlayAdapterTests
{
    private const string Prefix = "[LevelPlaySample] ";

    [Fact]
    public void The_services_start_up_creates_the_adapter_beside_admob_so_the_orchestrator_finds_it_on_its_first_frame()
    {
        // Uses the game's own installation instead of the bed, because the bed adds the components
        // by hand and would not show that start-up does so.
        using var game = new IsolatedWorld();
        GameServices.Install(game.World, new PlatformSettings { AppVersion = "4.2", Ads = LevelPlayBed.Filling() });
        game.Frames(1);

        Assert.NotNull(LevelPlayAdsManager.Instance);
        Assert.Same(LevelPlayAdsManager.Instance, AdsManager.Instance!._LevelPlayAdsManager);
        Assert.Same(AdmobAdsManager.Instance!.GameObject, LevelPlayAdsManager.Instance.GameObject);
        Assert.True(game.Log.Contains(Prefix + "LevelPlay SDK initialization"));
        // Initialisation takes 0.5 s in these settings, so one second is enough for the success
        // handler to build the ad objects.
        game.World.RunSeconds(1);
        Assert.NotNull(LevelPlayAdsManager.Instance.interstitialAd);
        // Ads came on meanwhile and the start-up routine asked again while the SDK was still starting.
        Assert.True(game.Log.Contains("ads is loaded"));
        // The repeated request must not produce a second answer, so the count has to be exactly
        // one.
        Assert.Equal(1, game.Log.Lines.Count(l => l.Message.Contains("Received SdkInitializationCompletedEvent", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(0.0, true)]
    [InlineData(1.0, false)]
    public void The_first_frame_initialises_the_sdk_and_only_a_success_builds_the_unloaded_ad_objects(double initFailureRate, bool succeeds)
    {
        using var bed = new LevelPlayBed(LevelPlayBed.Filling(initFailureRate: initFailureRate));
        bed.Initialised();

        // Keeps only the adapter's own lines, so whatever other components log in between does not
        // disturb the expected order of the first four.
        var start = bed.Game.Log.Lines.Select(l => l.Message).SkipWhile(m => !m.StartsWith(Prefix, StringComparison.Ordinal))
            .Where(m => m.StartsWith(Prefix, StringComparison.Ordinal)).Take(4).ToArray();
        Assert.Equal(Prefix + "LevelPlay.ValidateIntegration", start[0]);
        Assert.Equal(Prefix + LevelPlaySdk.EngineVersion, start[1]);
        Assert.Equal(Prefix + "Register initialization callbacks", start[2]);
        Assert.Equal(Prefix + "LevelPlay SDK initialization", start[3]);
        Assert.Equal(succeeds, bed.Logged(Prefix + "Received SdkInitializationCompletedEvent with Config: LevelPlayConfiguration"));
        Assert.Equal(!succeeds, bed.Logged(Prefix + "Received SdkInitializationFailedEvent with Error: InitializationFailed"));
        Assert.Equal(succeeds, bed.LevelPlay.interstitialAd is not null && bed.LevelPlay.rewardedVideoAd is not null && bed.LevelPlay.bannerAd is not null);
        // Nothing is loaded until a reload routine asks.
        bed.Seconds(3);
        Assert.False(bed.LevelPlay.isInterstitialLoaded());
        Assert.False(bed.LevelPlay.isRewardedLoaded());
        Assert.False(bed.Logged("IronSource Interstitial loading"));

        bed.LevelPlay.LoadAds();
        // The reload routine waits before it asks for ads. Settle alone could return at once with
        // nothing pending, so the wait is passed first and the answers are collected afterwards.
        bed.Seconds(1.1);
        bed.Settle();
        // After a failed initialisation the same reload leaves both kinds unready, since there are
        // no ad objects to load.
        Assert.Equal(succeeds, bed.LevelPlay.isInterstitialLoaded());
        Assert.Equal(succeeds, bed.LevelPlay.isRewardedLoaded());
    }

    [Fact]
    public void A_failed_initialisation_lasts_for_the_run_and_a_repeated_success_replaces_the_objects_once()
    {
        using var failing = new LevelPlayBed(LevelPlayBed.Filling(initFailureRate: 1));
        failing.Initialised();
        failing.LevelPlay.Init();
        failing.Settle();
        // One failure comes from the first frame and one from the explicit Init. The second
        // attempt is answered too, but it still builds nothing.
        Assert.Equal(2, failing.Count("Received SdkInitializationFailedEvent"));
        Assert.Null(failing.LevelPlay.interstitialAd);

        using var bed = new LevelPlayBed(LevelPlayBed.Filling());
        bed.Loaded();
        var first = bed.LevelPlay.interstitialAd;
        Assert.True(bed.LevelPlay.isInterstitialLoaded());
        bed.LevelPlay.Init();
        bed.Settle();
        // Subscribed once: one answer, one set of new objects.
        Assert.Equal(2, bed.Count("Received SdkInitializationCompletedEvent"));
        // The first interstitial was ready, yet its replacement starts unloaded, so a repeated
        // Init costs the ads already held until the next load.
        Assert.NotSame(first, bed.LevelPlay.interstitialAd);
        Assert.False(bed.LevelPlay.isInterstitialLoaded());
    }

    [Fact]
    public void Before_the_sdk_answers_levelplay_is_not_ready_and_its_operations_do_nothing()
    {
        // The five-second delay keeps the SDK unanswered through the calls below and the second
        // after them.
        using var bed = new LevelPlayBed(LevelPlayBed.Filling(initDelay: 5));
        bed.LevelPlay.isload();
        bed.LevelPlay.ShowInterstitial();
        var rewarded = false;
        bed.LevelPlay.ShowRewardedAd(() => rewarded = true);
        bed.LevelPlay.ShowBanner();
        bed.Seconds(1);

        // Guards the premise: had the SDK answered by now, the checks below would no longer
        // describe the time before it.
        Assert.False(bed.Logged("Received SdkInitialization"));
        Assert.False(bed.LevelPlay.isInterstitialLoaded());
        Assert.False(bed.LevelPlay.isRewardedLoaded());
        Assert.False(bed.Logged("IronSource Interstitial loading"));
        Assert.False(bed.Logged("LevelPlay SDK: load"));
        Assert.Null(bed.Showing);
        Assert.Empty(bed.Sim.Screen.Banners);
        Assert.False(rewarded);
    }

    [Theory]
    [InlineData(AdKind.Interstitial, 1.0, "InterstitialOnAdLoadedEvent With AdInfo: LevelPlayAdInfo { AdUnitId = testinterstit001")]
    [InlineData(AdKind.Interstitial, 0.0, "InterstitialOnAdLoadFailedEvent With Error: NoFill: No fill.")]
    [InlineData(AdKind.Rewarded, 1.0, "RewardedVideoOnLoadedEvent With AdInfo: LevelPlayAdInfo { AdUnitId = testrewarded0001")]
    [InlineData(AdKind.Rewarded, 0.0, "RewardedVideoOnAdLoadFailedEvent With Error: NoFill: No fill.")]
    public void A_load_that_fills_or_finds_nothing_is_logged_and_decides_readiness(AdKind kind, double fill, string line)
    {
        // The fill rate is the chance that a load succeeds, so 1 and 0 make the outcome certain
        // and the test repeatable.
        using var bed = new LevelPlayBed(LevelPlayBed.Filling(levelPlayFill: fill));
        bed.Initialised();
        if (kind == AdKind.Interstitial)
            bed.LevelPlay.LoadInterstitial();
        else
            bed.LevelPlay.LoadRewarded();
        bed.Settle();

        Assert.True(bed.Logged(kind == AdKind.Interstitial ? "IronSource Interstitial loading" : "IronSource Rewarded loading"));
        Assert.True(bed.Logged(Prefix + "Received " + line));
        // Readiness follows the fill: true in the rows with 1.0, false in those with 0.0.
        Assert.Equal(fill == 1.0, kind == AdKind.Interstitial ? bed.LevelPlay.isInterstitialLoaded() : bed.LevelPlay.isRewardedLoaded());
    }

    [Theory]
    [InlineData(0.5)]
    [InlineData(2.0)]
    public void While_loads_fail_the_adapter_retries_a_real_second_after_each_failure_refilling_admob_each_time(double loadDelay)
    {
        using var bed = new LevelPlayBed(LevelPlayBed.Filling(levelPlayFill: 0, admobFill: 0, levelPlay: k => k with { LoadDelaySeconds = loadDelay }));
        bed.Initialised();
        bed.Admob.isload();
        bed.LevelPlay.LoadInterstitial();
        // Paused: the retries wait in real time.
        bed.World.Time.TimeScale = 0f;

        var loads = new List<double>();
        var admobLoads = new List<int>();
        // At 60 frames a second this covers 14 s. With 2 s loads a retry comes about every 3 s,
        // near 3, 6, 9 and 12 s, which just reaches the four required below.
        for (var frame = 0; frame < 60 * 14; frame++)
        {
            // Comparing the count around a single frame dates each retry to that frame. The load
            // asked for before the loop is already counted, so the list holds retries only.
            var before = bed.Count("LevelPlay SDK: load Interstitial");
            bed.Game.Frames(1);
            if (bed.Count("LevelPlay SDK: load Interstitial") > before)
            {
                loads.Add(bed.Sim.Now);
                admobLoads.Add(bed.Count("AdMob SDK: load Interstitial"));
            }
        }

        Assert.True(loads.Count >= 4, $"only {loads.Count} loads");
        for (var i = 1; i < loads.Count; i++)
        {
            // Answered after the load delay, handled the next frame, then one real second.
            Assert.InRange(loads[i] - loads[i - 1], 1 + loadDelay, 1 + loadDelay + 0.07);
            Assert.True(admobLoads[i] > admobLoads[i - 1], "a retry that did not refill AdMob");
        }
        // The pause lasted the whole run, so the waits measured above cannot have used scaled game
        // time.
        Assert.Equal(0f, bed.World.Time.TimeScale);
    }

    [Fact]
    public void A_shown_interstitial_suppresses_the_app_open_ad_and_reloads_a_second_after_it_closes()
    {
        using var bed = new LevelPlayBed(LevelPlayBed.Filling(admobFill: 0));
        bed.Loaded();
        bed.Ads.adsOrder = "I";
        bed.Ads.ShowAds();
        Assert.Equal('I', bed.Showing!.NetworkLetter);
        Assert.Equal(AdKind.Interstitial, bed.Showing.Kind);
        // Set to true after the show but before its displayed event is handled, so the false found
        // below must come from that handler.
        bed.Admob.CanShowAppOpen = true;
        bed.Game.Frames(2);

        Assert.True(bed.Logged(Prefix + "Received InterstitialOnAdDisplayedEvent With AdInfo: "));
        Assert.False(bed.Admob.CanShowAppOpen);
        Assert.True(bed.Logged(AnalyticsNames.InterstitialIronsource));
        Assert.False(bed.LevelPlay.isInterstitialLoaded());

        bed.CloseShowingAd();
        Assert.True(bed.Logged(Prefix + "Received InterstitialOnAdClosedEvent With AdInfo: "));
        var loads = bed.Count("LevelPlay SDK: load Interstitial");
        // Stops just short of the one-second wait to prove that no load comes early; the 0.2 s
        // that follow carry the clock past it.
        bed.Seconds(0.9);
        Assert.Equal(loads, bed.Count("LevelPlay SDK: load Interstitial"));
        bed.Seconds(0.2);
        bed.Settle();
        Assert.Equal(loads + 1, bed.Count("LevelPlay SDK: load Interstitial"));
        Assert.True(bed.LevelPlay.isInterstitialLoaded());
        // The suppression ends with the cycle: once the replacement is loaded, app open ads are
        // allowed again.
        Assert.True(bed.Admob.CanShowAppOpen);
    }

    [Theory]
    [InlineData(AdKind.Interstitial, "InterstitialOnAdDisplayFailedEvent With InfoError: ShowFailed")]
    [InlineData(AdKind.Rewarded, "RewardedVideoOnAdDisplayedFailedEvent With Error: ShowFailed")]
    public void A_show_that_fails_is_only_logged(AdKind kind, string line)
    {
        using var bed = new LevelPlayBed(LevelPlayBed.Filling(levelPlay: k => k with { ShowFailureRate = 1 }));
        bed.Loaded();
        // The text has no kind after "load", so a reload of any LevelPlay ad would raise this
        // count.
        var loads = bed.Count("LevelPlay SDK: load");
        var rewarded = false;
        if (kind == AdKind.Interstitial)
            bed.LevelPlay.ShowInterstitial();
        else
            bed.LevelPlay.ShowRewardedAd(() => rewarded = true);
        // Longer than the one-second wait that follows a closed interstitial, so a reload started
        // by the failure would show up in the count.
        bed.Seconds(3);

        Assert.Null(bed.Showing);
        Assert.True(bed.Logged(Prefix + "Received " + line));
        Assert.False(bed.Logged("InterstitialOnAdDisplayedEvent"));
        Assert.Equal(loads, bed.Count("LevelPlay SDK: load"));
        Assert.False(rewarded);
    }

    /// <summary>
    /// The ad runs 3 s and can be closed after 1 s. Watching 3.5 s passes the end and earns one
    /// reward; leaving at 1.5 s is allowed but earns none.
    /// </summary>
    [Theory]
    [InlineData(3.5, 1)]
    [InlineData(1.5, 0)]
    public void A_rewarded_ad_rewards_the_player_once_on_the_main_thread_only_when_watched_to_the_end(double watchSeconds, int rewards)
    {
        // With AdMob unfilled and the fake MAX never ready, the orchestrator has only LevelPlay
        // left for the rewarded ad.
        using var bed = new LevelPlayBed(LevelPlayBed.Filling(admobFill: 0));
        bed.Loaded();
        var mainThread = Environment.CurrentManagedThreadId;
        var threads = new List<int>();
        bed.Ads.ShowRewardedAds(() => threads.Add(Environment.CurrentManagedThreadId));
        Assert.Equal('I', bed.Showing!.NetworkLetter);
        Assert.Equal(AdKind.Rewarded, bed.Showing.Kind);
        Assert.True(bed.Logged(AnalyticsNames.RewardedIronsource));
        bed.Seconds(watchSeconds);
        bed.CloseShowingAd();

        // Checked before the threads, because Assert.All passes on an empty list and would not
        // notice a missing reward.
        Assert.Equal(rewards, threads.Count);
        Assert.All(threads, t => Assert.Equal(mainThread, t));
        Assert.Equal(rewards == 1, bed.Logged(Prefix + "Received RewardedVideoOnAdRewardedEvent With AdInfo: LevelPlayAdInfo { AdUnitId = testrewarded0001"));
        Assert.Equal(rewards == 1, bed.Logged(" and Reward: AdReward { Type = "));
        Assert.True(bed.Logged(Prefix + "Received RewardedVideoOnAdClosedEvent With AdInfo: "));
    }

    [Fact]
    public void A_closed_rewarded_ad_starts_no_reload_and_waits_for_the_next_admob_reload()
    {
        using var bed = new LevelPlayBed(LevelPlayBed.Filling());
        bed.BothLoaded();
        bed.LevelPlay.ShowRewardedAd(() => { });
        bed.Seconds(3.5);
        bed.CloseShowingAd();
        var loads = bed.Count("LevelPlay SDK: load Rewarded");
        // Five seconds is well past the wait an interstitial takes before it reloads, so an
        // unchanged count means that no reload was scheduled.
        bed.Seconds(5);
        Assert.Equal(loads, bed.Count("LevelPlay SDK: load Rewarded"));
        Assert.False(bed.LevelPlay.isRewardedLoaded());

        // The AdMob reload is what brings LevelPlay's rewarded ad back; nothing is asked of the
        // LevelPlay adapter directly.
        bed.Admob.LoadAds();
        bed.Seconds(1.1);
        bed.Settle();
        Assert.True(bed.LevelPlay.isRewardedLoaded());
    }

    [Fact]
    public void A_second_show_keeps_only_the_latest_reward_callback()
    {
        using var bed = new LevelPlayBed(LevelPlayBed.Filling(admobFill: 0));
        bed.Loaded();
        var calls = new List<string>();
        bed.LevelPlay.ShowRewardedAd(() => calls.Add("first"));
        bed.Seconds(3.5);
        bed.CloseShowingAd();
        // Closing a rewarded ad starts no reload, so the second one must be loaded by hand before
        // it can be shown.
        bed.LevelPlay.LoadRewarded();
        bed.Settle();
        bed.LevelPlay.ShowRewardedAd(() => calls.Add("second"));
        bed.Seconds(3.5);
        bed.CloseShowingAd();
        // Had the first callback been kept beside the second, the second reward would have added
        // "first" again and the list would hold three entries.
        Assert.Equal(["first", "second"], calls);
    }

    /// <summary>
    /// Micros are millionths of a dollar, so 8000 becomes "0.008" and 300 becomes "0.0003".
    /// </summary>
    [Theory]
    [InlineData(AdKind.Interstitial, 8000L, "interstitial", "0.008")]
    [InlineData(AdKind.Rewarded, 15000L, "rewarded_video", "0.015")]
    [InlineData(AdKind.Banner, 300L, "banner", "0.0003")]
    public void Each_paid_impression_sends_its_revenue_as_text(AdKind kind, long micros, string format, string value)
    {
        using var bed = new LevelPlayBed(LevelPlayBed.Filling(admobFill: 0, levelPlay: k => k with { RevenueMicros = micros }));
        bed.Loaded();
        switch (kind)
        {
            case AdKind.Interstitial:
                bed.LevelPlay.ShowInterstitial();
                break;
            case AdKind.Rewarded:
                bed.LevelPlay.ShowRewardedAd(() => { });
                break;
            default:
                bed.LevelPlay.ShowBanner();
                break;
        }
        bed.Settle();
        // The value is matched as quoted text after the currency, whereas MAX events carry it as a
        // plain number before the currency.
        Assert.True(bed.SentImpression(LevelPlaySdk.ServingNetwork, LevelPlaySdk.InstanceName, format, value));
        Assert.Equal(1, bed.Count("\"name\":\"ad_impression\""));
    }

    [Fact]
    public void An_impression_without_revenue_sends_an_empty_value_and_absent_data_sends_nothing()
    {
        using var bed = new LevelPlayBed(LevelPlayBed.Filling());
        bed.LevelPlay.ImpressionSuccessEvent(null);
        // Must come before the next call, since the log keeps every line and the event sent below
        // would match as well.
        Assert.False(bed.Logged("\"name\":\"ad_impression\""));
        // The null is the revenue. The event is still sent, with an empty value in place of a
        // number.
        bed.LevelPlay.ImpressionSuccessEvent(new LevelPlayImpressionData("unity", "Bidding", "interstitial", null));
        Assert.True(bed.SentImpression("unity", "Bidding", "interstitial", ""));
    }

    [Fact]
    public void Disabling_the_adapter_destroys_the_banner_and_interstitial_but_keeps_the_rewarded_ad()
    {
        using var bed = new LevelPlayBed(LevelPlayBed.Filling());
        bed.Loaded();
        bed.LevelPlay.ShowBanner();
        bed.Settle();
        Assert.NotEmpty(bed.Sim.Screen.Banners);

        // Switches off the whole object, which also carries the AdMob adapter in this bed.
        bed.LevelPlay.GameObject.SetActive(false);
        bed.Game.Frames(1);
        Assert.Empty(bed.Sim.Screen.Banners);
        Assert.False(bed.LevelPlay.isInterstitialLoaded());
        // The rewarded ad outlives the disabling and stays ready, unlike the interstitial checked
        // just above.
        Assert.True(bed.LevelPlay.isRewardedLoaded());
    }
}
