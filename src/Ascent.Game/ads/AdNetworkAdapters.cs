namespace Ascent.Game.Ads;

/// <summary>What the orchestrator and the other adapters need from the AdMob adapter. An absent adapter counts as not ready.</summary>
public interface IAdmobAdapter
{
    /// <summary>Suppresses the app-open ad on the next foreground transition while false.</summary>
    bool CanShowAppOpen { get; set; }

    bool RewardedAdLoaded { get; }

    bool RewardedInterstitialAdLoaded { get; }

    /// <summary>Initialises the SDK and loads its ads.</summary>
    void isload();

    /// <summary>Readiness of the first ("high") interstitial.</summary>
    bool isInterstitialLoaded();

    /// <summary>Readiness of the second ("low") interstitial.</summary>
    bool isSecondInterstitialLoaded();

    void LoadInterstitial();

    void LoadSecondInterstitial();

    void LoadRewardedAd();

    void LoadRewardedInterstitial();

    void ShowInterstitial();

    void ShowSecondInterstitial();

    void ShowRewardedAd(Action rewardUser);

    void RequestBanner();

    void HideBanner();

    void RequestNativeBanner();

    /// <summary>Destroys the native (medium rectangle) banner, if there is one.</summary>
    void HideNativeBanner();

    void ShowAppOpenAd();

    /// <summary>Reloads every ad that is not ready.</summary>
    void LoadAds();
}

/// <summary>What the orchestrator and the other adapters need from the LevelPlay adapter; its ads are not ready before the SDK initialised.</summary>
public interface ILevelPlayAdapter
{
    void Init();

    /// <summary>Readiness of the interstitial ad object; false while it does not exist.</summary>
    bool isInterstitialLoaded();

    /// <summary>Readiness of the rewarded ad object; false while it does not exist.</summary>
    bool isRewardedLoaded();

    void LoadInterstitial();

    void LoadRewarded();

    void ShowInterstitial();

    void ShowRewardedAd(Action rewardUser);

    /// <summary>The last step of the banner chain.</summary>
    void ShowBanner();

    void HideBanner();

    void LoadAds();
}

/// <summary>What the orchestrator and the other adapters need from the AppLovin MAX adapter.</summary>
public interface IMaxAdapter
{
    void Initialize();

    bool isInterstitialLoaded();

    bool isRewardedLoaded();

    void ShowInterstitial();

    void ShowRewardedAd(Action rewardUser);

    /// <summary>The middle step of the banner chain.</summary>
    void ShowBanner();

    void HideBanner();

    void LoadAds();
}

/// <summary>Whether a banner may be shown now (the native-banner manager decides; without one it may).</summary>
public interface IBannerGate
{
    bool CanShowBanner { get; }
}

public static class AdmobAdapterRefill
{
    /// <summary>Loads each AdMob ad that is not ready; every adapter's reload does this.</summary>
    public static void LoadAdsNotReady(this IAdmobAdapter admob)
    {
        if (!admob.isInterstitialLoaded())
            admob.LoadInterstitial();
        if (!admob.isSecondInterstitialLoaded())
            admob.LoadSecondInterstitial();
        if (!admob.RewardedAdLoaded)
            admob.LoadRewardedAd();
        if (!admob.RewardedInterstitialAdLoaded)
            admob.LoadRewardedInterstitial();
    }
}
