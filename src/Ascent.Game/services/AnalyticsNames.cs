namespace Ascent.Game.Services;

/// <summary>Every analytics event name and every ad-impression screen name the game records.</summary>
public static class AnalyticsNames
{
    // Events sent to analytics by the network adapters.
    public const string AdmobBanner = "ad_impression_admob_banner";
    public const string AdmobNativeBanner = "ad_impression_admob_Nbanner";
    public const string AdmobInterstitial = "ad_impression_admob_inter";
    public const string AdmobRewarded = "ad_impression_admob_rewarded";
    public const string AdmobAppOpen = "ad_impression_admob_appopen";
    public const string AdImpression = "ad_impression";

    // Parameters of "ad_impression".
    public const string AdPlatform = "ad_platform";
    public const string AdSource = "ad_source";
    public const string AdUnitName = "ad_unit_name";
    public const string AdFormat = "ad_format";
    public const string Currency = "currency";
    public const string Value = "value";

    // Screen names written to the log when a show is requested.
    public const string HighInterstitialAdmob = "ad_impression_high_interstitial_admob";
    public const string LowInterstitialAdmob = "ad_impression_low_interstitial_admob";
    public const string InterstitialIronsource = "ad_impression_interstitial_ironsource";
    public const string InterstitialApplovin = "ad_impression_interstitial_applovin";
    public const string RewardedAdmob = "ad_impression_rewarded_admob";
    public const string RewardedIronsource = "ad_impression_rewarded_ironsource";
    public const string RewardedApplovin = "ad_impression_rewarded_applovin";
    public const string AppOpenAdmob = "ad_impression_appopen_admob";
}
