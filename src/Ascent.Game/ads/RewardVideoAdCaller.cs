using Ascent.Engine.App;
using Ascent.Engine.Core;
using Ascent.Engine.Events;
using Ascent.Engine.Runtime;

namespace Ascent.Game.Ads;

/// <summary>
/// A rewarded-video button. Pressing it registers the button (when the device has a network) as the one the ad
/// adapters report to by message: <see cref="VideoWatchesMessage"/> on a granted reward, <see cref="RewardedVideoFailedMessage"/>
/// on a failed ad. It requests no ad itself.
/// </summary>
public sealed class RewardVideoAdCaller : Component
{
    public const string VideoWatchesMessage = "VideoWatches";
    public const string RewardedVideoFailedMessage = "RewardedVideoFailed";

    /// <summary>Invoked when the reward is granted.</summary>
    public SceneEvent OnWatchVideoSuccess { get; } = new();

    /// <summary>Invoked when there is no network or the rewarded ad fails.</summary>
    public SceneEvent OnWatchVideoFailed { get; } = new();

    /// <summary>
    /// The object of the last button that registered in the current world. Kept across scenes and never cleared;
    /// once that button is destroyed there is none.
    /// </summary>
    public static GameObject? callBackObject => Registered(World.Current)?.GameObject;

    public void CallRewardedVideo()
    {
        if (World.App.Reachability != NetworkReachability.NotReachable)
        {
            World.Services.Set(this);
            return;
        }
        Log.Info("No, Network Available");
        OnWatchVideoFailed.Invoke();
    }

    public void VideoWatches() => OnWatchVideoSuccess.Invoke();

    public void RewardedVideoFailed() => OnWatchVideoFailed.Invoke();

    /// <summary>
    /// Delivers <paramref name="message"/> to the registered button of <paramref name="world"/>, which runs the
    /// handler of that name. Returns whether a button took it; with none registered the message is dropped.
    /// </summary>
    public static bool SendMessage(World world, string message)
    {
        if (Registered(world) is not { } caller)
            return false;
        switch (message)
        {
            case VideoWatchesMessage:
                caller.VideoWatches();
                return true;
            case RewardedVideoFailedMessage:
                caller.RewardedVideoFailed();
                return true;
            default:
                world.Log.Warning($"RewardVideoAdCaller: no handler for the message \"{message}\".");
                return false;
        }
    }

    private static RewardVideoAdCaller? Registered(World? world) =>
        world?.Services.Get<RewardVideoAdCaller>() is { IsDestroyed: false } caller ? caller : null;
}
