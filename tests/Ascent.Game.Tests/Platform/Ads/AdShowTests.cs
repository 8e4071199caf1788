/*
 * Follows simulated ads from loading to closing, checking their events, what is on the ad screen,
 * and the game's time scale and volume. Most tests start with Loaded, which builds the bed,
 * creates an ad whose events are noted as text in _events, and runs until it is ready. They then
 * call Show or Close and advance the simulation with Seconds or RunUntil before reading the
 * outcome. The order of the entries in _events is the order in which the events were raised.
 */
using Ascent.Platform.Ads;
using Ascent.Platform.Settings;

namespace Ascent.Game.Tests.Platform.Ads;

/// <summary>A loaded full-screen ad being shown, watched and closed, as a viewer meets it.</summary>
public sealed class AdShowTests : IDisposable
{
    private readonly List<string> _events = [];
    /// <summary>
    /// Null until Loaded or the test itself assigns it. Each test must do so once, because Dispose
    /// releases only the bed held last.
    /// </summary>
    private AdSimulationBed _bed = null!;

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Returns a ready ad with known numbers: it always fills, loads in 0.2 seconds, runs for 4 and
    /// can be closed after 2. The change is applied after these values, so a test can override any
    /// of them.
    /// </summary>
    private SimulatedAd Loaded(AdKind kind, Func<AdKindSettings, AdKindSettings>? change = null)
    {
        _bed = new AdSimulationBed(AdSimulationBed.With(AdNetwork.AdMob, kind,
            k => (change ?? (x => x))(k with { FillRate = 1, LoadDelaySeconds = 0.2, AdSeconds = 4, CloseDelaySeconds = 2, RevenueMicros = 12345 })));
        var ad = _bed.Ready(AdNetwork.AdMob).CreateAd(kind, "unit");
        // The handlers are attached before Load, so no event can be raised unheard.
        ad.Opened += () => _events.Add("opened");
        ad.Impression += () => _events.Add("impression");
        ad.Paid += v => _events.Add($"paid {v.ValueMicros} {v.CurrencyCode} {v.Precision}");
        ad.Rewarded += r => _events.Add($"reward {r.Amount} {r.Type}");
        ad.Closed += () => _events.Add("closed");
        ad.ShowFailed += e => _events.Add("failed " + e.Code);
        ad.Load();
        _bed.RunUntil(() => ad.IsReady);
        return ad;
    }

    [Fact]
    public void A_shown_interstitial_opens_pays_pauses_the_game_and_closes_only_once_the_close_control_shows()
    {
        var ad = Loaded(AdKind.Interstitial);
        // Values other than 1, so that the checks after closing can tell restoring the earlier
        // state from resetting to full speed and volume.
        _bed.Game.World.Time.TimeScale = 0.5f;
        _bed.Game.World.Audio.MasterVolume = 0.8f;
        ad.Show();
        var showing = _bed.Ads.Screen.Current!;
        Assert.Equal('A', showing.NetworkLetter);
        Assert.Null(showing.RewardLine);
        _bed.Seconds(0.1);
        Assert.Equal(["opened", "impression", "paid 12345 USD Estimated"], _events);
        Assert.Equal(0f, _bed.Game.World.Time.TimeScale);
        Assert.Equal(0f, _bed.Game.World.Audio.MasterVolume);

        // Only 0.1 seconds have passed of the 2 before closing is allowed, so Close refuses and
        // the ad stays open.
        Assert.False(showing.Close());
        _bed.Seconds(2);
        Assert.True(showing.CanClose);
        // 2.1 of the ad's 4 seconds have passed, leaving about 1.9.
        Assert.InRange(showing.SecondsLeft, 1.8, 2.0);
        Assert.True(showing.Close());
        _bed.Seconds(0.1);
        Assert.Null(_bed.Ads.Screen.Current);
        Assert.Equal("closed", _events[^1]);
        Assert.Equal(0.5f, _bed.Game.World.Time.TimeScale);
        Assert.Equal(0.8f, _bed.Game.World.Audio.MasterVolume);
        Assert.Equal(AdState.Used, ad.State);
    }

    /// <summary>
    /// 4.5 seconds is past the ad's full 4. 2.5 is past the close delay of 2 but short of the end,
    /// so the ad can be closed without its reward having been earned.
    /// </summary>
    [Theory]
    [InlineData(4.5, true)]
    [InlineData(2.5, false)]
    public void A_rewarded_ad_pays_its_reward_only_when_watched_to_the_end(double watchSeconds, bool rewarded)
    {
        var ad = Loaded(AdKind.Rewarded);
        ad.Show();
        _bed.Seconds(watchSeconds);
        Assert.Equal(rewarded, _bed.Ads.Screen.Current!.RewardGranted);
        Assert.StartsWith(rewarded ? "Reward earned" : "Watch to the end", _bed.Ads.Screen.Current.RewardLine, StringComparison.Ordinal);
        _bed.Ads.Screen.Current.Close();
        // Runs well past the moment at which the ad would have ended, so a reward paid after an
        // early close would be caught.
        _bed.Seconds(5);
        Assert.Equal(rewarded ? 1 : 0, _events.Count(e => e.StartsWith("reward", StringComparison.Ordinal)));
        Assert.Equal("closed", _events[^1]);
    }

