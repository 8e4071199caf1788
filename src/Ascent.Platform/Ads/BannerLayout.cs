using Ascent.Engine.UI;

namespace Ascent.Platform.Ads;

/// <summary>
/// Where banner strips go on the window, in pixels: ad sizes are density-independent pixels of a 720-line screen.
/// The host draws them here and the game's screens keep clear of the same rectangles.
/// </summary>
public static class BannerLayout
{
    public const float ReferenceHeight = 720f;

    /// <summary>Pixels per density-independent pixel on a window this high.</summary>
    public static float Scale(int screenHeight) => Math.Max(0.5f, screenHeight / ReferenceHeight);

    public static ScreenRect Rect(in BannerPlacement placement, int screenWidth, int screenHeight)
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

    /// <summary>
    /// How deep, in pixels, the banners showing reach in from the top and from the bottom edge of the window. A
    /// banner in a corner counts across the whole width, so nothing laid out between the two stays under it; a
    /// centred one sits over the game and counts for neither.
    /// </summary>
    public static (float Top, float Bottom) Strips(IReadOnlyList<SimulatedAd> banners, int screenWidth, int screenHeight)
    {
        var top = 0f;
        var bottom = 0f;
        // Indexed: a foreach over the interface would allocate an enumerator every frame.
        for (var i = 0; i < banners.Count; i++)
        {
            var placement = banners[i].Placement;
            var rect = Rect(placement, screenWidth, screenHeight);
            switch (placement.Slot)
            {
                case BannerSlot.Top or BannerSlot.TopLeft or BannerSlot.TopRight:
                    top = Math.Max(top, rect.Bottom);
                    break;
                case BannerSlot.Bottom or BannerSlot.BottomLeft or BannerSlot.BottomRight:
                    bottom = Math.Max(bottom, screenHeight - rect.Y);
                    break;
            }
        }
        return (top, bottom);
    }
}
