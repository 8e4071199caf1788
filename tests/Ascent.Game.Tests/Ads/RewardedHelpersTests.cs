/*
 * Covers what surrounds a rewarded ad: paying score, passing the result to the pressed button,
 * counting watched ads towards an unlock, and withholding banners while a panel is open. The score
 * and banner tests use an AdsBed and check its recorded network calls. The RewardVideoAdCaller and
 * VideoAdsHandler tests need only an IsolatedWorld, because results reach them as messages or
 * direct calls. One test joins those two, binding the counter to the button's success event.
 */
using Ascent.Engine.App;
using Ascent.Engine.Core;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Input;
using Ascent.Engine.UI;
using Ascent.Game.Ads;
using Ascent.Game.Game;

namespace Ascent.Game.Tests.Ads;

public sealed class TestAdCallsTests : IDisposable
{
    private readonly AdsBed _bed = new(null);
    private readonly ManualInputSource _input = new();
    private readonly Text _label;

    /// <summary>
    /// The bed's start-up calls are cleared before TestAdCalls is added. No frame follows, so a
    /// test can store a score before the component first runs.
    /// </summary>
    public TestAdCallsTests()
    {
        _bed.Game.World.Input.AddSource(_input);
        _bed.Game.Frames(1);
        _bed.Calls.All.Clear();
        var test = _bed.Game.World.CreateObject("TestAdCalls");
        _label = test.AddComponent<Text>();
        test.AddComponent<TestAdCalls>().RewardedText = _label;
    }

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Read from the preferences each time, so the stored score is checked apart from what the
    /// label shows.
    /// </summary>
    private int Score => _bed.Game.World.Prefs.GetInt(PrefKeys.Score);

    /// <summary>
    /// The press is noticed only when the world ticks, so the frame belongs to it.
    /// </summary>
    private void PressRewardTest()
    {
        _input.Press(GameControls.RewardTest);
        _bed.Game.Frames(1);
    }

    /// <summary>
    /// A score near the top stops at int.MaxValue: adding 300 to int.MaxValue - 100 must not wrap
    /// round to a negative number.
    /// </summary>
    [Theory]
    [InlineData(0, "A", 300)]
    [InlineData(1200, "I", 1500)]
    [InlineData(45, "M", 345)]
    [InlineData(int.MaxValue - 100, "A", int.MaxValue)]
    public void The_reward_of_a_watched_ad_adds_300_to_the_stored_score(int stored, string network, int expected)
    {
        _bed.Game.World.Prefs.SetInt(PrefKeys.Score, stored);
        _bed.Admob.RewardedAdLoaded = network == "A";
        _bed.LevelPlay.IsRewardedReady = network == "I";
        _bed.Max.RewardedReady = network == "M";
        _bed.Game.Frames(1);
        Assert.Equal(stored.ToString(), _label.Value);

        PressRewardTest();
        Assert.Equal([network + ".ShowRewardedAd"], _bed.Calls.All);
        // Nothing is earned until the network grants the reward.
        Assert.Equal(stored, Score);

        // Runs the callback that the recorded network kept. The score and the label both change at
        // once, with no frame in between.
        _bed.Calls.Reward!();
        Assert.Equal(expected, Score);
        Assert.Equal(expected.ToString(), _label.Value);
    }

    /// <summary>
    /// No readiness flag is set, so the chain runs out. The only effect is the three loads, and the
    /// player gains nothing.
    /// </summary>
    [Fact]
    public void With_no_rewarded_ad_anywhere_the_score_stays_and_every_network_reloads()
    {
        _bed.Game.World.Prefs.SetInt(PrefKeys.Score, 600);
        _bed.Game.Frames(1);
        PressRewardTest();

        Assert.Equal(["A.LoadAds", "I.LoadAds", "M.LoadAds"], _bed.Calls.All);
        Assert.Equal(600, Score);
        Assert.Equal("600", _label.Value);
    }
}

