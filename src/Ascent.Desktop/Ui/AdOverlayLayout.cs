using Ascent.Engine.UI;
using Ascent.Platform.Ads;

namespace Ascent.Desktop.Ui;

/// <summary>Where the simulated ads go on the window, in pixels; ad sizes are density-independent pixels of a 720-line screen.</summary>
internal static class AdOverlayLayout
{
    public const float ReferenceHeight = 720f;

    public static float Scale(int screenHeight) => Math.Max(0.5f, screenHeight / ReferenceHeight);

    public static ScreenRect Banner(in BannerPlacement placement, int screenWidth, int screenHeight)
    {
        var scale = Scale(screenHeight);
        var width = placement.FullWidth ? screenWidth : Math.Min(screenWidth, placement.Width * scale);
        var height = Math.Min(screenHeight, placement.Height * scale);
        var left = 0f;
        var centreX = (screenWidth - width) * 0.5f;
        var right = screenWidth - width;
        var top = 0f;
        var centreY = (screenHeight - height) * 0.5f;
        var bottom = screenHeight - height;
        var (x, y) = placement.Slot switch
        {
            BannerSlot.Top => (centreX, top),
            BannerSlot.Bottom => (centreX, bottom),
            BannerSlot.TopLeft => (left, top),
            BannerSlot.TopRight => (right, top),
            BannerSlot.BottomLeft => (left, bottom),
            BannerSlot.BottomRight => (right, bottom),
            _ => (centreX, centreY),
        };
        return new ScreenRect(x, y, width, height);
    }

    /// <summary>The close control in the top-right corner, as on a phone.</summary>
    public static ScreenRect Close(int screenWidth, int screenHeight)
    {
        var size = 44f * Scale(screenHeight);
        var margin = 16f * Scale(screenHeight);
        return new ScreenRect(screenWidth - size - margin, margin, size, size);
    }

    public static bool Contains(in ScreenRect rect, float x, float y) =>
        x >= rect.X && x < rect.Right && y >= rect.Y && y < rect.Bottom;
}
