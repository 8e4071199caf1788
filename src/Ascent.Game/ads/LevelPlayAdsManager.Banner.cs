using Ascent.Platform.Ads.LevelPlay;

namespace Ascent.Game.Ads;

// The banner: the last step of the banner chain (AdMob, then MAX, then LevelPlay).
public sealed partial class LevelPlayAdsManager
{
    /// <summary>Takes down any banner on screen and loads a new one, shown as soon as it arrives. Nothing to load before initialisation.</summary>
    public void ShowBanner()
    {
        HideBanner();
        bannerAd?.LoadAd();
        bannerAd?.ShowAd();
    }

    /// <summary>Destroys the banner through the SDK's older agent; the banner object stays for the next load.</summary>
    public void HideBanner() => Sdk?.Agent.DestroyBanner();

    private void CreateBanner()
    {
        var ad = bannerAd = Sdk!.CreateBanner(AdIds.LevelplayBanner, LevelPlayAdSize.Banner, LevelPlayBannerPosition.TopCenter,
            placementName: null, displayOnLoad: true, respectSafeArea: false);
        ad.AdLoaded += info =>
        {
            // The banner that loaded last is the one on screen.
            World.FindFirst<IAdmobAdapter>()?.HideBanner();
            World.FindFirst<IMaxAdapter>()?.HideBanner();
            Received("BannerOnAdLoadedEvent", WithAdInfo, info);
        };
        ad.AdLoadFailed += error => Received("BannerOnAdLoadFailedEvent", WithError, error);
        ad.AdDisplayed += info => Received("BannerOnAdDisplayedEvent", WithAdInfo, info);
        ad.AdDisplayFailed += error => Received("BannerOnAdDisplayFailedEvent", " With AdInfoError: {0}", error);
        ad.AdClicked += info => Received("BannerOnAdClickedEvent", WithAdInfo, info);
        ad.AdCollapsed += info => Received("BannerOnAdCollapsedEvent", WithAdInfo, info);
        ad.AdLeftApplication += info => Received("BannerOnAdLeftApplicationEvent", WithAdInfo, info);
        ad.AdExpanded += info => Received("BannerOnAdExpandedEvent", WithAdInfo, info);
    }
}