public sealed class RewardVideoAdCallerTests : IDisposable
{
    private readonly IsolatedWorld _game = new();
    /// <summary>
    /// Holds events in the order they fire, so a wrong, missing or repeated one fails the
    /// comparison.
    /// </summary>
    private readonly List<string> _events = [];

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Each button writes its own name into the event, which shows which button was reached when
    /// several exist.
    /// </summary>
    private RewardVideoAdCaller Button(string name)
    {
        var caller = _game.World.CreateObject(name).AddComponent<RewardVideoAdCaller>();
        caller.OnWatchVideoSuccess.AddListener(() => _events.Add(name + " success"));
        caller.OnWatchVideoFailed.AddListener(() => _events.Add(name + " failed"));
        return caller;
    }

    /// <summary>
    /// Returns true when the registered button has a handler for the message, and false for an
    /// unknown message or when no button is registered.
    /// </summary>
    private bool Send(string message) => RewardVideoAdCaller.SendMessage(_game.World, message);

    /// <summary>
    /// Wi-Fi and carrier connections both count as a network. "OnVideoWatched" matches no handler,
    /// so the send returns false and neither event fires.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.ReachableViaLocalArea, RewardVideoAdCaller.VideoWatchesMessage, "Watch success")]
    [InlineData(NetworkReachability.ReachableViaCarrier, RewardVideoAdCaller.RewardedVideoFailedMessage, "Watch failed")]
    [InlineData(NetworkReachability.ReachableViaLocalArea, "OnVideoWatched", "")]
    public void A_registered_button_runs_the_handler_its_message_names(NetworkReachability network, string message, string fired)
    {
        _game.World.App.Reachability = network;
        var button = Button("Watch");

        button.CallRewardedVideo();
        // Pressing only registers: no ad is requested and no event fires yet.
        Assert.Same(button.GameObject, RewardVideoAdCaller.callBackObject);
        Assert.Empty(_events);

        Assert.Equal(fired.Length > 0, Send(message));
        Assert.Equal(fired.Length > 0 ? [fired] : [], _events);
    }

    [Fact]
    public void Without_a_network_the_failure_fires_at_once_and_the_button_is_not_registered()
    {
        _game.World.App.Reachability = NetworkReachability.ReachableViaLocalArea;
        // callBackObject is static and outlives a single test. Registering a known button first
        // gives the last check a definite value and shows that the offline press did not replace
        // it.
        var earlier = Button("Earlier");
        earlier.CallRewardedVideo();
        _game.World.App.Reachability = NetworkReachability.NotReachable;

        Button("Offline").CallRewardedVideo();

        Assert.Equal(["Offline failed"], _events);
        Assert.True(_game.Log.Contains("No, Network Available"));
        Assert.Same(earlier.GameObject, RewardVideoAdCaller.callBackObject);
    }

    /// <summary>
    /// There is one slot and not a queue: the second press replaces the first, so "First" hears
    /// nothing.
    /// </summary>
    [Fact]
    public void The_last_button_registered_takes_the_messages_and_a_destroyed_one_counts_as_absent()
    {
        _game.World.App.Reachability = NetworkReachability.ReachableViaLocalArea;
        Button("First").CallRewardedVideo();
        var second = Button("Second");
        second.CallRewardedVideo();
        Send(RewardVideoAdCaller.VideoWatchesMessage);
        Assert.Equal(["Second success"], _events);

        _game.World.Destroy(second.GameObject);
        // The frame lets the destruction take effect. After it the slot reads as null, and a
        // message is refused instead of reaching a dead button.
        _game.Frames(1);
        Assert.Null(RewardVideoAdCaller.callBackObject);
        Assert.False(Send(RewardVideoAdCaller.VideoWatchesMessage));
        Assert.Equal(["Second success"], _events);
    }
}

public sealed class VideoAdsHandlerTests : IDisposable
{
    private readonly IsolatedWorld _game = new();
    private readonly Text _label;
    private readonly Button _locked;
    private readonly GameObject _watchButton;
    private readonly VideoAdsHandler _handler;
    private int _completed;

