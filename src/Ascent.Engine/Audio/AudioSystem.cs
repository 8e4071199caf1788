namespace Ascent.Engine.Audio;

/// <summary>
/// The engine's way to sound: components get their voices here, and the host decides which backend
/// actually plays them.
/// </summary>
public sealed class AudioSystem
{
    private IAudioBackend _backend;
    private float _masterVolume = 1f;
    private bool _voicesCreated;
    private bool _paused;

    public AudioSystem(IAudioBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        _backend = backend;
        _backend.MasterVolume = Output;
    }

    /// <summary>
    /// The backend in use. The host may swap it (say, from silence to a sound device) only before the first
    /// voice is created: voices belong to the backend that made them, so a later swap throws
    /// <see cref="InvalidOperationException"/>. The new backend takes over the master volume.
    /// </summary>
    public IAudioBackend Backend
    {
        get => _backend;
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            if (ReferenceEquals(value, _backend))
                return;
            if (_voicesCreated)
                throw new InvalidOperationException($"Audio: cannot switch from {_backend.Name} to {value.Name} after voices were created.");
            _backend = value;
            _backend.MasterVolume = Output;
        }
    }

    /// <summary>0..1 (out-of-range values are clamped), passed on to the backend.</summary>
    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = AudioVolume.Clamp(value);
            _backend.MasterVolume = Output;
        }
    }

    /// <summary>
    /// While set, nothing is heard, whatever <see cref="MasterVolume"/> says; clearing it gives back that volume.
    /// Kept apart from the volume so a pause and a volume change never undo each other.
    /// </summary>
    public bool Paused
    {
        get => _paused;
        set
        {
            _paused = value;
            _backend.MasterVolume = Output;
        }
    }

    private float Output => _paused ? 0f : _masterVolume;

    /// <summary>A voice for <paramref name="clip"/> from the current backend.</summary>
    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = _backend.CreateVoice(clip);
        _voicesCreated = true;
        return voice;
    }

    /// <summary>Called by the engine once per frame.</summary>
    public void Update() => _backend.Update();
}
