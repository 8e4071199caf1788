using Ascent.Game.Ads;
using Ascent.Game.Services;
using Ascent.Platform;
using Ascent.Platform.Ads;
using Ascent.Platform.Settings;

namespace Ascent.Game.Tests.Ads;

/// <summary>
/// A world with the simulated networks as given, the real AdMob adapter (debug log on), the fake LevelPlay
/// adapter, the fake MAX adapter (or the real one, when asked) and the orchestrator. The remote decision leaves
/// ads off (the app reports the default version, "0.0.0"), so nothing starts on its own; then ads are switched
/// on and the test drives the adapter.
/// </summary>
internal sealed class AdmobBed : IDisposable
{
    public AdmobBed(AdSimulationSettings settings, bool realMax = false)
    {
        Services = PlatformServices.Install(Game.World, new PlatformSettings { Ads = settings, AppVersion = "0.0.0" });
        var networks = Game.World.CreateObject("Networks");
        Admob = networks.AddComponent<AdmobAdsManager>();
        Admob.ShowDebug = true;
        LevelPlay = networks.AddComponent(new FakeLevelPlay(Calls));
        Max = new FakeMax(Calls);
        if (realMax)
            Applovin = networks.AddComponent<ApplovinAds>();
        else
            networks.AddComponent(Max);
        var services = Game.World.CreateObject("Ads");
        services.AddComponent<FBAnalytics>();
        Ads = services.AddComponent<AdsManager>();
        RunUntil(() => Logged("Remote data loaded and ready for use.") || Logged("was unsuccessful"));
        Assert.False(Ads.isAdsON);
        Ads.isAdsON = true;
    }

    /// <summary>AdMob filling every kind after <paramref name="loadDelay"/> s; short ads that may be closed after 1 s.</summary>
    public static AdSimulationSettings Filling(double loadDelay = 0.5, double initDelay = 0.5, Func<AdKindSettings, AdKindSettings>? change = null)
    {
        var settings = AdSimulationSettings.AlwaysFill(loadDelay);
        var admob = settings.AdMob with { InitDelaySeconds = initDelay };
        for (var k = 0; k < AdNetworkNames.KindCount; k++)
        {
            var kind = admob.For((AdKind)k) with { AdSeconds = 3, CloseDelaySeconds = 1 };
            admob = admob.With((AdKind)k, change?.Invoke(kind) ?? kind);
        }
        return settings with { AdMob = admob };
    }

    public IsolatedWorld Game { get; } = new();

    public PlatformServices Services { get; }

    public AdSimulator Sim => Services.Ads;

    public AdCalls Calls { get; } = new();

    public AdmobAdsManager Admob { get; }

    public FakeLevelPlay LevelPlay { get; }

    /// <summary>Not in the world when the real MAX adapter is.</summary>
    public FakeMax Max { get; }

    /// <summary>The real MAX adapter, when asked for.</summary>
    public ApplovinAds? Applovin { get; }

    public AdsManager Ads { get; }

    public ShowingAd? Showing => Sim.Screen.Current;

    public bool Logged(string text) => Game.Log.Contains(text);

    public int Count(string text) => Game.Log.Lines.Count(l => l.Message.Contains(text, StringComparison.Ordinal));

    /// <summary>An analytics event with this name was sent.</summary>
    public bool Sent(string eventName) => Logged($"\"name\":\"{eventName}\"");

    public void Seconds(double seconds) => Game.World.RunSeconds(seconds);

    public void RunUntil(Func<bool> done, double maxSeconds = 30) =>
        Assert.True(Game.World.RunUntil(done, maxSeconds), "the awaited ad state never came");

    /// <summary>Starts AdMob and waits until its initialisation and four full-screen loads have answered.</summary>
    public void Start()
    {
        Admob.isload();
        Settle();
    }

    /// <summary>Ticks until the networks have answered everything asked so far.</summary>
    public void Settle() => RunUntil(() => Sim.PendingCount == 0);

    /// <summary>The viewer waits for the close control and presses it.</summary>
    public void CloseShowingAd()
    {
        RunUntil(() => Showing?.CanClose == true);
        Assert.True(Showing!.Close());
        Game.Frames(2);
    }

    public void Dispose() => Game.Dispose();
}