    /// <summary>
    /// Builds a locked button with a goal of three ads. No frame runs here, because the tests must
    /// store their progress before the handler reads it on the first frame.
    /// </summary>
    public VideoAdsHandlerTests()
    {
        var panel = _game.World.CreateObject("Unlock");
        _label = _game.World.CreateObject("Progress", panel.Transform).AddComponent<Text>();
        _locked = _game.World.CreateObject("Skin", panel.Transform).AddComponent<Button>();
        _locked.Interactable = false;
        _watchButton = _game.World.CreateObject("WatchAd", panel.Transform);
        _handler = panel.AddComponent<VideoAdsHandler>();
        _handler.Cbtn = _locked;
        _handler.btnName = "Skin";
        _handler.adsWatchText = _label;
        _handler.adsBtn = _watchButton;
        _handler.totalAdsCount = 3;
        _handler.completed.AddListener(() => _completed++);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// An unlock has two halves: the target button becomes usable and the watch button disappears.
    /// </summary>
    private bool Unlocked => _locked.Interactable && !_watchButton.ActiveSelf;

    /// <summary>
    /// Progress lives under "count" plus btnName, here "countSkin". The label is not capped, so 7
    /// stored gives "7/3". An unlock-everything value of 1 opens the button with no ads watched,
    /// but 2 does not. A stored -5 is read as 0 and logged as a warning.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "0/3", false)]
    [InlineData(2, 0, "2/3", false)]
    [InlineData(3, 0, "3/3", true)]
    [InlineData(7, 0, "7/3", true)]
    [InlineData(0, 1, "0/3", true)]
    [InlineData(1, 2, "1/3", false)]
    [InlineData(-5, 0, "0/3", false)]
    public void A_restart_shows_the_stored_progress_and_unlocks_a_reached_goal(int stored, int unlockedEverything, string shown, bool unlocked)
    {
        _game.World.Prefs.SetInt("countSkin", stored);
        _game.World.Prefs.SetInt(PrefKeys.UnlockedEverything, unlockedEverything);
        _game.Frames(1);

        Assert.Equal(shown, _label.Value);
        Assert.Equal(unlocked, Unlocked);
        // Restoring a goal reached earlier unlocks silently, so a restart does not fire the
        // completed event again.
        Assert.Equal(0, _completed);
        Assert.Equal(stored < 0, _game.Log.Lines.Any(l => l.Level == LogLevel.Warning && l.Message.Contains("countSkin", StringComparison.Ordinal)));
    }

    [Fact]
    public void Watched_ads_are_counted_and_stored_and_the_goal_fires_on_every_count_once_reached()
    {
        _game.World.Prefs.SetInt("countSkin", 2);
        _game.Frames(1);

        _handler.AdsCounter();
        Assert.Equal("3/3", _label.Value);
        Assert.Equal(3, _game.World.Prefs.GetInt("countSkin"));
        Assert.True(Unlocked);
        Assert.Equal(1, _completed);

        // Counting does not stop at the goal: the fourth ad shows "4/3" and fires completed again,
        // so listeners must cope with being run more than once.
        _handler.AdsCounter();
        Assert.Equal("4/3", _label.Value);
        Assert.Equal(2, _completed);
    }

    [Fact]
    public void A_rewarded_video_button_bound_to_the_counter_unlocks_after_the_goal_s_watched_ads()
    {
        _game.World.App.Reachability = Ascent.Engine.App.NetworkReachability.ReachableViaLocalArea;
        var watch = _watchButton.AddComponent<RewardVideoAdCaller>();
        watch.OnWatchVideoSuccess.AddListener(_handler.AdsCounter);
        _game.Frames(1);

        for (var watched = 1; watched <= 3; watched++)
        {
            // Checked before each watch, so the unlock has to come with the third ad and not
            // earlier.
            Assert.False(Unlocked);
            watch.CallRewardedVideo();
            RewardVideoAdCaller.SendMessage(_game.World, RewardVideoAdCaller.VideoWatchesMessage);
            Assert.Equal($"{watched}/3", _label.Value);
        }

        Assert.True(Unlocked);
        Assert.Equal(1, _completed);
        // A failed ad counts nothing.
        RewardVideoAdCaller.SendMessage(_game.World, RewardVideoAdCaller.RewardedVideoFailedMessage);
        Assert.Equal("3/3", _label.Value);
    }

    /// <summary>
    /// One ad of three is stored and shown, but both halves of the lock stay in place and completed
    /// does not fire.
    /// </summary>
    [Fact]
    public void Counting_below_the_goal_leaves_the_button_locked()
    {
        _game.Frames(1);
        _handler.AdsCounter();
        Assert.Equal("1/3", _label.Value);
        Assert.False(Unlocked);
        Assert.True(_watchButton.ActiveSelf);
        Assert.Equal(0, _completed);
    }
}

public sealed class NativeAdsManagerTests
{
    [Theory]
    [InlineData(true, new[] { "A.RequestBanner" })]
    [InlineData(false, new string[0])]
    public void The_banner_permission_flag_gates_the_orchestrator_s_banner(bool canShow, string[] calls)
    {
        using var bed = new AdsBed(null);
        var manager = bed.Game.World.CreateObject("NativeAds").AddComponent<NativeAdsManager>();
        bed.Game.Frames(1);
        bed.Calls.All.Clear();
        Assert.Same(manager, NativeAdsManager.Instance);
        Assert.True(manager.CanShowBanner);

        // The permission starts as true, so the false row shows that withdrawing it is enough to
        // stop the request.
        manager.CanShowBanner = canShow;
        bed.Ads.ShowBanner();

        Assert.Equal(calls, bed.Calls.All);
    }
}

/// <summary>
/// The panel is inactive when HideBanner is added, and the record is cleared after the first frame,
/// so each test starts with a closed panel, banners allowed and no calls.
/// </summary>
public sealed class HideBannerTests : IDisposable
{
    private readonly AdsBed _bed = new(null);
    private readonly NativeAdsManager _manager;
    private readonly GameObject _panel;

