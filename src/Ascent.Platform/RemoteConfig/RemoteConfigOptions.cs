namespace Ascent.Platform.RemoteConfig;

/// <summary>Where the remote configuration comes from and where it is cached.</summary>
public sealed class RemoteConfigOptions
{
    /// <summary>Address of the JSON document; null or empty turns remote configuration off (the in-app defaults apply).</summary>
    public string? Url { get; init; }

    /// <summary>File keeping the activated values between runs; null keeps them in memory only.</summary>
    public string? CachePath { get; init; }

    /// <summary>A fetch that takes longer fails.</summary>
    public float FetchTimeoutSeconds { get; init; } = 10f;
}
