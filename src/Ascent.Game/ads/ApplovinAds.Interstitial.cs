/*
 * Keeps a MAX interstitial in stock through a cycle of SDK events. LoadAds subscribes the handlers
 * once and asks for the first load; after that, dismissal, display failure and load failure each
 * lead to the next. Only a load failure waits first, for a delay that grows with
 * interstitialRetryAttempt.
 */
using Ascent.Platform.Ads.Max;

namespace Ascent.Game.Ads;

// The interstitial: reloaded when dismissed or when it fails to display, retried with backoff when a load fails.
public sealed partial class ApplovinAds
{
    /// <summary>Consecutive failed interstitial loads; a load that fills resets it.</summary>
    public int interstitialRetryAttempt;

    public void LoadInterstitial() => Sdk?.LoadInterstitial(AdIds.InterstitialAdUnitId);

    public bool isInterstitialLoaded() => Sdk?.IsInterstitialReady(AdIds.InterstitialAdUnitId) == true;

    public bool HasAdmobInterstialAvaible() => isInterstitialLoaded();

    public void ShowInterstitial()
    {
        // A null Sdk makes this check false, so Sdk is set whenever the show is reached.
        if (isInterstitialLoaded())
            Sdk!.ShowInterstitial(AdIds.InterstitialAdUnitId);
    }

    private void SubscribeInterstitialHandlers(MaxAdEvents events)
    {
        events.Loaded += OnMainThread<string, MaxAdInfo>((_, _) =>
        {
            Log.Info("Interstitial loaded");
            interstitialRetryAttempt = 0;
        });
        events.LoadFailed += OnMainThread<string, MaxError>((_, error) =>
        {
            // Counted before the delay is worked out: the first failure waits 2 s, the third 8 s,
            // the sixth and later ones 64 s.
            interstitialRetryAttempt++;
            Log.Info("Interstitial failed to load with error code: " + error.Code);
            RetryAfter(interstitialRetryAttempt, LoadInterstitial);
        });
        // Dismissal does not lift this block on the app-open ad; the next LoadAds does.
        events.Displayed += OnMainThread<string, MaxAdInfo>((_, _) => AppOpenState(false));
        events.DisplayFailed += OnMainThread<string, MaxError, MaxAdInfo>((_, error, _) =>
        {
            Log.Info("Interstitial failed to display with error code: " + error.Code);
            LoadInterstitial();
        });
        events.Hidden += OnMainThread<string, MaxAdInfo>((_, _) =>
        {
            Log.Info("Interstitial dismissed");
            LoadInterstitial();
        });
        events.RevenuePaid += OnMainThread<string, MaxAdInfo?>(OnAdRevenuePaidEvent);
    }
}
