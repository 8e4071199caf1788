using System.Runtime.InteropServices;

namespace Ascent.Desktop.Window;

/// <summary>
/// Whether a window can be opened at all. raylib's window set-up kills the process when no X display is
/// reachable, so ask libX11 first.
/// </summary>
public static partial class DisplayCheck
{
    /// <summary>True when a window can be opened; otherwise <paramref name="reason"/> says why, in words for the user.</summary>
    public static bool HasDisplay(out string reason)
    {
        reason = "";
        if (!OperatingSystem.IsLinux())
            return true;

        var name = Environment.GetEnvironmentVariable("DISPLAY");
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero)
            {
                reason = string.IsNullOrEmpty(name)
                    ? "no X display: DISPLAY is not set (use --headless, or run under xvfb-run)"
                    : $"cannot open X display '{name}' (use --headless, or run under xvfb-run)";
                return false;
            }

            _ = XCloseDisplay(display);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            reason = "libX11 is not installed, so no window can be opened (use --headless)";
            return false;
        }
    }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr displayName);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);
}
