namespace Ascent.Platform.Ads.Max;

/// <summary>What the SDK tells about the ad an event is about; revenue is in US dollars (0 outside revenue events).</summary>
public sealed record MaxAdInfo(string AdUnitIdentifier, string AdFormat, string NetworkName, double Revenue);

/// <summary>The SDK's named error codes; logs print the name.</summary>
public enum MaxErrorCode
{
    Unspecified = 0,
    NoFill = 1,
    NetworkError = 2,
    SdkNotInitialized = 3,
    AdNotReady = 4,
    FullscreenAdAlreadyShowing = 5,
    AdDisplayFailed = 6,
    AdDestroyed = 7,
}

/// <summary>A failed load or display.</summary>
public sealed record MaxError(MaxErrorCode Code, string Message)
{
    internal static MaxError From(AdError error) => new(error.Code switch
    {
        AdErrorCode.NoFill => MaxErrorCode.NoFill,
        AdErrorCode.NetworkError => MaxErrorCode.NetworkError,
        AdErrorCode.NotInitialized or AdErrorCode.InitializationFailed => MaxErrorCode.SdkNotInitialized,
        AdErrorCode.NotReady or AdErrorCode.AlreadyUsed => MaxErrorCode.AdNotReady,
        AdErrorCode.AnotherAdShowing => MaxErrorCode.FullscreenAdAlreadyShowing,
        AdErrorCode.ShowFailed => MaxErrorCode.AdDisplayFailed,
        AdErrorCode.Destroyed => MaxErrorCode.AdDestroyed,
        _ => MaxErrorCode.Unspecified,
    }, error.Message);
}

/// <summary>What a rewarded ad grants.</summary>
public readonly record struct MaxReward(string Label, int Amount);

/// <summary>Where a banner or MREC view sits on the screen.</summary>
public enum MaxAdViewPosition
{
    TopCenter = 0,
    TopLeft = 1,
    TopRight = 2,
    Centered = 3,
    BottomCenter = 4,
    BottomLeft = 5,
    BottomRight = 6,
}
