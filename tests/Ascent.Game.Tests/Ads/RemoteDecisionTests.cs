/*
 * Feeds canned server replies to the remote configuration fetch and checks what is decided from
 * them. Ads go on when the version read, or its default 0.0.0, differs as text from the app's
 * 1.0.0; they stay off when the two are equal or the fetch fails. AwaitDecision lets the answer
 * arrive, and further frames run the work that follows it. AdsManager also takes the network order
 * and starts the networks, while remoteConfigScript makes the version decision alone.
 */
using Ascent.Engine.Diagnostics;
using Ascent.Game.Ads;
using Ascent.Game.Services;
using Ascent.Platform;
using Ascent.Platform.Tasks;

namespace Ascent.Game.Tests.Ads;

public sealed class RemoteDecisionTests
{
    [Fact]
    public void Remote_version_equal_to_the_app_version_keeps_ads_off()
    {
        using var bed = new AdsBed(Reply.Json("""{"game_version":"1.0.0","adsOrder":"MA"}"""));
        bed.AwaitDecision();
        // An interstitial is ready, so the empty call record at the end is due to the switch.
        bed.Admob.InterstitialReady = true;
        // 400 frames are over six seconds, longer than the five-second start-up of the switched-on
        // case, so a late start would be caught.
        bed.Game.Frames(400);

        Assert.False(bed.Ads.isAdsON);
        Assert.Equal("MA", bed.Ads.adsOrder);
        Assert.False(bed.Game.Log.Contains("Ads Is Loaded"));
        bed.Ads.ShowAds();
        bed.Ads.ShowAppOpenAd();
        Assert.Empty(bed.Calls.All);
    }

    [Fact]
    public void A_different_version_switches_ads_on_and_runs_the_start_up()
    {
        // 1.0 is not 1.0.0: the comparison is on the text.
        using var bed = new AdsBed(Reply.Json("""{"game_version":"1.0","adsOrder":"IAM"}"""));
        bed.AwaitDecision();
        bed.Game.Frames(2);

        Assert.True(bed.Ads.isAdsON);
        Assert.Equal("IAM", bed.Ads.adsOrder);
        Assert.True(bed.Game.Log.Contains("Ads Is Loaded"));
        Assert.True(bed.Game.Log.Contains("ads is loaded"));
        // Starting the networks follows a fixed sequence and not adsOrder, which is "IAM" here.
        Assert.Equal(["A.isload", "I.Init", "M.Initialize"], bed.Calls.All);

        // The start-up is staggered. The banner has been requested by three seconds; the app-open
        // ad waits until about five, which the next 122 frames just pass.
        bed.Game.Frames(60 * 3);
        Assert.Contains("A.RequestBanner", bed.Calls.All);
        Assert.DoesNotContain("A.ShowAppOpenAd", bed.Calls.All);
        bed.Game.Frames(60 * 2 + 2);
        Assert.Equal("A.ShowAppOpenAd", bed.Calls.All[^1]);
    }

    /// <summary>
    /// An empty object is a successful fetch, so the default 0.0.0 is compared as usual and differs
    /// from 1.0.0.
    /// </summary>
    [Fact]
    public void Keys_missing_on_the_server_fall_back_to_the_defaults_and_switch_ads_on()
    {
        using var bed = new AdsBed(Reply.Json("{}"));
        bed.AwaitDecision();
        Assert.Equal("0.0.0", bed.Ads.game_version);
        Assert.Equal("AIM", bed.Ads.adsOrder);
        Assert.True(bed.Ads.isAdsON);
    }

    /// <summary>
    /// A key that is present but blank is not the same as a missing one: the blank order is kept at
    /// first and replaced by the default only later. Until then a walk finds no letters and shows
    /// nothing.
    /// </summary>
    [Fact]
    public void Empty_values_are_repaired_half_a_second_of_real_time_later()
    {
        using var bed = new AdsBed(Reply.Json("""{"game_version":"  ","adsOrder":""}"""));
        bed.AwaitDecision();
        Assert.Equal("", bed.Ads.adsOrder);

        // Set by hand so that the walk itself runs and meets the empty order, whatever the
        // decision was.
        bed.Ads.isAdsON = true;
        bed.Ads.ShowAds();
        Assert.True(bed.Game.Log.Contains("No ads available."));

        // Game time is paused; the repair counts real seconds.
        bed.Game.World.Time.TimeScale = 0f;
        // 33 frames are about 0.55 seconds, just past the repair delay.
        bed.Game.Frames(33);
        Assert.Equal("0.0.0", bed.Ads.game_version);
        Assert.Equal("AIM", bed.Ads.adsOrder);
        Assert.True(bed.Ads.isAdsON);
    }

    /// <summary>
    /// Attribute arguments must be constants, so the theory passes a name and the reply is built
    /// here. "hang up" has no arm of its own and takes the last one, as would a misspelt name.
    /// </summary>
    private static Reply? FailingReply(string situation) => situation switch
    {
        "server error" => Reply.Json("oops", 500),
        "stall" => Reply.Stall,
        "not JSON" => Reply.Json("<html>down for maintenance</html>"),
        "JSON but not an object" => Reply.Json("""["AIM"]"""),
        _ => Reply.HangUp,
    };