    [Theory]
    [InlineData(AdKind.Interstitial, 2.0)]
    [InlineData(AdKind.Rewarded, 4.0)]
    public void With_nobody_watching_an_ad_closes_as_soon_as_allowed_and_a_rewarded_one_after_its_reward(AdKind kind, double closesAt)
    {
        var ad = Loaded(kind);
        _bed.Ads.Screen.ClosesByItself = true;
        var opened = _bed.Now;
        ad.Show();
        _bed.RunUntil(() => _events.Contains("closed"));
        // An interstitial goes at its close delay of 2 seconds, a rewarded ad only at its full 4.
        // The ad may not close early at all; the 0.05 allows for the steps in which time advances.
        Assert.InRange(_bed.Now - opened, closesAt, closesAt + 0.05);
        Assert.Equal(kind == AdKind.Rewarded, _events.Contains("reward 1 coin"));
        Assert.Equal(1f, _bed.Game.World.Time.TimeScale);
    }

    [Theory]
    [InlineData("failure rate", "ShowFailed")]
    [InlineData("twice", "AlreadyUsed")]
    [InlineData("not loaded", "NotReady")]
    [InlineData("another open", "AnotherAdShowing")]
    public void A_show_that_cannot_go_ahead_fails_without_covering_the_screen(string situation, string code)
    {
        // With no close delay, the "twice" case can close its first showing at once. The failure
        // rate is 1 only in the case named after it, which needs no branch in the switch below.
        var ad = Loaded(AdKind.Interstitial, k => k with { ShowFailureRate = situation == "failure rate" ? 1 : 0, CloseDelaySeconds = 0 });
        var sdk = _bed.Ads.Sdk(AdNetwork.AdMob);
        var target = ad;
        switch (situation)
        {
            case "twice":
                ad.Show();
                _bed.Ads.Screen.Current!.Close();
                break;
            case "not loaded":
                // A fresh ad that is never loaded. It needs its own ShowFailed handler, because
                // Loaded attached handlers only to the first ad.
                target = sdk.CreateAd(AdKind.Interstitial, "unit");
                target.ShowFailed += e => _events.Add("failed " + e.Code);
                break;
            case "another open":
                // This ad has no handlers, so its events stay out of _events and the last entry
                // belongs to the target.
                var other = sdk.CreateAd(AdKind.Interstitial, "unit");
                other.Load();
                _bed.RunUntil(() => other.IsReady);
                other.Show();
                break;
        }
        // Normally null, but the other ad's showing in "another open". The check at the end proves
        // that the failed show neither opened anything nor replaced what was there.
        var before = _bed.Ads.Screen.Current;
        target.Show();
        _bed.Seconds(0.1);
        Assert.Equal("failed " + code, _events[^1]);
        Assert.Same(before, _bed.Ads.Screen.Current);
    }

    [Fact]
    public void A_banner_is_on_the_screen_while_loaded_and_visible_and_records_one_impression_per_load()
    {
        var banner = Loaded(AdKind.Banner);
        _bed.Seconds(0.1);
        Assert.Equal([banner], _bed.Ads.Screen.Banners);
        // A banner earns its impression and payment without a call to Show, and raises no opened
        // event.
        Assert.Equal(["impression", "paid 12345 USD Estimated"], _events);

        banner.SetVisible(false);
        Assert.Empty(_bed.Ads.Screen.Banners);
        banner.SetVisible(true);
        _bed.Seconds(0.1);
        // Hiding the banner and showing it again is still the same load, so no second impression
        // is recorded.
        Assert.Single(_events, "impression");

        banner.Destroy();
        // The banner leaves the screen within the Destroy call itself, with no step in between.
        Assert.Empty(_bed.Ads.Screen.Banners);
        Assert.Null(_bed.Ads.Screen.Current);
    }

    [Fact]
    public void Steady_frames_with_a_banner_up_an_ad_open_and_an_answer_pending_allocate_nothing()
    {
        _bed = new AdSimulationBed(AdSimulationSettings.AlwaysFill(0.2));
        var sdk = _bed.Ready(AdNetwork.Max);
        var banner = sdk.CreateAd(AdKind.Banner, "strip");
        var ad = sdk.CreateAd(AdKind.Interstitial, "unit");
        banner.Load();
        ad.Load();
        _bed.RunUntil(() => ad.IsReady && banner.IsReady);
        ad.Show();
        // Leaves an answer waiting with a long delay, so the measured steps have a pending one to
        // deal with.
        _bed.Ads.After(500, () => { });
        _bed.Seconds(0.1);
        // These checks make sure the state to be measured has really been reached; an empty screen
        // might allocate nothing for the wrong reason.
        Assert.Single(_bed.Ads.Screen.Banners);
        Assert.NotNull(_bed.Ads.Screen.Current);

        Assert.Equal(0, Allocations.SteadyRound(() => _bed.Ads.Step()));
        Assert.Equal(AdState.Loaded, banner.State);
    }
}
