/*
 * Tests the countdown that asks for an interstitial ad whenever its period runs out, and checks
 * that the ad helper components allocate nothing per frame. The constructor builds a bed with ads
 * switched on and an interstitial ready, then puts the label and the timer on one object. A test
 * adjusts the timer or the time scale first and then calls Begin, which plays one frame and marks
 * the zero point for Played. PlayUntil advances the world to an event and returns its time since
 * that mark, while Requests counts entries in the bed's call log.
 */
using Ascent.Engine.UI;
using Ascent.Game.Ads;

namespace Ascent.Game.Tests.Ads;

public sealed class TimerShowAdsTests : IDisposable
{
    private readonly AdsBed _bed = new(null);
    private readonly TimerShowAds _timer;
    private readonly Text _label;
    private double _started;

    public TimerShowAdsTests()
    {
        _bed.Game.Frames(1);
        _bed.Ads.isAdsON = true;
        _bed.Admob.InterstitialReady = true;
        var hud = _bed.Game.World.CreateObject("Hud");
        _label = hud.AddComponent<Text>();
        _timer = hud.AddComponent<TimerShowAds>();
        _timer.remainingTime = _label;
    }

    public void Dispose() => _bed.Dispose();

    private int Requests => _bed.Calls.All.Count(c => c == "A.ShowInterstitial");

    private double Played => _bed.Game.World.Time.TimeDouble - _started;

    private void Begin()
    {
        _bed.Game.Frames(1);
        _started = _bed.Game.World.Time.TimeDouble;
    }

    /// <summary>Plays until <paramref name="done"/> holds and returns the seconds of play it took.</summary>
    private double PlayUntil(Func<bool> done, double maxSeconds = 300)
    {
        Assert.True(_bed.Game.World.RunUntil(done, maxSeconds), "it never happened");
        return Played;
    }

    /// <summary>
    /// The label shows whole seconds left, so each expected time is the period less the number
    /// shown: 7 s showing 5 is due at 2 s. A 3 s period starts below five and shows 2 after its
    /// first second.
    /// </summary>
    [Theory]
    [InlineData(100f, "5", 95.0)]
    [InlineData(100f, "1", 99.0)]
    [InlineData(100f, "0", 100.0)]
    [InlineData(7f, "5", 2.0)]
    [InlineData(3f, "2", 1.0)]
    public void The_label_counts_the_last_five_seconds_down(float period, string shown, double at)
    {
        // Set before Begin, so the timer's first frame already has this period.
        _timer.bannerRefreshTime = period;
        Begin();
        var seconds = PlayUntil(() => _label.Value == TimerShowAds.CountdownPrefix + shown);
        Assert.InRange(seconds, at, at + TestWorld.Frame);
    }

    [Fact]
    public void The_first_request_comes_after_a_hundred_seconds_of_play_and_then_every_hundred()
    {
        Begin();
        // Stops just short of 95 s, where the 5 is due, so the label must still be untouched.
        _bed.Game.World.RunSeconds(94.9);
        Assert.Equal("", _label.Value);
        Assert.Equal(0, Requests);

        Assert.InRange(PlayUntil(() => Requests == 1), 100.0, 100.0 + TestWorld.Frame);
        Assert.Equal(TimerShowAds.CountdownPrefix + "0", _label.Value);
        Assert.Equal(100f, _timer.timeLeft);

        // The label keeps its last text until the next countdown reaches five again.
        _bed.Game.World.RunSeconds(94.5);
        Assert.Equal(TimerShowAds.CountdownPrefix + "0", _label.Value);
        // Measured from Begin, so both periods together may run at most one frame late; the
        // overshoot of the first must not add to the second.
        Assert.InRange(PlayUntil(() => Requests == 2), 200.0, 200.0 + TestWorld.Frame);
    }

    [Fact]
    public void A_pause_halts_the_countdown()
    {
        Begin();
        _bed.Game.World.RunSeconds(40);
        _bed.Game.World.Time.TimeScale = 0f;
        // With 60 s left, 300 s of running would bring several requests if the countdown ignored
        // the time scale.
        _bed.Game.World.RunSeconds(300);
        Assert.Equal(0, Requests);
        Assert.Equal(60f, _timer.timeLeft);

        _bed.Game.World.Time.TimeScale = 1f;
        var resumedAt = Played;
        Assert.InRange(PlayUntil(() => Requests == 1) - resumedAt, 60.0 - TestWorld.Frame, 60.0 + TestWorld.Frame);
    }

    [Fact]
    public void A_scene_that_starts_paused_runs_at_normal_speed()
    {
        // Begin's single frame has to put the scale back to 1, or the countdown below would stand
        // still.
        _bed.Game.World.Time.TimeScale = 0f;
        Begin();
        Assert.Equal(1f, _bed.Game.World.Time.TimeScale);
        Assert.InRange(PlayUntil(() => Requests == 1), 100.0 - TestWorld.Frame, 100.0 + TestWorld.Frame);
    }

    [Fact]
    public void A_refresh_bound_to_a_control_requests_at_once_restarts_the_countdown_and_unpauses()
    {
        Begin();
        _bed.Game.World.RunSeconds(30);
        _bed.Game.World.Time.TimeScale = 0f;

        // No frame runs between this call and the asserts, so the request, the time scale and the
        // reset from 70 s to 100 s must all happen inside it.
        _timer.BannerRefresh();

        Assert.Equal(1, Requests);
        Assert.Equal(1f, _bed.Game.World.Time.TimeScale);
        Assert.Equal(100f, _timer.timeLeft);
        var refreshedAt = Played;
        Assert.InRange(PlayUntil(() => Requests == 2) - refreshedAt, 100.0 - TestWorld.Frame, 100.0 + TestWorld.Frame);
    }

    /// <summary>
    /// The timer gets no label either, so this also covers an unassigned remainingTime. Seeing 1,
    /// then 3, then 2 shows that the countdown wrapped and went on; each 1.1 s limit allows one
    /// whole-second step plus some slack.
    /// </summary>
    [Fact]
    public void Without_an_orchestrator_the_countdown_restarts_and_nothing_is_requested()
    {
        using var game = new IsolatedWorld();
        var timer = game.World.CreateObject("Hud").AddComponent<TimerShowAds>();
        timer.bannerRefreshTime = 3f;
        game.Frames(1);
        Assert.True(game.World.RunUntil(() => timer.timeLeft == 1f, 10));
        Assert.True(game.World.RunUntil(() => timer.timeLeft == 3f, 1.1));
        Assert.True(game.World.RunUntil(() => timer.timeLeft == 2f, 1.1));
        Assert.DoesNotContain(game.Log.Lines, l => l.Level >= Ascent.Engine.Diagnostics.LogLevel.Warning);
    }
}

public sealed class AdHelpersFrameTests
{
    [Fact]
    public void Counting_down_and_watching_for_the_reward_test_button_allocate_nothing_a_frame()
    {
        using var game = new IsolatedWorld();
        var hud = game.World.CreateObject("Hud");
        hud.AddComponent<TimerShowAds>().remainingTime = hud.AddComponent<Text>();
        hud.AddComponent<TestAdCalls>();
        game.Frames(120);

        // Whole seconds of the countdown fall inside the measured frames, away from its last five.
        Assert.Equal(0, Allocations.SteadyRound(() => game.Frames(90)));
    }
}
