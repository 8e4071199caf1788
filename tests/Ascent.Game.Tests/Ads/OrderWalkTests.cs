/*
 * Checks how AdsManager picks a network for each kind of ad, using networks whose readiness is set
 * by hand and whose calls are recorded in order. OrderWalkTests covers the interstitial walk, the
 * rewarded chain, banners and the app-open ad. AbsentNetworksTests makes the same requests with no
 * adapters at all. OrderTestComponentTests covers OrderTest, which walks an order over plain flags
 * and writes its choice to the log.
 */
using Ascent.Engine.Diagnostics;
using Ascent.Game.Ads;
using Ascent.Game.Game;

namespace Ascent.Game.Tests.Ads;

/// <summary>
/// xUnit creates a new instance for each case, so readiness flags and recorded calls do not carry
/// over from one test to the next.
/// </summary>
public sealed class OrderWalkTests : IDisposable
{
    private readonly AdsBed _bed = new(null);

    /// <summary>
    /// The frame gets start-up over with before the record is cleared. Ads are switched on by hand,
    /// so the tests need not wait for the remote decision.
    /// </summary>
    public OrderWalkTests()
    {
        _bed.Game.Frames(1);
        _bed.Ads.isAdsON = true;
        _bed.Calls.All.Clear();
    }

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Sets all three flags on each call, so a letter left out means not ready and an empty string
    /// makes every network unready.
    /// </summary>
    private void Ready(string networks)
    {
        _bed.Admob.InterstitialReady = networks.Contains('A', StringComparison.Ordinal);
        _bed.LevelPlay.IsInterstitialReady = networks.Contains('I', StringComparison.Ordinal);
        _bed.Max.InterstitialReady = networks.Contains('M', StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("AIM", "I", "I.ShowInterstitial", false)]
    [InlineData("AIM", "AIM", "A.ShowInterstitial", false)]
    [InlineData("MIA", "AIM", "M.ShowInterstitial", false)]
    [InlineData("AAM", "M", "M.ShowInterstitial", false)]
    [InlineData("MA", "I", "", true)]
    [InlineData("AIM", "", "", true)]
    [InlineData("", "AIM", "", true)]
    [InlineData("AXM", "A", "A.ShowInterstitial A.LoadAds I.LoadAds M.LoadAds", false)]
    [InlineData("X", "", "A.LoadAds I.LoadAds M.LoadAds", true)]
    [InlineData("aI", "I", "A.LoadAds I.LoadAds M.LoadAds I.ShowInterstitial", false)]
    public void The_walk_shows_the_first_ready_network_of_the_order(string order, string ready, string calls, bool noneShown)
    {
        Ready(ready);
        _bed.Ads.adsOrder = order;
        _bed.Ads.ShowAds();

        Assert.Equal(calls, string.Join(' ', _bed.Calls.All));
        Assert.Equal(noneShown, _bed.Game.Log.Contains("No ads available."));
        // Worked out from the row itself, so "aI" expects a log line for 'a' as well as the
        // interstitial from I.
        var unknown = order.Where(c => c is not ('A' or 'I' or 'M')).ToArray();
        foreach (var letter in unknown)
            Assert.True(_bed.Game.Log.Contains("Unknown ad network: " + letter));
        // Only an unknown letter's reload gives the app-open ad back.
        Assert.Equal(unknown.Length > 0, _bed.Admob.CanShowAppOpen);
    }

    [Fact]
    public void A_shown_interstitial_is_logged_under_its_impression_name()
    {
        Ready("I");
        _bed.Ads.ShowAds();
        Assert.True(_bed.Game.Log.Contains("Trying to show Ironsource ad"));
        Assert.True(_bed.Game.Log.Contains("ad_impression_interstitial_ironsource"));
    }

    [Fact]
    public void Only_the_second_admob_interstitial_ready_counts_as_not_ready_in_the_walk()
    {
        // The walk asks only for the first AdMob interstitial. ShowAdmobAd also accepts the second
        // one, and logs it under the low impression name.
        _bed.Admob.SecondInterstitialReady = true;
        _bed.Ads.ShowAds();
        Assert.Empty(_bed.Calls.All);
        Assert.True(_bed.Game.Log.Contains("No ads available."));

        _bed.Ads.ShowAdmobAd();
        Assert.Equal(["A.ShowSecondInterstitial"], _bed.Calls.All);
        Assert.True(_bed.Game.Log.Contains("ad_impression_low_interstitial_admob"));
    }

    [Fact]
    public void Interstitial_and_app_open_requests_are_ignored_while_ads_are_off()
    {
        // All three networks are ready, so the empty record below proves that the switch stopped
        // the request and not a lack of ads. The app-open permission also stays true, whereas a
        // walk that runs ends with it false unless something reloads.
        Ready("AIM");
        _bed.Ads.isAdsON = false;
        _bed.Ads.ShowAds();
        _bed.Ads.ShowAppOpenAd();
        Assert.Empty(_bed.Calls.All);
        Assert.True(_bed.Admob.CanShowAppOpen);
    }

    /// <summary>
    /// The chain asks A, then I, then M, whatever adsOrder says. With "IM" ready it stops at I;
    /// with nothing ready it reloads all three and logs no impression.
    /// </summary>
    [Theory]
    [InlineData("AIM", "A.ShowRewardedAd", "ad_impression_rewarded_admob")]
    [InlineData("IM", "I.ShowRewardedAd", "ad_impression_rewarded_ironsource")]
    [InlineData("M", "M.ShowRewardedAd", "ad_impression_rewarded_applovin")]
    [InlineData("", "A.LoadAds I.LoadAds M.LoadAds", null)]
    public void The_rewarded_chain_is_fixed_and_not_gated_by_the_remote_decision(string ready, string calls, string? impression)
    {
        // Switched off on purpose: a rewarded ad must still be offered when the remote decision
        // keeps the other ads off.
        _bed.Ads.isAdsON = false;
        _bed.Admob.RewardedAdLoaded = ready.Contains('A', StringComparison.Ordinal);
        _bed.LevelPlay.IsRewardedReady = ready.Contains('I', StringComparison.Ordinal);
        _bed.Max.RewardedReady = ready.Contains('M', StringComparison.Ordinal);
        var rewarded = false;

        _bed.Ads.ShowRewardedAds(() => rewarded = true);

        Assert.Equal(calls, string.Join(' ', _bed.Calls.All));
        if (impression is not null)
            Assert.True(_bed.Game.Log.Contains(impression));
        // Only the row with nothing ready reloads, and the reload gives the app-open permission
        // back. After a shown rewarded ad it stays withdrawn.
        Assert.Equal(impression is null, _bed.Admob.CanShowAppOpen);
        // The recorded network keeps the callback without running it, so asking for an ad must not
        // pay out by itself.
        Assert.False(rewarded);
    }

    /// <summary>
    /// Three requests leave two entries: the banner kind None stops the second ShowBanner, but
    /// ShowNativeAd does not look at it.
    /// </summary>
    [Fact]
    public void Banner_requests_respect_the_banner_kind()
    {
        _bed.Ads.ShowBanner();
        _bed.Ads.Banner = AdsManager.BannerType.None;
        _bed.Ads.ShowBanner();
        _bed.Ads.ShowNativeAd();
        Assert.Equal(["A.RequestBanner", "A.RequestNativeBanner"], _bed.Calls.All);
    }

    /// <summary>
    /// Refuses every banner. The test only adds it to the world, so the orchestrator has to find it
    /// through IBannerGate without being handed a reference.
    /// </summary>
    private sealed class ClosedGate : Ascent.Engine.Core.Component, IBannerGate
    {
        public bool CanShowBanner => false;
    }

    [Fact]
    public void No_banner_is_requested_while_the_banner_gate_is_closed()
    {
        _bed.Game.World.CreateObject("Gate").AddComponent<ClosedGate>();
        _bed.Ads.ShowBanner();
        Assert.Empty(_bed.Calls.All);
    }

    /// <summary>
    /// The scale goes back to the 0 found at the call, not to 1. At 60 frames a second the 34
    /// frames come to about 0.57 seconds, just past the half second.
    /// </summary>
    [Fact]
    public void The_app_open_ad_runs_the_game_for_half_a_real_second_then_restores_the_time_scale()
    {
        _bed.Game.World.Time.TimeScale = 0f;
        _bed.Ads.ShowAppOpenAd();
        Assert.Equal(["A.ShowAppOpenAd"], _bed.Calls.All);
        _bed.Game.Frames(2);
        Assert.Equal(1f, _bed.Game.World.Time.TimeScale);
        _bed.Game.Frames(32);
        Assert.Equal(0f, _bed.Game.World.Time.TimeScale);
    }
}

public sealed class AbsentNetworksTests
{
    [Fact]
    public void Without_adapters_every_request_runs_and_finds_nothing_ready()
    {
        using var bed = new AdsBed(null, withNetworks: false);
        bed.Game.Frames(1);
        bed.Ads.isAdsON = true;
        bed.Ads.ShowAds();
        bed.Ads.ShowRewardedAds(() => { });
        bed.Ads.ShowBanner();
        bed.Ads.ShowAppOpenAd();
        bed.Ads.loadTolmer();
        // Six seconds of frames let delayed work run as well, so a missing adapter would also be
        // noticed there.
        bed.Game.Frames(60 * 6);

        Assert.True(bed.Game.Log.Contains("No ads available."));
        Assert.True(bed.Game.Log.Contains("absent ones count as not ready"));
    }
}

public sealed class OrderTestComponentTests
{
    [Fact]
    public void Releasing_the_order_test_button_walks_the_configured_order()
    {
        // OrderTest needs no ad services, so a bare world with a log kept in memory is enough.
        var sink = new MemoryLogSink();
        using var world = new Ascent.Engine.Runtime.World(new Ascent.Engine.Runtime.WorldOptions { Log = new Log(sink) });
        var input = new Ascent.Engine.Input.ManualInputSource();
        world.Input.AddSource(input);
        var test = world.CreateObject("OrderTest").AddComponent<OrderTest>();
        test.str = "M";
        test.MaxAdLoaded = true;

        // Press and release fall in separate ticks. Nothing is logged while the button is down,
        // which shows that the release triggers the walk.
        input.SetButton(GameControls.OrderTest, true);
        world.Tick(TestWorld.Frame);
        Assert.False(sink.Contains("Trying to show Max ad"));
        input.SetButton(GameControls.OrderTest, false);
        world.Tick(TestWorld.Frame);
        Assert.True(sink.Contains("Trying to show Max ad"));
    }

