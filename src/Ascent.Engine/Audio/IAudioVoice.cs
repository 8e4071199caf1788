namespace Ascent.Engine.Audio;

/// <summary>One playing (or ready) instance of a clip. Dispose it when its owner goes away.</summary>
public interface IAudioVoice : IDisposable
{
    /// <summary>Starts from the beginning, also when already playing.</summary>
    void Play(bool loop);

    void Stop();

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/> or, unless looping, the end of the clip.</summary>
    bool IsPlaying { get; }

    /// <summary>0..1.</summary>
    float Volume { get; set; }
}
