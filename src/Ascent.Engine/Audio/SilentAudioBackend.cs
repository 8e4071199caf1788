using Ascent.Engine.Diagnostics;

namespace Ascent.Engine.Audio;

/// <summary>
/// Used when there is no sound device (or sound is switched off). Nothing is heard, but voices keep time
/// against the real clock, so game code that waits for a sound to finish behaves as it would with sound.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    private readonly Func<double> _realTime;
    private float _masterVolume = 1f;

    /// <param name="realTime">Seconds of unscaled real time.</param>
    /// <param name="announce">False when silence was asked for, so the log does not report a missing device.</param>
    public SilentAudioBackend(Log log, Func<double> realTime, bool announce = true)
    {
        _realTime = realTime;
        if (announce)
            log.Info("Audio: no sound device; running silent.");
    }

    public string Name => "Silent";

    public float MasterVolume
    {
        get => _masterVolume;
        set => _masterVolume = AudioVolume.Clamp(value);
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return new SilentVoice(clip.LengthSeconds, _realTime);
    }

    public void Update()
    {
        // Nothing to feed.
    }

    private sealed class SilentVoice(float lengthSeconds, Func<double> realTime) : IAudioVoice
    {
        private double _startedAt;
        private bool _playing;
        private bool _looping;
        private bool _disposed;
        private float _volume = 1f;

        public bool IsPlaying => _playing && (_looping || realTime() - _startedAt < lengthSeconds);

        public float Volume
        {
            get => _volume;
            set => _volume = AudioVolume.Clamp(value);
        }

        public void Play(bool loop)
        {
            if (_disposed)
                return;
            _startedAt = realTime();
            _looping = loop;
            _playing = true;
        }

        public void Stop() => _playing = false;

        public void Dispose()
        {
            _playing = false;
            _disposed = true;
        }
    }
}
