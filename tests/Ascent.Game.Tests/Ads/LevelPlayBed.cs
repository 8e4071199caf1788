using Ascent.Game.Ads;
using Ascent.Game.Services;
using Ascent.Game.Tests.Platform.Ads;
using Ascent.Platform.Ads;
using Ascent.Platform.Settings;

namespace Ascent.Game.Tests.Ads;

/// <summary>
/// The simulated networks as given, the real AdMob (debug log on) and LevelPlay adapters, a fake MAX (or the
/// real one), analytics and the orchestrator. The remote decision leaves ads off (the app reports the default version); then ads are switched on.
/// LevelPlay starts initialising on the first frame, as in the game.
/// </summary>
internal sealed class LevelPlayBed : IDisposable
{
    private readonly AdSimulationBed _bed;

    public LevelPlayBed(AdSimulationSettings settings, bool realMax = false)
    {
        _bed = new AdSimulationBed(settings);
        // The default fetched version: the remote decision keeps ads off.
        World.App.Version = "0.0.0";
        var networks = World.CreateObject("Networks");
        Admob = networks.AddComponent<AdmobAdsManager>();
        Admob.ShowDebug = true;
        LevelPlay = networks.AddComponent<LevelPlayAdsManager>();
        if (realMax)
            Applovin = networks.AddComponent<ApplovinAds>();
        else
            Max = networks.AddComponent(new FakeMax(Calls));
        var services = World.CreateObject("Ads");
        services.AddComponent<FBAnalytics>();
        Ads = services.AddComponent<AdsManager>();
        Game.TickUntil(() => Logged("Remote data loaded and ready for use.") || Logged("was unsuccessful"));
        Assert.False(Ads.isAdsON);
        Ads.isAdsON = true;
    }

    /// <summary>
    /// LevelPlay filling every kind after 0.5 s with short ads (closable after 1 s, rewarded after 3 s), AdMob
    /// and MAX filling or not; <paramref name="levelPlay"/> changes each LevelPlay kind.
    /// </summary>
    public static AdSimulationSettings Filling(double levelPlayFill = 1, double admobFill = 1, double initDelay = 0.5,
        double initFailureRate = 0, Func<AdKindSettings, AdKindSettings>? levelPlay = null, double maxFill = 1)
    {
        var settings = ApplovinBed.Settings((_, k) => k with { FillRate = maxFill }, admob: k => k with { FillRate = admobFill });
        var network = settings.LevelPlay with { InitDelaySeconds = initDelay, InitFailureRate = initFailureRate };
        for (var k = 0; k < AdNetworkNames.KindCount; k++)
        {
            var kind = network.For((AdKind)k) with { FillRate = levelPlayFill, LoadDelaySeconds = 0.5, AdSeconds = 3, CloseDelaySeconds = 1 };
            network = network.With((AdKind)k, levelPlay?.Invoke(kind) ?? kind);
        }
        return settings with { LevelPlay = network };
    }

    public IsolatedWorld Game => _bed.Game;

    public Engine.Runtime.World World => _bed.Game.World;

    public AdSimulator Sim => _bed.Ads;

    public AdCalls Calls { get; } = new();

    public AdmobAdsManager Admob { get; }

    public LevelPlayAdsManager LevelPlay { get; }

    /// <summary>The fake MAX, unless the bed has the real one.</summary>
    public FakeMax? Max { get; }

    public ApplovinAds? Applovin { get; }

    public AdsManager Ads { get; }

    public ShowingAd? Showing => Sim.Screen.Current;

    public bool Logged(string text) => Game.Log.Contains(text);

    public int Count(string text) => Game.Log.Lines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>The "ad_impression" event LevelPlay sent with these parameter values, in order.</summary>
    public bool SentImpression(string source, string unit, string format, string value) => Logged(
        "\"name\":\"ad_impression\",\"params\":{\"ad_platform\":\"ironSource\",\"ad_source\":\"" + source + "\",\"ad_unit_name\":\""
        + unit + "\",\"ad_format\":\"" + format + "\",\"currency\":\"USD\",\"value\":\"" + value + "\"}");

    public void Seconds(double seconds) => _bed.Seconds(seconds);

    public void RunUntil(Func<bool> done, double maxSeconds = 30) => _bed.RunUntil(done, maxSeconds);

    /// <summary>Ticks until the networks answered everything asked so far, the answers reached the adapters and asked for nothing more.</summary>
    public void Settle()
    {
        do
        {
            RunUntil(() => Sim.PendingCount == 0);
            Game.Frames(2);
        }
        while (Sim.PendingCount > 0);
    }

    /// <summary>Waits until LevelPlay's initialisation answer was handled.</summary>
    public void Initialised() => RunUntil(() => Logged("Received SdkInitialization"));

    /// <summary>Initialised, then LevelPlay's first reload has loaded its ads (and asked AdMob for its own).</summary>
    public void Loaded()
    {
        Initialised();
        LevelPlay.LoadAds();
        Seconds(1.1);
        Settle();
    }

    /// <summary>AdMob started and its ads answered, then LevelPlay's first reload.</summary>
    public void BothLoaded()
    {
        Admob.isload();
        Settle();
        Loaded();
    }

    /// <summary>The viewer waits for the close control and presses it.</summary>
    public void CloseShowingAd()
    {
        RunUntil(() => Showing?.CanClose == true);
        Assert.True(Showing!.Close());
        Game.Frames(2);
    }

    public void Dispose() => _bed.Dispose();
}