    /// <summary>
    /// The version and order end up the same as for an empty object, but here ads stay off: the
    /// defaults switch ads on only when the fetch did not fail.
    /// </summary>
    [Theory]
    [InlineData("server error")]
    [InlineData("stall")]
    [InlineData("not JSON")]
    [InlineData("JSON but not an object")]
    [InlineData("hang up")]
    public void A_failed_fetch_logs_the_failure_and_keeps_ads_off_with_the_defaults(string situation)
    {
        // A short timeout stands in for the real ten seconds, so the stall case stays quick.
        using var bed = new AdsBed(FailingReply(situation), timeoutSeconds: 0.3f);
        bed.AwaitDecision();
        bed.Game.Frames(120);

        // The log keeps every entry on one line, so the message's line break shows escaped.
        Assert.True(bed.Game.Log.Contains(@"FetchComplete was unsuccessful\nLastFetchStatus: Failure"), situation);
        Assert.Equal("0.0.0", bed.Ads.game_version);
        Assert.Equal("AIM", bed.Ads.adsOrder);
        Assert.False(bed.Ads.isAdsON);
        Assert.DoesNotContain("A.isload", bed.Calls.All);
    }

    /// <summary>
    /// Having no address is a valid setup and not a failure. It is logged exactly once, with no
    /// error entry, and the networks are started.
    /// </summary>
    [Fact]
    public void With_no_address_the_in_app_defaults_switch_ads_on_without_an_error()
    {
        using var bed = new AdsBed(null);
        bed.AwaitDecision();
        bed.Game.Frames(40);

        Assert.Equal("0.0.0", bed.Ads.game_version);
        Assert.Equal("AIM", bed.Ads.adsOrder);
        Assert.True(bed.Ads.isAdsON);
        Assert.Contains("A.isload", bed.Calls.All);
        Assert.DoesNotContain(bed.Game.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.Single(bed.Game.Log.Lines, l => l.Message.Contains("remote configuration is off", StringComparison.Ordinal));
    }

    [Fact]
    public void A_fetch_task_that_has_not_finished_takes_the_default_values()
    {
        using var bed = new AdsBed(null);
        // Moved away from the default first, so that finding "AIM" afterwards proves that
        // FetchComplete wrote it.
        bed.Ads.adsOrder = "M";
        // The task is new and nobody completes it, which leads straight to the unfinished case
        // without waiting for a fetch.
        bed.Ads.FetchComplete(new ServiceTask(bed.Game.World.MainThread, bed.Game.World.Log));
        Assert.True(bed.Game.Log.Contains("Retrieval hasn't finished."));
        Assert.Equal("AIM", bed.Ads.adsOrder);
        Assert.Equal("0.0.0", bed.Ads.game_version);
    }

    [Fact]
    public void A_second_orchestrator_decides_for_itself_and_the_first_stays_the_instance()
    {
        using var bed = new AdsBed(Reply.Json("""{"game_version":"2.0"}"""));
        var second = bed.Game.World.CreateObject("Later").AddComponent<AdsManager>();
        // Each orchestrator makes its own decision, so the test waits for both. Creating the
        // second must not replace the static Instance.
        bed.Game.TickUntil(() => second.isAdsON && bed.Ads.isAdsON);
        Assert.Same(bed.Ads, AdsManager.Instance);
    }

    /// <summary>
    /// The later fetch can come from either component, and both are tried because a new fetch could
    /// disturb the answer that the first orchestrator has yet to read.
    /// </summary>
    [Theory]
    [InlineData(nameof(AdsManager))]
    [InlineData(nameof(remoteConfigScript))]
    public void A_fetch_started_between_an_answer_and_its_continuation_leaves_the_first_decision_alone(string second)
    {
        using var bed = new AdsBed(Reply.Json("""{"game_version":"2.0"}"""));
        // The answer lands in this frame's drain; its continuation runs in the next one.
        bed.Game.TickUntil(() => bed.Game.Log.Contains("RemoteConfig: fetched 1 values."));
        var later = bed.Game.World.CreateObject("Later");
        if (second == nameof(AdsManager))
        {
            var ads = later.AddComponent<AdsManager>();
            bed.Game.TickUntil(() => ads.isAdsON);
        }
        else
        {
            var check = later.AddComponent<remoteConfigScript>();
            bed.Game.TickUntil(() => check.isAdsON);
        }

        Assert.True(bed.Ads.isAdsON);
        // The first fetch must not turn into a failure because another one began before its
        // continuation ran.
        Assert.False(bed.Game.Log.Contains("was unsuccessful"));
    }

    /// <summary>
    /// The third row holds an order but no version, so the check falls back to 0.0.0 and switches
    /// on. Only the row that equals the app version leaves it off.
    /// </summary>
    [Theory]
    [InlineData("""{"game_version":"1.0.0"}""", false)]
    [InlineData("""{"game_version":"9"}""", true)]
    [InlineData("""{"adsOrder":"M"}""", true)]
    public void The_stand_alone_check_reads_only_the_version(string document, bool adsOn)
    {
        using var bed = new AdsBed(Reply.Json(document));
        var check = bed.Game.World.CreateObject("Check").AddComponent<remoteConfigScript>();
        bed.AwaitDecision();
        // The version is null until the check's own fetch has been read, so the test waits for
        // that too and not just for the orchestrator.
        bed.Game.TickUntil(() => check.game_version is not null);
        bed.Game.Frames(40);
        Assert.Equal(adsOn, check.isAdsON);
        Assert.False(string.IsNullOrWhiteSpace(check.game_version));
    }

    [Fact]
    public void The_stand_alone_check_keeps_nothing_on_failure()
    {
        using var bed = new AdsBed(Reply.Json("", 503));
        var check = bed.Game.World.CreateObject("Check").AddComponent<remoteConfigScript>();
        // The orchestrator and the check each log a failure, so two lines mean that both have
        // finished. Unlike AdsManager, the check does not fill in defaults, and its version stays
        // null.
        bed.Game.TickUntil(() => bed.Game.Log.Lines.Count(l => l.Message.Contains("was unsuccessful", StringComparison.Ordinal)) == 2);
        Assert.Null(check.game_version);
        Assert.False(check.isAdsON);
        Assert.NotNull(PlatformServices.Of(bed.Game.World));
    }
}
