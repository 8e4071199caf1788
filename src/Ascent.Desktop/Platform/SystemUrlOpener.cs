using System.Diagnostics;

namespace Ascent.Desktop.Platform;

/// <summary>Hands an address the engine already checked (http or https only) to the desktop's default browser.</summary>
public static class SystemUrlOpener
{
    public static bool Open(string url)
    {
        var start = OperatingSystem.IsWindows()
            ? new ProcessStartInfo(url) { UseShellExecute = true }
            : new ProcessStartInfo(OperatingSystem.IsMacOS() ? "open" : "xdg-open") { UseShellExecute = false };
        // The address goes in as one argument, never through a shell.
        if (!OperatingSystem.IsWindows())
            start.ArgumentList.Add(url);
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
}
