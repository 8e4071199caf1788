/*
 * Runs the desktop game as a process of its own and judges it only by what it leaves behind: the
 * exit code, the error text and the screenshot. Both tests go through GameProcess.Run with a
 * temporary data directory, so neither reads or changes a player's real files. DistinctColours
 * turns the decoded screenshot into a number that tells a drawn scene from a blank one.
 */
using Ascent.Engine.Imaging;

namespace Ascent.Desktop.Tests.EndToEnd;

[Collection("Window")]
public class WindowRunTests
{
    [WindowFact]
    public void The_demo_scene_renders_lit_shapes_and_ui_into_a_screenshot()
    {
        using var temp = new TempDirectory();
        var shot = temp.File("demo.png");

        var result = GameProcess.Run(["--scene", "demo", "--frames", "30", "--screenshot", shot, "--data-dir", temp.File("data")]);

        // The process output is the failure message, and this check comes first because a failed
        // run may leave no screenshot to read.
        Assert.True(result.ExitCode == 0, result.Errors + result.Output);
        Assert.True(ImageDecoder.TryDecode(File.ReadAllBytes(shot), out var image, out var error), error);
        Assert.Equal((1280, 720), (image!.Width, image.Height));
        Assert.True(DistinctColours(image) > 500, "the screenshot looks blank");
    }

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits_with_code_2()
    {
        using var temp = new TempDirectory();

        var result = GameProcess.Run(["--scene", "demo", "--data-dir", temp.File("data")], start =>
        {
            // Both variables have to go, since either one could still lead the game to a display
            // on the machine running the tests.
            start.Environment.Remove("DISPLAY");
            start.Environment.Remove("WAYLAND_DISPLAY");
        });

        Assert.Equal(2, result.ExitCode);
        Assert.Contains("no display", result.Errors, StringComparison.Ordinal);
    }

    private static int DistinctColours(Texture image)
    {
        var colours = new HashSet<int>();
        var pixels = image.Pixels;
        // Steps 28 bytes, one pixel in seven at four bytes each, so a 1280 by 720 image gives
        // about 131,658 samples. The fourth byte of a pixel is left out of the key.
        for (var i = 0; i < pixels.Length; i += 4 * 7)
            colours.Add(pixels[i] << 16 | pixels[i + 1] << 8 | pixels[i + 2]);
        return colours.Count;
    }
}
