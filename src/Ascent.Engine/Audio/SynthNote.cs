namespace Ascent.Engine.Audio;

/// <summary>The shape of a synthesised note's wave.</summary>
public enum Waveform
{
    Sine,
    Square,
    Triangle,

    /// <summary>White noise; the frequency is ignored. Good for thuds and scrapes.</summary>
    Noise,
}

/// <summary>One note for <see cref="Synth.Render"/>: a wave with a short attack and an exponential fade.</summary>
/// <param name="Frequency">Hertz at the start of the note.</param>
/// <param name="Seconds">Length of the note.</param>
/// <param name="Volume">Peak level, 0..1.</param>
public readonly record struct SynthNote(Waveform Wave, float Frequency, float Seconds, float Volume = 0.5f)
{
    /// <summary>Hertz at the end of the note, sliding from <see cref="Frequency"/>; 0 keeps the pitch.</summary>
    public float EndFrequency { get; init; }

    /// <summary>Seconds to rise from silence; a few milliseconds stop the start from clicking.</summary>
    public float Attack { get; init; } = 0.005f;

    /// <summary>Fade rate per second (level e^(-Decay·t)); 0 holds the level to the end.</summary>
    public float Decay { get; init; }

    /// <summary>
    /// Cutoff in hertz of a gentle (two-pole) low-pass filter at the start of the note; 0 leaves the wave unfiltered.
    /// Filtered noise gives thumps and breaths instead of hiss.
    /// </summary>
    public float LowPass { get; init; }

    /// <summary>Cutoff at the end of the note, sliding from <see cref="LowPass"/>; 0 keeps the start cutoff.</summary>
    public float EndLowPass { get; init; }
}
