using System.Runtime.InteropServices;

namespace Ascent.Desktop.Tests;

/// <summary>A bare connection to the X display named by DISPLAY, through libX11.</summary>
internal sealed unsafe class X11Connection : IDisposable
{
    private static readonly delegate* unmanaged<IntPtr, IntPtr> OpenDisplay;
    private static readonly delegate* unmanaged<IntPtr, int> CloseDisplay;
    private IntPtr _display;

    static X11Connection()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libX11.so.6", out var x11))
            return;
        if (NativeLibrary.TryGetExport(x11, "XOpenDisplay", out var open) && NativeLibrary.TryGetExport(x11, "XCloseDisplay", out var close))
        {
            OpenDisplay = (delegate* unmanaged<IntPtr, IntPtr>)open;
            CloseDisplay = (delegate* unmanaged<IntPtr, int>)close;
        }
    }

    private X11Connection(IntPtr display) => _display = display;

    /// <summary>libX11 is there to talk to a display.</summary>
    public static bool Available => OpenDisplay != null && !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));

    /// <summary>Null when the display refused or dropped the connection.</summary>
    public static X11Connection? TryOpen()
    {
        if (!Available)
            return null;
        var display = OpenDisplay(IntPtr.Zero);
        return display == IntPtr.Zero ? null : new X11Connection(display);
    }

    public void Dispose()
    {
        if (_display == IntPtr.Zero)
            return;
        CloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
