namespace Ascent.Platform.Ads;

/// <summary>Why a simulated initialisation, load or show did not succeed.</summary>
public enum AdErrorCode
{
    /// <summary>The network had no ad to give.</summary>
    NoFill = 0,
    NetworkError = 1,
    NotInitialized = 2,
    InitializationFailed = 3,
    NotReady = 4,

    /// <summary>A full-screen ad can be shown once.</summary>
    AlreadyUsed = 5,

    /// <summary>Another full-screen ad is on the screen.</summary>
    AnotherAdShowing = 6,
    ShowFailed = 7,
    Destroyed = 8,
}

/// <summary>A failure with the network's message.</summary>
public readonly record struct AdError(AdErrorCode Code, string Message)
{
    public override string ToString() => $"{Code}: {Message}";
}

/// <summary>How sure the network is of a paid event's value.</summary>
public enum AdValuePrecision
{
    Unknown = 0,
    Estimated = 1,
    PublisherProvided = 2,
    Precise = 3,
}

/// <summary>What one impression earned, in millionths of the currency unit.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode, AdValuePrecision Precision)
{
    /// <summary>The value in currency units (MAX and LevelPlay report revenue this way).</summary>
    public double Revenue => ValueMicros / 1_000_000.0;
}

/// <summary>What a rewarded ad grants when watched to the end.</summary>
public readonly record struct AdReward(string Type, double Amount);

/// <summary>The outcome of an SDK initialisation.</summary>
public readonly record struct AdInitResult(bool Succeeded, AdError? Error);

/// <summary>Where a network raises a callback: the frame's main thread, or its own thread (adapters then marshal back).</summary>
public enum CallbackThread
{
    Main = 0,
    Background = 1,
}
