using Ascent.Desktop.Window;

namespace Ascent.Desktop.Tests.Window;

/// <summary>A fact that needs a real window: skipped, with the reason, where no display can be opened.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!DisplayCheck.HasDisplay(out var reason))
            Skip = $"No display: {reason}";
    }
}
