using Ascent.Engine.Runtime;
using Ascent.Platform.Ads;
using Ascent.Platform.Analytics;
using Ascent.Platform.Consent;
using Ascent.Platform.Messaging;
using Ascent.Platform.Notifications;
using Ascent.Platform.Packages;
using Ascent.Platform.RemoteConfig;
using Ascent.Platform.Settings;

namespace Ascent.Platform;

/// <summary>Log levels of the simulated services' own logging.</summary>
public enum ServiceLogLevel
{
    Verbose = 0,
    Debug = 1,
    Info = 2,
    Warning = 3,
    Error = 4,
}

/// <summary>
/// The simulated outside services of one world. Registered as a world system so each world (and each test)
/// has its own; game code reaches them with <see cref="Of"/>.
/// </summary>
public sealed class PlatformServices : IWorldSystem
{
    /// <summary>File of the activated remote configuration values, in the data directory.</summary>
    public const string RemoteConfigCacheFileName = "remote-config-cache.json";

    private PlatformServices(World world, PlatformSettings settings)
    {
        Settings = settings;
        var dataDirectory = world.App.PersistentDataPath;
        try
        {
            Directory.CreateDirectory(dataDirectory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The services still run; their files report their own failures once.
            world.Log.Warning($"Platform services: cannot create {dataDirectory} ({e.Message}); cache and events file will not be written.");
        }
        RemoteConfig = new RemoteConfigService(new RemoteConfigOptions
        {
            Url = settings.RemoteConfigUrl,
            CachePath = Path.Combine(dataDirectory, RemoteConfigCacheFileName),
            FetchTimeoutSeconds = settings.RemoteConfigTimeoutSeconds,
        }, world.Web, world.MainThread, world.Log);
        Analytics = new AnalyticsService(Path.Combine(dataDirectory, settings.AnalyticsFile), world.Log);
        Messaging = new MessagingService("device-" + Guid.NewGuid().ToString("N"), world.MainThread, world.Log);
        Dependencies = new DependencyCheck(settings.ForceDependencyFailure);
        Ads = new AdSimulator(world, settings.Ads);
        Consent = new ConsentInformation(world, settings.ConsentRequired, settings.ConsentFailure);
        Notifications = new LocalNotifications(dataDirectory, world.Log);
        Packages = new PackageManager(settings.InstalledPackages);
    }

    /// <summary>The settings the services were made with, for game components that read their own (the ads check's address).</summary>
    public PlatformSettings Settings { get; }

    public RemoteConfigService RemoteConfig { get; }

    public AnalyticsService Analytics { get; }

    public MessagingService Messaging { get; }

    public DependencyCheck Dependencies { get; }

    /// <summary>The simulated ad networks.</summary>
    public AdSimulator Ads { get; }

    /// <summary>The simulated consent SDK.</summary>
    public ConsentInformation Consent { get; }

    /// <summary>The simulated local notifications service.</summary>
    public LocalNotifications Notifications { get; }

    /// <summary>Which apps the simulated device has installed.</summary>
    public PackageManager Packages { get; }

    /// <summary>How chatty the services' own logging is; the game sets it, nothing else reads it yet.</summary>
    public ServiceLogLevel LogLevel { get; set; } = ServiceLogLevel.Info;

    /// <summary>The ad networks answer after the frame's updates and routines, so a request made there is seen this frame.</summary>
    public void AnimationPass(float deltaTime)
    {
        Ads.Step();
        Notifications.Step();
    }

    /// <summary>Creates the services for <paramref name="world"/> and applies the app version setting.</summary>
    public static PlatformServices Install(World world, PlatformSettings settings)
    {
        if (settings.AppVersion is { } version)
            world.App.Version = version;
        var services = new PlatformServices(world, settings);
        world.AddSystem(services);
        return services;
    }

    /// <summary>The services of <paramref name="world"/>, or null if none were installed.</summary>
    public static PlatformServices? Of(World world) => world.GetSystem<PlatformServices>();
}
