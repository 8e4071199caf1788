using Ascent.Engine.Imaging;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;

namespace Ascent.Desktop.Tests.Ui;

/// <summary>Reading a screenshot back: where a named element was drawn, and how much of it has a wanted colour.</summary>
internal static class DrawnPixels
{
    /// <summary>Where the graphic on the object named <paramref name="name"/> was drawn in the last layout.</summary>
    public static ScreenRect Rect(World world, string name)
    {
        foreach (var item in world.Ui.DrawItems)
        {
            if (item.Graphic.GameObject.Name == name)
                return item.Rect;
        }

        throw new InvalidOperationException($"{name} was not drawn");
    }

    /// <summary>The share of pixels inside <paramref name="rect"/> (less a 2 px rim, for edge blending) that match.</summary>
    public static double Share(Texture image, ScreenRect rect, Func<byte, byte, byte, bool> match)
    {
        int hits = 0, all = 0;
        for (var y = (int)rect.Y + 2; y < (int)rect.Bottom - 2; y++)
        {
            for (var x = (int)rect.X + 2; x < (int)rect.Right - 2; x++)
            {
                var i = (y * image.Width + x) * 4;
                hits += match(image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]) ? 1 : 0;
                all++;
            }
        }

        return all == 0 ? 0 : (double)hits / all;
    }

    /// <summary>A magenta square PNG, so a promotion picture stands out from dark cards and white text.</summary>
    public static byte[] Magenta(int side) =>
        TestImages.Png(side, side, 4, [.. Enumerable.Repeat(new byte[] { 230, 40, 200, 255 }, side * side).SelectMany(p => p)]);
}
