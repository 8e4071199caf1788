namespace Ascent.Platform.Notifications;

/// <summary>One scheduled notification: what it says and when it is due (UTC).</summary>
public sealed record LocalNotification(
    string Title,
    string Text,
    TimeSpan Delay,
    string? SmallIcon,
    string? LargeIcon,
    string CustomData,
    DateTimeOffset Due);
