namespace Ascent.Platform.Ads.Max;

/// <summary>
/// The AppLovin MAX SDK over the simulated network. Everything is addressed by ad unit id: one interstitial
/// and one rewarded ad per unit, reloaded in place, and banner and MREC views (<c>MaxSdk.AdViews.cs</c>).
/// The initialised notification and every ad event are raised on the SDK's own thread.
/// </summary>
public sealed partial class MaxSdk
{
    /// <summary>The network name ad info carries: the simulation serves MAX's own demand only.</summary>
    public const string NetworkName = "AppLovin";

    private readonly SimulatedSdk _sdk;
    private readonly Dictionary<string, SimulatedAd> _interstitials = [];
    private readonly Dictionary<string, SimulatedAd> _rewarded = [];

    public MaxSdk(AdSimulator simulator) => _sdk = simulator.Sdk(AdNetwork.Max);

    /// <summary>Raised on the SDK's own thread after each initialisation that succeeded; a failed one raises nothing.</summary>
    public event Action? Initialized;

    public MaxAdEvents Interstitial { get; } = new("INTER");

    public MaxAdEvents Rewarded { get; } = new("REWARDED");

    public MaxAdEvents Banner { get; } = new("BANNER");

    public MaxAdEvents MRec { get; } = new("MREC");

    public bool IsInitialized => _sdk.State == SdkState.Ready;

    /// <summary>Starts the SDK with no ad unit list; loads asked for meanwhile wait for it.</summary>
    public void Initialize() => _sdk.Initialize(result =>
    {
        if (result.Succeeded)
            Initialized?.Invoke();
    }, CallbackThread.Background);

    public void LoadInterstitial(string unitId) => Load(FullScreen(_interstitials, AdKind.Interstitial, unitId, Interstitial));

    public bool IsInterstitialReady(string unitId) => _interstitials.TryGetValue(unitId, out var ad) && ad.IsReady;

    /// <summary>Shows the unit's interstitial; one that is not ready raises a display failure.</summary>
    public void ShowInterstitial(string unitId) => FullScreen(_interstitials, AdKind.Interstitial, unitId, Interstitial).Show();

    public void LoadRewardedAd(string unitId) => Load(FullScreen(_rewarded, AdKind.Rewarded, unitId, Rewarded));

    public bool IsRewardedAdReady(string unitId) => _rewarded.TryGetValue(unitId, out var ad) && ad.IsReady;

    public void ShowRewardedAd(string unitId) => FullScreen(_rewarded, AdKind.Rewarded, unitId, Rewarded).Show();

    /// <summary>The desktop has no mediation debugger screen; the request is logged.</summary>
    public void ShowMediationDebugger() => _sdk.Log("show the mediation debugger (none on this platform)");

    private SimulatedAd FullScreen(Dictionary<string, SimulatedAd> ads, AdKind kind, string unitId, MaxAdEvents events)
    {
        if (ads.TryGetValue(unitId, out var ad))
            return ad;
        ad = _sdk.CreateAd(kind, unitId);
        events.Attach(ad);
        ads[unitId] = ad;
        return ad;
    }

    // An ad that is still loaded keeps its fill: a second request would only throw it away.
    private void Load(SimulatedAd ad)
    {
        if (ad.IsReady)
        {
            _sdk.Log($"{ad.Kind} ad #{ad.Id} ({ad.UnitId}) is already loaded; the load is ignored");
            return;
        }
        ad.Load();
    }
}
