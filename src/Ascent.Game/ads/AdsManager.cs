using System.Collections;
using Ascent.Engine.Core;
using Ascent.Engine.Routines;
using Ascent.Engine.Runtime;
using Ascent.Game.Services;

namespace Ascent.Game.Ads;

/// <summary>
/// The one entry point for ads: starts the networks once the remote decision switched ads on, walks the
/// remote network order for interstitials and runs the fixed rewarded chain, banners and the app-open ad.
/// A network whose adapter is absent counts as not ready.
/// </summary>
public sealed partial class AdsManager : Component, IAdOrderTarget
{
    /// <summary>Banner kinds of the AdMob and MAX banners.</summary>
    public enum BannerType
    {
        SmallBanner = 0,
        AdaptiveBanner = 1,
        None = 2,
    }

    /// <summary>The current world's first orchestrator; later ones run on their own fields, unregistered.</summary>
    public static AdsManager? Instance => World.Current?.Services.Get<AdsManager>();

    public IAdmobAdapter? _AdmobAdsManager;
    public ILevelPlayAdapter? _LevelPlayAdsManager;
    public IMaxAdapter? _maxAdsManager;

    public BannerType Banner = BannerType.AdaptiveBanner;
    public AdPosition bannerAd = AdPosition.Top;
    public AdPosition nativeBannerAd = AdPosition.BottomLeft;

    protected override void OnCreate()
    {
        if (World.Services.Get<AdsManager>() is not { IsDestroyed: false })
            World.Services.Set(this);
        SetDefaultRemoteConfigValues();
        CheckRemoteConfigValues();
    }

    protected override void OnStart()
    {
        // The desktop screen does not dim, so there is no sleep time-out to lift here.
        GameObject.KeepAcrossLoads();
        _AdmobAdsManager = World.FindFirst<IAdmobAdapter>();
        _LevelPlayAdsManager = World.FindFirst<ILevelPlayAdapter>();
        _maxAdsManager = World.FindFirst<IMaxAdapter>();
        if (_AdmobAdsManager is null || _LevelPlayAdsManager is null || _maxAdsManager is null)
            World.Log.Info($"AdsManager: adapters present: AdMob {_AdmobAdsManager is not null}, LevelPlay {_LevelPlayAdsManager is not null}, MAX {_maxAdsManager is not null}; absent ones count as not ready.");
    }

    protected override void OnDestroy() => World.Services.Remove(this);

    /// <summary>Starts another run of the start-up routine.</summary>
    public void loadTolmer()
    {
        StartRoutine(Loadads());
        World.Log.Info("ads is loaded");
    }

    /// <summary>Interstitial request; ignored while ads are off.</summary>
    public void ShowAds()
    {
        if (!isAdsON)
            return;
        SetCanShowAppOpen(false);
        ShowAdsWithOrder();
    }

    /// <summary>Walks <see cref="adsOrder"/> and shows the first network with an interstitial ready.</summary>
    public void ShowAdsWithOrder() => AdOrder.Walk(adsOrder, this, World.Log);

    /// <summary>
    /// Rewarded request through AdMob, LevelPlay, MAX. <paramref name="rewardUser"/> is called by the adapter
    /// that showed the ad once the reward is earned; with nothing ready everything reloads and it is dropped.
    /// </summary>
    public void ShowRewardedAds(Action rewardUser)
    {
        SetCanShowAppOpen(false);
        if (_AdmobAdsManager is { RewardedAdLoaded: true } admob)
        {
            admob.ShowRewardedAd(rewardUser);
            LogScreen(AnalyticsNames.RewardedAdmob);
        }
        else if (_LevelPlayAdsManager?.isRewardedLoaded() == true)
        {
            _LevelPlayAdsManager.ShowRewardedAd(rewardUser);
            LogScreen(AnalyticsNames.RewardedIronsource);
        }
        else if (_maxAdsManager?.isRewardedLoaded() == true)
        {
            _maxAdsManager.ShowRewardedAd(rewardUser);
            LogScreen(AnalyticsNames.RewardedApplovin);
        }
        else
        {
            ReloadAll();
            SetCanShowAppOpen(true);
        }
    }

