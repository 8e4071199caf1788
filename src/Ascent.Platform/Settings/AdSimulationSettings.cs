using Ascent.Platform.Ads;

namespace Ascent.Platform.Settings;

/// <summary>How one simulated network behaves for one kind of ad.</summary>
public sealed record AdKindSettings
{
    /// <summary>Share of loads that fill; the rest end with no fill. Drawn after the network error.</summary>
    public double FillRate { get; init; } = 1.0;

    /// <summary>Share of loads that fail with a network error before the fill is drawn.</summary>
    public double NetworkErrorRate { get; init; }

    /// <summary>Seconds from a load request to its answer (unscaled: the network does not pause with the game).</summary>
    public double LoadDelaySeconds { get; init; } = 1.0;

    /// <summary>Share of shows of a loaded ad that fail.</summary>
    public double ShowFailureRate { get; init; }

    /// <summary>Length of a full-screen ad's countdown; a rewarded ad pays when it ends.</summary>
    public double AdSeconds { get; init; } = 5.0;

    /// <summary>Seconds after opening before the close control appears.</summary>
    public double CloseDelaySeconds { get; init; } = 5.0;

    /// <summary>What one impression earns, in millionths of a US dollar.</summary>
    public long RevenueMicros { get; init; } = 1000;

    /// <summary>Defaults that look like a live network: mostly filled, quick, paying by format.</summary>
    public static AdKindSettings DefaultFor(AdKind kind) => kind switch
    {
        AdKind.Banner => new AdKindSettings { FillRate = 0.9, LoadDelaySeconds = 1.0, AdSeconds = 0, CloseDelaySeconds = 0, RevenueMicros = 300 },
        AdKind.MediumRectangle => new AdKindSettings { FillRate = 0.8, LoadDelaySeconds = 1.2, AdSeconds = 0, CloseDelaySeconds = 0, RevenueMicros = 500 },
        AdKind.Interstitial => new AdKindSettings { FillRate = 0.85, LoadDelaySeconds = 1.5, AdSeconds = 5, CloseDelaySeconds = 5, RevenueMicros = 8000 },
        AdKind.Rewarded => new AdKindSettings { FillRate = 0.8, LoadDelaySeconds = 2.0, AdSeconds = 10, CloseDelaySeconds = 3, RevenueMicros = 15000 },
        AdKind.RewardedInterstitial => new AdKindSettings { FillRate = 0.8, LoadDelaySeconds = 2.0, AdSeconds = 8, CloseDelaySeconds = 3, RevenueMicros = 12000 },
        _ => new AdKindSettings { FillRate = 0.9, LoadDelaySeconds = 1.0, AdSeconds = 3, CloseDelaySeconds = 0, RevenueMicros = 4000 },
    };

    internal static readonly string[] JsonKeys = ["banner", "mrec", "interstitial", "rewarded", "rewardedInterstitial", "appOpen"];
}

/// <summary>How one simulated network behaves: its start-up and each kind of ad.</summary>
public sealed record AdNetworkSettings
{
    private readonly AdKindSettings[] _kinds = DefaultKinds();

    /// <summary>Seconds an initialisation takes (unscaled).</summary>
    public double InitDelaySeconds { get; init; } = 0.5;

    /// <summary>Share of initialisations that fail.</summary>
    public double InitFailureRate { get; init; }

    /// <summary>Per kind, indexed by <see cref="AdKind"/>; kinds left out keep their defaults.</summary>
    public IReadOnlyList<AdKindSettings> Kinds
    {
        get => _kinds;
        init
        {
            _kinds = DefaultKinds();
            for (var i = 0; i < Math.Min(value.Count, _kinds.Length); i++)
                _kinds[i] = value[i];
        }
    }

    public AdKindSettings For(AdKind kind) => _kinds[(int)kind];

    /// <summary>These settings with one kind replaced.</summary>
    public AdNetworkSettings With(AdKind kind, AdKindSettings settings)
    {
        var kinds = (AdKindSettings[])_kinds.Clone();
        kinds[(int)kind] = settings;
        return this with { Kinds = kinds };
    }

    public bool Equals(AdNetworkSettings? other) =>
        other is not null && InitDelaySeconds == other.InitDelaySeconds && InitFailureRate == other.InitFailureRate
        && _kinds.AsSpan().SequenceEqual(other._kinds);

    public override int GetHashCode() => HashCode.Combine(InitDelaySeconds, InitFailureRate, _kinds[0], _kinds[2], _kinds[3]);

    private static AdKindSettings[] DefaultKinds()
    {
        var kinds = new AdKindSettings[AdNetworkNames.KindCount];
        for (var i = 0; i < kinds.Length; i++)
            kinds[i] = AdKindSettings.DefaultFor((AdKind)i);
        return kinds;
    }
}

/// <summary>The simulated ad networks' behaviour; every draw comes from <see cref="Seed"/>, so a run repeats.</summary>
public sealed record AdSimulationSettings
{
    public int Seed { get; init; } = 1;

    public AdNetworkSettings AdMob { get; init; } = new();

    public AdNetworkSettings LevelPlay { get; init; } = new();

    public AdNetworkSettings Max { get; init; } = new();

    public AdNetworkSettings For(AdNetwork network) => network switch
    {
        AdNetwork.AdMob => AdMob,
        AdNetwork.LevelPlay => LevelPlay,
        _ => Max,
    };

    /// <summary>These settings with one network replaced.</summary>
    public AdSimulationSettings With(AdNetwork network, AdNetworkSettings settings) => network switch
    {
        AdNetwork.AdMob => this with { AdMob = settings },
        AdNetwork.LevelPlay => this with { LevelPlay = settings },
        _ => this with { Max = settings },
    };

    /// <summary>Every kind of every network filling at once with no failures: for tests and demos.</summary>
    public static AdSimulationSettings AlwaysFill(double loadDelaySeconds = 0.5)
    {
        var result = new AdSimulationSettings();
        for (var n = 0; n < AdNetworkNames.NetworkCount; n++)
        {
            var network = new AdNetworkSettings();
            for (var k = 0; k < AdNetworkNames.KindCount; k++)
                network = network.With((AdKind)k, network.For((AdKind)k) with { FillRate = 1, LoadDelaySeconds = loadDelaySeconds });
            result = result.With((AdNetwork)n, network);
        }
        return result;
    }

    internal static readonly string[] NetworkKeys = ["admob", "levelplay", "max"];
}
