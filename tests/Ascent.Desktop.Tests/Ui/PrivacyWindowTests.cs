/*
 * Runs the privacy scene with consent required and not required, and checks what ends up on top.
 * Shoot installs the services with the given settings, loads the scene, runs eight frames and
 * returns the screenshot with the names and rects of the draw list. The test first looks for
 * elements by name, then counts pixels, because an element can be in the draw list and still be
 * hidden under another.
 */
using Ascent.Desktop.Ui;
using Ascent.Desktop.Window;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Imaging;
using Ascent.Engine.Runtime;
using Ascent.Engine.UI;
using Ascent.Game;
using Ascent.Game.Scenes;
using Ascent.Game.Scenes.Privacy;
using Ascent.Platform.Consent;
using Ascent.Platform.Settings;

namespace Ascent.Desktop.Tests.Ui;

/// <summary>The privacy check scene in a real window: the consent form over the policy panel where consent is asked for.</summary>
[Collection("Window")]
public sealed class PrivacyWindowTests : IDisposable
{
    private readonly TempDirectory _temp = new();

    public void Dispose() => _temp.Dispose();

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_consent_form_is_drawn_on_top_only_where_consent_is_required(bool required)
    {
        var (image, items) = Shoot(new PlatformSettings { ConsentRequired = required });

        var consent = items.Where(i => i.Name == "Consent").Select(i => i.Rect).ToList();
        // Exactly one when required, so a form opened twice fails as well as one that is missing.
        Assert.Equal(required ? 1 : 0, consent.Count);
        // The policy panel waits underneath either way.
        Assert.Contains(items, i => i.Name == "Accept");
        // The remaining checks measure the form itself, which is not there in this case.
        if (!required)
            return;

        // The form's pale card and its blue "Consent" button are what the window shows, not the dark policy card.
        var card = items.Last(i => i.Name == "Card").Rect;
        var pale = Count(image, card, p => p.R > 235 && p.G > 235 && p.B > 235);
        // Text and buttons take up part of the card, hence 40% and not all of it: a card of 600 x
        // 400 needs more than 96000 pale pixels. Were the dark policy card on top, the count would
        // fall far short.
        Assert.True(pale > card.Width * card.Height * 0.4f, $"only {pale} pale pixels in the form's card {card}");
        var button = consent[0];
        var blue = Count(image, button, p => p.B > 180 && p.R < 80);
        Assert.True(blue > button.Width * button.Height * 0.3f, $"only {blue} blue pixels in the Consent button {button}");
    }

    private (Texture Image, List<(string Name, ScreenRect Rect)> Items) Shoot(PlatformSettings settings)
    {
        var log = new MemoryLogSink();
        using var world = new World(new WorldOptions { Log = new Log(log), DataDirectory = _temp.File("data") }) { RethrowExceptions = true };
        GameScenes.Register(world.Scenes);
        // The services carry the consent setting, so they are installed before the window loads
        // the scene that depends on it.
        GameServices.Install(world, settings, ads: false);
        var shot = _temp.File("privacy.png");
        using (var host = new WindowHost(world, new WindowOptions
        {
            Width = 1280, Height = 720, VSync = false, Frames = 8, FixedDelta = TestWorld.Frame, ScreenshotPath = shot, DesktopInput = false,
        })
        {
            UiFactory = () => new UiRenderer(world),
            Preparing = () =>
            {
                world.Scenes.Load(PrivacyScene.Name);
                return null;
            },
        })
        {
            Assert.Equal(0, host.Run());
        }

        // Checks the scene's objects as well as its drawing: the dialog's canvas must exist if
        // consent is required and must not exist otherwise.
        Assert.Equal(settings.ConsentRequired, world.FindObject(ConsentDialog.CanvasName) is not null);
        var items = new List<(string Name, ScreenRect Rect)>();
        foreach (var item in world.Ui.DrawItems)
            items.Add((item.Graphic.GameObject.Name, item.Rect));
        Assert.True(ImageDecoder.TryDecode(File.ReadAllBytes(shot), out var image, out var error), error);
        return (image!, items);
    }

    private static int Count(Texture image, ScreenRect rect, Func<(byte R, byte G, byte B), bool> match)
    {
        var count = 0;
        // Edges are cut to whole pixels and the right and bottom ones are left out. The rect has
        // to lie within the image, as nothing here clips it.
        for (var y = (int)rect.Y; y < (int)rect.Bottom; y++)
        {
            for (var x = (int)rect.X; x < (int)rect.Right; x++)
            {
                var i = (y * image.Width + x) * 4;
                count += match((image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2])) ? 1 : 0;
            }
        }
        return count;
    }
}
