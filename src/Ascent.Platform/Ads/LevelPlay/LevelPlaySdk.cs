using Ascent.Engine.Runtime;

namespace Ascent.Platform.Ads.LevelPlay;

/// <summary>
/// The LevelPlay SDK over the simulated network: integration check, initialisation, the impression-data
/// feed, the ad objects and the older ironSource-named agent. The network answers on its own thread; like the
/// vendor's engine plugin, this binding hands every callback to the main thread, where it runs at the start
/// of the next frame, so handlers may start routines and call other game code.
/// </summary>
public sealed class LevelPlaySdk
{
    /// <summary>Name of the network that serves every simulated LevelPlay impression.</summary>
    public const string ServingNetwork = "ironSource";

    /// <summary>Instance name of every simulated LevelPlay impression.</summary>
    public const string InstanceName = "Simulated";

    private readonly AdSimulator _simulator;
    private readonly SimulatedSdk _sdk;
    private readonly List<LevelPlayBannerAd> _banners = [];

    public LevelPlaySdk(AdSimulator simulator)
    {
        _simulator = simulator;
        _sdk = simulator.Sdk(AdNetwork.LevelPlay);
        Agent = new LevelPlayLegacyAgent(this);
    }

    /// <summary>The version string of the engine the SDK runs in.</summary>
    public static string EngineVersion => "Ascent engine " + (typeof(World).Assembly.GetName().Version?.ToString() ?? "unknown");

    /// <summary>The older ironSource-named interface; only its banner teardown is still used.</summary>
    public LevelPlayLegacyAgent Agent { get; }

    public SdkState State => _sdk.State;

    /// <summary>Raised on the main thread when the SDK is ready; ad objects may be created from then on.</summary>
    public event Action<LevelPlayConfiguration>? InitSucceeded;

    public event Action<AdError>? InitFailed;

    /// <summary>Raised on the main thread for every paid impression of any LevelPlay ad object.</summary>
    public event Action<LevelPlayImpressionData>? ImpressionDataReady;

    /// <summary>Checks the mediated networks' adapters; the simulation has none to miss.</summary>
    public void ValidateIntegration() => _sdk.Log("validate integration: no mediated network adapters are needed");

    /// <summary>
    /// Starts the SDK. An empty app key fails at once. A request while one runs adds nothing; a failed
    /// initialisation stays failed for the run, as the vendor's does without a restart; a repeated request once
    /// ready reports success again.
    /// </summary>
    public void Init(string appKey, string? userId = null, IReadOnlyList<string>? adFormats = null)
    {
        _sdk.Log($"init with app key \"{appKey}\", user {userId ?? "none"}, formats {(adFormats is null ? "all" : string.Join(",", adFormats))}");
        if (string.IsNullOrWhiteSpace(appKey))
        {
            Deliver(InitFailed, new AdError(AdErrorCode.InitializationFailed, "The app key is empty."));
            return;
        }
        if (_sdk.State == SdkState.Failed)
        {
            Deliver(InitFailed, new AdError(AdErrorCode.InitializationFailed, "The SDK failed to initialise earlier in this run."));
            return;
        }
        if (_sdk.State == SdkState.Initializing)
        {
            // One initialisation, one answer: the events are the SDK's, not the request's.
            _sdk.Log("already initialising; the request joins the running one");
            return;
        }
        _sdk.Initialize(result =>
        {
            if (result.Succeeded)
                Deliver(InitSucceeded, new LevelPlayConfiguration(appKey, IsAdQualityEnabled: false));
            else
                Deliver(InitFailed, result.Error ?? new AdError(AdErrorCode.InitializationFailed, "Unknown error."));
        }, CallbackThread.Background);
    }

    public LevelPlayFullScreenAd CreateInterstitial(string adUnitId) => new(this, AdKind.Interstitial, adUnitId);

    public LevelPlayFullScreenAd CreateRewarded(string adUnitId) => new(this, AdKind.Rewarded, adUnitId);

    /// <summary>A banner that, when <paramref name="displayOnLoad"/>, shows itself as soon as it loads.</summary>
    public LevelPlayBannerAd CreateBanner(string adUnitId, LevelPlayAdSize size, LevelPlayBannerPosition position,
        string? placementName = null, bool displayOnLoad = true, bool respectSafeArea = false)
    {
        _sdk.Log($"banner {adUnitId}: {size.Width}x{size.Height} at {position}, placement {placementName ?? "default"}, "
            + $"display on load {displayOnLoad}, safe area {(respectSafeArea ? "respected" : "ignored")}");
        var banner = new LevelPlayBannerAd(this, adUnitId, size, position, displayOnLoad);
        _banners.Add(banner);
        return banner;
    }

    /// <summary>Opens the vendor's integration test suite; the simulation only logs it.</summary>
    public void LaunchTestSuite() => _sdk.Log("launch the integration test suite");

    internal SimulatedAd CreateSimulatedAd(AdKind kind, string adUnitId)
    {
        var ad = _sdk.CreateAd(kind, adUnitId);
        ad.EventThread = CallbackThread.Background;
        ad.Paid += value => Deliver(ImpressionDataReady, new LevelPlayImpressionData(ServingNetwork, InstanceName, FormatName(kind), value.Revenue));
        return ad;
    }

    internal void Forget(LevelPlayBannerAd banner) => _banners.Remove(banner);

    internal void DestroyBannerViews()
    {
        _sdk.Log("destroy banner");
        foreach (var banner in _banners)
            banner.DropView();
    }

    internal void Log(string text) => _sdk.Log(text);

    internal static string FormatName(AdKind kind) => kind switch
    {
        AdKind.Interstitial => "interstitial",
        AdKind.Rewarded => "rewarded_video",
        _ => "banner",
    };

    /// <summary>Called on the network's thread (or the main thread): the handler runs on the main thread next frame, never inside the call.</summary>
    internal void Deliver<T>(Action<T>? handler, T value)
    {
        if (handler is not null)
            _simulator.RunOnMainThread(() => handler(value));
    }

    internal void Deliver<T1, T2>(Action<T1, T2>? handler, T1 first, T2 second)
    {
        if (handler is not null)
            _simulator.RunOnMainThread(() => handler(first, second));
    }
}

/// <summary>The older ironSource-named SDK interface.</summary>
public sealed class LevelPlayLegacyAgent
{
    private readonly LevelPlaySdk _sdk;

    internal LevelPlayLegacyAgent(LevelPlaySdk sdk) => _sdk = sdk;

    /// <summary>Takes every LevelPlay banner off the screen and drops its pending load; the banner objects may load again.</summary>
    public void DestroyBanner() => _sdk.DestroyBannerViews();
}
