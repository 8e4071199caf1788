using System.Diagnostics;

namespace Ascent.Desktop.Platform;

/// <summary>
/// Shows a notification through the desktop's <c>notify-send</c> when the system has one. The title and text go in as
/// separate arguments after <c>--</c>, never through a shell, so no message can become an option or a command.
/// </summary>
public static class DesktopNotifier
{
    private const string Program = "notify-send";

    /// <summary>A notifier for the app named <paramref name="appName"/>, or null where the desktop offers none.</summary>
    public static Func<string, string, bool>? Find(string appName, Func<string, string?> getEnvironmentVariable)
    {
        if (OperatingSystem.IsWindows() || FindOnPath(Program, getEnvironmentVariable("PATH")) is not { } program)
            return null;
        return (title, text) => Show(program, appName, title, text);
    }

    /// <summary>The full path of an executable file named <paramref name="name"/> in one of the PATH directories, or null.</summary>
    public static string? FindOnPath(string name, string? path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        foreach (var directory in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            // Only absolute entries: a relative one would run whatever the working directory holds.
            if (!Path.IsPathFullyQualified(directory))
                continue;
            var candidate = Path.Combine(directory, name);
            if (File.Exists(candidate) && IsExecutable(candidate))
                return candidate;
        }
        return null;
    }

    private static bool Show(string program, string appName, string title, string text)
    {
        var start = new ProcessStartInfo(program) { UseShellExecute = false };
        start.ArgumentList.Add("--app-name=" + appName);
        start.ArgumentList.Add("--");
        start.ArgumentList.Add(title);
        start.ArgumentList.Add(text);
        try
        {
            using var process = Process.Start(start);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException)
        {
            return false;
        }
    }

    private static bool IsExecutable(string file) =>
        OperatingSystem.IsWindows() || (File.GetUnixFileMode(file) & (UnixFileMode.UserExecute | UnixFileMode.GroupExecute | UnixFileMode.OtherExecute)) != 0;
}
