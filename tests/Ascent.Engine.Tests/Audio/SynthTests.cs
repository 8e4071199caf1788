/*
 * Checks generated sound by its samples: length, loudness, pitch and silence where it is due.
 * Clips are rendered from notes or presets straight into arrays, so no backend or clock is
 * involved. Counting sign changes stands in for measuring pitch, as a tone crosses zero twice per
 * cycle and duller noise crosses less often.
 */
using Ascent.Engine.Audio;

namespace Ascent.Engine.Tests.Audio;

public sealed class SynthTests
{
    [Theory]
    [InlineData(1f, 44100, 44100)]
    [InlineData(0.1f, 48000, 4800)]
    [InlineData(0.25f, 22050, 5513)]
    [InlineData(0f, 44100, 0)]
    [InlineData(-1f, 44100, 0)]
    [InlineData(float.NaN, 44100, 0)]
    public void Tone_has_the_asked_length(float seconds, int sampleRate, int samples)
    {
        var clip = AudioClip.Tone("tone", 440f, seconds, sampleRate);

        Assert.Equal(samples, clip.Samples.Length);
        Assert.Equal(1, clip.Channels);
        Assert.Equal(sampleRate, clip.SampleRate);
        Assert.Equal((float)samples / sampleRate, clip.LengthSeconds, 5);
    }

    [Fact]
    public void Tone_sounds_at_its_frequency_and_volume_and_fades_at_both_ends()
    {
        var clip = AudioClip.Tone("a", 100f, 1f, 8000, volume: 0.3f);
        var s = clip.Samples;

        int crossings = 0;
        for (int i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0f) != (s[i] < 0f))
                crossings++;
        }

        // 100 cycles with two crossings each make 200; the margin of 2 allows for the faded ends.
        Assert.InRange(crossings, 198, 202);
        Assert.Equal(0.3f, s.Max(), 2);
        Assert.Equal(0f, s[0]);
        // Starting and ending at exactly zero avoids a click when the clip begins or stops.
        Assert.Equal(0f, s[^1]);
    }

    public static TheoryData<string, AudioClip> Presets => new()
    {
        { "click", Synth.Click() },
        { "chime", Synth.Chime() },
        { "coin", Synth.CoinBlip() },
    };

    [Theory]
    [MemberData(nameof(Presets))]
    public void Presets_are_short_audible_and_end_silent(string name, AudioClip clip)
    {
        Assert.Equal(name, clip.Name);
        Assert.InRange(clip.LengthSeconds, 0.01f, 1f);
        Assert.All(clip.Samples, v => Assert.InRange(v, -1f, 1f));
        // A peak above 0.1 keeps an all-zero clip from passing the range check.
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.1f);
        Assert.Equal(0f, clip.Samples[^1]);
    }

    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    [InlineData(Waveform.Noise)]
    public void Every_wave_stays_within_its_volume(Waveform wave)
    {
        // The note slides from 440 to 880 Hz while decaying, so the limit of 0.6 is tested under
        // both effects. The peak must also pass half of it, which shows the volume is really used.
        var clip = Synth.Render("w", 8000, new SynthNote(wave, 440f, 0.2f, 0.6f) { EndFrequency = 880f, Decay = 3f });

        Assert.All(clip.Samples, v => Assert.InRange(v, -0.6f, 0.6f));
        Assert.True(clip.Samples.Max(MathF.Abs) > 0.3f);
    }

    [Fact]
    public void Notes_play_one_after_another()
    {
        // 0.1 s and 0.25 s at 1000 Hz are 100 and 250 samples; played in sequence they make 350,
        // while overlapping would give 250.
        var clip = Synth.Render(
            "pair",
            1000,
            new SynthNote(Waveform.Square, 100f, 0.1f),
            new SynthNote(Waveform.Sine, 200f, 0.25f));

        Assert.Equal(350, clip.Samples.Length);
    }

    /// <summary>
    /// Noise is left out because it does not need a frequency: the filter tests render it at 0 and
    /// expect sound.
    /// </summary>
    [Theory]
    [InlineData(Waveform.Sine)]
    [InlineData(Waveform.Square)]
    [InlineData(Waveform.Triangle)]
    public void Unusable_frequencies_give_silence_not_garbage(Waveform wave)
    {
        var clip = Synth.Render("odd", 8000, new SynthNote(wave, float.NaN, 0.1f), new SynthNote(wave, -50f, 0.1f), new SynthNote(wave, 0f, 0.1f));

        Assert.All(clip.Samples, v => Assert.Equal(0f, v));
    }

    [Fact]
    public void Clip_rejects_samples_that_do_not_split_into_channels()
    {
        Assert.Throws<ArgumentException>(() => new AudioClip("bad", new float[5], 2, 44100));
        // Eight samples in two channels are four frames, which last 0.5 s at 8 Hz.
        Assert.Equal(0.5f, new AudioClip("stereo", new float[8], 2, 8).LengthSeconds);
    }
}

public sealed class SynthFilterTests
{
    /// <summary>
    /// Zero counts as positive here, so a silent stretch adds no crossings.
    /// </summary>
    private static int Crossings(float[] s)
    {
        var crossings = 0;
        for (var i = 1; i < s.Length; i++)
        {
            if ((s[i - 1] < 0f) != (s[i] < 0f))
                crossings++;
        }

        return crossings;
    }

    [Fact]
    public void A_low_pass_turns_hiss_into_a_rumble_and_its_cutoff_can_slide()
    {
        var hiss = Synth.Render("hiss", 8000, new SynthNote(Waveform.Noise, 0f, 1f, 0.5f));
        var dull = Synth.Render("dull", 8000, new SynthNote(Waveform.Noise, 0f, 1f, 0.5f) { LowPass = 200f });
        var closing = Synth.Render("closing", 8000, new SynthNote(Waveform.Noise, 0f, 1f, 0.5f) { LowPass = 2000f, EndLowPass = 100f });

        Assert.True(Crossings(dull.Samples) < Crossings(hiss.Samples) / 4);
        // The cutoff slides from 2000 to 100 Hz over 8000 samples, so the first half must be much
        // brighter than the second.
        Assert.True(Crossings(closing.Samples[..4000]) > 2 * Crossings(closing.Samples[4000..]));
        Assert.All(dull.Samples, v => Assert.InRange(v, -0.5f, 0.5f));
        Assert.True(dull.Samples.Max(MathF.Abs) > 0.02f);
    }

    [Fact]
    public void Mixing_layers_adds_them_as_long_as_the_longest_and_refuses_clips_that_do_not_fit()
    {
        var a = new AudioClip("a", [0.5f, 0.5f, 0.5f], 1, 100);
        var b = new AudioClip("b", [0.25f, 0.75f], 1, 100);

        var mix = Synth.Mix("ab", a, b);

        // The second sample adds up to 1.25 and is limited to 1. The third comes from the longer
        // clip alone, the shorter one counting as silence after its end.
        Assert.Equal([0.75f, 1f, 0.5f], mix.Samples);
        // Clips with different sample rates cannot be added sample by sample, and with no clips
        // there is no rate to use, so both throw.
        Assert.Throws<ArgumentException>(() => Synth.Mix("x", a, new AudioClip("c", [0f], 1, 200)));
        Assert.Throws<ArgumentException>(() => Synth.Mix("none"));
    }
}
