using System.Collections;
using Ascent.Engine.Routines;
using Ascent.Game.Services;
using Ascent.Platform;
using Ascent.Platform.Tasks;

namespace Ascent.Game.Ads;

// The remote decision: defaults, fetch, activation, the version gate and the empty-value repair.
public sealed partial class AdsManager
{
    /// <summary>Network order for interstitials, one letter per network.</summary>
    public string adsOrder = RemoteFetch.DefaultAdsOrder;

    /// <summary>The fetched app version for which ads stay off; null until the fetch completes.</summary>
    public string? game_version;

    /// <summary>Interstitial and app-open requests are served only while true.</summary>
    public bool isAdsON;

    public void SetDefaultRemoteConfigValues()
    {
        var defaults = new List<KeyValuePair<string, object>>
        {
            new(RemoteFetch.AdsOrderKey, RemoteFetch.DefaultAdsOrder),
            new(RemoteFetch.GameVersionKey, RemoteFetch.DefaultGameVersion),
        };
        PlatformServices.Of(World)?.RemoteConfig.SetDefaultsAsync(defaults);
    }

    public ServiceTask CheckRemoteConfigValues() => RemoteFetch.Start(World, FetchComplete);

    public void FetchComplete(ServiceTask fetchTask)
    {
        var config = PlatformServices.Of(World)?.RemoteConfig;
        if (!RemoteFetch.Succeeded(fetchTask, config, World.Log, out var info))
        {
            setDefualtValue();
            return;
        }
        config!.ActivateAsync().ContinueWithOnMainThread(_ =>
        {
            RemoteFetch.LogLoaded(World.Log, info);
            game_version = config.GetValue(RemoteFetch.GameVersionKey).StringValue;
            adsOrder = config.GetValue(RemoteFetch.AdsOrderKey).StringValue;
            if (game_version == World.App.Version)
            {
                isAdsON = false;
            }
            else
            {
                isAdsON = true;
                World.Log.Info("Ads Is Loaded");
                loadTolmer();
            }
            StartRoutine(Checkvlaue());
        });
    }

    public void setDefualtValue()
    {
        game_version = RemoteFetch.DefaultGameVersion;
        adsOrder = RemoteFetch.DefaultAdsOrder;
    }

    /// <summary>Repairs empty values half a second (real time) after activation.</summary>
    public IEnumerator Checkvlaue()
    {
        yield return new WaitRealSeconds(0.5f);
        if (string.IsNullOrWhiteSpace(game_version))
        {
            game_version = RemoteFetch.DefaultGameVersion;
            isAdsON = true;
        }
        if (string.IsNullOrWhiteSpace(adsOrder))
            adsOrder = RemoteFetch.DefaultAdsOrder;
    }
}
