namespace Ascent.Platform.Ads.LevelPlay;

/// <summary>What the SDK reports with a successful initialisation.</summary>
public sealed record LevelPlayConfiguration(string AppKey, bool IsAdQualityEnabled);

/// <summary>Which unit an ad event is about and who served it.</summary>
public sealed record LevelPlayAdInfo(string AdUnitId, string AdFormat, string AdNetwork, string InstanceName);

/// <summary>One paid impression: who served it, in what format, and its revenue in US dollars when the network tells it.</summary>
public sealed record LevelPlayImpressionData(string AdNetwork, string InstanceName, string AdFormat, double? Revenue);

/// <summary>A banner size in density-independent pixels.</summary>
public readonly record struct LevelPlayAdSize(int Width, int Height)
{
    /// <summary>The standard 320 × 50 banner.</summary>
    public static LevelPlayAdSize Banner => new(320, 50);
}

/// <summary>Where a banner is anchored on the screen.</summary>
public enum LevelPlayBannerPosition
{
    TopCenter = 0,
    BottomCenter = 1,
}
