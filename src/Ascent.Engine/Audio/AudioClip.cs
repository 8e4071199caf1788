namespace Ascent.Engine.Audio;

/// <summary>A sound held in memory as PCM samples.</summary>
public sealed class AudioClip
{
    /// <param name="samples">Interleaved by channel, -1..1. Kept, not copied.</param>
    public AudioClip(string name, float[] samples, int channels, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(channels);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels.", nameof(samples));

        Name = name;
        Samples = samples;
        Channels = channels;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    /// <summary>Interleaved by channel, -1..1.</summary>
    public float[] Samples { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount => Samples.Length / Channels;

    public float LengthSeconds => (float)FrameCount / SampleRate;

    /// <summary>A mono sine tone with short fades at both ends so it starts and stops without a click.</summary>
    /// <param name="seconds">Clamped to 0..<see cref="Synth.LongestNoteSeconds"/>.</param>
    public static AudioClip Tone(string name, float frequency, float seconds, int sampleRate = Synth.DefaultSampleRate, float volume = 0.5f) =>
        Synth.Render(name, sampleRate, new SynthNote(Waveform.Sine, frequency, seconds, volume));
}
