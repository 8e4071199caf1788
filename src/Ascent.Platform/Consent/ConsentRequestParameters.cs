namespace Ascent.Platform.Consent;

/// <summary>Debug settings that apply only on a listed test device.</summary>
public sealed record ConsentDebugSettings
{
    public DebugGeography Geography { get; init; }

    public IReadOnlyList<string> TestDeviceHashedIds { get; init; } = [];
}

/// <summary>What a consent information update is asked with.</summary>
public sealed record ConsentRequestParameters
{
    /// <summary>A player tagged under the age of consent is never shown the form.</summary>
    public bool TagForUnderAgeOfConsent { get; init; }

    public ConsentDebugSettings? DebugSettings { get; init; }
}

/// <summary>Why a consent call failed.</summary>
public sealed record FormError(int ErrorCode, string Message);
