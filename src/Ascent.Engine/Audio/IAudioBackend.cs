namespace Ascent.Engine.Audio;

/// <summary>Sound output, supplied by the host (a sound device, or silence when there is none).</summary>
public interface IAudioBackend
{
    /// <summary>A short name for logs and the debug overlay.</summary>
    string Name { get; }

    /// <summary>0..1, applied on top of every voice's own volume.</summary>
    float MasterVolume { get; set; }

    /// <summary>A voice that can play <paramref name="clip"/>; it stays silent until played.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Called by the engine once per frame; streaming backends refill their buffers here.</summary>
    void Update();
}
