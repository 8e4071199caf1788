using Ascent.Engine.Runtime;
using Ascent.Game.Ads;
using Ascent.Game.Game;
using Ascent.Game.Services;
using Ascent.Platform;
using Ascent.Platform.Settings;

namespace Ascent.Game;

/// <summary>
/// Creates what lives for the whole run before any scene loads: the outside services, the coin bank,
/// analytics, the ad network adapters, the ad orchestrator and the remote ads check (which runs once a run, on
/// the first frame), on one persistent object. The adapters come first so the orchestrator finds them on its
/// first frame.
/// </summary>
public static class GameServices
{
    public const string ObjectName = "Services";

    /// <summary>Installs everything; returns the outside services.</summary>
    public static PlatformServices Install(World world, PlatformSettings settings)
    {
        var platform = PlatformServices.Install(world, settings);
        GameData.Attach(world.Prefs, world.Log);
        var services = world.CreateObject(ObjectName);
        services.KeepAcrossLoads();
        services.AddComponent<StoreScriptHandler>();
        services.AddComponent<FBAnalytics>();
        services.AddComponent<AdmobAdsManager>();
        services.AddComponent<LevelPlayAdsManager>();
        services.AddComponent<ApplovinAds>();
        services.AddComponent<AdsManager>();
        services.AddComponent<AdsDisable>();
        return platform;
    }
}
