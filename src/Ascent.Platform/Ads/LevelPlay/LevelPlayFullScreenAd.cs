namespace Ascent.Platform.Ads.LevelPlay;

/// <summary>
/// A LevelPlay interstitial or rewarded ad object for one unit: loaded, shown once, loaded again. Its events
/// come on the main thread.
/// </summary>
public sealed class LevelPlayFullScreenAd
{
    private readonly LevelPlaySdk _sdk;
    private readonly SimulatedAd _ad;

    internal LevelPlayFullScreenAd(LevelPlaySdk sdk, AdKind kind, string adUnitId)
    {
        _sdk = sdk;
        _ad = sdk.CreateSimulatedAd(kind, adUnitId);
        Info = new LevelPlayAdInfo(adUnitId, LevelPlaySdk.FormatName(kind), LevelPlaySdk.ServingNetwork, LevelPlaySdk.InstanceName);
        _ad.Loaded += () => sdk.Deliver(AdLoaded, Info);
        _ad.LoadFailed += error => sdk.Deliver(AdLoadFailed, error);
        _ad.Opened += () => sdk.Deliver(AdDisplayed, Info);
        _ad.ShowFailed += error => sdk.Deliver(AdDisplayFailed, error);
        _ad.Clicked += () => sdk.Deliver(AdClicked, Info);
        _ad.Rewarded += reward => sdk.Deliver(AdRewarded, Info, reward);
        _ad.Closed += () => sdk.Deliver(AdClosed, Info);
    }

    public AdKind Kind => _ad.Kind;

    public LevelPlayAdInfo Info { get; }

    public event Action<LevelPlayAdInfo>? AdLoaded;

    public event Action<AdError>? AdLoadFailed;

    public event Action<LevelPlayAdInfo>? AdDisplayed;

    public event Action<AdError>? AdDisplayFailed;

    public event Action<LevelPlayAdInfo>? AdClicked;

    /// <summary>Rewarded ads only: the viewer watched to the end.</summary>
    public event Action<LevelPlayAdInfo, AdReward>? AdRewarded;

    public event Action<LevelPlayAdInfo>? AdClosed;

    /// <summary>Raised when a loaded ad's serving network changes; the simulated network serves every ad itself, so it never does.</summary>
    public event Action<LevelPlayAdInfo>? AdInfoChanged
    {
        add { }
        remove { }
    }

    /// <summary>Loaded and not yet shown.</summary>
    public bool IsAdReady() => _ad.IsReady;

    public void LoadAd() => _ad.Load();

    public void ShowAd(string? placementName = null)
    {
        if (placementName is not null)
            _sdk.Log($"show at placement {placementName}");
        _ad.Show();
    }

    public void DestroyAd() => _ad.Destroy();
}
