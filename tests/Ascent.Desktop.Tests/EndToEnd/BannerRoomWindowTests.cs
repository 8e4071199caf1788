using Ascent.Engine.Imaging;

namespace Ascent.Desktop.Tests.EndToEnd;

/// <summary>The training ground with ads on, as a player sees it once the start-up banner has come.</summary>
[Collection("Window")]
public sealed class BannerRoomWindowTests
{
    [WindowFact]
    public void The_start_up_banner_is_a_strip_along_the_top_and_the_health_and_hint_cards_sit_below_it()
    {
        using var temp = new TempDirectory();
        var data = temp.File("data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "platform-settings.json"), """{"ads": {"admob": {"banner": {"fillRate": 1}}}}""");
        var shot = temp.File("banner.png");

        // The banner is asked for 3 s into the run and fills 1 s later; the app-open ad comes at 5 s.
        var result = GameProcess.Run(["--scene", "training", "--ads", "on", "--fixed-dt", "0.0166667", "--frames", "270",
            "--screenshot", shot, "--data-dir", data]);

        Assert.True(result.ExitCode == 0, result.Errors + result.Output);
        Assert.Matches(@"AdMob SDK: Banner ad #\d+ loaded", result.Output);
        Assert.True(ImageDecoder.TryDecode(File.ReadAllBytes(shot), out var image, out var error), error);
        var strip = 0;
        // Down the left edge, clear of the label and inside the strip's frame.
        while (strip < image!.Height / 4 && IsBanner(Pixel(image, 5, strip + 2)))
            strip++;
        Assert.InRange(strip, 40, 100);
        Assert.True(IsBanner(Pixel(image, 1275, strip / 2)), "the banner does not span the window");

        // Just below the strip is the sky, where the cards would reach down to if they were under it; the cards follow.
        foreach (var x in new[] { 200, 640 })
        {
            var below = Pixel(image, x, strip + 4);
            Assert.False(IsCard(below), $"a card reaches out from under the banner at ({x}, {strip + 4}): {below}");
            var card = Pixel(image, x, strip + 32);
            Assert.True(IsCard(card), $"no card below the banner at ({x}, {strip + 32}): {card}");
        }
    }

    private static (byte R, byte G, byte B) Pixel(Texture image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    // The AdMob strip's blue.
    private static bool IsBanner((byte R, byte G, byte B) p) => p.B > 180 && p.R < 100 && p.G is > 90 and < 150;

    // The HUD's dark, see-through card over the sky.
    private static bool IsCard((byte R, byte G, byte B) p) => p.R < 110 && p.G < 110 && p.B < 130;
}
