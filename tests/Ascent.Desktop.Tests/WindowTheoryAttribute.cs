namespace Ascent.Desktop.Tests;

/// <summary>A table of cases that open a real window: skipped where there is no display, as <see cref="WindowFactAttribute"/>.</summary>
public sealed class WindowTheoryAttribute : TheoryAttribute
{
    public WindowTheoryAttribute()
    {
        if (OperatingSystem.IsLinux() && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
            Skip = "No display: run under xvfb-run (bash .ci/run does).";
    }
}
