using Ascent.Engine.Runtime;

namespace Ascent.Game.Ads;

/// <summary>Phone or tablet, from the screen's shape and size; decides the small banner's size.</summary>
public static class DeviceTypeChecker
{
    /// <summary>What a desktop monitor is taken to have; the engine reports no density.</summary>
    public const float DesktopDpi = 96f;

    public static double DeviceDiagonalSizeInInches(int width, int height, float dpi)
    {
        var w = width / (double)dpi;
        var h = height / (double)dpi;
        return Math.Sqrt((w * w) + (h * h));
    }

    /// <summary>True for a phone: a long, narrow screen (longer side at least twice the shorter) or a diagonal of at most 6.5 inches.</summary>
    public static bool GetDeviceType(int width, int height, float dpi)
    {
        var longer = Math.Max(width, height);
        var shorter = Math.Min(width, height);
        var quotient = shorter == 0 ? 0 : longer / shorter;
        return quotient > 1 || DeviceDiagonalSizeInInches(width, height, dpi) <= 6.5;
    }

    /// <summary>For the world's screen at desktop density.</summary>
    public static bool GetDeviceType(World world) => GetDeviceType(world.Ui.ScreenWidth, world.Ui.ScreenHeight, DesktopDpi);
}
