namespace Ascent.Game.Ads;

/// <summary>What the orchestrator needs from the AdMob adapter. An absent adapter counts as not ready.</summary>
public interface IAdmobAdapter
{
    /// <summary>Suppresses the app-open ad on the next foreground transition while false.</summary>
    bool CanShowAppOpen { get; set; }

    bool RewardedAdLoaded { get; }

    /// <summary>Initialises the SDK and loads its ads.</summary>
    void isload();

    /// <summary>Readiness of the first ("high") interstitial.</summary>
    bool isInterstitialLoaded();

    /// <summary>Readiness of the second ("low") interstitial.</summary>
    bool isSecondInterstitialLoaded();

    void ShowInterstitial();

    void ShowSecondInterstitial();

    void ShowRewardedAd(Action rewardUser);

    void RequestBanner();

    void RequestNativeBanner();

    void ShowAppOpenAd();

    /// <summary>Reloads every ad that is not ready.</summary>
    void LoadAds();
}

/// <summary>What the orchestrator needs from the LevelPlay adapter; its ads are not ready before the SDK initialised.</summary>
public interface ILevelPlayAdapter
{
    bool IsInterstitialReady { get; }

    bool IsRewardedReady { get; }

    void Init();

    void ShowInterstitial();

    void ShowRewardedAd(Action rewardUser);

    void LoadAds();
}

/// <summary>What the orchestrator needs from the AppLovin MAX adapter.</summary>
public interface IMaxAdapter
{
    void Initialize();

    bool isInterstitialLoaded();

    bool isRewardedLoaded();

    void ShowInterstitial();

    void ShowRewardedAd(Action rewardUser);

    void LoadAds();
}

/// <summary>Whether a banner may be shown now (the native-banner manager decides; without one it may).</summary>
public interface IBannerGate
{
    bool CanShowBanner { get; }
}
