using Ascent.Platform.Settings;

namespace Ascent.Platform.Ads;

/// <summary>Where a simulated network's initialisation stands.</summary>
public enum SdkState
{
    NotStarted = 0,
    Initializing = 1,
    Ready = 2,
    Failed = 3,
}

/// <summary>
/// One simulated network: an initialisation that takes time and can fail, and the ads it hands out. Its draws
/// come from streams of their own per purpose and kind, so a load's outcome depends only on the seed and on how
/// many loads of that kind came before, not on what the other kinds or networks did.
/// </summary>
public sealed class SimulatedSdk
{
    private readonly AdSimulator _simulator;
    private readonly Random _initDraws;
    private readonly Random[] _loadDraws = new Random[AdNetworkNames.KindCount];
    private readonly Random[] _showDraws = new Random[AdNetworkNames.KindCount];
    private readonly List<(Action<AdInitResult> Callback, CallbackThread Thread)> _waiting = [];
    private double _initDue;

    internal SimulatedSdk(AdSimulator simulator, AdNetwork network)
    {
        _simulator = simulator;
        Network = network;
        var seed = simulator.Settings.Seed;
        _initDraws = new Random(StreamSeed(seed, network, 0, 0));
        for (var k = 0; k < AdNetworkNames.KindCount; k++)
        {
            _loadDraws[k] = new Random(StreamSeed(seed, network, k, 1));
            _showDraws[k] = new Random(StreamSeed(seed, network, k, 2));
        }
    }

    public AdNetwork Network { get; }

    public char Letter => Network.Letter();

    public SdkState State { get; private set; }

    public AdNetworkSettings Settings => _simulator.Settings.For(Network);

    internal AdSimulator Simulator => _simulator;

    /// <summary>When a running initialisation ends; loads asked for meanwhile are answered after it.</summary>
    internal double InitDue => _initDue;

    /// <summary>
    /// Starts the initialisation, or joins the one running. It ends after the configured delay, succeeding or
    /// failing by the seeded draw; <paramref name="onComplete"/> runs then, on <paramref name="thread"/>. Once
    /// initialised, another call succeeds again at once (next step); after a failure it tries again.
    /// </summary>
    public void Initialize(Action<AdInitResult>? onComplete, CallbackThread thread = CallbackThread.Main)
    {
        Log("initialize");
        if (onComplete is not null)
            _waiting.Add((onComplete, thread));
        switch (State)
        {
            case SdkState.Initializing:
                return;
            case SdkState.Ready:
                _simulator.After(0, () => Finish(new AdInitResult(true, null)));
                return;
        }
        State = SdkState.Initializing;
        var fails = _initDraws.NextDouble() < Settings.InitFailureRate;
        _initDue = _simulator.Now + Settings.InitDelaySeconds;
        _simulator.At(_initDue, () =>
        {
            State = fails ? SdkState.Failed : SdkState.Ready;
            Log(fails ? "initialization failed" : "initialized");
            Finish(fails
                ? new AdInitResult(false, new AdError(AdErrorCode.InitializationFailed, "The SDK could not initialise (simulated)."))
                : new AdInitResult(true, null));
        });
    }

    /// <summary>A new ad object for <paramref name="unitId"/>; nothing is loaded until <see cref="SimulatedAd.Load"/>.</summary>
    public SimulatedAd CreateAd(AdKind kind, string unitId)
    {
        var ad = new SimulatedAd(this, kind, unitId, _simulator.NextAdId());
        Log($"create {kind} ad #{ad.Id} for unit {unitId}");
        return ad;
    }

    /// <summary>Writes one line of this network's SDK log; every SDK call is logged.</summary>
    public void Log(string text) => _simulator.Log($"{Network} SDK: {text}");

    internal double DrawLoad(AdKind kind) => _loadDraws[(int)kind].NextDouble();

    internal double DrawShow(AdKind kind) => _showDraws[(int)kind].NextDouble();

    private void Finish(AdInitResult result)
    {
        if (_waiting.Count == 0)
            return;
        var waiting = _waiting.ToArray();
        _waiting.Clear();
        foreach (var (callback, thread) in waiting)
            _simulator.Raise(() => callback(result), thread);
    }

    // Fixed arithmetic, not HashCode: that is salted per process and would change the draws from run to run.
    private static int StreamSeed(int seed, AdNetwork network, int kind, int purpose) =>
        unchecked((seed * 1_000_003) + ((int)network * 7_919) + (kind * 101) + purpose);
}
