using Ascent.Game.Ads;
using Ascent.Game.Services;
using Ascent.Platform;
using Ascent.Platform.Settings;

namespace Ascent.Game.Tests.Ads;

/// <summary>
/// A world with the services pointed at a loopback server (or at nothing), the three fake networks,
/// analytics and one orchestrator. The app reports version "1.0.0". The remote ads check asks
/// <c>adsCheckUrl</c> (off when null); the test adds the check itself.
/// </summary>
internal sealed class AdsBed : IDisposable
{
    public const string AppVersion = "1.0.0";

    private readonly LoopbackHttpServer? _server;

    public AdsBed(Reply? reply, bool withNetworks = true, float timeoutSeconds = 10f, string? adsCheckUrl = null,
        float adsCheckTimeoutSeconds = 10f)
    {
        _server = reply is null ? null : new LoopbackHttpServer(reply);
        PlatformServices.Install(Game.World, new PlatformSettings
        {
            RemoteConfigUrl = _server?.Url("/remote-config.json") ?? "",
            AppVersion = AppVersion,
            RemoteConfigTimeoutSeconds = timeoutSeconds,
            AdsCheckUrl = adsCheckUrl ?? "",
            AdsCheckTimeoutSeconds = adsCheckTimeoutSeconds,
        });
        var networks = Game.World.CreateObject("Networks");
        Admob = new FakeAdmob(Calls);
        LevelPlay = new FakeLevelPlay(Calls);
        Max = new FakeMax(Calls);
        if (withNetworks)
        {
            networks.AddComponent(Admob);
            networks.AddComponent(LevelPlay);
            networks.AddComponent(Max);
        }
        var services = Game.World.CreateObject("Ads");
        services.AddComponent<FBAnalytics>();
        Ads = services.AddComponent<AdsManager>();
    }

    public IsolatedWorld Game { get; } = new();

    public AdCalls Calls { get; } = new();

    public FakeAdmob Admob { get; }

    public FakeLevelPlay LevelPlay { get; }

    public FakeMax Max { get; }

    public AdsManager Ads { get; }

    /// <summary>Ticks until the remote decision was taken one way or the other.</summary>
    public void AwaitDecision() =>
        Game.TickUntil(() => Game.Log.Contains("Remote data loaded and ready for use.") || Game.Log.Contains("was unsuccessful"));

    public void Dispose()
    {
        Game.Dispose();
        _server?.Dispose();
    }
}
