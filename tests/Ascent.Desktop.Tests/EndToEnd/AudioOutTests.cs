using System.Text.Json;
using Ascent.Desktop.Launch;

namespace Ascent.Desktop.Tests.EndToEnd;

/// <summary>The player is heard in the --audio-out file of a headless run, at the moments the trace says it moved.</summary>
public class AudioOutTests
{
    private const double Frame = 1.0 / 60.0;

    // Loudness (RMS of full scale) over a frame that counts as a sound, and as silence.
    private const double Heard = 0.01;
    private const double Silent = 1e-4;

    private static (int Code, string Errors) Launch(params string[] args)
    {
        var errors = new StringWriter();
        var code = Launcher.Run(args, new StringWriter(), errors);
        return (code, errors.ToString());
    }

    /// <summary>The file's loudness frame by frame, after checking it is the promised format.</summary>
    private static double[] FrameLoudness(string path, out int sampleRate)
    {
        var bytes = File.ReadAllBytes(path);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 20));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        sampleRate = BitConverter.ToInt32(bytes, 24);
        var samples = BitConverter.ToInt32(bytes, 40) / 2;
        Assert.Equal(bytes.Length, 44 + samples * 2);

        var perFrame = sampleRate * Frame;
        var frames = (int)Math.Round(samples / perFrame);
        var loudness = new double[frames];
        for (var f = 0; f < frames; f++)
        {
            int from = (int)Math.Round(f * perFrame), to = Math.Min(samples, (int)Math.Round((f + 1) * perFrame));
            double sum = 0;
            for (var i = from; i < to; i++)
            {
                var s = BitConverter.ToInt16(bytes, 44 + i * 2) / 32768.0;
                sum += s * s;
            }

            loudness[f] = Math.Sqrt(sum / Math.Max(1, to - from));
        }

        return loudness;
    }

    private static double Loudest(double[] loudness, int from, int to) => loudness[from..Math.Min(to, loudness.Length)].Max();

    /// <summary>Sounds starting in the range: frames heard after one that was not.</summary>
    private static int Onsets(double[] loudness, int from, int to)
    {
        var onsets = 0;
        for (var f = Math.Max(1, from); f < to; f++)
        {
            if (loudness[f] > Heard && loudness[f - 1] <= Heard)
                onsets++;
        }

        return onsets;
    }

    [Fact]
    public void The_training_route_is_silent_standing_steps_while_running_and_voices_the_jump_at_its_press()
    {
        using var temp = new TempDirectory();
        var route = Path.Combine(AppContext.BaseDirectory, "content", "levels", "training-route.txt");

        var (code, errors) = Launch("--headless", "--scene", "training", "--frames", "480", "--input", route,
            "--trace", temp.File("trace.jsonl"), "--audio-out", temp.File("run.wav"), "--data-dir", temp.File("data"));

        Assert.True(code == 0, errors);
        var loudness = FrameLoudness(temp.File("run.wav"), out var rate);
        Assert.Equal(44100, rate);
        // In step with the game clock: eight seconds of play make eight seconds of sound.
        Assert.Equal(480, loudness.Length);

        var trace = File.ReadAllLines(temp.File("trace.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var takeOff = trace.FindIndex(f => f.GetProperty("ability").GetString() == "AirControlAbility");
        Assert.InRange(trace[takeOff].GetProperty("t").GetDouble(), 2.5, 2.6); // the route's press

        Assert.True(Loudest(loudness, 0, 29) < Silent, "sound before the first move");
        Assert.True(Loudest(loudness, takeOff - 1, takeOff + 6) > 0.05, "the jump was not heard");
        // From 1 s to the jump at full run: about three steps a second.
        Assert.InRange(Onsets(loudness, 60, takeOff - 2), 3, 6);
        // Stopped at 5.4 s on the end pad, then standing.
        Assert.True(Loudest(loudness, 400, 480) < Silent, "sound while standing at the end");
    }

    [Fact]
    public void A_hard_landing_drop_is_heard_as_a_loud_lasting_thud()
    {
        using var temp = new TempDirectory();
        var level = temp.File("drop.json");
        File.WriteAllText(level, """
            { "name": "Drop", "spawn": { "position": [0, 4.2, 0], "yaw": 0 },
              "objects": [ { "type": "box", "name": "Floor", "position": [0, -0.5, 0], "size": [20, 1, 20] } ] }
            """);

        var (code, errors) = Launch("--headless", "--level-file", level, "--frames", "150",
            "--trace", temp.File("trace.jsonl"), "--audio-out", temp.File("drop.wav"), "--data-dir", temp.File("data"));

        Assert.True(code == 0, errors);
        var loudness = FrameLoudness(temp.File("drop.wav"), out _);
        var trace = File.ReadAllLines(temp.File("trace.jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        var landed = trace.FindIndex(f => f.GetProperty("state").GetString() == "Air.Hard Land");
        Assert.True(landed > 0, "no hard landing");

        Assert.True(Loudest(loudness, 0, landed - 2) < Silent, "sound while falling");
        // Footsteps peak near 0.09.
        Assert.True(Loudest(loudness, landed - 2, landed + 6) > 0.2, $"thud at {Loudest(loudness, landed - 2, landed + 6):F3}");
        // Still heard a quarter of a second on: a thud, not a click.
        Assert.True(Loudest(loudness, landed + 12, landed + 18) > Heard);
    }

    [Fact]
    public void An_audio_file_that_cannot_be_written_is_refused_with_a_message()
    {
        using var temp = new TempDirectory();
        var blocker = temp.File("not-a-dir");
        File.WriteAllText(blocker, "");

        var (code, errors) = Launch("--headless", "--scene", "demo", "--frames", "1",
            "--audio-out", Path.Combine(blocker, "run.wav"), "--data-dir", temp.File("data"));

        Assert.Equal(Launcher.UsageError, code);
        Assert.Contains("cannot write the audio file", errors, StringComparison.Ordinal);
    }
}
