using Ascent.Engine.Core;

namespace Ascent.Engine.Audio;

/// <summary>Plays a clip from a scene object. One-shots get voices of their own so they can overlap.</summary>
public sealed class AudioSource : Component
{
    private readonly List<(AudioClip Clip, IAudioVoice Voice)> _oneShots = [];
    private IAudioVoice? _voice;
    private AudioClip? _voiceClip;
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

    public void Play()
    {
        if (Clip is null)
            return;
        if (!ReferenceEquals(_voiceClip, Clip))
        {
            _voice?.Dispose();
            _voice = World.Audio.CreateVoice(Clip);
            _voiceClip = Clip;
        }

        _voice!.Volume = _volume;
        _voice.Play(Loop);
    }

    public void Stop() => _voice?.Stop();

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
        _voice?.Dispose();
        foreach (var (_, voice) in _oneShots)
            voice.Dispose();
        _oneShots.Clear();
    }
}
