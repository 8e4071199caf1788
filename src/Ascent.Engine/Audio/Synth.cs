namespace Ascent.Engine.Audio;

/// <summary>Makes short game sounds from notes at start-up, so the game has sounds without shipping files.</summary>
public static class Synth
{
    public const int DefaultSampleRate = 44100;

    /// <summary>Longest note rendered; guards against a slip turning into gigabytes of samples.</summary>
    public const float LongestNoteSeconds = 60f;

    // Every note ends with this fade to zero, so notes join and stop without a click.
    private const float ReleaseSeconds = 0.004f;

    /// <summary>Renders the notes one after another into a mono clip.</summary>
    public static AudioClip Render(string name, int sampleRate, params ReadOnlySpan<SynthNote> notes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);

        int total = 0;
        foreach (var note in notes)
            total += FrameCount(note, sampleRate);

        var samples = new float[total];
        var state = new WaveState();
        int offset = 0;
        foreach (var note in notes)
            offset = RenderNote(samples, offset, note, sampleRate, ref state);

        return new AudioClip(name, samples, 1, sampleRate);
    }

    /// <summary>A short falling tick for buttons.</summary>
    public static AudioClip Click(int sampleRate = DefaultSampleRate) =>
        Render("click", sampleRate, new SynthNote(Waveform.Sine, 2000f, 0.03f, 0.5f) { EndFrequency = 600f, Attack = 0.001f, Decay = 120f });

    /// <summary>Two soft rising bell-like notes, for rewards and menus.</summary>
    public static AudioClip Chime(int sampleRate = DefaultSampleRate) =>
        Render(
            "chime",
            sampleRate,
            new SynthNote(Waveform.Sine, 1318.5f, 0.09f, 0.4f) { Decay = 4f },
            new SynthNote(Waveform.Sine, 1760f, 0.6f, 0.4f) { Decay = 6f });

    /// <summary>The classic two-step square blip of picking up a coin.</summary>
    public static AudioClip CoinBlip(int sampleRate = DefaultSampleRate) =>
        Render(
            "coin",
            sampleRate,
            new SynthNote(Waveform.Square, 987.8f, 0.07f, 0.25f) { Attack = 0.001f },
            new SynthNote(Waveform.Square, 1318.5f, 0.35f, 0.25f) { Attack = 0.001f, Decay = 9f });

    private static int FrameCount(in SynthNote note, int sampleRate)
    {
        float seconds = float.IsNaN(note.Seconds) ? 0f : Math.Clamp(note.Seconds, 0f, LongestNoteSeconds);
        return (int)Math.Round(seconds * sampleRate, MidpointRounding.AwayFromZero);
    }

    private static int RenderNote(float[] samples, int offset, in SynthNote note, int sampleRate, ref WaveState state)
    {
        int frames = FrameCount(note, sampleRate);
        float nyquist = sampleRate * 0.5f;
        float startHz = UsableFrequency(note.Frequency, nyquist);
        float endHz = note.EndFrequency > 0f ? UsableFrequency(note.EndFrequency, nyquist) : startHz;
        // A pitched wave at 0 Hz would be a flat offset, not a sound.
        bool silent = note.Wave != Waveform.Noise && startHz == 0f && endHz == 0f;
        float volume = silent ? 0f : AudioVolume.Clamp(note.Volume);
        float releaseFrames = Math.Max(1f, ReleaseSeconds * sampleRate);
        float startCutoff = note.LowPass > 0f ? UsableFrequency(note.LowPass, nyquist) : 0f;
        float endCutoff = note.EndLowPass > 0f ? UsableFrequency(note.EndLowPass, nyquist) : startCutoff;
        state.ResetFilter();

        for (int i = 0; i < frames; i++)
        {
            float t = (float)i / sampleRate;
            float along = frames > 1 ? (float)i / (frames - 1) : 0f;
            state.Advance((startHz + (endHz - startHz) * along) / sampleRate);

            float attack = note.Attack > 0f ? Math.Min(1f, t / note.Attack) : 1f;
            float decay = note.Decay > 0f ? MathF.Exp(-note.Decay * t) : 1f;
            float release = Math.Min(1f, (frames - 1 - i) / releaseFrames);
            float wave = state.Sample(note.Wave);
            if (startCutoff > 0f)
                wave = state.LowPass(wave, (startCutoff + (endCutoff - startCutoff) * along) / sampleRate);
            samples[offset + i] = wave * volume * attack * decay * release;
        }

        return offset + frames;
    }

    /// <summary>Layers clips of one sample rate into a mono clip as long as the longest; the sum is not rescaled.</summary>
    public static AudioClip Mix(string name, params ReadOnlySpan<AudioClip> layers)
    {
        if (layers.IsEmpty)
            throw new ArgumentException("Mixing needs at least one clip.", nameof(layers));
        int sampleRate = layers[0].SampleRate;
        int frames = 0;
        foreach (var layer in layers)
        {
            if (layer.Channels != 1 || layer.SampleRate != sampleRate)
                throw new ArgumentException($"Only mono clips of one sample rate mix; '{layer.Name}' is {layer.Channels} channel(s) at {layer.SampleRate} Hz.", nameof(layers));
            frames = Math.Max(frames, layer.FrameCount);
        }

        var samples = new float[frames];
        foreach (var layer in layers)
        {
            var source = layer.Samples;
            for (int i = 0; i < source.Length; i++)
                samples[i] = Math.Clamp(samples[i] + source[i], -1f, 1f);
        }

        return new AudioClip(name, samples, 1, sampleRate);
    }

    private static float UsableFrequency(float hz, float nyquist) => float.IsFinite(hz) ? Math.Clamp(hz, 0f, nyquist) : 0f;

    /// <summary>Phase carried across notes so a sequence has no jumps; fixed-seed noise so clips are repeatable.</summary>
    private struct WaveState
    {
        private double _phase;
        private uint _noise;
        private float _low1;
        private float _low2;

        public void ResetFilter()
        {
            _low1 = 0f;
            _low2 = 0f;
        }

        /// <summary>Two one-pole stages at <paramref name="cutoffCycles"/> (cutoff ÷ sample rate).</summary>
        public float LowPass(float input, float cutoffCycles)
        {
            float k = 1f - MathF.Exp(-2f * MathF.PI * cutoffCycles);
            _low1 += k * (input - _low1);
            _low2 += k * (_low1 - _low2);
            return _low2;
        }

        public void Advance(double cycles)
        {
            _phase += cycles;
            _phase -= Math.Floor(_phase);
        }

        public float Sample(Waveform wave) => wave switch
        {
            Waveform.Square => _phase < 0.5 ? 1f : -1f,
            Waveform.Triangle => (float)(4.0 * Math.Abs(_phase - 0.5) - 1.0),
            Waveform.Noise => NextNoise(),
            _ => (float)Math.Sin(2.0 * Math.PI * _phase),
        };

        private float NextNoise()
        {
            if (_noise == 0)
                _noise = 0x9E3779B9;
            _noise ^= _noise << 13;
            _noise ^= _noise >> 17;
            _noise ^= _noise << 5;
            return _noise / (float)uint.MaxValue * 2f - 1f;
        }
    }
}
