namespace Ascent.Desktop.Tests.EndToEnd;

/// <summary>What a player sees in the terminal on a plain start: no errors, and no noise from native libraries.</summary>
[Collection("Window")]
public sealed class PlainStartTests
{
    [Fact]
    public void A_plain_headless_start_prints_no_error() => AssertQuiet(["--headless"]);

    [WindowFact]
    public void A_plain_windowed_start_prints_no_error_and_no_sound_library_noise()
    {
        var printed = AssertQuiet(["--frames", "30"]);
        // On a machine without a sound device that is said once; with one, not at all.
        Assert.True(printed.Count(l => l.Contains("sound device", StringComparison.Ordinal)) <= 1, string.Join('\n', printed));
    }

    private static string[] AssertQuiet(string[] args)
    {
        using var temp = new TempDirectory();
        var result = GameProcess.Run([.. args, "--data-dir", temp.File("data")]);
        var printed = (result.Output + result.Errors).Split('\n');

        Assert.True(result.ExitCode == 0, result.Output + result.Errors);
        Assert.DoesNotContain(printed, l => l.Contains("[error]", StringComparison.Ordinal));
        Assert.DoesNotContain(printed, l => l.StartsWith("ALSA", StringComparison.Ordinal));
        Assert.DoesNotContain(printed, l => l.StartsWith("WARNING: AUDIO", StringComparison.Ordinal));
        // A plain start opens the training ground, a scene for trying moves: said once, with no ad over it.
        Assert.Single(printed, l => l.Contains("Ads are off", StringComparison.Ordinal));
        return printed;
    }
}
