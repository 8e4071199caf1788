/*
 * Drives a recording backend with a hand-moved clock and checks the samples it mixes, then checks
 * the WAV writer byte by byte. Advance moves the clock and calls Update, which mixes the elapsed
 * time and passes it to a callback that appends to the recorded list. At 1000 samples a second, an
 * index in that list is the time in milliseconds since the recorder was made. Constant-valued
 * clips make expected sums easy to work out.
 */
using Ascent.Engine.Audio;
using Ascent.Engine.Diagnostics;

namespace Ascent.Engine.Tests.Audio;

public sealed class RecordingAudioBackendTests
{
    private const int Rate = 1000;
    private readonly List<float> _recorded = [];
    /// <summary>
    /// Starts away from zero, so a recorder that counted from time zero instead of from its
    /// creation would produce 5000 samples too many.
    /// </summary>
    private double _now = 5.0;

    private RecordingAudioBackend NewRecorder() =>
        new(new SilentAudioBackend(new Log(new MemoryLogSink()), () => _now, announce: false), () => _now, Rate, s => _recorded.AddRange(s.ToArray()));

    private static AudioClip Constant(float value, int frames, int channels = 1, int rate = Rate) =>
        new("c", Enumerable.Repeat(value, frames * channels).ToArray(), channels, rate);

    private void Advance(RecordingAudioBackend recorder, double seconds)
    {
        // The clock must move first, since Update mixes only the time that has passed since the
        // previous call.
        _now += seconds;
        recorder.Update();
    }

    [Fact]
    public void Each_update_mixes_exactly_the_clock_time_since_the_last_one_with_no_drift()
    {
        var recorder = NewRecorder();
        // A frame is 16.67 samples long, so the fraction has to carry over: always rounding down
        // would give 9600 samples and rounding up 10,200.
        for (var frame = 0; frame < 600; frame++)
            Advance(recorder, 1.0 / 60.0);

        // Ten seconds at 1 kHz, not 600 × 16 or 600 × 17.
        Assert.Equal(10_000, _recorded.Count);
        Assert.All(_recorded, s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Voices_sound_at_their_volume_times_the_master_and_overlap_by_adding()
    {
        var recorder = NewRecorder();
        recorder.MasterVolume = 0.5f;
        var quiet = recorder.CreateVoice(Constant(0.4f, 100));
        quiet.Volume = 0.5f;
        var loud = recorder.CreateVoice(Constant(0.4f, 50));
        quiet.Play(loop: false);
        loud.Play(loop: false);

        Advance(recorder, 0.2);

        Assert.Equal(200, _recorded.Count);
        // The quiet voice gives 0.4 × 0.5 × 0.5 = 0.1 and the loud one 0.4 × 0.5 = 0.2, so sample
        // 10 is 0.3. By sample 75 the 50-frame clip has ended and 0.1 remains; by 150 both are
        // over.
        Assert.Equal(0.4f * 0.5f * 0.5f + 0.4f * 0.5f, _recorded[10], 4);
        Assert.Equal(0.4f * 0.5f * 0.5f, _recorded[75], 4);
        Assert.Equal(0f, _recorded[150]);
        Assert.False(quiet.IsPlaying);
        Assert.False(loud.IsPlaying);
    }

    [Fact]
    public void A_looping_voice_plays_until_stopped_and_a_stopped_or_disposed_one_is_silent()
    {
        var recorder = NewRecorder();
        var voice = recorder.CreateVoice(Constant(0.3f, 30));
        voice.Play(loop: true);
        // 100 samples wrap the 30-frame clip three times, so a gap at the seam would show as a
        // value other than 0.3.
        Advance(recorder, 0.1);
        Assert.True(voice.IsPlaying);
        Assert.All(_recorded, s => Assert.Equal(0.3f, s, 4));

        voice.Stop();
        Advance(recorder, 0.1);
        voice.Play(loop: true);
        voice.Dispose();
        Advance(recorder, 0.1);

        Assert.All(_recorded.Skip(100), s => Assert.Equal(0f, s));
    }

    [Fact]
    public void Stereo_clips_are_averaged_and_other_rates_resampled_at_their_own_speed()
    {
        var recorder = NewRecorder();
        // Two seconds' worth at 500 Hz lasts two seconds, not one.
        recorder.CreateVoice(Constant(0.6f, 1000, channels: 2, rate: 500)).Play(loop: false);

        Advance(recorder, 2.5);

        Assert.Equal(0.6f, _recorded[1990], 4);
        Assert.Equal(0f, _recorded[2010]);
    }

    [Fact]
    public void The_mix_is_clipped_to_full_scale()
    {
        var recorder = NewRecorder();
        // Three voices add up to 2.7, which must be limited to 1. Only 50 of their 100 frames are
        // mixed, so none has ended.
        for (var i = 0; i < 3; i++)
            recorder.CreateVoice(Constant(0.9f, 100)).Play(loop: false);

        Advance(recorder, 0.05);

        Assert.All(_recorded, s => Assert.Equal(1f, s));
    }

    [Fact]
    public void Mixing_a_frame_allocates_nothing()
    {
        // Uses an empty callback, because the usual one copies samples into a growing list and
        // would itself allocate.
        var recorder = new RecordingAudioBackend(
            new SilentAudioBackend(new Log(new MemoryLogSink()), () => _now, announce: false), () => _now, 44100, static _ => { });
        // The voices loop so that they still have something to mix in later frames.
        for (var i = 0; i < 4; i++)
            recorder.CreateVoice(Synth.Click()).Play(loop: true);

        var allocated = Allocations.SteadyRound(() =>
        {
            for (var frame = 0; frame < 60; frame++)
                Advance(recorder, 1.0 / 60.0);
        });

        Assert.Equal(0, allocated);
    }
}

public sealed class WavFileWriterTests
{
    [Fact]
    public void Writes_a_mono_16_bit_pcm_file_whose_header_counts_the_samples()
    {
        using var temp = new TempDirectory();
        var path = temp.File("sub/out.wav");
        using (var writer = WavFileWriter.Create(path, 8000))
        {
            // The data comes in two writes to prove that the sizes in the header cover both. The
            // file is read only after the writer is disposed.
            writer.Write([0f, 0.5f, -1f]);
            writer.Write([2f, -0.25f]);
        }

        var bytes = File.ReadAllBytes(path);
        // A 44-byte header is followed by five samples of two bytes each.
        Assert.Equal(44 + 10, bytes.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal(bytes.Length - 8, BitConverter.ToInt32(bytes, 4));
        Assert.Equal("WAVEfmt ", System.Text.Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(1, BitConverter.ToInt16(bytes, 20)); // PCM
        Assert.Equal(1, BitConverter.ToInt16(bytes, 22)); // mono
        Assert.Equal(8000, BitConverter.ToInt32(bytes, 24));
        Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
        Assert.Equal(10, BitConverter.ToInt32(bytes, 40));
        // Samples are scaled by 32767 and rounded: 0.5 gives 16383.5, stored as 16384, and -0.25
        // gives -8192. The out-of-range 2 is limited to 32767 instead of wrapping round.
        short[] expected = [0, 16384, -32767, 32767, -8192];
        for (var i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], BitConverter.ToInt16(bytes, 44 + i * 2));
    }
}