    public HideBannerTests()
    {
        _manager = _bed.Game.World.CreateObject("NativeAds").AddComponent<NativeAdsManager>();
        _panel = _bed.Game.World.CreateObject("Shop");
        _panel.SetActive(false);
        _panel.AddComponent<HideBanner>();
        _bed.Game.Frames(1);
        _bed.Calls.All.Clear();
    }

    public void Dispose() => _bed.Dispose();

    [Fact]
    public void An_open_panel_hides_the_admob_and_levelplay_banners_and_withholds_new_ones_but_leaves_max_showing()
    {
        _panel.SetActive(true);
        Assert.False(_manager.CanShowBanner);
        Assert.Equal(["A.HideBanner", "I.HideBanner"], _bed.Calls.All);

        // Asking again while the panel is open adds nothing, so the list stays the same. It holds
        // no M.HideBanner, which is how the test sees that Max was left alone.
        _bed.Ads.ShowBanner();
        Assert.Equal(["A.HideBanner", "I.HideBanner"], _bed.Calls.All);
    }

    [Fact]
    public void Closing_the_panel_allows_banners_and_asks_for_one()
    {
        _panel.SetActive(true);
        // Drops the hide calls from opening, so the single banner request is known to come from
        // closing.
        _bed.Calls.All.Clear();

        _panel.SetActive(false);

        Assert.True(_manager.CanShowBanner);
        Assert.Equal(["A.RequestBanner"], _bed.Calls.All);
    }

    [Fact]
    public void Without_a_native_ads_manager_the_panel_still_hides_banners_and_says_it_cannot_withhold_them()
    {
        // With the manager gone nothing holds the banner permission. Hiding must still work, and
        // the log has to say that later banners cannot be held back.
        _bed.Game.World.Destroy(_manager.GameObject);
        _bed.Game.Frames(1);

        _panel.SetActive(true);

        Assert.Equal(["A.HideBanner", "I.HideBanner"], _bed.Calls.All);
        Assert.True(_bed.Game.Log.Contains("there is no NativeAdsManager"));
    }
}
