/*
 * Checks the reminder that is scheduled when the game loses focus and cancelled or delivered by
 * the time it returns. A ServicesBed carries the platform services and a NotificationController,
 * and a manual clock replaces real time, so hours pass in one assignment. Background and ComeBack
 * play the two focus changes, and the tests read the Pending and Delivered lists, the log and the
 * delivery file.
 */
using Ascent.Game.Services;
using Ascent.Platform.Notifications;
using Ascent.Platform.Settings;

namespace Ascent.Game.Tests.Services;

public sealed class NotificationTests : IDisposable
{
    private static readonly DateTimeOffset Start = new(2026, 12, 24, 18, 0, 0, TimeSpan.Zero);

    private readonly ServicesBed _bed;
    private readonly ManualClock _clock = new(Start);
    private readonly List<(string Title, string Text)> _shown = [];

    public NotificationTests()
    {
        _bed = new ServicesBed(new PlatformSettings());
        // Set before the controller is added and before any frame runs, so every due time is
        // counted from Start.
        Notifications.Clock = _clock;
        // The game's persistent services carry the controller, as a plain start has them.
        var holder = _bed.World.CreateObject(GameServices.ObjectName);
        holder.AddComponent(new NotificationController { NotificationsPrefab = NotificationController.Reminders });
        // The controller clears pending notifications on its first frame. Running that frame here
        // keeps it from wiping what a test schedules later.
        _bed.Frames(1);
    }

    private LocalNotifications Notifications => _bed.Services.Notifications;

    private AppNotification Reminder => _bed.World.FindFirst<AppNotification>()!;

    public void Dispose() => _bed.Dispose();

    /// <summary>
    /// Time stands still unless a test moves Now, which makes due times exact.
    /// </summary>
    private sealed class ManualClock(DateTimeOffset now) : TimeProvider
    {
        public DateTimeOffset Now { get; set; } = now;

        public override DateTimeOffset GetUtcNow() => Now;
    }

    /// <summary>
    /// The order matters: the reminder is scheduled at the old time, then the clock jumps, and the
    /// second frame lets the service deliver what has become due.
    /// </summary>
    private void Background(TimeSpan away)
    {
        _bed.World.App.NotifyFocus(false);
        _bed.Frames(1);
        _clock.Now += away;
        _bed.Frames(1);
    }

    private void ComeBack()
    {
        _bed.World.App.NotifyFocus(true);
        _bed.Frames(1);
    }

    [Fact]
    public void Losing_focus_schedules_one_of_the_reminders_three_hours_ahead_under_the_game_s_name()
    {
        _bed.World.App.NotifyFocus(false);

        var pending = Assert.Single(Notifications.Pending);
        Assert.Equal("Ascent", pending.Title);
        // Which reminder is picked is not fixed, so the text has to be one of the list and agree
        // with the component's messege and index.
        Assert.Contains(pending.Text, AppNotifications.Reminders().Notifications);
        Assert.Equal(pending.Text, Reminder.messege);
        Assert.Equal(AppNotifications.Reminders().Notifications[Reminder.index], pending.Text);
        Assert.Equal(TimeSpan.FromMinutes(180), pending.Delay);
        Assert.Equal(Start.AddHours(3), pending.Due);
        Assert.Null(pending.SmallIcon);
        Assert.Null(pending.LargeIcon);
        Assert.Equal("", pending.CustomData);
        Assert.True(_bed.Log.Contains($"\"Ascent: {pending.Text}\" scheduled in 180 min, due 2026-12-24T21:00:00Z."));
    }

    /// <summary>
    /// The limit is inclusive: at 180 minutes the clock reads 21:00, exactly the due time, and the
    /// reminder is delivered. At 179 it is still pending and the return cancels it.
    /// </summary>
    [Theory]
    [InlineData(119, false)]
    [InlineData(179, false)]
    [InlineData(180, true)]
    [InlineData(600, true)]
    public void A_reminder_is_delivered_only_after_three_hours_away_and_cancelled_unshown_on_an_earlier_return(int minutesAway, bool delivered)
    {
        Background(TimeSpan.FromMinutes(minutesAway));
        ComeBack();

        Assert.Empty(Notifications.Pending);
        Assert.Equal(delivered ? 1 : 0, Notifications.Delivered.Count);
        // The file exists only after a delivery, so its absence proves that a cancelled reminder
        // was not written.
        var file = _bed.Data.File(LocalNotifications.FileName);
        Assert.Equal(delivered, File.Exists(file));
        if (delivered)
            Assert.Equal($"2026-12-24T21:00:00Z\tAscent\t{Reminder.messege}\n", File.ReadAllText(file));
        else
            Assert.True(_bed.Log.Contains("Notifications: 1 pending cancelled."));
    }

