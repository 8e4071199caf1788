using System.Globalization;
using System.Text.Json;
using Ascent.Desktop.Launch;

namespace Ascent.Desktop.Tests.EndToEnd;

/// <summary>
/// A Jump press leaves the ground on the next frame at the latest, through the game as started from the command
/// line: the training scene with the real player, scripted input and the host's own frame loop, read off the trace.
/// </summary>
[Collection("Window")]
public class JumpLatencyTests
{
    private const int Frames = 90;
    private const double PressAt = 1.0;
    private static readonly string FixedDelta = TestWorld.Frame.ToString("R", CultureInfo.InvariantCulture);

    [Fact]
    public void Headless_a_press_takes_off_within_one_frame()
    {
        using var temp = new TempDirectory();
        var args = Arguments(temp, "--headless");

        var code = Launcher.Run(args, new StringWriter(), new StringWriter());

        Assert.Equal(0, code);
        AssertTakesOffWithinOneFrame(temp.File("trace.jsonl"));
    }

    [WindowFact]
    public void In_the_window_a_press_takes_off_within_one_frame()
    {
        using var temp = new TempDirectory();

        var result = GameProcess.Run(Arguments(temp));

        Assert.True(result.ExitCode == 0, result.Errors + result.Output);
        AssertTakesOffWithinOneFrame(temp.File("trace.jsonl"));
    }

    private static string[] Arguments(TempDirectory temp, params string[] extra)
    {
        File.WriteAllText(temp.File("jump.txt"), $"{PressAt.ToString(CultureInfo.InvariantCulture)} Jump press\n");
        return
        [
            .. extra, "--scene", "training", "--frames", Frames.ToString(CultureInfo.InvariantCulture),
            "--fixed-dt", FixedDelta, "--input", temp.File("jump.txt"), "--trace", temp.File("trace.jsonl"),
            "--data-dir", temp.File("data"),
        ];
    }

    private static void AssertTakesOffWithinOneFrame(string tracePath)
    {
        var lines = File.ReadAllLines(tracePath);
        Assert.Equal(Frames, lines.Length);
        var heights = new double[lines.Length];
        var times = new double[lines.Length];
        for (var i = 0; i < lines.Length; i++)
        {
            using var json = JsonDocument.Parse(lines[i]);
            heights[i] = json.RootElement.GetProperty("pos")[1].GetDouble();
            times[i] = json.RootElement.GetProperty("t").GetDouble();
        }

        // Scripted events fire on the first frame whose clock has reached them; time runs unscaled here.
        var pressed = Array.FindIndex(times, t => t >= PressAt - 1e-4);
        var takeOff = Array.FindIndex(heights, pressed, h => h > heights[pressed] + 0.01);
        Assert.True(pressed > 30 && takeOff > 0, $"pressed at frame {pressed}, took off at frame {takeOff}");
        Assert.InRange(takeOff - pressed, 0, 1);
    }
}
