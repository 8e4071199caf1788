using System.Diagnostics.CodeAnalysis;
using Ascent.Engine.Diagnostics;

namespace Ascent.Engine.App;

/// <summary>
/// Where saved data lives. <see cref="Resolve"/> only computes the path; <see cref="EnsureExists"/>
/// creates it, so resolving stays free of side effects and easy to test.
/// </summary>
public static class DataDirectory
{
    /// <summary>Environment variable that overrides the default location.</summary>
    public const string EnvironmentVariable = "ASCENT_DATA_DIR";

    private const string FolderName = "Ascent";

    /// <summary>
    /// The full path of the data directory, first of: the <c>--data-dir</c> value, <c>ASCENT_DATA_DIR</c>,
    /// <c>$XDG_DATA_HOME/Ascent</c> (ignored unless absolute), <c>~/.local/share/Ascent</c>
    /// (LocalApplicationData/Ascent on Windows). Empty or whitespace values count as unset;
    /// relative values are taken from the current directory and a leading <c>~</c> means the home directory.
    /// </summary>
    public static string Resolve(string? commandLineValue, Func<string, string?> getEnvironmentVariable)
    {
        ArgumentNullException.ThrowIfNull(getEnvironmentVariable);
        string home = HomeDirectory(getEnvironmentVariable);

        if (IsSet(commandLineValue))
            return FullPath(commandLineValue, home);
        if (getEnvironmentVariable(EnvironmentVariable) is { } fromEnvironment && IsSet(fromEnvironment))
            return FullPath(fromEnvironment, home);
        // The XDG base directory rules say a relative value is invalid and must be ignored.
        if (getEnvironmentVariable("XDG_DATA_HOME") is { } xdg && IsSet(xdg) && Path.IsPathFullyQualified(xdg))
            return Path.GetFullPath(Path.Combine(xdg, FolderName));
        if (OperatingSystem.IsWindows())
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), FolderName);
        return Path.GetFullPath(Path.Combine(home, ".local", "share", FolderName));
    }

    /// <summary>Creates <paramref name="path"/> if needed; logs and returns false when that fails.</summary>
    public static bool EnsureExists(string path, Log log)
    {
        try
        {
            Directory.CreateDirectory(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            log.Error($"The data directory {path} could not be created", e);
            return false;
        }
    }

    private static bool IsSet([NotNullWhen(true)] string? value) =>
        !string.IsNullOrWhiteSpace(value);

    private static string FullPath(string value, string home)
    {
        if (value == "~")
            return Path.GetFullPath(home);
        if (value.StartsWith("~/", StringComparison.Ordinal))
            return Path.GetFullPath(Path.Combine(home, value[2..]));
        return Path.GetFullPath(value);
    }

    private static string HomeDirectory(Func<string, string?> getEnvironmentVariable)
    {
        if (!OperatingSystem.IsWindows() && getEnvironmentVariable("HOME") is { } home && IsSet(home))
            return home;
        string profile = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        // No home at all (a bare service account): keep the data next to where the game was started.
        return profile.Length > 0 ? profile : Directory.GetCurrentDirectory();
    }
}