    /// <summary>
    /// In "MXA" with A and M ready, M is chosen and X is still reported after it, but A is not
    /// logged as a second choice. The '|' separates expected lines, which must match in order and
    /// in number.
    /// </summary>
    [Theory]
    [InlineData("AIM", "I", "Trying to show Ironsource ad")]
    [InlineData("MXA", "AM", "Trying to show Max ad|Unknown ad network: X")]
    [InlineData("", "AIM", "No ads available.")]
    [InlineData("AIM", "", "No ads available.")]
    public void The_order_test_walks_its_flags_and_only_logs(string order, string flags, string lines)
    {
        var sink = new MemoryLogSink();
        using var world = new Ascent.Engine.Runtime.World(new Ascent.Engine.Runtime.WorldOptions { Log = new Log(sink) });
        var test = world.CreateObject("OrderTest").AddComponent<OrderTest>();
        test.AdmobAdLoaded = flags.Contains('A', StringComparison.Ordinal);
        test.IronsourceAdLoaded = flags.Contains('I', StringComparison.Ordinal);
        test.MaxAdLoaded = flags.Contains('M', StringComparison.Ordinal);

        // Lines written while the world and the component were created are skipped, so only the
        // walk's own output is compared.
        var before = sink.Lines.Count;

        test.ShowAds(order);

        Assert.Equal(lines.Split('|'), sink.Lines.Skip(before).Select(l => l.Message));
    }
}
