namespace Ascent.Platform.Ads.AdMob;

/// <summary>A banner size in density-independent pixels; an adaptive size stretches across the screen.</summary>
public readonly record struct AdMobAdSize(int Width, int Height, bool Adaptive = false)
{
    /// <summary>The width that means "the whole screen" for an adaptive size.</summary>
    public const int FullWidth = -1;

    /// <summary>The standard 320 × 50 banner.</summary>
    public static AdMobAdSize Banner => new(320, 50);

    /// <summary>The 300 × 250 medium rectangle.</summary>
    public static AdMobAdSize MediumRectangle => new(300, 250);

    /// <summary>An anchored adaptive banner for the current orientation; its height follows the width, as a phone's would.</summary>
    public static AdMobAdSize AnchoredAdaptive(int width) => new(width, 60, Adaptive: true);
}

/// <summary>An ad request: no keywords, no extras.</summary>
public sealed class AdMobRequest;

/// <summary>The app's lifecycle states the SDK reports.</summary>
public enum AdMobAppState
{
    Background = 0,
    Foreground = 1,
}
