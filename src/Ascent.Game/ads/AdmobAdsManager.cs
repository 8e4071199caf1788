using System.Collections;
using Ascent.Engine.Core;
using Ascent.Engine.Routines;
using Ascent.Engine.Runtime;
using Ascent.Game.Services;
using Ascent.Platform;
using Ascent.Platform.Ads;
using Ascent.Platform.Ads.AdMob;

namespace Ascent.Game.Ads;

/// <summary>
/// The AdMob adapter: initialises the SDK, keeps two interstitials, a rewarded ad, a rewarded interstitial and an
/// app-open ad loaded, requests the banner and the native banner, and refills whatever is not ready after each
/// full-screen ad. Its state is the main thread's: the SDK's own-thread callbacks are handed to its executor.
/// </summary>
public sealed partial class AdmobAdsManager : Component, IAdmobAdapter
{
    /// <summary>The current world's first AdMob adapter; a second one does not replace it.</summary>
    public static AdmobAdsManager? Instance => World.Current?.Services.Get<AdmobAdsManager>();

    /// <summary>When true, <see cref="AdmobLog"/> writes the adapter's messages; otherwise they are dropped.</summary>
    public bool ShowDebug;

    private Routine? _reload;
    private bool _appStateSubscribed;

    public AdmobAdsManager()
    {
        CanShowAppOpen = true;
        APPOPEN_TIMEOUT = TimeSpan.FromHours(4);
    }

    public bool CanShowAppOpen { get; set; }

    /// <summary>The SDK, or null when the world has no platform services (the adapter then does nothing).</summary>
    public AdMobSdk? Sdk { get; private set; }

    protected override void OnCreate() => Sdk = AdapterStartup.Open(this, ads => new AdMobSdk(ads), "AdMob");

    protected override void OnStart() => Sdk?.SetAppPauseOnBackground(true);

    protected override void OnDestroy()
    {
        if (_appStateSubscribed && Sdk is not null)
            Sdk.AppStateChanged -= OnAppStateChanged;
        World.Services.Remove(this);
    }

    /// <summary>Initialises the SDK, loads the full-screen ads without waiting for it, and the app-open ad 2 s later.</summary>
    public void isload()
    {
        InitializeAdmob();
        InitializeAppOpen();
    }

    /// <summary>Restarts the reload routine (only the latest runs to its end) and sets the time scale to 1.</summary>
    public void LoadAds()
    {
        StopRoutine(_reload);
        _reload = StartRoutine(LoadingAds());
        World.Time.TimeScale = 1f;
    }

    public void AdmobLog(string text)
    {
        if (ShowDebug)
            World.Log.Info(text);
    }

    /// <summary>A full collection before each banner, native banner and app-open load and each reload; the engine holds no unused assets to unload.</summary>
    // In the background, so the frame that asks does not wait for it.
    public void ClearMemory() => GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);

    public AdMobRequest CreateRequest() => new();

    private void InitializeAdmob()
    {
        if (Sdk is null)
            return;
        Sdk.Initialize(HandleInitCompleteAction);
        LoadInterstitial();
        LoadSecondInterstitial();
        LoadRewardedAd();
        LoadRewardedInterstitial();
        StartRoutine(LoadAppOpenAdLater());
    }

    private void InitializeAppOpen()
    {
        // Once: a second subscription would show every foreground's app-open ad twice.
        if (Sdk is null || _appStateSubscribed)
            return;
        _appStateSubscribed = true;
        Sdk.AppStateChanged += OnAppStateChanged;
    }

    // Runs on the SDK's thread: only hands over to the main thread.
    private void HandleInitCompleteAction(AdInitResult result) => Sdk?.RunOnMainThread(static () => { });

    private IEnumerator LoadAppOpenAdLater()
    {
        yield return new WaitSeconds(2f);
        LoadAppOpenAd();
    }

    private IEnumerator LoadingAds()
    {
        ClearMemory();
        yield return new WaitRealSeconds(1f);
        this.LoadAdsNotReady();
        if (World.FindFirst<ILevelPlayAdapter>() is { } levelPlay)
        {
            if (!levelPlay.isInterstitialLoaded())
                levelPlay.LoadInterstitial();
            if (!levelPlay.isRewardedLoaded())
                levelPlay.LoadRewarded();
        }
        CanShowAppOpen = true;
        LoadAppOpenAd();
    }

    private void LogEvent(string name) => PlatformServices.Of(World)?.Analytics.LogEvent(name);

    private void LogScreen(string name) => World.Services.Get<FBAnalytics>()?.LogScreen(name);

    private void LogPaid(string what, AdValue value) =>
        AdmobLog(string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0} (currency: {1}, value: {2}", what, value.CurrencyCode, value.ValueMicros));

    private AdsManager? Orchestrator => World.Services.Get<AdsManager>();
}
