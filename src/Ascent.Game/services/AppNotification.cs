using Ascent.Engine.Core;
using Ascent.Platform;

namespace Ascent.Game.Services;

/// <summary>
/// The reminder: each time the game loses focus one message is picked at random and scheduled three hours ahead;
/// each time it comes back, whatever is pending is cancelled, so at most one reminder waits at a time.
/// </summary>
public sealed class AppNotification : Component
{
    public static readonly TimeSpan Delay = TimeSpan.FromMinutes(180);

    /// <summary>The message list.</summary>
    public AppNotifications? messeges;

    /// <summary>The last message scheduled.</summary>
    public string messege = "";

    /// <summary>Its index in the list.</summary>
    public int index;

    protected override void OnFocusChanged(bool focused)
    {
        if (PlatformServices.Of(World)?.Notifications is not { } notifications)
            return;
        if (focused)
        {
            notifications.Initialize();
            return;
        }
        if (messeges is not { Notifications.Length: > 0 } list)
            return;
        index = World.Random.Next(0, list.Notifications.Length);
        messege = list.Notifications[index];
        notifications.Schedule(World.App.ProductName, messege, Delay, smallIcon: null, largeIcon: null, customData: "");
    }
}
