using System.Globalization;
using Ascent.Engine.Diagnostics;

namespace Ascent.Platform.Notifications;

/// <summary>
/// Simulated local notifications service. Notifications wait on the wall clock, as the system's would, and are delivered
/// while the game runs (in the background too): to the host's <see cref="SystemNotifier"/> where the desktop offers one,
/// else as a log line and a line in <see cref="FileName"/>. A notification still pending when the game quits is dropped.
/// </summary>
public sealed class LocalNotifications
{
    /// <summary>Delivered notifications, one line each, in the data directory when no system notifier shows them.</summary>
    public const string FileName = "notifications.txt";

    private readonly List<LocalNotification> _pending = [];
    private readonly List<LocalNotification> _delivered = [];
    private readonly string _filePath;
    private readonly Log _log;

    public LocalNotifications(string dataDirectory, Log log)
    {
        _filePath = Path.Combine(dataDirectory, FileName);
        _log = log;
    }

    /// <summary>The wall clock notifications wait on; tests set their own.</summary>
#pragma warning disable RS0030 // The system's notifications are due at a wall-clock time, whatever the game's clock does.
    public TimeProvider Clock { get; set; } = TimeProvider.System;
#pragma warning restore RS0030

    /// <summary>
    /// Shows a notification on the desktop (title, text) and says whether it did; set by the host. Without one, or when
    /// it fails, delivery falls back to the log and the file.
    /// </summary>
    public Func<string, string, bool>? SystemNotifier { get; set; }

    /// <summary>Scheduled and not yet delivered, soonest first.</summary>
    public IReadOnlyList<LocalNotification> Pending => _pending;

    /// <summary>Delivered this run, in order.</summary>
    public IReadOnlyList<LocalNotification> Delivered => _delivered;

    /// <summary>Readies the service; every pending notification is cancelled unshown.</summary>
    public void Initialize()
    {
        if (_pending.Count > 0)
            _log.Info($"Notifications: {_pending.Count} pending cancelled.");
        _pending.Clear();
    }

    /// <summary>Schedules a notification <paramref name="delay"/> from now; returns it.</summary>
    public LocalNotification Schedule(string title, string text, TimeSpan delay, string? smallIcon, string? largeIcon, string customData)
    {
        var notification = new LocalNotification(title, text, delay, smallIcon, largeIcon, customData, Clock.GetUtcNow() + delay);
        var at = _pending.FindIndex(p => p.Due > notification.Due);
        _pending.Insert(at < 0 ? _pending.Count : at, notification);
        _log.Info($"Notifications: \"{title}: {text}\" scheduled in {delay.TotalMinutes.ToString(CultureInfo.InvariantCulture)} min, due {Stamp(notification.Due)}.");
        return notification;
    }

    /// <summary>Delivers what is due; once a frame. A pending list is short, and an empty one costs a clock read.</summary>
    internal void Step()
    {
        if (_pending.Count == 0)
            return;
        var now = Clock.GetUtcNow();
        while (_pending.Count > 0 && _pending[0].Due <= now)
        {
            var due = _pending[0];
            _pending.RemoveAt(0);
            _delivered.Add(due);
            Deliver(due);
        }
    }

    private void Deliver(LocalNotification notification)
    {
        if (TryShowOnDesktop(notification))
        {
            _log.Info($"Notifications: \"{notification.Title}: {notification.Text}\" shown on the desktop.");
            return;
        }
        _log.Info($"Notifications: \"{notification.Title}: {notification.Text}\" delivered (no desktop notifications here; see {FileName}).");
        try
        {
            File.AppendAllText(_filePath, $"{Stamp(notification.Due)}\t{notification.Title}\t{OneLine(notification.Text)}\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"Notifications: cannot write {_filePath} ({e.Message}).");
        }
    }

    private bool TryShowOnDesktop(LocalNotification notification)
    {
        if (SystemNotifier is not { } notifier)
            return false;
        try
        {
            return notifier(notification.Title, notification.Text);
        }
        catch (Exception e)
        {
            _log.Warning($"Notifications: the desktop notifier failed ({e.Message}).");
            return false;
        }
    }

    private static string Stamp(DateTimeOffset time) => time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);

    // One notification, one line of the file, whatever the message holds.
    private static string OneLine(string text) => text.ReplaceLineEndings(" ").Replace('\t', ' ');
}
