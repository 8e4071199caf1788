namespace Ascent.Game.Ads;

/// <summary>
/// A second set of LevelPlay identifiers, in LevelPlay's own form: an 8-character hexadecimal app key and
/// 16-character unit ids. The adapter reads <see cref="AdIds"/>; these stay for tools that ask for them by method.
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
