/*
 * Keeps one app-open ad loaded ahead and shows it on request, unless CanShowAppOpen is false. Each
 * load gives the ad an expiry time, and a stale or missing ad leads to a new request instead of a
 * show. A return to the foreground is passed to the orchestrator as a request for the ad. Opening
 * the ad clears CanShowAppOpen and hides the banners; closing it or failing to show it calls
 * LoadAds, whose routine sets the flag again and loads the next ad.
 */
using Ascent.Game.Services;
using Ascent.Platform.Ads;
using Ascent.Platform.Ads.AdMob;

namespace Ascent.Game.Ads;

// The app-open ad: loaded ahead, valid for four hours, shown when the app returns to the foreground.
public sealed partial class AdmobAdsManager
{
    public AdMobFullScreenAd? appOpenAd;

    /// <summary>Local time after which the loaded app-open ad counts as stale.</summary>
    public DateTime appOpenExpireTime;

    public TimeSpan APPOPEN_TIMEOUT;

    /// <summary>
    /// An ad loaded at 10:00 with the four-hour timeout counts until just before 14:00; at 14:00
    /// exactly it is stale, and the next LoadAppOpenAd destroys it.
    /// </summary>
    public bool IsAppOpenAdAvailable => appOpenAd?.CanShow() == true && Sdk is not null && Sdk.Now < appOpenExpireTime;

    public void LoadAppOpenAd()
    {
        ClearMemory();
        if (IsAppOpenAdAvailable || StillLoading(LoadSlot.AppOpen))
            return;
        // Reached with a stale, spent or missing ad; the field then stays null until the answer,
        // so a failed load leaves nothing to show.
        DestroyAppOpenAd();
        StartLoad(LoadSlot.AppOpen, AdKind.AppOpen, AdIds.AdmobAppOpen, (ad, error) =>
        {
            if (error is { } failure)
            {
                AdmobLog("App open ad failed to load with error: " + failure.Message);
                return;
            }
            if (ad is null)
            {
                AdmobLog("App open ad failed to load.");
                return;
            }
            AdmobLog("App Open ad loaded. Please background the app and return.");
            appOpenAd = ad;
            appOpenExpireTime = Sdk!.Now + APPOPEN_TIMEOUT;
            ad.Opened += () =>
            {
                AdmobLog("App open ad opened.");
                // While this is false ShowAppOpenAd returns at once, so a return to the foreground
                // during the ad does not stack another on it.
                CanShowAppOpen = false;
                HideBanner();
                World.FindFirst<ILevelPlayAdapter>()?.HideBanner();
                World.FindFirst<IMaxAdapter>()?.HideBanner();
            };
            ad.Closed += () =>
            {
                AdmobLog("App open ad closed.");
                LoadAds();
                Orchestrator?.ShowBanner();
            };
            ad.ImpressionRecorded += () =>
            {
                AdmobLog("App open ad recorded an impression.");
                LogEvent(AnalyticsNames.AdmobAppOpen);
            };
            ad.Clicked += () => AdmobLog("App open ad recorded a click.");
            ad.FailedToShow += showError =>
            {
                AdmobLog("App open ad failed to show with error: " + showError.Message);
                LoadAds();
            };
            ad.Paid += value => LogPaid("App open ad received a paid event.", value);
        });
    }

    public void DestroyAppOpenAd()
    {
        appOpenAd?.Destroy();
        appOpenAd = null;
    }

    /// <summary>Shows a fresh app-open ad unless suppressed; with none available, loads one instead.</summary>
    public void ShowAppOpenAd()
    {
        if (!CanShowAppOpen)
            return;
        if (!IsAppOpenAdAvailable)
        {
            // The load only stores its ad, so this request shows nothing; a later one can.
            LoadAppOpenAd();
            return;
        }
        appOpenAd!.Show();
        LogScreen(AnalyticsNames.AppOpenAdmob);
    }

    /// <summary>The SDK's app-state notification, on its own thread: the foreground's app-open request is made on the main thread.</summary>
    public void OnAppStateChanged(AdMobAppState state)
    {
        AdmobLog("App State is " + state);
        Sdk?.RunOnMainThread(() =>
        {
            if (state == AdMobAppState.Foreground)
                Orchestrator?.ShowAppOpenAd();
        });
    }
}
