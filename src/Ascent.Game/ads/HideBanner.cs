using Ascent.Engine.Core;

namespace Ascent.Game.Ads;

/// <summary>
/// On a panel during which no banner may be shown: opening it withholds banners and hides the AdMob and LevelPlay
/// banners (the MAX banner stays); closing it allows banners again and asks the orchestrator for one.
/// </summary>
public sealed class HideBanner : Component
{
    protected override void OnEnable()
    {
        SetCanShowBanner(false);
        var ads = AdsManager.Instance;
        ads?._AdmobAdsManager?.HideBanner();
        ads?._LevelPlayAdsManager?.HideBanner();
    }

    protected override void OnDisable()
    {
        SetCanShowBanner(true);
        AdsManager.Instance?.ShowBanner();
    }

    private void SetCanShowBanner(bool value)
    {
        if (NativeAdsManager.Instance is { } manager)
            manager.CanShowBanner = value;
        else
            Log.Warning($"HideBanner on '{GameObject.Name}': there is no NativeAdsManager, so banners are not held back.");
    }
}
