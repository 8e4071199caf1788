namespace Ascent.Platform.Ads.Max;

/// <summary>
/// The events of one ad format, for every ad unit of that format (the unit id comes first). They are raised
/// on the SDK's own thread: a subscriber that touches game state hands over to the main thread itself.
/// </summary>
public sealed class MaxAdEvents
{
    private readonly string _format;

    internal MaxAdEvents(string format) => _format = format;

    public event Action<string, MaxAdInfo>? Loaded;

    public event Action<string, MaxError>? LoadFailed;

    public event Action<string, MaxAdInfo>? Displayed;

    public event Action<string, MaxError, MaxAdInfo>? DisplayFailed;

    public event Action<string, MaxAdInfo>? Hidden;

    public event Action<string, MaxAdInfo>? Clicked;

    /// <summary>What an impression earned; the ad info may be absent when the SDK has none.</summary>
    public event Action<string, MaxAdInfo?>? RevenuePaid;

    /// <summary>Rewarded ads only: the viewer earned the reward.</summary>
    public event Action<string, MaxReward, MaxAdInfo>? RewardReceived;

    /// <summary>Passes the simulated ad's events on as this format's, with the SDK's ad info and error codes.</summary>
    internal void Attach(SimulatedAd ad)
    {
        var unit = ad.UnitId;
        ad.EventThread = CallbackThread.Background;
        ad.Loaded += () => Loaded?.Invoke(unit, Info(unit, 0));
        ad.LoadFailed += error => LoadFailed?.Invoke(unit, MaxError.From(error));
        ad.Opened += () => Displayed?.Invoke(unit, Info(unit, 0));
        ad.ShowFailed += error => DisplayFailed?.Invoke(unit, MaxError.From(error), Info(unit, 0));
        ad.Closed += () => Hidden?.Invoke(unit, Info(unit, 0));
        ad.Clicked += () => Clicked?.Invoke(unit, Info(unit, 0));
        ad.Paid += value => RevenuePaid?.Invoke(unit, Info(unit, value.Revenue));
        ad.Rewarded += reward => RewardReceived?.Invoke(unit, new MaxReward(reward.Type, (int)reward.Amount), Info(unit, 0));
    }

    private MaxAdInfo Info(string unit, double revenue) => new(unit, _format, MaxSdk.NetworkName, revenue);
}
