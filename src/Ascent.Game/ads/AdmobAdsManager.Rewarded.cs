/*
 * Loads and shows the two ads that pay a reward, each tracked by an object and a separate loaded
 * flag. A successful load sets both; opening, closing or failing to show lowers the flag, and the
 * last two also call LoadAds for a refill. The rewarded ad needs its flag to be shown and pays
 * through the caller's delegate, while the rewarded interstitial needs only its object and pays by
 * a message to the registered button. Closing an ad grants nothing; the reward comes from the
 * callback passed to Show.
 */
using Ascent.Game.Services;
using Ascent.Platform.Ads;
using Ascent.Platform.Ads.AdMob;

namespace Ascent.Game.Ads;

// The rewarded ad and the rewarded interstitial.
public sealed partial class AdmobAdsManager
{
    /// <summary>
    /// Null from the start of a load until its ad arrives, so a failed load leaves it null.
    /// </summary>
    public AdMobFullScreenAd? rewardedAd;
    public AdMobFullScreenAd? rewardedInterstitialAd;

    /// <summary>A rewarded ad is loaded and not yet opened.</summary>
    public bool RewardedAdLoaded { get; private set; }

    /// <summary>
    /// Raised when an ad arrives and lowered when it opens, closes or fails to show, or when a
    /// later load fails. ShowRewardedInterstitial does not read it.
    /// </summary>
    public bool RewardedInterstitialAdLoaded { get; private set; }

    public bool isRewardedLoaded() => RewardedAdLoaded;

    public bool isRewardedInterstitialLoaded() => RewardedInterstitialAdLoaded;

    public void LoadRewardedAd()
    {
        if (StillLoading(LoadSlot.Rewarded))
            return;
        // Forgotten, not destroyed.
        rewardedAd = null;
        StartLoad(LoadSlot.Rewarded, AdKind.Rewarded, AdIds.AdmobRewarded, (ad, error) =>
        {
            if (error is { } failure)
            {
                AdmobLog("Rewarded ad failed to load with error: " + failure.Message);
                // Nothing can be shown now, because the object was dropped when the load began.
                RewardedAdLoaded = false;
                return;
            }
            if (ad is null)
            {
                AdmobLog("Rewarded ad failed to load.");
                RewardedAdLoaded = false;
                return;
            }
            AdmobLog("Rewarded ad loaded.");
            rewardedAd = ad;
            RewardedAdLoaded = true;
            ad.Opened += () =>
            {
                AdmobLog("Rewarded ad opening.");
                RewardedAdLoaded = false;
                // Holds back app-open ads while the viewer is in this one; the reload after
                // closing lifts it.
                CanShowAppOpen = false;
            };
            ad.Closed += () =>
            {
                AdmobLog("Rewarded ad closed.");
                RewardedAdLoaded = false;
                LoadAds();
            };
            ad.ImpressionRecorded += () =>
            {
                AdmobLog("Rewarded ad recorded an impression.");
                LogEvent(AnalyticsNames.AdmobRewarded);
            };
            ad.Clicked += () => AdmobLog("Rewarded ad recorded a click.");
            ad.FailedToShow += showError =>
            {
                AdmobLog("Rewarded ad failed to show with error: " + showError.Message);
                // The flag may still be up here, as Opened may not have run to lower it; left up,
                // isRewardedLoaded would go on reporting an ad that cannot be shown.
                RewardedAdLoaded = false;
                LoadAds();
            };
            ad.Paid += value => LogPaid("Rewarded ad received a paid event.", value);
        });
    }

    /// <summary>Shows the rewarded ad if one is loaded; <paramref name="rewardUser"/> runs once if the viewer earns the reward.</summary>
    public void ShowRewardedAd(Action rewardUser)
    {
        // Both are tested because they change at different moments: LoadRewardedAd drops the
        // object at once, while opening the ad lowers only the flag.
        if (rewardedAd is null || !RewardedAdLoaded)
            return;
        rewardedAd.Show(reward =>
        {
            AdmobLog("Rewarded ad granted a reward: " + reward.Amount);
            rewardUser?.Invoke();
        });
    }

    public void LoadRewardedInterstitial()
    {
        if (StillLoading(LoadSlot.RewardedInterstitial))
            return;
        // The previous object is kept until the new one arrives.
        StartLoad(LoadSlot.RewardedInterstitial, AdKind.RewardedInterstitial, AdIds.AdmobRewardedInterstitial, (ad, error) =>
        {
            if (error is { } failure)
            {
                AdmobLog("Rewarded intersitial ad failed to load with error: " + failure.Message);
                RewardedInterstitialAdLoaded = false;
                return;
            }
            if (ad is null)
            {
                AdmobLog("Rewarded intersitial ad failed to load.");
                RewardedInterstitialAdLoaded = false;
                return;
            }
            AdmobLog("Rewarded interstitial ad loaded.");
            rewardedInterstitialAd = ad;
            RewardedInterstitialAdLoaded = true;
            ad.Opened += () =>
            {
                AdmobLog("Rewarded intersitial ad opening.");
                RewardedInterstitialAdLoaded = false;
                CanShowAppOpen = false;
            };
            ad.Closed += () =>
            {
                AdmobLog("Rewarded intersitial ad closed.");
                RewardedInterstitialAdLoaded = false;
                // LoadAds stops a reload that is still waiting, so several calls close together
                // end in one refill, a second after the last.
                LoadAds();
            };
            // Goes to the debug log alone; unlike the rewarded ad, this one sends no analytics
            // event for an impression.
            ad.ImpressionRecorded += () => AdmobLog("Rewarded intersitial ad recorded an impression.");
            ad.Clicked += () => AdmobLog("Rewarded intersitial ad recorded a click.");
            ad.FailedToShow += showError =>
            {
                AdmobLog("Rewarded intersitial ad failed to show with error: " + showError.Message);
                RewardedInterstitialAdLoaded = false;
                LoadAds();
            };
            ad.Paid += value => LogPaid("Rewarded intersitial ad received a paid event.", value);
        });
    }

    /// <summary>
    /// Shows the rewarded interstitial whatever its flag says, if the object exists. Its reward goes to the
    /// registered rewarded-video button, as that button's success.
    /// </summary>
    public void ShowRewardedInterstitial()
    {
        if (rewardedInterstitialAd is null)
        {
            AdmobLog("Rewarded Interstitial ad is not ready yet.");
            return;
        }
        rewardedInterstitialAd.Show(reward =>
        {
            AdmobLog("Rewarded Interstitial ad Rewarded : " + reward.Amount);
            RewardVideoAdCaller.SendMessage(World, RewardVideoAdCaller.VideoWatchesMessage);
        });
    }
}
