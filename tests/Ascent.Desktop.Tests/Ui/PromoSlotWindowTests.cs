using Ascent.Desktop.Ui;
using Ascent.Desktop.Window;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Imaging;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;
using Ascent.Game.Promo;
using Ascent.Platform;
using Ascent.Platform.Settings;

namespace Ascent.Desktop.Tests.Ui;

/// <summary>A promotion slot in a real window, fed from its cache: the picked app's picture, name and play button show.</summary>
[Collection("Window")]
public sealed class PromoSlotWindowTests : IDisposable
{
    private const string Id = "com.maker.skyline";

    private readonly TempDirectory _temp = new();

    [WindowFact]
    public void The_slot_window_shows_the_cached_picture_and_the_app_s_name()
    {
        var log = new MemoryLogSink();
        var data = _temp.File("data");
        using var world = new World(new WorldOptions { Log = new Log(log), DataDirectory = data }) { RethrowExceptions = true };
        PlatformServices.Install(world, new PlatformSettings());
        var cache = Utils.CacheDirectory(data);
        Directory.CreateDirectory(cache);
        File.WriteAllText(Utils.GetSettingsFilePath(cache, InHouseImageType.Icon), $$$"""
            {"AppsList-Android":[{"AppTitle":"Skyline Runner","AppDescription":"Race over the rooftops","IconUrl":["https://cdn.example.test/sky.png"],
              "Id":"{{{Id}}}","m_Probability":{"m_ChanceWeight":1}}]}
            """);
        File.WriteAllBytes(Utils.GetImagePath(cache, InHouseImageType.Icon, Id, 0), Picture(96));

        var slot = InHouseSlot.Create(UiFactory.CreateCanvas(world, "Canvas").Transform, "Slot", InHouse.Native, InHouseImageType.Icon);
        slot.DescriptorUrl = "";
        slot.ShowAdOnStart = true;
        slot.GameObject.SetActive(true);
        Assert.Equal(Id, slot.Shown?.Id);

        var shot = _temp.File("promo.png");
        using (var host = new WindowHost(world, new WindowOptions
        {
            Width = 1280, Height = 720, VSync = false, Frames = 5, FixedDelta = TestWorld.Frame, ScreenshotPath = shot, DesktopInput = false,
        })
        {
            UiFactory = () => new UiRenderer(world),
        })
        {
            Assert.Equal(0, host.Run());
        }

        Assert.True(ImageDecoder.TryDecode(File.ReadAllBytes(shot), out var image, out var error), error);
        var picture = Rect(world, "PromoImage");
        Assert.True(Share(image!, picture, (r, g, b) => r > 180 && g < 90 && b > 150) > 0.8, "the picture does not fill its place");
        Assert.True(Share(image!, Rect(world, "AppName"), (r, g, b) => r > 200 && g > 200 && b > 200) > 0.02, "no name is drawn");
        Assert.True(Share(image!, Rect(world, "PlayBtn"), (r, g, b) => g > 120 && r < 90) > 0.4, "no play button is drawn");
    }

    public void Dispose() => _temp.Dispose();

    // A magenta square, so it stands out from the dark card and the white text.
    private static byte[] Picture(int side) =>
        TestImages.Png(side, side, 4, [.. Enumerable.Repeat(new byte[] { 230, 40, 200, 255 }, side * side).SelectMany(p => p)]);

    private static ScreenRect Rect(World world, string name)
    {
        foreach (var item in world.Ui.DrawItems)
        {
            if (item.Graphic.GameObject.Name == name)
                return item.Rect;
        }

        throw new InvalidOperationException($"{name} was not drawn");
    }

    private static double Share(Texture image, ScreenRect rect, Func<byte, byte, byte, bool> match)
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
}
