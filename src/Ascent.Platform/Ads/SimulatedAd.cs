namespace Ascent.Platform.Ads;

/// <summary>Where one simulated ad stands.</summary>
public enum AdState
{
    Idle = 0,
    Loading = 1,
    Loaded = 2,
    Showing = 3,

    /// <summary>Shown (or failed to show): a full-screen ad is good for one show.</summary>
    Used = 4,
    LoadFailed = 5,
    Destroyed = 6,
}

/// <summary>Screen positions of banners, in the values AdMob uses.</summary>
public enum BannerSlot
{
    Top = 0,
    Bottom = 1,
    TopLeft = 2,
    TopRight = 3,
    BottomLeft = 4,
    BottomRight = 5,
    Center = 6,
}

/// <summary>Where a banner sits and how big it is, in density-independent pixels; full width stretches it across the screen.</summary>
public readonly record struct BannerPlacement(BannerSlot Slot, int Width, int Height, bool FullWidth = false);

/// <summary>
/// One ad object of a simulated network. Every call is logged; every answer comes later, in a step of the
/// simulator, on <see cref="EventThread"/>.
/// </summary>
public sealed class SimulatedAd
{
    private readonly SimulatedSdk _sdk;
    private int _generation;
    private bool _impressionThisLoad;

    internal SimulatedAd(SimulatedSdk sdk, AdKind kind, string unitId, int id)
    {
        _sdk = sdk;
        Kind = kind;
        UnitId = unitId;
        Id = id;
        Placement = new BannerPlacement(BannerSlot.Top, 320, 50);
    }

    public AdNetwork Network => _sdk.Network;

    public AdKind Kind { get; }

    public string UnitId { get; }

    /// <summary>Unique within the world, for the logs.</summary>
    public int Id { get; }

    public AdState State { get; private set; }

    /// <summary>Loaded and not yet shown: what a vendor's "is ready" / "can show" answers.</summary>
    public bool IsReady => State == AdState.Loaded;

    /// <summary>The thread the events are raised on; the main thread unless the façade's vendor uses its own.</summary>
    public CallbackThread EventThread { get; set; } = CallbackThread.Main;

    /// <summary>Banners only: where the strip goes.</summary>
    public BannerPlacement Placement { get; set; }

    /// <summary>Banners only: a loaded banner is drawn while visible.</summary>
    public bool Visible { get; private set; } = true;

    /// <summary>The reward a rewarded kind grants.</summary>
    public AdReward Reward { get; init; } = new("coin", 1);

    public event Action? Loaded;

    public event Action<AdError>? LoadFailed;

    public event Action? Opened;

    public event Action<AdError>? ShowFailed;

    public event Action? Impression;

    public event Action? Clicked;

    public event Action<AdValue>? Paid;

    /// <summary>Raised at most once per show, when the countdown of a rewarded kind ends while it is open.</summary>
    public event Action<AdReward>? Rewarded;

    public event Action? Closed;

    internal AdSimulator Simulator => _sdk.Simulator;

    internal Settings.AdKindSettings Settings => _sdk.Settings.For(Kind);

    /// <summary>Asks the network for an ad; it fills or fails after the load delay (after the initialisation, if one runs).</summary>
    public void Load()
    {
        _sdk.Log($"load {Kind} ad #{Id} ({UnitId})");
        if (State is AdState.Destroyed or AdState.Loading or AdState.Showing)
        {
            _sdk.Log($"{Kind} ad #{Id} is {State}; the load is ignored");
            return;
        }
        // Both drawn now, whatever happens, so the next load's draws do not depend on this one's outcome.
        var errorDraw = _sdk.DrawLoad(Kind);
        var fillDraw = _sdk.DrawLoad(Kind);
        var generation = ++_generation;
        State = AdState.Loading;
        var start = _sdk.State == SdkState.Initializing ? Math.Max(Simulator.Now, _sdk.InitDue) : Simulator.Now;
        Simulator.At(start + Settings.LoadDelaySeconds, () => FinishLoad(generation, errorDraw, fillDraw));
    }

