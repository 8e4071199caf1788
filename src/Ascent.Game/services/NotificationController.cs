using Ascent.Engine.Core;
using Ascent.Platform;

namespace Ascent.Game.Services;

/// <summary>On its first frame creates the notification components under its object, then clears pending notifications.</summary>
public sealed class NotificationController : Component
{
    /// <summary>Builds the object that carries the notification components, under the given parent.</summary>
    public Func<Transform, GameObject>? NotificationsPrefab;

    protected override void OnStart()
    {
        NotificationsPrefab?.Invoke(Transform);
        PlatformServices.Of(World)?.Notifications.Initialize();
    }

    /// <summary>The game's notifications object: the reminder with the game's own messages.</summary>
    public static GameObject Reminders(Transform parent)
    {
        var holder = parent.GameObject.World.CreateObject("Notifications", parent);
        holder.AddComponent(new AppNotification { messeges = AppNotifications.Reminders() });
        return holder;
    }
}
