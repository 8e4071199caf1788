namespace Ascent.Game.Ads;

/// <summary>
/// The ad network identifiers of this build, read by the three adapters. They are test ids of our own in each
/// network's form: the simulated networks accept any id, and a build for a real account sets its own here.
/// </summary>
public static class AdIds
{
    // AdMob: app id "<publisher>~<10 digits>", units "<publisher>/<10 digits>".
    public static string AdmobAppId = "ca-app-pub-0000000000000000~0000000000";
    public static string AdmobBanner = "ca-app-pub-0000000000000000/1000000001";
    public static string AdmobNativeBanner = "ca-app-pub-0000000000000000/1000000002";
    public static string AdmobInterstitial = "ca-app-pub-0000000000000000/1000000003";
    public static string AdmobSecondInterstitial = "ca-app-pub-0000000000000000/1000000004";
    public static string AdmobRewarded = "ca-app-pub-0000000000000000/1000000005";
    public static string AdmobAppOpen = "ca-app-pub-0000000000000000/1000000006";
    public static string AdmobRewardedInterstitial = "ca-app-pub-0000000000000000/1000000007";

    // LevelPlay: a 9-character lowercase hexadecimal app key, units of 16 lowercase letters and digits.
    public static string LevelplayAppkey = "0a1b2c3d4";
    public static string LevelplayBanner = "testbanner000001";
    public static string LevelplayInterstitial = "testinterstit001";
    public static string LevelplayRewarded = "testrewarded0001";

    // AppLovin MAX: an 86-character SDK key, units of 16 lowercase hexadecimal characters.
    public static string sdkkey = "test-sdk-key_" + new string('0', 73);
    public static string BannerAdUnitId = "0000000000000b01";
    public static string InterstitialAdUnitId = "0000000000000a01";
    public static string MRecAdUnitId = "0000000000000c01";
    public static string RewardedAdUnitId = "0000000000000d01";
}
