namespace Ascent.Game.Ads;

/// <summary>
/// A second set of LevelPlay identifiers, in LevelPlay's own form: an 8-character hexadecimal app key and
/// 16-character unit ids. Nothing reads them: the adapter takes its ids from <see cref="AdIds"/>.
/// </summary>
public static class AdConfig
{
    public static string AppKey => "1a2b3c4d";

    public static string BannerAdUnitId => "bannerunit000001";

    public static string InterstitalAdUnitId => "interunit0000001";

    public static string RewardedVideoAdUnitId => "rewardunit000001";

    public static string GetAppKey() => AppKey;

    public static string GetBannerAdUnitId() => BannerAdUnitId;

    public static string GetInterstitialAdUnitId() => InterstitalAdUnitId;

    public static string GetRewardedVideoAdUnitId() => RewardedVideoAdUnitId;
}
