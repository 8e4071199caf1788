using Ascent.Engine.Imaging;

namespace Ascent.Desktop.Tests.EndToEnd;

/// <summary>The training ground's touch controls in the window, worked by two scripted fingers at once.</summary>
[Collection("Window")]
public sealed class TouchControlsWindowTests
{
    [WindowFact]
    public void One_finger_holds_the_stick_forward_while_another_holds_aim_and_both_show()
    {
        using var temp = new TempDirectory();
        var input = temp.File("thumbs.txt");
        // On the 1280 x 720 window: the stick's base is centred at (160, 560), the aim button at (936, 453).
        File.WriteAllText(input, "0.3 Touch 1 160,560\n0.4 Touch 1 160,430\n1.0 Touch 2 936,453\n");
        var shot = temp.File("thumbs.png");

        var result = GameProcess.Run(["--scene", "training", "--touch-controls", "on", "--fixed-dt", "0.0166667", "--frames", "100",
            "--input", input, "--screenshot", shot, "--data-dir", temp.File("data")]);

        Assert.True(result.ExitCode == 0, result.Errors + result.Output);
        Assert.True(ImageDecoder.TryDecode(File.ReadAllBytes(shot), out var image, out var error), error);
        // The knob sits on the base's upper rim, not at its centre.
        Assert.True(IsKnob(Pixel(image!, 160, 460)), $"no knob up the stick: {Pixel(image!, 160, 460)}");
        Assert.False(IsKnob(Pixel(image!, 160, 560)), $"the knob stayed at the centre: {Pixel(image!, 160, 560)}");
        // Above the labels: aim lit as pressed, crouch beside it not.
        Assert.True(IsPressed(Pixel(image!, 936, 425)), $"aim is not lit: {Pixel(image!, 936, 425)}");
        Assert.False(IsPressed(Pixel(image!, 1017, 490)), $"crouch is lit: {Pixel(image!, 1017, 490)}");
    }

    private static (byte R, byte G, byte B) Pixel(Texture image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }

    // The half-white knob over the grass is a pale grey; the base alone stays green.
    private static bool IsKnob((byte R, byte G, byte B) p) => p.R > 170 && p.B > 170;

    // The pressed buttons' warm orange.
    private static bool IsPressed((byte R, byte G, byte B) p) => p.R > 180 && p.B < 170;
}
