namespace Ascent.Desktop.Tests;

/// <summary>A test that opens a real window: skipped where there is no display (CI runs under a virtual screen).</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: run under xvfb-run (bash .ci/run does).";
    }
}
