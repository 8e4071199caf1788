/*
 * Runs the built game in a window for two frames and reads its standard output to check that one
 * start-up line gives a time for every listed stage.
 */
using Ascent.Desktop.Launch;

namespace Ascent.Desktop.Tests.EndToEnd;

[Collection("Window")]
public class StartupLogTests
{
    [WindowFact]
    public void Once_the_first_frame_is_on_screen_the_game_logs_its_start_up_by_stage()
    {
        using var temp = new TempDirectory();

        var result = GameProcess.Run(["--frames", "2", "--data-dir", temp.File("data")]);

        Assert.True(result.ExitCode == 0, result.Errors + result.Output);
        var lines = result.Output.Split('\n').Where(l => l.Contains(StartupTimeline.LinePrefix, StringComparison.Ordinal)).ToList();
        // Exactly one line may match, so reporting again on the second frame would fail here.
        var line = Assert.Single(lines);
        // Each name must be followed by whole milliseconds; the order of stages is not checked.
        foreach (var stage in new[] { "setup", "window", "renderer", "ui", "scene", "first frame" })
            Assert.Matches($@"[( ]{stage} \d+ ms", line);
        // The scene was built while the window opened, and was there for the first frame.
        Assert.True(result.Output.IndexOf("Scene 'training' loaded", StringComparison.Ordinal) < result.Output.IndexOf(line, StringComparison.Ordinal));
    }
}