    /// <summary>
    /// A full-screen ad opens the overlay, or fails to show (not loaded, already shown, another ad open, or the
    /// seeded show failure). A banner becomes visible.
    /// </summary>
    public void Show()
    {
        _sdk.Log($"show {Kind} ad #{Id}");
        if (!Kind.IsFullScreen())
        {
            SetVisible(true);
            return;
        }
        var refusal = State switch
        {
            AdState.Destroyed => new AdError(AdErrorCode.Destroyed, "The ad was destroyed."),
            AdState.Used => new AdError(AdErrorCode.AlreadyUsed, "The ad has already been shown."),
            AdState.Showing => new AdError(AdErrorCode.AlreadyUsed, "The ad is already showing."),
            AdState.Loaded => (AdError?)null,
            _ => new AdError(AdErrorCode.NotReady, "The ad is not ready."),
        };
        if (refusal is null && Simulator.Screen.Current is not null)
            refusal = new AdError(AdErrorCode.AnotherAdShowing, "Another full-screen ad is showing.");
        // Drawn only for a show that could go ahead, so refused shows do not shift the seeded failures.
        if (refusal is null && _sdk.DrawShow(Kind) < Settings.ShowFailureRate)
        {
            State = AdState.Used;
            refusal = new AdError(AdErrorCode.ShowFailed, "The ad could not be shown (simulated).");
        }
        if (refusal is { } error)
        {
            _sdk.Log($"{Kind} ad #{Id} failed to show: {error}");
            Send(ShowFailed, error);
            return;
        }
        State = AdState.Showing;
        var showing = Simulator.Screen.Open(this);
        Send(Opened);
        Send(Impression);
        Send(Paid, Value());
        if (Kind.Rewards())
            Simulator.After(Settings.AdSeconds, () => GrantReward(showing));
    }

    /// <summary>Banners only: shows or hides the strip; the first display after a load records the impression.</summary>
    public void SetVisible(bool visible)
    {
        if (Kind.IsFullScreen() || State == AdState.Destroyed)
            return;
        if (Visible != visible)
            _sdk.Log($"{(visible ? "show" : "hide")} {Kind} ad #{Id}");
        Visible = visible;
        Simulator.Screen.RefreshBanners(this);
        if (visible && State == AdState.Loaded)
            RecordDisplay();
    }

    /// <summary>Drops the ad: nothing pending for it is answered and a banner leaves the screen.</summary>
    public void Destroy()
    {
        if (State == AdState.Destroyed)
            return;
        _sdk.Log($"destroy {Kind} ad #{Id}");
        if (State == AdState.Showing)
            Simulator.Screen.Close(Simulator.Screen.Current!, byViewer: false);
        State = AdState.Destroyed;
        _generation++;
        Simulator.Screen.RefreshBanners(this);
    }

    /// <summary>The viewer clicked the ad.</summary>
    public void Click()
    {
        _sdk.Log($"click {Kind} ad #{Id}");
        Send(Clicked);
    }

    internal void OnClosed()
    {
        State = AdState.Used;
        Send(Closed);
    }

    private void FinishLoad(int generation, double errorDraw, double fillDraw)
    {
        if (generation != _generation || State != AdState.Loading)
            return;
        AdError? error = null;
        if (_sdk.State != SdkState.Ready)
            error = new AdError(AdErrorCode.NotInitialized, "The SDK is not initialised.");
        else if (errorDraw < Settings.NetworkErrorRate)
            error = new AdError(AdErrorCode.NetworkError, "Network error (simulated).");
        else if (fillDraw >= Settings.FillRate)
            error = new AdError(AdErrorCode.NoFill, "No fill.");
        if (error is { } failure)
        {
            State = AdState.LoadFailed;
            _sdk.Log($"{Kind} ad #{Id} failed to load: {failure}");
            Send(LoadFailed, failure);
            return;
        }
        State = AdState.Loaded;
        _impressionThisLoad = false;
        _sdk.Log($"{Kind} ad #{Id} loaded");
        Send(Loaded);
        if (!Kind.IsFullScreen())
        {
            Simulator.Screen.RefreshBanners(this);
            if (Visible)
                RecordDisplay();
        }
    }

    private void RecordDisplay()
    {
        if (_impressionThisLoad)
            return;
        _impressionThisLoad = true;
        Send(Impression);
        Send(Paid, Value());
    }

    private void GrantReward(ShowingAd showing)
    {
        if (State != AdState.Showing || Simulator.Screen.Current != showing)
            return;
        showing.RewardGranted = true;
        _sdk.Log($"{Kind} ad #{Id} granted {Reward.Amount} {Reward.Type}");
        Send(Rewarded, Reward);
    }

    private AdValue Value() => new(Settings.RevenueMicros, "USD", AdValuePrecision.Estimated);

    private void Send(Action? handler)
    {
        if (handler is not null)
            Simulator.Deliver(handler, EventThread);
    }

    private void Send<T>(Action<T>? handler, T value)
    {
        if (handler is not null)
            Simulator.Deliver(() => handler(value), EventThread);
    }
}
