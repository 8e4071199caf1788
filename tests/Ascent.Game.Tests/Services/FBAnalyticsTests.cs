/*
 * Checks the clean-up of analytics names and the start-up of the FBAnalytics component. The
 * component runs a dependency check that finishes in the background, so the tests tick the world
 * until its result shows, then deliver messages or log events. The outcome is read from the
 * world's log and from analytics.jsonl in its data directory.
 */
using System.Text.Json;
using Ascent.Game.Services;
using Ascent.Platform;
using Ascent.Platform.Settings;

namespace Ascent.Game.Tests.Services;

public sealed class AnalyticsNameFilterTests
{
    /// <summary>
    /// Leading characters go until a letter or underscore comes, so " 3d view.start" loses the
    /// space and the 3, and "007" loses everything. After that a character that is not allowed
    /// becomes an underscore: "é" and the space after it give two. A double hyphen gives one, but
    /// space, hyphen, space give three.
    /// </summary>
    [Theory]
    [InlineData(" 3d view.start", "d_view_start")]
    [InlineData("a--b", "a_b")]
    [InlineData("..12 . x", "x")]
    [InlineData("level 2 done!", "level_2_done_")]
    [InlineData("café au lait", "caf__au_lait")]
    [InlineData("a - b", "a___b")]
    [InlineData("007", "")]
    [InlineData("", "")]
    [InlineData("_keep_", "_keep_")]
    public void Names_are_sanitised(string name, string expected) => Assert.Equal(expected, FBAnalytics.Filter(name));

    [Theory]
    [InlineData(AnalyticsNames.HighInterstitialAdmob)]
    [InlineData(AnalyticsNames.LowInterstitialAdmob)]
    [InlineData(AnalyticsNames.InterstitialIronsource)]
    [InlineData(AnalyticsNames.InterstitialApplovin)]
    [InlineData(AnalyticsNames.RewardedAdmob)]
    [InlineData(AnalyticsNames.RewardedIronsource)]
    [InlineData(AnalyticsNames.RewardedApplovin)]
    [InlineData(AnalyticsNames.AppOpenAdmob)]
    public void Every_screen_name_of_the_catalogue_passes_unchanged(string name) => Assert.Equal(name, FBAnalytics.Filter(name));
}

public sealed class FBAnalyticsTests
{
    /// <summary>
    /// Runs no frame, so the caller decides how long to wait for the check, and hands over the
    /// world undisposed: the caller must dispose it.
    /// </summary>
    private static (IsolatedWorld Game, PlatformServices Services, FBAnalytics Analytics) Start(bool dependenciesFail)
    {
        var game = new IsolatedWorld();
        var services = PlatformServices.Install(game.World, new PlatformSettings { RemoteConfigUrl = "", ForceDependencyFailure = dependenciesFail });
        var analytics = game.World.CreateObject("Analytics").AddComponent<FBAnalytics>();
        return (game, services, analytics);
    }

    [Fact]
    public void A_passed_check_subscribes_to_tokens_and_messages_without_logging_the_token()
    {
        var (game, services, analytics) = Start(dependenciesFail: false);
        using var _ = game;
        // The token can arrive before the continuation has also subscribed to messages: wait for the whole check.
        game.TickUntil(() => game.Log.Contains("Received Registration Token") && analytics.DependencyCheck is { IsCompleted: true });
        services.Messaging.Deliver("sender-42");
        game.Frames(1);

        Assert.True(game.Log.Contains("Received FCM a new message from: sender-42"));
        // The log may say that a token came but must not hold its text, which is looked for by
        // "device-".
        Assert.False(game.Log.Contains("device-"));
        Assert.Equal(ServiceLogLevel.Debug, services.LogLevel);
        Assert.Same(analytics, FBAnalytics.Instance);
    }

    [Fact]
    public void A_second_analytics_component_does_not_subscribe_again()
    {
        var (game, services, first) = Start(dependenciesFail: false);
        using var _ = game;
        // The token can arrive before the continuation has also subscribed to messages: wait for the whole check.
        game.TickUntil(() => game.Log.Contains("Received Registration Token") && first.DependencyCheck is { IsCompleted: true });
        // A later scene brings its own copy, whose check passes too.
        var second = game.World.CreateObject("Later analytics").AddComponent<FBAnalytics>();
        game.TickUntil(() => second.DependencyCheck is { IsCompleted: true });
        // One more frame gives anything the second check left queued a chance to run before the
        // message is sent.
        game.Frames(1);

        services.Messaging.Deliver("sender-7");
        game.Frames(1);

        // Single fails on two lines as well as on none, so a second subscription would show here
        // as a repeated message.
        Assert.Single(game.Log.Lines, l => l.Message == "Received FCM a new message from: sender-7");
        Assert.Single(game.Log.Lines, l => l.Message == "Received Registration Token");
        Assert.Same(first, FBAnalytics.Instance);
        Assert.NotSame(first, second);
    }

    [Fact]
    public void A_failed_check_is_logged_once_and_events_still_reach_the_file()
    {
        var (game, services, analytics) = Start(dependenciesFail: true);
        using var _ = game;
        game.TickUntil(() => game.Log.Contains("Could not resolve all Firebase dependencies: UnavailableMissing"));
        // After a failed check nobody listens for messages, so this one must leave no trace in the
        // log.
        services.Messaging.Deliver("sender");
        services.Analytics.LogEvent(AnalyticsNames.AdmobBanner);
        analytics.LogScreen(" 3d view.start");
        game.Frames(30);

        Assert.False(game.Log.Contains("Received Registration Token"));
        Assert.False(game.Log.Contains("Received FCM"));
        Assert.True(game.Log.Contains("d_view_start"));
        // Single also shows that LogScreen adds no line to the file: its filtered name is looked
        // for in the log, and the one line here comes from LogEvent.
        var line = File.ReadAllLines(Path.Combine(game.DataDirectory, "analytics.jsonl")).Single();
        Assert.Equal(AnalyticsNames.AdmobBanner, JsonDocument.Parse(line).RootElement.GetProperty("name").GetString());
    }
}
