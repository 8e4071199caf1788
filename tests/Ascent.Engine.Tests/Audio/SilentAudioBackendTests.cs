/*
 * Checks that the silent backend behaves like a real one in time although it makes no sound. Its
 * voices work out whether they are playing from the clock passed in, so tests just move _now and
 * read IsPlaying, without calling Update. The log sink is there to count the notice that the
 * backend is silent.
 */
using Ascent.Engine.Audio;
using Ascent.Engine.Diagnostics;

namespace Ascent.Engine.Tests.Audio;

public sealed class SilentAudioBackendTests
{
    private readonly MemoryLogSink _sink = new();
    /// <summary>
    /// 50 frames at 100 Hz last 0.5 s, the length the timing tests are built around.
    /// </summary>
    private readonly AudioClip _halfSecond = new("half", new float[50], 1, 100);
    private double _now = 10.0;

    private SilentAudioBackend NewBackend(bool announce = true) => new(new Log(_sink), () => _now, announce);

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Says_once_that_it_is_silent_unless_asked_not_to(bool announce, int lines)
    {
        var backend = NewBackend(announce);
        backend.CreateVoice(_halfSecond).Play(loop: false);
        // Creating, playing and updating must not repeat the notice, so at most one line is
        // expected.
        backend.Update();

        Assert.Equal(lines, _sink.Lines.Count(l => l.Message.Contains("running silent", StringComparison.Ordinal)));
    }

    [Fact]
    public void Voice_stops_after_the_clip_length()
    {
        var voice = NewBackend().CreateVoice(_halfSecond);
        Assert.False(voice.IsPlaying);

        voice.Play(loop: false);
        // 0.49 s is just inside the clip and the next step, to 0.51 s, just past it. Staying clear
        // of exactly 0.5 avoids depending on rounding.
        _now += 0.49;
        Assert.True(voice.IsPlaying);

        _now += 0.02;
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void Looping_voice_plays_until_stopped()
    {
        var voice = NewBackend().CreateVoice(_halfSecond);

        voice.Play(loop: true);
        _now += 100.0;
        Assert.True(voice.IsPlaying);

        voice.Stop();
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void Playing_again_restarts_from_the_beginning()
    {
        var voice = NewBackend().CreateVoice(_halfSecond);
        voice.Play(loop: false);
        _now += 0.4;

        // The second start is at 0.4 s. At 0.8 s the first play would be over, but the restarted
        // one is only 0.4 s in; at 1.0 s it has run 0.6 s and is done.
        voice.Play(loop: false);
        _now += 0.4;
        Assert.True(voice.IsPlaying);

        _now += 0.2;
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void Disposed_voice_stays_silent()
    {
        var voice = NewBackend().CreateVoice(_halfSecond);
        voice.Play(loop: true);

        voice.Dispose();
        // Play on a disposed voice must be ignored without throwing.
        voice.Play(loop: true);

        Assert.False(voice.IsPlaying);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(-0.5f, 0f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void Volumes_are_clamped(float set, float expected)
    {
        var backend = NewBackend();
        var voice = backend.CreateVoice(_halfSecond);

        backend.MasterVolume = set;
        voice.Volume = set;

        Assert.Equal(expected, backend.MasterVolume);
        Assert.Equal(expected, voice.Volume);
    }
}
