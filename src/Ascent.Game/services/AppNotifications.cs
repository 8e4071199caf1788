namespace Ascent.Game.Services;

/// <summary>The reminder texts, one of which is picked at random each time the game goes to the background.</summary>
public sealed class AppNotifications
{
    public string[] Notifications = [];

    /// <summary>The game's own reminders.</summary>
    public static AppNotifications Reminders() => new()
    {
        Notifications =
        [
            "Your climber is waiting at the wall. Come back for the next ledge!",
            "New heights are one jump away. Ready to climb again?",
            "The coins will not collect themselves. Back to the course!",
            "Still hanging on? Come back and finish the level.",
        ],
    };
}
