namespace Ascent.Engine.Audio;

/// <summary>
/// Mixes every voice into one mono stream in step with a clock, so a run's sound can be written down and checked
/// without a sound card; the voices also play on the backend it wraps (a device, or silence). Each update mixes
/// exactly the clock time that passed since the last one, from all playing voices at their volumes.
/// </summary>
public sealed class RecordingAudioBackend : IAudioBackend
{
    private const int ChunkSamples = 2048;

    private readonly IAudioBackend _inner;
    private readonly Func<double> _clock;
    private readonly Action<ReadOnlySpan<float>> _output;
    private readonly List<RecordedVoice> _voices = [];
    private readonly float[] _mix = new float[ChunkSamples];
    private readonly double _startTime;
    private long _samplesMixed;
    private float _masterVolume = 1f;

    /// <param name="inner">Where the voices are heard as well.</param>
    /// <param name="clock">Seconds of the clock the mix keeps step with (in a game, the frame clock).</param>
    /// <param name="sampleRate">Sample frames per second of the mix.</param>
    /// <param name="output">Receives each mixed chunk of samples in -1..1; the span is reused after the call.</param>
    public RecordingAudioBackend(IAudioBackend inner, Func<double> clock, int sampleRate, Action<ReadOnlySpan<float>> output)
    {
        ArgumentNullException.ThrowIfNull(inner);
        ArgumentNullException.ThrowIfNull(clock);
        ArgumentNullException.ThrowIfNull(output);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        _inner = inner;
        _clock = clock;
        _output = output;
        SampleRate = sampleRate;
        _startTime = clock();
        _masterVolume = inner.MasterVolume;
    }

    public string Name => $"{_inner.Name}, recorded";

    public int SampleRate { get; }

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = AudioVolume.Clamp(value);
            _inner.MasterVolume = _masterVolume;
        }
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var voice = new RecordedVoice(this, clip, _inner.CreateVoice(clip));
        _voices.Add(voice);
        return voice;
    }

    /// <summary>Mixes the samples due since the last update and passes them on.</summary>
    public void Update()
    {
        _inner.Update();
        var due = (long)Math.Round((_clock() - _startTime) * SampleRate);
        while (_samplesMixed < due)
        {
            var count = (int)Math.Min(ChunkSamples, due - _samplesMixed);
            var chunk = _mix.AsSpan(0, count);
            chunk.Clear();
            foreach (var voice in _voices)
                voice.MixInto(chunk, SampleRate, _masterVolume);
            foreach (ref var sample in chunk)
                sample = Math.Clamp(sample, -1f, 1f);
            _output(chunk);
            _samplesMixed += count;
        }
    }

    private sealed class RecordedVoice(RecordingAudioBackend owner, AudioClip clip, IAudioVoice inner) : IAudioVoice
    {
        private double _position;
        private bool _playing;
        private bool _looping;
        private bool _disposed;
        private float _volume = 1f;

        public bool IsPlaying => _playing;

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = AudioVolume.Clamp(value);
                inner.Volume = _volume;
            }
        }

        public void Play(bool loop)
        {
            if (_disposed)
                return;
            _position = 0;
            _looping = loop;
            _playing = clip.FrameCount > 0;
            inner.Play(loop);
        }

        public void Stop()
        {
            _playing = false;
            inner.Stop();
        }

        /// <summary>Adds this voice's next samples (channels averaged, nearest source frame) and moves on.</summary>
        public void MixInto(Span<float> mix, int sampleRate, float masterVolume)
        {
            if (!_playing)
                return;
            var samples = clip.Samples;
            var channels = clip.Channels;
            var frames = clip.FrameCount;
            var step = (double)clip.SampleRate / sampleRate;
            var gain = _volume * masterVolume / channels;
            for (var i = 0; i < mix.Length; i++)
            {
                var frame = (int)_position;
                if (frame >= frames)
                {
                    if (!_looping)
                    {
                        _playing = false;
                        return;
                    }

                    _position -= frames;
                    frame = (int)_position;
                }

                var sum = 0f;
                for (var c = 0; c < channels; c++)
                    sum += samples[frame * channels + c];
                mix[i] += sum * gain;
                _position += step;
            }
        }

        public void Dispose()
        {
            if (_disposed)
                return;
            _disposed = true;
            _playing = false;
            inner.Dispose();
            owner._voices.Remove(this);
        }
    }
}
