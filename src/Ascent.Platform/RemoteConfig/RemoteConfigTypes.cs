namespace Ascent.Platform.RemoteConfig;

/// <summary>How the last fetch ended.</summary>
public enum LastFetchStatus
{
    Success = 0,
    Failure = 1,
    Pending = 2,
}

/// <summary>The last fetch's status and when the last successful fetch happened (UTC; MinValue if never).</summary>
public readonly record struct ConfigInfo(LastFetchStatus LastFetchStatus, DateTime FetchTime);

/// <summary>One configuration value.</summary>
public readonly record struct ConfigValue(string StringValue);
