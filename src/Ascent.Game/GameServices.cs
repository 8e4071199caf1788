using Ascent.Engine.Runtime;
using Ascent.Game.Ads;
using Ascent.Game.Game;
using Ascent.Game.Services;
using Ascent.Platform;
using Ascent.Platform.Settings;

namespace Ascent.Game;

/// <summary>
/// Creates what lives for the whole run before any scene loads: the outside services, the coin bank,
/// analytics, the reminder notifications, the ad network adapters, the ad orchestrator and the remote ads check (which runs once a run, on
/// the first frame), on one persistent object. The adapters come first so the orchestrator finds them on its
/// first frame.
/// </summary>
public static class GameServices
{
    public const string ObjectName = "Services";

    /// <summary>
    /// Installs everything; returns the outside services. Without <paramref name="ads"/> the ad adapters, the
    /// orchestrator and the remote ads check stay out, so nothing pauses the run to show an ad.
    /// </summary>
    public static PlatformServices Install(World world, PlatformSettings settings, bool ads = true)
    {
        var platform = PlatformServices.Install(world, settings);
        GameData.Attach(world.Prefs, world.Log);
        var services = world.CreateObject(ObjectName);
        services.KeepAcrossLoads();
        services.AddComponent<StoreScriptHandler>();
        services.AddComponent<FBAnalytics>();
        services.AddComponent(new NotificationController { NotificationsPrefab = NotificationController.Reminders });
        if (!ads)
        {
            world.Log.Info("Ads are off: this scene is for checking moves, not the game.");
            return platform;
        }

        services.AddComponent<AdmobAdsManager>();
        services.AddComponent<LevelPlayAdsManager>();
        services.AddComponent<ApplovinAds>();
        services.AddComponent<AdsManager>();
        services.AddComponent<AdsDisable>();
        return platform;
    }
}
