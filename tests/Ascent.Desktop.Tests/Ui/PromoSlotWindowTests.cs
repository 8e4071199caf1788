/*
 * Fills a promotion slot's cache by hand, shows the slot in a real window and checks the drawn
 * picture, name and play button by colour. The cache holds one app with one magenta picture, so
 * the pick is certain and its picture is easy to tell from the rest. The order matters: services
 * and cache files first, then the slot, then the window.
 */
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
    /// <summary>
    /// Shared by the settings file, the picture's path and the check on the slot's pick.
    /// </summary>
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
        // Stored under the same image type and id as the settings entry, with 0 as the index of
        // the app's only picture.
        File.WriteAllBytes(Utils.GetImagePath(cache, InHouseImageType.Icon, Id, 0), DrawnPixels.Magenta(96));

        var slot = InHouseSlot.Create(UiFactory.CreateCanvas(world, "Canvas").Transform, "Slot", InHouse.Native, InHouseImageType.Icon);
        slot.DescriptorUrl = "";
        slot.ShowAdOnStart = true;
        // The slot is set up while inactive and activated last, so that showing on start sees
        // these values.
        slot.GameObject.SetActive(true);
        // The pick is already made when SetActive returns, before any frame has run. Checking it
        // here separates a failed cache read from a drawing fault.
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
        var picture = DrawnPixels.Rect(world, "PromoImage");
        // The picture's colour is (230, 40, 200), well inside these limits. The 80% share leaves
        // room for blended edges but not for a picture that fills only part of its rect.
        Assert.True(DrawnPixels.Share(image!, picture, (r, g, b) => r > 180 && g < 90 && b > 150) > 0.8, "the picture does not fill its place");
        Assert.True(DrawnPixels.Share(image!, DrawnPixels.Rect(world, "AppName"), (r, g, b) => r > 200 && g > 200 && b > 200) > 0.02, "no name is drawn");
        // The green needs just 40% of the rect, since the button's other colours are drawn there
        // too.
        Assert.True(DrawnPixels.Share(image!, DrawnPixels.Rect(world, "PlayBtn"), (r, g, b) => g > 120 && r < 90) > 0.4, "no play button is drawn");
    }

    public void Dispose() => _temp.Dispose();
}
