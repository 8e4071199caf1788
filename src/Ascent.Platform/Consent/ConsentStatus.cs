namespace Ascent.Platform.Consent;

/// <summary>Where the player stands on advertising consent, numbered as the consent SDK numbers it.</summary>
public enum ConsentStatus
{
    Unknown = 0,
    NotRequired = 1,
    Required = 2,
    Obtained = 3,
}

/// <summary>The region a test device pretends to be in.</summary>
public enum DebugGeography
{
    Disabled = 0,
    EEA = 1,
    NotEEA = 2,
}

/// <summary>The consent step the simulated service fails on purpose.</summary>
public enum ConsentFailure
{
    None,
    Update,
    Load,
    Show,
}

/// <summary>The settings file's names for <see cref="ConsentFailure"/>.</summary>
public static class ConsentFailures
{
    private static readonly string[] Names = ["none", "update", "load", "show"];

    public static bool IsName(string name) => Array.IndexOf(Names, name) >= 0;

    public static ConsentFailure Parse(string name) => (ConsentFailure)Math.Max(0, Array.IndexOf(Names, name));

    public static string Name(ConsentFailure failure) => Names[(int)failure];
}