    public void ShowBanner()
    {
        if (World.FindFirst<IBannerGate>() is { CanShowBanner: false })
            return;
        if (Banner == BannerType.None)
            return;
        _AdmobAdsManager?.RequestBanner();
    }

    public void ShowNativeAd() => _AdmobAdsManager?.RequestNativeBanner();

    /// <summary>App-open request; ignored while ads are off. Keeps the game running for half a second around it.</summary>
    public void ShowAppOpenAd()
    {
        if (!isAdsON)
            return;
        StartRoutine(SetTime());
        _AdmobAdsManager?.ShowAppOpenAd();
    }

    public void ShowAdmobAd()
    {
        World.Log.Info("Trying to show Admob ad");
        if (_AdmobAdsManager is not { } admob)
            return;
        if (admob.isInterstitialLoaded())
        {
            admob.ShowInterstitial();
            LogScreen(AnalyticsNames.HighInterstitialAdmob);
        }
        else if (admob.isSecondInterstitialLoaded())
        {
            admob.ShowSecondInterstitial();
            LogScreen(AnalyticsNames.LowInterstitialAdmob);
        }
    }

    public void ShowIronsourceAd()
    {
        World.Log.Info("Trying to show Ironsource ad");
        if (_LevelPlayAdsManager?.isInterstitialLoaded() != true)
            return;
        _LevelPlayAdsManager.ShowInterstitial();
        LogScreen(AnalyticsNames.InterstitialIronsource);
    }

    public void ShowMaxAd()
    {
        World.Log.Info("Trying to show Max ad");
        if (_maxAdsManager?.isInterstitialLoaded() != true)
            return;
        _maxAdsManager.ShowInterstitial();
        LogScreen(AnalyticsNames.InterstitialApplovin);
    }

    /// <summary>Start-up: initialise the networks, the banner 3 s later, the app-open ad 2 s after that (game time).</summary>
    public IEnumerator Loadads()
    {
        _AdmobAdsManager?.isload();
        _LevelPlayAdsManager?.Init();
        _maxAdsManager?.Initialize();
        yield return new WaitSeconds(3f);
        ShowBanner();
        yield return new WaitSeconds(2f);
        ShowAppOpenAd();
    }

    /// <summary>Runs the game at normal speed for 0.5 s of real time, then puts back the time scale it found.</summary>
    public IEnumerator SetTime()
    {
        var saved = World.Time.TimeScale;
        if (saved < 1f)
            World.Time.TimeScale = 1f;
        yield return new WaitRealSeconds(0.5f);
        World.Time.TimeScale = saved;
    }

    bool IAdOrderTarget.IsReady(char network) => network switch
    {
        'A' => _AdmobAdsManager?.isInterstitialLoaded() == true,
        'I' => _LevelPlayAdsManager?.isInterstitialLoaded() == true,
        'M' => _maxAdsManager?.isInterstitialLoaded() == true,
        _ => false,
    };

    void IAdOrderTarget.Show(char network)
    {
        switch (network)
        {
            case 'A':
                ShowAdmobAd();
                break;
            case 'I':
                ShowIronsourceAd();
                break;
            case 'M':
                ShowMaxAd();
                break;
        }
    }

    void IAdOrderTarget.OnUnknown(char network)
    {
        ReloadAll();
        SetCanShowAppOpen(true);
    }

    private void ReloadAll()
    {
        _AdmobAdsManager?.LoadAds();
        _LevelPlayAdsManager?.LoadAds();
        _maxAdsManager?.LoadAds();
    }

    private void SetCanShowAppOpen(bool value)
    {
        if (_AdmobAdsManager is { } admob)
            admob.CanShowAppOpen = value;
    }

    private void LogScreen(string name) => World.Services.Get<FBAnalytics>()?.LogScreen(name);
}
