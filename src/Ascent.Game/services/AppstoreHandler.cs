using Ascent.Engine.App;

namespace Ascent.Game.Services;

/// <summary>The store-overlay handler: on this platform there is no overlay, so it only reports.</summary>
public sealed class AppstoreHandler : Singleton<AppstoreHandler>
{
    /// <summary>The desktop is the development machine: no store can open there, and it says so.</summary>
    public void openAppInStore(string appID)
    {
        if (World.App.Platform == RuntimePlatform.Desktop)
            Log.Info("AppstoreHandler:: Cannot open Appstore in Editor.");
    }

    public void appstoreClosed() => Log.Info("AppstoreHandler:: Appstore closed.");

    // No store overlay exists on this platform; the calls are kept for the code that makes them.
    public void ShowOverlay(string appID)
    {
    }

    public void CloseOverlay()
    {
    }
}
