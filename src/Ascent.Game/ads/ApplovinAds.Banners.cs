/*
 * Drives the MAX banner and MREC through the SDK, whose results come back as events. LoadAds
 * subscribes the handlers once, before the first creation, and creates both ads again on each
 * call. A loaded banner takes down those of the other two networks, while a failed load hands the
 * turn to LevelPlay. With a null Sdk the public methods do nothing.
 */
using Ascent.Platform.Ads.Max;

namespace Ascent.Game.Ads;

// The banner, middle step of the banner chain, and the MREC, which is created but never shown by the game.
public sealed partial class ApplovinAds
{
    /// <summary>Shows the MAX banner; the AdMob banner calls this when its own request fails.</summary>
    public void ShowBanner() => Sdk?.ShowBanner(AdIds.BannerAdUnitId);

    public void CallBannerAds() => ShowBanner();

    public void HideBanner() => Sdk?.HideBanner(AdIds.BannerAdUnitId);

    public void DestroyBanner() => Sdk?.DestroyBanner(AdIds.BannerAdUnitId);

    public void ShowMREC() => Sdk?.ShowMRec(AdIds.MRecAdUnitId);

    public void DestrouMREC() => Sdk?.DestroyMRec(AdIds.MRecAdUnitId);

    private void CreateBanner(MaxSdk sdk)
    {
        sdk.CreateBanner(AdIds.BannerAdUnitId, MaxAdViewPosition.TopCenter);
        // Without a registered AdsManager the banner counts as adaptive. None lands in the else
        // branch with SmallBanner; it is AdsManager.ShowBanner that stops at None.
        var banner = World.Services.Get<AdsManager>()?.Banner ?? AdsManager.BannerType.AdaptiveBanner;
        if (banner == AdsManager.BannerType.AdaptiveBanner)
            sdk.SetBannerExtraParameter(AdIds.BannerAdUnitId, "adaptive_banner", "true");
        else
            sdk.SetBannerExtraParameter(AdIds.BannerAdUnitId, "banner", "false");
    }

    private void SubscribeBannerHandlers(MaxAdEvents events)
    {
        events.Loaded += OnMainThread<string, MaxAdInfo>((_, _) =>
        {
            Log.Info("Banner ad loaded");
            // The banner that loaded last keeps the screen, so the other networks' banners go.
            Admob?.HideBanner();
            LevelPlay?.HideBanner();
        });
        events.LoadFailed += OnMainThread<string, MaxError>((_, error) =>
        {
            Log.Info("Banner ad failed to load with error code: " + error.Code);
            // Has no effect until LevelPlay has initialised and built its banner object.
            LevelPlay?.ShowBanner();
        });
        events.Clicked += OnMainThread<string, MaxAdInfo>((_, _) => Log.Info("Banner ad clicked"));
        events.RevenuePaid += OnMainThread<string, MaxAdInfo?>(OnAdRevenuePaidEvent);
    }

    private void SubscribeMRecHandlers(MaxAdEvents events)
    {
        events.Loaded += OnMainThread<string, MaxAdInfo>((_, _) => Log.Info("MRec ad loaded"));
        events.LoadFailed += OnMainThread<string, MaxError>((_, error) => Log.Info("MRec ad failed to load with error code: " + error.Code));
        events.Clicked += OnMainThread<string, MaxAdInfo>((_, _) => Log.Info("MRec ad clicked"));
        events.RevenuePaid += OnMainThread<string, MaxAdInfo?>(OnAdRevenuePaidEvent);
    }
}
