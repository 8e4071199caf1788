/*
 * Fetches the remote configuration on creation and compares its version string with the running
 * app's, leaving the outcome in two public fields. Control passes from the fetch to FetchComplete,
 * then to activation, then to a delayed routine that replaces a blank version.
 */
using System.Collections;
using Ascent.Engine.Core;
using Ascent.Engine.Routines;
using Ascent.Platform;
using Ascent.Platform.Tasks;

namespace Ascent.Game.Services;

/// <summary>Repeats the remote version check for itself; nothing else reads its result.</summary>
public sealed class remoteConfigScript : Component
{
    public string? game_version;
    public bool isAdsON;

    protected override void OnCreate() => CheckRemoteConfigValues();

    public ServiceTask CheckRemoteConfigValues() => RemoteFetch.Start(World, FetchComplete);

    public void FetchComplete(ServiceTask fetchTask)
    {
        var config = PlatformServices.Of(World)?.RemoteConfig;
        if (!RemoteFetch.Succeeded(fetchTask, config, World.Log, out var info))
            return;
        // Succeeded returns false for a null config, so the dereference holds; after a failed
        // fetch both fields keep their values.
        config!.ActivateAsync().ContinueWithOnMainThread(_ =>
        {
            RemoteFetch.LogLoaded(World.Log, info);
            game_version = config.GetValue(RemoteFetch.GameVersionKey).StringValue;
            // Exact text match: for app version 1.2.0, a remote "1.2" still sets the flag.
            if (game_version == World.App.Version)
            {
                isAdsON = false;
            }
            else
            {
                isAdsON = true;
                World.Log.Info("Ads Is Loaded");
            }
            StartRoutine(Checkvlaue());
        });
    }

    public IEnumerator Checkvlaue()
    {
        yield return new WaitRealSeconds(0.5f);
        // Runs only once a fetched value was stored, so null, empty or whitespace becomes "0.0.0".
        if (string.IsNullOrWhiteSpace(game_version))
        {
            game_version = RemoteFetch.DefaultGameVersion;
            isAdsON = true;
        }
    }
}
