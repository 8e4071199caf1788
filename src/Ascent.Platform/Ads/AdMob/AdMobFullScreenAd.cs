namespace Ascent.Platform.Ads.AdMob;

/// <summary>A loaded interstitial, rewarded, rewarded-interstitial or app-open ad; good for one show.</summary>
public sealed class AdMobFullScreenAd
{
    private readonly SimulatedAd _ad;
    private Action<AdReward>? _onReward;

    internal AdMobFullScreenAd(SimulatedAd ad)
    {
        _ad = ad;
        ad.Opened += () => Opened?.Invoke();
        ad.Closed += () => Closed?.Invoke();
        ad.Impression += () => ImpressionRecorded?.Invoke();
        ad.Clicked += () => Clicked?.Invoke();
        ad.ShowFailed += error => FailedToShow?.Invoke(error);
        ad.Paid += value => Paid?.Invoke(value);
        ad.Rewarded += reward => _onReward?.Invoke(reward);
    }

    public AdKind Kind => _ad.Kind;

    public string UnitId => _ad.UnitId;

    public event Action? Opened;

    public event Action? Closed;

    public event Action? ImpressionRecorded;

    public event Action? Clicked;

    public event Action<AdError>? FailedToShow;

    /// <summary>What an impression earned: currency code and an integer value in micros.</summary>
    public event Action<AdValue>? Paid;

    /// <summary>Loaded, not yet shown and not destroyed.</summary>
    public bool CanShow() => _ad.IsReady;

    /// <summary>Shows the ad; a rewarded kind calls <paramref name="onReward"/> once if the viewer earns the reward.</summary>
    public void Show(Action<AdReward>? onReward = null)
    {
        _onReward = onReward;
        _ad.Show();
    }

    public void Destroy() => _ad.Destroy();
}
