using Ascent.Engine.Diagnostics;
using Ascent.Engine.Runtime;
using Ascent.Platform;
using Ascent.Platform.RemoteConfig;
using Ascent.Platform.Tasks;

namespace Ascent.Game.Services;

/// <summary>The fetch and its checks, shared by the ad orchestrator and the stand-alone version check.</summary>
internal static class RemoteFetch
{
    public const string GameVersionKey = "game_version";
    public const string AdsOrderKey = "adsOrder";
    public const string DefaultGameVersion = "0.0.0";
    public const string DefaultAdsOrder = "AIM";

    /// <summary>Starts a fetch that always asks the server and continues on the main thread.</summary>
    public static ServiceTask Start(World world, Action<ServiceTask> fetchComplete)
    {
        world.Log.Info("Fetching data...");
        var config = PlatformServices.Of(world)?.RemoteConfig;
        if (config is null)
        {
            // No service: the continuation still runs and takes the failure path.
            var failed = new ServiceTask<ConfigInfo>(world.MainThread, world.Log);
            failed.Complete(new ConfigInfo(LastFetchStatus.Failure, DateTime.MinValue), "no remote configuration service is installed");
            return failed.ContinueWithOnMainThread(fetchComplete);
        }
        return config.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(fetchComplete);
    }

    /// <summary>
    /// True when this fetch ended with Success; otherwise logs why not. The status is the fetch task's own:
    /// the service's shared status may already belong to a fetch started since.
    /// </summary>
    public static bool Succeeded(ServiceTask fetchTask, RemoteConfigService? config, Log log, out ConfigInfo info)
    {
        info = fetchTask is ServiceTask<ConfigInfo> { IsCompleted: true } own
            ? own.Result
            : new ConfigInfo(LastFetchStatus.Failure, DateTime.MinValue);
        if (!fetchTask.IsCompleted)
        {
            log.Error("Retrieval hasn't finished.");
            return false;
        }
        if (info.LastFetchStatus != LastFetchStatus.Success || config is null)
        {
            log.Error(string.Format("{0} was unsuccessful\n{1}: {2}", "FetchComplete", "LastFetchStatus", info.LastFetchStatus));
            return false;
        }
        return true;
    }

    public static void LogLoaded(Log log, ConfigInfo info) =>
        log.Info(string.Format("Remote data loaded and ready for use. Last fetch time {0}.", info.FetchTime));
}
