using Ascent.Platform.Ads;
using Ascent.Platform.Ads.LevelPlay;

namespace Ascent.Game.Ads;

// The ad objects made on a successful initialisation, the interstitial and the rewarded ad.
public sealed partial class LevelPlayAdsManager
{
    private const string WithAdInfo = " With AdInfo: {0}";
    private const string WithError = " With Error: {0}";

    public LevelPlayBannerAd? bannerAd;
    public LevelPlayFullScreenAd? interstitialAd;
    public LevelPlayFullScreenAd? rewardedVideoAd;

    /// <summary>Reward callback of the rewarded ad being shown; each show replaces it.</summary>
    private Action? actionUser;

    /// <summary>Readiness of the interstitial object; false while it does not exist.</summary>
    public bool isInterstitialLoaded() => interstitialAd?.IsAdReady() == true;

    public bool isRewardedLoaded() => rewardedVideoAd?.IsAdReady() == true;

    public void LoadInterstitial()
    {
        if (interstitialAd is null)
            return;
        interstitialAd.LoadAd();
        World.Log.Info("IronSource Interstitial loading");
    }

    public void LoadRewarded()
    {
        if (rewardedVideoAd is null)
            return;
        rewardedVideoAd.LoadAd();
        World.Log.Info("IronSource Rewarded loading");
    }

    public void ShowInterstitial()
    {
        if (isInterstitialLoaded())
            interstitialAd!.ShowAd();
    }

    /// <summary>Shows the rewarded ad if ready; <paramref name="rewardUser"/> runs when the viewer earns the reward. Not ready: it is dropped.</summary>
    public void ShowRewardedAd(Action rewardUser)
    {
        if (!isRewardedLoaded())
            return;
        actionUser = rewardUser;
        rewardedVideoAd!.ShowAd();
    }

    /// <summary>Builds the three ad objects, unloaded: the first loads come from a reload routine (this adapter's or AdMob's).</summary>
    private void EnableAds()
    {
        if (!_impressionSubscribed)
        {
            _impressionSubscribed = true;
            Sdk!.ImpressionDataReady += ImpressionSuccessEvent;
        }
        CreateRewarded();
        CreateBanner();
        CreateInterstitial();
    }

    private void CreateRewarded()
    {
        var ad = rewardedVideoAd = Sdk!.CreateRewarded(AdIds.LevelplayRewarded);
        ad.AdLoaded += info => Received("RewardedVideoOnLoadedEvent", WithAdInfo, info);
        ad.AdLoadFailed += error =>
        {
            LoadAds();
            Received("RewardedVideoOnAdLoadFailedEvent", WithError, error);
        };
        ad.AdDisplayed += info =>
        {
            AppOpenState(false);
            Received("RewardedVideoOnAdDisplayedEvent", WithAdInfo, info);
        };
        ad.AdDisplayFailed += error => Received("RewardedVideoOnAdDisplayedFailedEvent", WithError, error);
        ad.AdRewarded += (info, reward) =>
        {
            actionUser?.Invoke();
            Received("RewardedVideoOnAdRewardedEvent", " With AdInfo: {0} and Reward: {1}", info, reward);
        };
        ad.AdClicked += info => Received("RewardedVideoOnAdClickedEvent", WithAdInfo, info);
        // A closed rewarded ad starts no reload: the next reload routine, this adapter's or AdMob's, refills it.
        ad.AdClosed += info => Received("RewardedVideoOnAdClosedEvent", WithAdInfo, info);
        ad.AdInfoChanged += info => Received("RewardedVideoOnAdInfoChangedEvent", " With AdInfo {0}", info);
    }

    private void CreateInterstitial()
    {
        var ad = interstitialAd = Sdk!.CreateInterstitial(AdIds.LevelplayInterstitial);
        ad.AdLoaded += info => Received("InterstitialOnAdLoadedEvent", WithAdInfo, info);
        ad.AdLoadFailed += error =>
        {
            LoadAds();
            Received("InterstitialOnAdLoadFailedEvent", WithError, error);
        };
        ad.AdDisplayed += info =>
        {
            AppOpenState(false);
            Received("InterstitialOnAdDisplayedEvent", WithAdInfo, info);
        };
        ad.AdDisplayFailed += error => Received("InterstitialOnAdDisplayFailedEvent", " With InfoError: {0}", error);
        ad.AdClicked += info => Received("InterstitialOnAdClickedEvent", WithAdInfo, info);
        ad.AdClosed += info =>
        {
            LoadAds();
            Received("InterstitialOnAdClosedEvent", WithAdInfo, info);
        };
        ad.AdInfoChanged += info => Received("InterstitialOnAdInfoChangedEvent", WithAdInfo, info);
    }

    /// <summary>The one log line of each SDK event.</summary>
    private void Received(string eventName, string suffix, params object[] args) =>
        World.Log.Info(Format(Prefix + "Received " + eventName + suffix, args));
}
