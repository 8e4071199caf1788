namespace Ascent.Platform.Ads;

/// <summary>The simulated ad networks; each letter is the one the remote network order uses.</summary>
public enum AdNetwork
{
    AdMob = 0,
    LevelPlay = 1,
    Max = 2,
}

/// <summary>The ad formats a simulated network serves.</summary>
public enum AdKind
{
    Banner = 0,

    /// <summary>The 300 × 250 medium rectangle (AdMob's native banner, MAX's MREC).</summary>
    MediumRectangle = 1,
    Interstitial = 2,
    Rewarded = 3,
    RewardedInterstitial = 4,
    AppOpen = 5,
}

public static class AdNetworkNames
{
    public const int NetworkCount = 3;
    public const int KindCount = 6;

    /// <summary>"A", "I" or "M", as in the network order and on the ad overlay.</summary>
    public static char Letter(this AdNetwork network) => network switch
    {
        AdNetwork.AdMob => 'A',
        AdNetwork.LevelPlay => 'I',
        _ => 'M',
    };

    /// <summary>Banners and medium rectangles sit on the screen beside the game; the rest cover it.</summary>
    public static bool IsFullScreen(this AdKind kind) => kind is not (AdKind.Banner or AdKind.MediumRectangle);

    /// <summary>Kinds that pay the viewer for watching to the end.</summary>
    public static bool Rewards(this AdKind kind) => kind is AdKind.Rewarded or AdKind.RewardedInterstitial;

    /// <summary>Words a player reads on the overlay.</summary>
    public static string DisplayName(this AdKind kind) => kind switch
    {
        AdKind.Banner => "Banner",
        AdKind.MediumRectangle => "Medium rectangle",
        AdKind.Interstitial => "Interstitial",
        AdKind.Rewarded => "Rewarded video",
        AdKind.RewardedInterstitial => "Rewarded interstitial",
        _ => "App open",
    };
}
