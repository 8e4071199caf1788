using System.Collections;
using System.Globalization;
using Ascent.Engine.Core;
using Ascent.Engine.Routines;
using Ascent.Engine.Runtime;
using Ascent.Game.Services;
using Ascent.Platform;
using Ascent.Platform.Ads;
using Ascent.Platform.Ads.LevelPlay;
using Ascent.Platform.Analytics;

namespace Ascent.Game.Ads;

/// <summary>
/// The LevelPlay adapter: one interstitial, one rewarded ad and the last banner of the banner chain, and the
/// revenue of each impression to analytics. Its ad objects exist only once the SDK reported a successful
/// initialisation; until then every ad counts as not ready and every operation on one does nothing.
/// The SDK delivers its callbacks on the main thread, so the handlers may start routines and call the other adapters.
/// </summary>
public sealed partial class LevelPlayAdsManager : Component, ILevelPlayAdapter
{
    private const string Prefix = "[LevelPlaySample] ";

    /// <summary>The current world's first LevelPlay adapter; a second one does not replace it.</summary>
    public static LevelPlayAdsManager? Instance => World.Current?.Services.Get<LevelPlayAdsManager>();

    /// <summary>Gates <see cref="Logger"/> only; the adapter's own lines are always written.</summary>
    public bool ShowDebug;

    private Routine? _reload;
    private bool _initSubscribed;
    private bool _impressionSubscribed;

    /// <summary>The SDK, or null when the world has no platform services (the adapter then does nothing).</summary>
    public LevelPlaySdk? Sdk { get; private set; }

    protected override void OnCreate() => Sdk = AdapterStartup.Open(this, ads => new LevelPlaySdk(ads), "LevelPlay");

    // Whatever the remote decision: the SDK starts on the first frame.
    protected override void OnStart() => Init();

    protected override void OnDisable()
    {
        bannerAd?.DestroyAd();
        interstitialAd?.DestroyAd();
    }

    protected override void OnDestroy()
    {
        if (World.Services.Get<LevelPlayAdsManager>() == this)
            World.Services.Remove(this);
    }

    public void Init()
    {
        if (Sdk is null)
            return;
        World.Log.Info(Prefix + "LevelPlay.ValidateIntegration");
        Sdk.ValidateIntegration();
        World.Log.Info(Prefix + LevelPlaySdk.EngineVersion);
        World.Log.Info(Prefix + "Register initialization callbacks");
        // Once: the start-up routine calls Init again, and a second subscription would build the ad objects twice.
        if (!_initSubscribed)
        {
            _initSubscribed = true;
            Sdk.InitSucceeded += SdkInitializationCompletedEvent;
            Sdk.InitFailed += SdkInitializationFailedEvent;
        }
        World.Log.Info(Prefix + "LevelPlay SDK initialization");
        Sdk.Init(AdIds.LevelplayAppkey);
    }

    /// <summary>Loads the interstitial, then the rewarded ad.</summary>
    public void isload()
    {
        LoadInterstitial();
        LoadRewarded();
    }

    /// <summary>Restarts the reload routine; unlike AdMob's, it leaves the time scale alone.</summary>
    public void LoadAds()
    {
        StopRoutine(_reload);
        _reload = StartRoutine(LoadingAds());
    }

    /// <summary>Sets the AdMob adapter's app-open permission.</summary>
    public void AppOpenState(bool status)
    {
        if (Admob is { } admob)
            admob.CanShowAppOpen = status;
    }

    /// <summary>A full collection before each reload, in the background so the frame does not wait; the engine holds no unused assets to unload.</summary>
    public void ClearMemory() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);

    public void Logger(string text)
    {
        if (ShowDebug)
            World.Log.Info(text);
    }

    public void LoadDebugger() => Sdk?.LaunchTestSuite();

    /// <summary>Sends LevelPlay's "ad_impression" with its revenue; absent data sends nothing.</summary>
    public void ImpressionSuccessEvent(LevelPlayImpressionData? impressionData)
    {
        if (impressionData is null)
            return;
        PlatformServices.Of(World)?.Analytics.LogEvent(AnalyticsNames.AdImpression,
            new AnalyticsParameter(AnalyticsNames.AdPlatform, "ironSource"),
            new AnalyticsParameter(AnalyticsNames.AdSource, impressionData.AdNetwork),
            new AnalyticsParameter(AnalyticsNames.AdUnitName, impressionData.InstanceName),
            new AnalyticsParameter(AnalyticsNames.AdFormat, impressionData.AdFormat),
            new AnalyticsParameter(AnalyticsNames.Currency, "USD"),
            new AnalyticsParameter(AnalyticsNames.Value, impressionData.Revenue?.ToString(CultureInfo.InvariantCulture) ?? ""));
    }

    private IEnumerator LoadingAds()
    {
        ClearMemory();
        yield return new WaitRealSeconds(1f);
        if (!isInterstitialLoaded())
            LoadInterstitial();
        if (!isRewardedLoaded())
            LoadRewarded();
        if (Admob is { } admob)
        {
            admob.LoadAdsNotReady();
            admob.CanShowAppOpen = true;
        }
    }

    private void SdkInitializationCompletedEvent(LevelPlayConfiguration config)
    {
        World.Log.Info(Format(Prefix + "Received SdkInitializationCompletedEvent with Config: {0}", config));
        EnableAds();
    }

    private void SdkInitializationFailedEvent(AdError error) =>
        World.Log.Info(Format(Prefix + "Received SdkInitializationFailedEvent with Error: {0}", error));

    private IAdmobAdapter? Admob => World.FindFirst<IAdmobAdapter>();

    private static string Format(string text, params object[] args) => string.Format(CultureInfo.InvariantCulture, text, args);
}
