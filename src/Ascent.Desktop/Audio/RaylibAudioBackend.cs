using Ascent.Engine.Audio;
using Ascent.Engine.Diagnostics;
using Ascent.Desktop.Window;
using Raylib_cs;

namespace Ascent.Desktop.Audio;

/// <summary>Plays voices through raylib's sound device. Create it with <see cref="TryOpen"/>, which fails when there is no device.</summary>
public sealed class RaylibAudioBackend : IAudioBackend, IDisposable
{
    private readonly List<RaylibVoice> _voices = [];
    private float _masterVolume = 1f;

    private RaylibAudioBackend()
    {
    }

    public string Name => "Sound device";

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            Raylib.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>
    /// Opens the default sound device, or returns null (and the caller falls back to silence). A missing device
    /// is one warning in our log, not the sound libraries' own pages of errors.
    /// </summary>
    public static RaylibAudioBackend? TryOpen(Log log)
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Error);
        using (AlsaErrorPrinting.Silence())
            Raylib.InitAudioDevice();
        Raylib.SetTraceLogLevel(WindowHost.RaylibLogLevel);
        if (Raylib.IsAudioDeviceReady())
            return new RaylibAudioBackend();
        log.Warning("Audio: no sound device could be opened; the game runs silent.");
        return null;
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new RaylibVoice(this, LoadSound(clip));
        _voices.Add(voice);
        return voice;
    }

    /// <summary>Raylib sounds do not loop by themselves: restart looping voices that ran out.</summary>
    public void Update()
    {
        foreach (var voice in _voices)
            voice.KeepLooping();
    }

    public void Dispose()
    {
        foreach (var voice in _voices.ToArray())
            voice.Dispose();
        Raylib.CloseAudioDevice();
    }

    private static unsafe Sound LoadSound(AudioClip clip)
    {
        // 16-bit PCM copy of the clip; raylib copies it again into its own buffer.
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        for (var i = 0; i < samples.Length; i++)
            pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        fixed (short* data = pcm)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.FrameCount,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave);
        }
    }

    private sealed class RaylibVoice(RaylibAudioBackend owner, Sound sound) : IAudioVoice
    {
        private bool _looping;
        private bool _disposed;
        private float _volume = 1f;

        public bool IsPlaying => !_disposed && (_looping || Raylib.IsSoundPlaying(sound));

        public float Volume
        {
            get => _volume;
            set
            {
                _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
                if (!_disposed)
                    Raylib.SetSoundVolume(sound, _volume);
            }
        }

        public void Play(bool loop)
        {
            if (_disposed)
                return;
            _looping = loop;
            Raylib.PlaySound(sound);
        }

        public void Stop()
        {
            _looping = false;
            if (!_disposed)
                Raylib.StopSound(sound);
        }

        public void KeepLooping()
        {
            if (_looping && !_disposed && !Raylib.IsSoundPlaying(sound))
                Raylib.PlaySound(sound);
        }

        public void Dispose()
        {
            if (_disposed)
                return;
            _disposed = true;
            _looping = false;
            Raylib.UnloadSound(sound);
            owner._voices.Remove(this);
        }
    }
}
