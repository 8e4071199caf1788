namespace Ascent.Platform.Ads.AdMob;

/// <summary>A banner (or medium-rectangle) view: shown as soon as it loads, until destroyed.</summary>
public sealed class AdMobBannerView
{
    private readonly SimulatedAd _ad;

    internal AdMobBannerView(SimulatedAd ad, AdMobAdSize size)
    {
        _ad = ad;
        Size = size;
        ad.Loaded += () => Loaded?.Invoke();
        ad.LoadFailed += error => LoadFailed?.Invoke(error);
        ad.Opened += () => Opened?.Invoke();
        ad.Closed += () => Closed?.Invoke();
        ad.Impression += () => ImpressionRecorded?.Invoke();
        ad.Paid += value => Paid?.Invoke(value);
    }

    public AdMobAdSize Size { get; }

    public BannerSlot Position => _ad.Placement.Slot;

    /// <summary>The simulated ad behind the view, for what the screen shows.</summary>
    public SimulatedAd Ad => _ad;

    public event Action? Loaded;

    public event Action<AdError>? LoadFailed;

    /// <summary>The banner opened a full-screen page (after a click).</summary>
    public event Action? Opened;

    public event Action? Closed;

    public event Action? ImpressionRecorded;

    public event Action<AdValue>? Paid;

    public void Load(AdMobRequest request)
    {
        ArgumentNullException.ThrowIfNull(request);
        _ad.Load();
    }

    public void Destroy() => _ad.Destroy();
}
