using Ascent.Engine.Core;

namespace Ascent.Game.Ads;

/// <summary>
/// On a panel that shows the AdMob native banner (a medium rectangle) instead of the banner: opening it hides every
/// network's banner and asks for the native one; closing it asks for the banner again and drops the native one.
/// It leaves the banner permission flag alone.
/// </summary>
public sealed class NativeAdsController : Component
{
    protected override void OnEnable()
    {
        if (AdsManager.Instance is not { } ads)
            return;
        ads._AdmobAdsManager?.HideBanner();
        ads._LevelPlayAdsManager?.HideBanner();
        ads._maxAdsManager?.HideBanner();
        ads._AdmobAdsManager?.RequestNativeBanner();
    }

    protected override void OnDisable()
    {
        if (AdsManager.Instance is not { } ads)
            return;
        ads.ShowBanner();
        ads._AdmobAdsManager?.HideNativeBanner();
    }
}
