namespace Ascent.Platform.Ads.LevelPlay;

/// <summary>
/// A LevelPlay banner object for one unit. Each load fetches a banner view; the legacy agent's teardown drops
/// the view (and a load still pending) but not the object, which can load again. Its events come on the main thread.
/// </summary>
public sealed class LevelPlayBannerAd
{
    private readonly LevelPlaySdk _sdk;
    private readonly BannerPlacement _placement;
    private readonly bool _displayOnLoad;
    private SimulatedAd? _view;
    private bool _destroyed;

    internal LevelPlayBannerAd(LevelPlaySdk sdk, string adUnitId, LevelPlayAdSize size, LevelPlayBannerPosition position, bool displayOnLoad)
    {
        _sdk = sdk;
        _displayOnLoad = displayOnLoad;
        var slot = position == LevelPlayBannerPosition.BottomCenter ? BannerSlot.Bottom : BannerSlot.Top;
        _placement = new BannerPlacement(slot, size.Width, size.Height);
        Info = new LevelPlayAdInfo(adUnitId, LevelPlaySdk.FormatName(AdKind.Banner), LevelPlaySdk.ServingNetwork, LevelPlaySdk.InstanceName);
    }

    public LevelPlayAdInfo Info { get; }

    /// <summary>The current view, for what the screen shows; null before a load and after a teardown.</summary>
    public SimulatedAd? View => _view;

    public event Action<LevelPlayAdInfo>? AdLoaded;

    public event Action<AdError>? AdLoadFailed;

    public event Action<LevelPlayAdInfo>? AdDisplayed;

    public event Action<AdError>? AdDisplayFailed;

    public event Action<LevelPlayAdInfo>? AdClicked;

    /// <summary>A click took the viewer out of the app.</summary>
    public event Action<LevelPlayAdInfo>? AdLeftApplication;

    /// <summary>The banner opened a full-screen page.</summary>
    public event Action<LevelPlayAdInfo>? AdExpanded;

    /// <summary>That page closed again.</summary>
    public event Action<LevelPlayAdInfo>? AdCollapsed;

    public void LoadAd()
    {
        if (_destroyed)
        {
            _sdk.Log($"banner {Info.AdUnitId} was destroyed; the load is ignored");
            return;
        }
        _view ??= NewView();
        _view.Load();
    }

    public void ShowAd() => _view?.SetVisible(true);

    public void HideAd() => _view?.SetVisible(false);

    /// <summary>Destroys the object for good.</summary>
    public void DestroyAd()
    {
        _destroyed = true;
        DropView();
        _sdk.Forget(this);
    }

    internal void DropView()
    {
        _view?.Destroy();
        _view = null;
    }

    private SimulatedAd NewView()
    {
        var view = _sdk.CreateSimulatedAd(AdKind.Banner, Info.AdUnitId);
        view.Placement = _placement;
        if (!_displayOnLoad)
            view.SetVisible(false);
        view.Loaded += () => _sdk.Deliver(AdLoaded, Info);
        view.LoadFailed += error => _sdk.Deliver(AdLoadFailed, error);
        view.Impression += () => _sdk.Deliver(AdDisplayed, Info);
        view.ShowFailed += error => _sdk.Deliver(AdDisplayFailed, error);
        view.Clicked += () =>
        {
            _sdk.Deliver(AdClicked, Info);
            _sdk.Deliver(AdLeftApplication, Info);
        };
        view.Opened += () => _sdk.Deliver(AdExpanded, Info);
        view.Closed += () => _sdk.Deliver(AdCollapsed, Info);
        return view;
    }
}
