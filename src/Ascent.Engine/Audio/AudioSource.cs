using Ascent.Engine.Core;

namespace Ascent.Engine.Audio;

/// <summary>
/// Plays a clip from a scene object. Each clip gets its voice once and keeps it, so a source that switches between
/// a few clips (a character's voice) does not make a new one each time. One-shots get voices of their own so they
/// can overlap.
/// </summary>
public sealed class AudioSource : Component
{
    private readonly List<(AudioClip Clip, IAudioVoice Voice)> _oneShots = [];
    private readonly List<(AudioClip Clip, IAudioVoice Voice)> _voices = [];
    private IAudioVoice? _voice;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set
        {
            _volume = AudioVolume.Clamp(value);
            if (_voice is not null)
                _voice.Volume = _volume;
        }
    }

    public bool Loop { get; set; }

    public bool PlayOnStart { get; set; }

    public bool IsPlaying => _voice?.IsPlaying ?? false;

    /// <summary>Starts <see cref="Clip"/> from the beginning; another clip this source was playing stops.</summary>
    public void Play()
    {
        if (Clip is null)
            return;
        var voice = VoiceFor(Clip);
        if (!ReferenceEquals(voice, _voice))
        {
            _voice?.Stop();
            _voice = voice;
        }

        voice.Volume = _volume;
        voice.Play(Loop);
    }

    public void Stop() => _voice?.Stop();

    /// <summary>Makes the voice for <paramref name="clip"/> now (say, while a scene loads), so its first play costs nothing.</summary>
    public void Preload(AudioClip clip) => VoiceFor(clip);

    /// <summary>Plays a clip once on top of whatever this source plays, at a volume relative to the source's.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        // Reuse a finished voice of the same clip before making another.
        IAudioVoice? voice = null;
        foreach (var (oneShotClip, candidate) in _oneShots)
        {
            if (!candidate.IsPlaying && ReferenceEquals(oneShotClip, clip))
            {
                voice = candidate;
                break;
            }
        }

        if (voice is null)
        {
            voice = World.Audio.CreateVoice(clip);
            _oneShots.Add((clip, voice));
        }

        voice.Volume = AudioVolume.Clamp(_volume * volumeScale);
        voice.Play(loop: false);
    }

    protected override void OnStart()
    {
        if (PlayOnStart)
            Play();
    }

    protected override void OnDisable()
    {
        _voice?.Stop();
        foreach (var (_, voice) in _oneShots)
            voice.Stop();
    }

    protected override void OnDestroy()
    {
        foreach (var (_, voice) in _voices)
            voice.Dispose();
        foreach (var (_, voice) in _oneShots)
            voice.Dispose();
        _voices.Clear();
        _oneShots.Clear();
        _voice = null;
    }

    private IAudioVoice VoiceFor(AudioClip clip)
    {
        foreach (var (known, voice) in _voices)
        {
            if (ReferenceEquals(known, clip))
                return voice;
        }

        var created = World.Audio.CreateVoice(clip);
        _voices.Add((clip, created));
        return created;
    }
}
