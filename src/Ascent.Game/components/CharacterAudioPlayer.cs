using Ascent.Engine.Audio;
using Ascent.Engine.Core;

namespace Ascent.Game.Components;

/// <summary>The character's voice and effect sounds; a new sound restarts its source.</summary>
public sealed class CharacterAudioPlayer : Component
{
    public AudioSource? voiceSource;
    public AudioSource? effectsSource;

    public void PlayVoice(AudioClip clip) => Play(voiceSource, clip);

    /// <summary>One of the clips at random; nothing for none.</summary>
    public void PlayVoice(AudioClip[] clips) => Play(voiceSource, Pick(clips));

    public void PlayEffect(AudioClip clip) => Play(effectsSource, clip);

    /// <summary>One of the clips at random; nothing for none.</summary>
    public void PlayEffect(AudioClip[] clips) => Play(effectsSource, Pick(clips));

    private AudioClip? Pick(AudioClip[] clips) => clips.Length == 0 ? null : clips[World.Random.Next(clips.Length)];

    private static void Play(AudioSource? source, AudioClip? clip)
    {
        if (source is null || clip is null)
            return;
        source.Clip = clip;
        source.Play();
    }
}
