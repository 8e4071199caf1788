using Ascent.Engine.UI;
using Ascent.Platform.Ads;

namespace Ascent.Desktop.Ui;

/// <summary>Where the full-screen ad's controls go on the window, in pixels, at the banners' density (<see cref="BannerLayout"/>).</summary>
internal static class AdOverlayLayout
{
    /// <summary>The close control in the top-right corner, as on a phone.</summary>
    public static ScreenRect Close(int screenWidth, int screenHeight)
    {
        var size = 44f * BannerLayout.Scale(screenHeight);
        var margin = 16f * BannerLayout.Scale(screenHeight);
        return new ScreenRect(screenWidth - size - margin, margin, size, size);
    }

    public static bool Contains(in ScreenRect rect, float x, float y) =>
        x >= rect.X && x < rect.Right && y >= rect.Y && y < rect.Bottom;
}
