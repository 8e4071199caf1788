using System.Diagnostics.CodeAnalysis;
using Ascent.Engine.Core;
using Ascent.Engine.Runtime;

namespace Ascent.Game.Services;

/// <summary>
/// A component of which each world keeps one, made on first use: <see cref="Instance"/> finds the live one or creates
/// it on its own persistent object. Nothing is created once the game is quitting, so a handler that runs during
/// shut-down cannot bring a fresh copy back to life.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>, new()
{
    // Creation may be asked for from a service continuation; one lock keeps it to a single object.
    private static readonly Lock Gate = new();

    /// <summary>The current world's instance, created if there is none; null while quitting or with no world.</summary>
    [SuppressMessage("Design", "CA1000", Justification = "Reached as Derived.Instance: giving each type that is the point of the base.")]
    public static T? Instance
    {
        get
        {
            if (World.Current is not { } world)
                return null;
            if (world.App.QuitRequested)
            {
                world.Log.Warning($"Singleton: no {typeof(T).Name} is created while the game quits.");
                return null;
            }
            lock (Gate)
            {
                if (world.Services.Get<T>() is { IsDestroyed: false } existing)
                    return existing;
                if (world.FindFirst<T>() is { } found)
                {
                    world.Services.Set(found);
                    return found;
                }
                var holder = world.CreateObject($"(singleton) {typeof(T).Name}");
                holder.KeepAcrossLoads();
                return holder.AddComponent<T>();
            }
        }
    }

    protected override void OnCreate()
    {
        if (World.Services.Get<T>() is not { IsDestroyed: false })
            World.Services.Set((T)this);
    }

    protected override void OnDestroy() => World.Services.Remove((T)this);
}
