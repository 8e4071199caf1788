using Ascent.Engine.Audio;

namespace Ascent.Game.Scenes.Player;

/// <summary>
/// The player's sounds, synthesised once per run: low-passed noise gives soft thumps and breaths instead of the
/// beeps plain tones would make, and a falling low sine under them gives weight.
/// </summary>
public static class PlayerSounds
{
    private const int Rate = Synth.DefaultSampleRate;

    private static readonly Lazy<AudioClip> LazyFootstep = new(() => Synth.Mix(
        "footstep",
        Synth.Render("step noise", Rate, new SynthNote(Waveform.Noise, 0f, 0.09f, 0.9f) { Attack = 0.002f, Decay = 38f, LowPass = 900f, EndLowPass = 300f }),
        Synth.Render("step body", Rate, new SynthNote(Waveform.Sine, 120f, 0.07f, 0.3f) { EndFrequency = 65f, Attack = 0.002f, Decay = 45f })));

    private static readonly Lazy<AudioClip> LazyJumpEffort = new(() => Synth.Mix(
        "jump effort",
        Synth.Render("breath", Rate, new SynthNote(Waveform.Noise, 0f, 0.24f, 0.8f) { Attack = 0.025f, Decay = 9f, LowPass = 2300f, EndLowPass = 800f }),
        Synth.Render("voice", Rate, new SynthNote(Waveform.Triangle, 185f, 0.2f, 0.22f) { EndFrequency = 130f, Attack = 0.02f, Decay = 11f, LowPass = 700f })));

    private static readonly Lazy<AudioClip> LazyHardLand = new(() => Synth.Mix(
        "hard landing",
        Synth.Render("thud body", Rate, new SynthNote(Waveform.Sine, 78f, 0.5f, 0.42f) { EndFrequency = 36f, Attack = 0.003f, Decay = 7f }),
        Synth.Render("thud noise", Rate, new SynthNote(Waveform.Noise, 0f, 0.32f, 0.7f) { Attack = 0.002f, Decay = 12f, LowPass = 520f, EndLowPass = 120f }),
        Synth.Render("oof", Rate, new SynthNote(Waveform.Triangle, 150f, 0.26f, 0.2f) { EndFrequency = 92f, Attack = 0.03f, Decay = 8f, LowPass = 600f })));

    private static readonly Lazy<AudioClip> LazyHit = new(() => Synth.Mix(
        "hit",
        Synth.Render("hit noise", Rate, new SynthNote(Waveform.Noise, 0f, 0.16f, 0.9f) { Attack = 0.002f, Decay = 20f, LowPass = 1600f, EndLowPass = 300f }),
        Synth.Render("hit body", Rate, new SynthNote(Waveform.Sine, 150f, 0.14f, 0.35f) { EndFrequency = 80f, Attack = 0.002f, Decay = 18f })));

    private static readonly Lazy<AudioClip> LazyHeavyHit = new(() => Synth.Mix(
        "heavy hit",
        Synth.Render("heavy noise", Rate, new SynthNote(Waveform.Noise, 0f, 0.34f, 0.6f) { Attack = 0.002f, Decay = 10f, LowPass = 900f, EndLowPass = 140f }),
        Synth.Render("heavy body", Rate, new SynthNote(Waveform.Sine, 95f, 0.36f, 0.28f) { EndFrequency = 42f, Attack = 0.002f, Decay = 9f })));

    /// <summary>A soft thump of a foot on the ground.</summary>
    public static AudioClip Footstep => LazyFootstep.Value;

    /// <summary>A short breathy grunt, falling in pitch.</summary>
    public static AudioClip JumpEffort => LazyJumpEffort.Value;

    /// <summary>A heavy body thud with a low "oof".</summary>
    public static AudioClip HardLand => LazyHardLand.Value;

    /// <summary>A muffled knock for taking damage.</summary>
    public static AudioClip Hit => LazyHit.Value;

    /// <summary>The knock of a hard landing: lower and longer.</summary>
    public static AudioClip HeavyHit => LazyHeavyHit.Value;
}
