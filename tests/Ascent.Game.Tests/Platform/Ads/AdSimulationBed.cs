using Ascent.Platform;
using Ascent.Platform.Ads;
using Ascent.Platform.Settings;

namespace Ascent.Game.Tests.Platform.Ads;

/// <summary>A headless world with the platform services and the simulated ad networks set up as given.</summary>
internal sealed class AdSimulationBed : IDisposable
{
    public AdSimulationBed(AdSimulationSettings settings)
    {
        Services = PlatformServices.Install(Game.World, new PlatformSettings { Ads = settings });
    }

    public IsolatedWorld Game { get; } = new();

    public PlatformServices Services { get; }

    public AdSimulator Ads => Services.Ads;

    public double Now => Ads.Now;

    /// <summary>Settings where one kind of one network behaves as given and every start-up is instant.</summary>
    public static AdSimulationSettings With(AdNetwork network, AdKind kind, Func<AdKindSettings, AdKindSettings> change,
        int seed = 1, double initDelay = 0, double initFailureRate = 0)
    {
        var settings = new AdSimulationSettings { Seed = seed };
        var net = settings.For(network);
        net = net.With(kind, change(net.For(kind))) with { InitDelaySeconds = initDelay, InitFailureRate = initFailureRate };
        return settings.With(network, net);
    }

    /// <summary>Ticks frames of play until <paramref name="done"/> holds, failing after <paramref name="maxSeconds"/>.</summary>
    public void RunUntil(Func<bool> done, double maxSeconds = 30) =>
        Assert.True(Game.World.RunUntil(done, maxSeconds), "the awaited ad state never came");

    public void Seconds(double seconds) => Game.World.RunSeconds(seconds);

    /// <summary>Initialises the network and waits until it answered.</summary>
    public SimulatedSdk Ready(AdNetwork network)
    {
        var sdk = Ads.Sdk(network);
        sdk.Initialize(null);
        RunUntil(() => sdk.State is SdkState.Ready or SdkState.Failed);
        return sdk;
    }

    public void Dispose() => Game.Dispose();
}