    [Fact]
    public void At_most_one_reminder_waits_however_often_the_game_goes_away()
    {
        for (var i = 0; i < 5; i++)
        {
            Background(TimeSpan.FromMinutes(30));
            Assert.Single(Notifications.Pending);
            ComeBack();
            Assert.Empty(Notifications.Pending);
        }
        Assert.Empty(Notifications.Delivered);
    }

    [Fact]
    public void The_controller_clears_what_an_earlier_scene_left_pending_on_its_first_frame()
    {
        // The clock does not move in this test, so the entry cannot fall due; an empty list can
        // come only from the new controller's clearing.
        Notifications.Schedule("Ascent", "left over", TimeSpan.FromMinutes(5), null, null, "");
        _bed.World.CreateObject("Later").AddComponent(new NotificationController());
        _bed.Frames(1);

        Assert.Empty(Notifications.Pending);
    }

    [Fact]
    public void An_empty_message_list_schedules_nothing()
    {
        Reminder.messeges = new AppNotifications();
        // Four hours is past the three-hour delay, so a reminder scheduled by mistake would turn
        // up as delivered.
        Background(TimeSpan.FromHours(4));

        Assert.Empty(Notifications.Pending);
        Assert.Empty(Notifications.Delivered);
    }

    /// <summary>
    /// How the desktop notifier behaves: not there, returns true, returns false, or throws.
    /// </summary>
    public enum Desktop
    {
        None,
        Shows,
        Refuses,
        Throws,
    }

    [Theory]
    [InlineData(Desktop.None, false)]
    [InlineData(Desktop.Shows, true)]
    [InlineData(Desktop.Refuses, false)]
    [InlineData(Desktop.Throws, false)]
    public void A_due_reminder_goes_to_the_desktop_where_it_can_else_to_the_log_and_the_file(Desktop desktop, bool onDesktop)
    {
        Notifications.SystemNotifier = desktop switch
        {
            Desktop.None => null,
            _ => (title, text) =>
            {
                // Recorded before the result is decided, so a refused or failed attempt counts as
                // well.
                _shown.Add((title, text));
                return desktop == Desktop.Throws ? throw new InvalidOperationException("no session bus") : desktop == Desktop.Shows;
            },
        };

        Background(TimeSpan.FromHours(3));

        // Delivered holds the reminder whichever way it went out; a refusal or an exception must
        // not lose it.
        Assert.Single(Notifications.Delivered);
        // One call whenever a notifier is set, so a failure is not tried again.
        Assert.Equal(desktop == Desktop.None ? 0 : 1, _shown.Count);
        Assert.Equal(!onDesktop, File.Exists(_bed.Data.File(LocalNotifications.FileName)));
        Assert.True(_bed.Log.Contains(onDesktop ? "shown on the desktop" : "delivered (no desktop notifications here"));
    }
}

/// <summary>
/// Uses GameServices.Install in place of the hand-built holder above, to prove that the real
/// start-up wires in the reminder.
/// </summary>
public sealed class GameReminderTests
{
    [Fact]
    public void The_game_s_services_schedule_the_reminder_when_the_window_loses_focus()
    {
        using var game = new IsolatedWorld();
        var services = GameServices.Install(game.World, new PlatformSettings(), ads: false);
        game.Frames(1);

        game.World.App.NotifyFocus(false);

        var pending = Assert.Single(services.Notifications.Pending);
        Assert.Contains(pending.Text, AppNotifications.Reminders().Notifications);
        // The reminder sits on a child object, so persistence is checked on its parent.
        Assert.True(game.World.FindFirst<AppNotification>()!.GameObject.Transform.Parent!.GameObject.IsPersistent);
    }
}
