namespace Ascent.Platform.Ads.AdMob;

/// <summary>
/// The AdMob SDK over the simulated network: initialisation, the main-thread executor, the app-state
/// notification, banner views and the loads of the full-screen formats. Initialisation completion and
/// app-state changes arrive on the SDK's own thread (hand them to <see cref="RunOnMainThread"/>); load
/// completions and ad events arrive on the main thread during the frame.
/// </summary>
public sealed class AdMobSdk
{
    private readonly AdSimulator _simulator;
    private readonly SimulatedSdk _sdk;
    private Action<AdMobAppState>? _appStateChanged;

    public AdMobSdk(AdSimulator simulator)
    {
        _simulator = simulator;
        _sdk = simulator.Sdk(AdNetwork.AdMob);
    }

    /// <summary>Local device time, which the app-open ad's expiry is measured on.</summary>
    public DateTime Now => _simulator.LocalNow;

    /// <summary>Raised on the SDK's own thread when the app goes to the background or returns to the foreground.</summary>
    public event Action<AdMobAppState>? AppStateChanged
    {
        add
        {
            if (_appStateChanged is null)
                _simulator.ForegroundChanged += OnForegroundChanged;
            _appStateChanged += value;
            _sdk.Log("subscribe to app state changes");
        }
        remove
        {
            _appStateChanged -= value;
            if (_appStateChanged is null)
                _simulator.ForegroundChanged -= OnForegroundChanged;
        }
    }

    /// <summary>Starts the SDK; <paramref name="onComplete"/> runs on the SDK's own thread.</summary>
    public void Initialize(Action<AdInitResult> onComplete) => _sdk.Initialize(onComplete, CallbackThread.Background);

    /// <summary>The iOS setting that pauses the app while an ad has sent it to the background; the desktop has no such pause.</summary>
    public void SetAppPauseOnBackground(bool pause) => _sdk.Log($"pause the app on background: {pause}");

    /// <summary>Runs <paramref name="action"/> on the main thread during the next frame update.</summary>
    public void RunOnMainThread(Action action) => _simulator.RunOnMainThread(action);

    public AdMobBannerView CreateBanner(string unitId, AdMobAdSize size, BannerSlot position)
    {
        var kind = size == AdMobAdSize.MediumRectangle ? AdKind.MediumRectangle : AdKind.Banner;
        var ad = _sdk.CreateAd(kind, unitId);
        ad.Placement = new BannerPlacement(position, Math.Max(0, size.Width), size.Height, size.Width == AdMobAdSize.FullWidth);
        return new AdMobBannerView(ad, size);
    }

    /// <summary>
    /// Loads a full-screen ad of <paramref name="kind"/>. <paramref name="onLoaded"/> gets the ad, or null and
    /// the load error, on the main thread.
    /// </summary>
    public void Load(AdKind kind, string unitId, AdMobRequest request, Action<AdMobFullScreenAd?, AdError?> onLoaded)
    {
        ArgumentNullException.ThrowIfNull(request);
        var ad = _sdk.CreateAd(kind, unitId);
        var fullScreen = new AdMobFullScreenAd(ad);
        ad.Loaded += () => onLoaded(fullScreen, null);
        ad.LoadFailed += error => onLoaded(null, error);
        ad.Load();
    }

    private void OnForegroundChanged(bool foreground)
    {
        var state = foreground ? AdMobAppState.Foreground : AdMobAppState.Background;
        _sdk.Log($"app state {state}");
        if (_appStateChanged is { } handlers)
            _simulator.Raise(() => handlers(state), CallbackThread.Background);
    }
}
