/*
 * Loads and shows two independent interstitials, each with its own field, pending slot and ad
 * unit. Both loads go through LoadInterstitialInto, which stores the arriving ad through a
 * delegate and attaches the same handlers. An ad that closes or fails to show calls LoadAds, which
 * refills after a second, so the cycle keeps itself going. A failed load is only logged and starts
 * no new request here.
 */
using Ascent.Game.Services;
using Ascent.Platform.Ads;
using Ascent.Platform.Ads.AdMob;

namespace Ascent.Game.Ads;

// The first ("high") and second ("low") interstitials: the same cycle on two units.
public sealed partial class AdmobAdsManager
{
    public AdMobFullScreenAd? interstitial;
    public AdMobFullScreenAd? secondinterstitial;

    /// <summary>
    /// Destroys the current ad even if it is still ready, so a caller that wants to keep it checks
    /// isInterstitialLoaded first. A pending load is left alone.
    /// </summary>
    public void LoadInterstitial()
    {
        if (StillLoading(LoadSlot.Interstitial))
            return;
        interstitial?.Destroy();
        interstitial = null;
        LoadInterstitialInto(LoadSlot.Interstitial, AdIds.AdmobInterstitial, ad => interstitial = ad, AnalyticsNames.AdmobInterstitial);
    }

    public void LoadSecondInterstitial()
    {
        if (StillLoading(LoadSlot.SecondInterstitial))
            return;
        secondinterstitial?.Destroy();
        secondinterstitial = null;
        // With no event name, this ad's impressions reach the debug log but not analytics.
        LoadInterstitialInto(LoadSlot.SecondInterstitial, AdIds.AdmobSecondInterstitial, ad => secondinterstitial = ad, impressionEvent: null);
    }

    /// <summary>
    /// False while a load is pending, since the field is null until the ad arrives.
    /// </summary>
    public bool isInterstitialLoaded() => interstitial?.CanShow() == true;

    public bool isSecondInterstitialLoaded() => secondinterstitial?.CanShow() == true;

    public void ShowInterstitial()
    {
        if (isInterstitialLoaded())
            interstitial!.Show();
    }

    public void ShowSecondInterstitial()
    {
        if (isSecondInterstitialLoaded())
            secondinterstitial!.Show();
    }

    private void LoadInterstitialInto(LoadSlot slot, string unitId, Action<AdMobFullScreenAd> store, string? impressionEvent)
    {
        StartLoad(slot, AdKind.Interstitial, unitId, (ad, error) =>
        {
            if (error is { } failure)
            {
                AdmobLog("Interstitial ad failed to load with error: " + failure.Message);
                return;
            }
            if (ad is null)
            {
                AdmobLog("Interstitial ad failed to load.");
                return;
            }
            AdmobLog("Interstitial ad loaded.");
            store(ad);
            ad.Opened += () =>
            {
                AdmobLog("Interstitial ad opening.");
                CanShowAppOpen = false;
            };
            ad.Closed += () =>
            {
                AdmobLog("Interstitial ad closed.");
                // Sets the time scale to 1 at once; the refill and CanShowAppOpen = true follow
                // one real second later.
                LoadAds();
            };
            ad.ImpressionRecorded += () =>
            {
                AdmobLog("Interstitial ad recorded an impression.");
                if (impressionEvent is not null)
                    LogEvent(impressionEvent);
            };
            ad.Clicked += () => AdmobLog("Interstitial ad recorded a click.");
            ad.FailedToShow += showError =>
            {
                AdmobLog("Interstitial ad failed to show with error: " + showError.Message);
                LoadAds();
            };
            ad.Paid += value => LogPaid("Interstitial ad received a paid event.", value);
        });
    }
}
