using System.Collections;
using Ascent.Engine.Core;
using Ascent.Engine.Routines;
using Ascent.Engine.Runtime;
using Ascent.Game.Services;
using Ascent.Platform;
using Ascent.Platform.Ads.Max;
using Ascent.Platform.Analytics;

namespace Ascent.Game.Ads;

/// <summary>
/// The AppLovin MAX adapter: one interstitial and one rewarded ad reloaded after each show and retried with
/// exponential backoff, the middle step of the banner chain (AdMob, then MAX, then LevelPlay), an MREC the game
/// never shows, and an "ad_impression" analytics event for every paid MAX ad. The SDK raises its events on its
/// own thread; every handler here runs on the main thread, handed over at the start of the next frame.
/// </summary>
public sealed partial class ApplovinAds : Component, IMaxAdapter
{
    /// <summary>Seconds after which a failed load is retried: 2 to the power of the attempt, at most 64.</summary>
    public static float RetryDelaySeconds(int attempt) => MathF.Pow(2, Math.Min(6, attempt));

    /// <summary>The current world's first MAX adapter; a second one does not replace it.</summary>
    public static ApplovinAds? Instance => World.Current?.Services.Get<ApplovinAds>();

    /// <summary>Gates <see cref="Logger"/> only; the adapter's own lines are always written.</summary>
    public bool ShowDebug;

    private bool _initSubscribed;
    private bool _handlersSubscribed;

    /// <summary>The SDK, or null when the world has no platform services (the adapter then serves nothing).</summary>
    public MaxSdk? Sdk { get; private set; }

    protected override void OnCreate() => Sdk = AdapterStartup.Open(this, ads => new MaxSdk(ads), "MAX");

    protected override void OnDestroy() => World.Services.Remove(this);

    /// <summary>Starts the SDK; once it reports initialised, everything loads.</summary>
    public void Initialize()
    {
        if (Sdk is null)
            return;
        // Once: a second subscription would load everything twice per initialisation.
        if (!_initSubscribed)
        {
            _initSubscribed = true;
            Sdk.Initialized += OnMainThread(() =>
            {
                Log.Info("MAX SDK Initialized");
                LoadAds();
            });
        }
        Sdk.Initialize();
    }

    /// <summary>
    /// Loads the interstitial and the rewarded ad, creates the banner and the MREC, refills AdMob and lets the
    /// app-open ad show again. The handlers are subscribed on the first call only, so each event runs them once.
    /// </summary>
    public void LoadAds()
    {
        if (Sdk is { } sdk)
        {
            if (!_handlersSubscribed)
            {
                _handlersSubscribed = true;
                SubscribeInterstitialHandlers(sdk.Interstitial);
                SubscribeRewardedHandlers(sdk.Rewarded);
                SubscribeBannerHandlers(sdk.Banner);
                SubscribeMRecHandlers(sdk.MRec);
            }
            LoadInterstitial();
            LoadRewardedAd();
            CreateBanner(sdk);
            sdk.CreateMRec(AdIds.MRecAdUnitId, MaxAdViewPosition.BottomLeft);
        }
        Admob?.LoadAdsNotReady();
        AppOpenState(true);
    }

    /// <summary>Sets the AdMob adapter's app-open suppression flag.</summary>
    public void AppOpenState(bool status)
    {
        if (Admob is { } admob)
            admob.CanShowAppOpen = status;
    }

    public void Logger(string text)
    {
        if (ShowDebug)
            Log.Info(text);
    }

    public void ShowDebuger() => Sdk?.ShowMediationDebugger();

    /// <summary>Records what a MAX ad earned as "ad_impression"; an event without ad info records nothing.</summary>
    public void OnAdRevenuePaidEvent(string adUnitId, MaxAdInfo? adInfo)
    {
        if (adInfo is null)
            return;
        PlatformServices.Of(World)?.Analytics.LogEvent(AnalyticsNames.AdImpression,
            new AnalyticsParameter(AnalyticsNames.AdPlatform, "AppLovin"),
            new AnalyticsParameter(AnalyticsNames.AdSource, adInfo.NetworkName),
            new AnalyticsParameter(AnalyticsNames.AdUnitName, adInfo.AdUnitIdentifier),
            new AnalyticsParameter(AnalyticsNames.AdFormat, adInfo.AdFormat),
            new AnalyticsParameter(AnalyticsNames.Value, adInfo.Revenue),
            new AnalyticsParameter(AnalyticsNames.Currency, "USD"));
    }

    private IAdmobAdapter? Admob => World.FindFirst<IAdmobAdapter>();

    private ILevelPlayAdapter? LevelPlay => World.FindFirst<ILevelPlayAdapter>();

    private void RetryAfter(int attempt, Action load) => StartRoutine(Retry(RetryDelaySeconds(attempt), load));

    // Game time: a retry waits while the game stands at time scale 0.
    private static IEnumerator Retry(float seconds, Action load)
    {
        yield return new WaitSeconds(seconds);
        load();
    }
}
