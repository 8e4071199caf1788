/*
 * Creates, replaces and removes two separate AdMob views, the banner and the medium-rectangle
 * native banner. Each request first destroys its old view, then creates a new one, attaches its
 * handlers and starts the load. The banner takes part in a chain between networks: once loaded it
 * hides the LevelPlay and MAX banners, and if it fails it asks MAX to show one. The native banner
 * touches no other network and is removed after a failed load.
 */
using System.Collections;
using Ascent.Engine.Routines;
using Ascent.Game.Services;
using Ascent.Platform.Ads;
using Ascent.Platform.Ads.AdMob;

namespace Ascent.Game.Ads;

// The banner and the native (medium rectangle) banner, and their place in the banner chain.
public sealed partial class AdmobAdsManager
{
    public AdMobBannerView? bannerView;
    /// <summary>
    /// Set at the request, not when the ad arrives, so NativeStatus is already true while the load
    /// is pending.
    /// </summary>
    public AdMobBannerView? NativebannerView;

    /// <summary>Replaces the banner with a new one of the orchestrator's kind and position; a failure hands over to MAX.</summary>
    public void RequestBanner()
    {
        ClearMemory();
        // Runs before the checks below, so a missing SDK or a kind with no case of its own leaves
        // bannerView null.
        HideBanner();
        if (Sdk is null)
            return;
        var orchestrator = Orchestrator;
        // Without an orchestrator the banner is adaptive and, further down, placed at the top.
        var kind = orchestrator?.Banner ?? AdsManager.BannerType.AdaptiveBanner;
        AdMobAdSize size;
        switch (kind)
        {
            case AdsManager.BannerType.SmallBanner:
                size = DeviceTypeChecker.GetDeviceType(World) ? AdMobAdSize.Banner : new AdMobAdSize(468, 90);
                break;
            case AdsManager.BannerType.AdaptiveBanner:
                size = AdMobAdSize.AnchoredAdaptive(AdMobAdSize.FullWidth);
                break;
            default:
                return;
        }
        var view = bannerView = Sdk.CreateBanner(AdIds.AdmobBanner, size, Slot(orchestrator?.bannerAd ?? AdPosition.Top));
        view.Loaded += () =>
        {
            AdmobLog("Banner ad loaded.");
            // The other networks' banners are hidden only now that this one has loaded, so a slow
            // or failed request does not take them away.
            World.FindFirst<ILevelPlayAdapter>()?.HideBanner();
            World.FindFirst<IMaxAdapter>()?.HideBanner();
        };
        view.LoadFailed += error =>
        {
            AdmobLog("Banner ad failed to load with error: " + error.Message);
            World.FindFirst<IMaxAdapter>()?.ShowBanner();
        };
        view.Opened += () => AdmobLog("Banner ad opening.");
        view.Closed += () => AdmobLog("Banner ad closed.");
        view.ImpressionRecorded += () => LogEvent(AnalyticsNames.AdmobBanner);
        view.Load(CreateRequest());
    }

    public void HideBanner()
    {
        bannerView?.Destroy();
        bannerView = null;
    }

    /// <summary>Replaces the native banner; one that fails to load is destroyed 0.1 s later.</summary>
    public void RequestNativeBanner()
    {
        ClearMemory();
        HideNativeBanner();
        if (Sdk is null)
            return;
        var view = NativebannerView = Sdk.CreateBanner(AdIds.AdmobNativeBanner, AdMobAdSize.MediumRectangle,
            Slot(Orchestrator?.nativeBannerAd ?? AdPosition.BottomLeft));
        view.Loaded += () => AdmobLog("Native Banner ad loaded.");
        view.LoadFailed += error =>
        {
            AdmobLog("Native Banner ad failed to load with error: " + error.Message);
            StartRoutine(ShowNativeInhouse());
        };
        view.Opened += () => AdmobLog("Native Banner ad opening.");
        view.Closed += () => AdmobLog("Native Banner ad closed.");
        view.ImpressionRecorded += () => LogEvent(AnalyticsNames.AdmobNativeBanner);
        view.Load(CreateRequest());
    }

    public void HideNativeBanner()
    {
        NativebannerView?.Destroy();
        NativebannerView = null;
    }

    /// <summary>Whether a native banner view exists.</summary>
    public bool NativeStatus() => NativebannerView is not null;

    /// <summary>
    /// Shows nothing: it waits 0.1 s and then removes the native banner, which turns NativeStatus
    /// false.
    /// </summary>
    public IEnumerator ShowNativeInhouse()
    {
        yield return new WaitRealSeconds(0.1f);
        HideNativeBanner();
    }

    // The orchestrator's positions take the SDK's values.
    private static BannerSlot Slot(AdPosition position) => (BannerSlot)(int)position;
}
