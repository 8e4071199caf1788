/*
 * Plays clips through AudioSource components in a simulated world and checks when they sound, stop
 * and reuse their voices. Playback follows real time, which world.Run advances by 1/60 s a frame
 * even at time scale zero. The reuse test swaps in a counting backend around a recording one, so
 * it can check both how many voices were made and what was heard.
 */
using Ascent.Engine.Audio;

namespace Ascent.Engine.Tests.Audio;

public class AudioSourceTests
{
    [Fact]
    public void Source_plays_its_clip_for_the_clip_length_in_real_time_even_when_paused()
    {
        using var world = TestWorld.Create();
        world.Time.TimeScale = 0f;
        var source = world.CreateObject("speaker").AddComponent<AudioSource>();
        source.Clip = AudioClip.Tone("beep", 440f, 0.5f);

        source.Play();
        // 20 frames are 0.33 s, inside the 0.5 s clip; 40 frames are 0.67 s, past its end.
        world.Run(20);
        Assert.True(source.IsPlaying);
        world.Run(20);

        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_start_loops_until_the_object_is_deactivated()
    {
        using var world = TestWorld.Create();
        var source = world.CreateObject("music").AddComponent<AudioSource>();
        source.Clip = AudioClip.Tone("loop", 220f, 0.1f);
        source.Loop = true;
        source.PlayOnStart = true;

        // One second is ten times the clip length, so only looping can keep the source playing.
        world.Run(60);
        Assert.True(source.IsPlaying);

        // Deactivation must stop the sound at once, as no frame runs before the check.
        source.GameObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Without_a_clip_play_does_nothing()
    {
        using var world = TestWorld.Create();
        var source = world.CreateObject("empty").AddComponent<AudioSource>();
        source.Play();
        Assert.False(source.IsPlaying);
    }
}

public class AudioSourceVoiceReuseTests
{
    /// <summary>
    /// Passes everything on to the inner backend and only adds a count of the voices created.
    /// </summary>
    private sealed class CountingBackend(IAudioBackend inner) : IAudioBackend
    {
        public int Created { get; private set; }

        public string Name => "counting";

        public float MasterVolume { get => inner.MasterVolume; set => inner.MasterVolume = value; }

        public IAudioVoice CreateVoice(AudioClip clip)
        {
            Created++;
            return inner.CreateVoice(clip);
        }

        public void Update() => inner.Update();
    }

    [Fact]
    public void Switching_between_clips_makes_one_voice_per_clip_and_stops_the_other_and_a_preload_makes_it_early()
    {
        using var world = TestWorld.Create();
        var heard = new List<float>();
        var backend = new CountingBackend(new RecordingAudioBackend(world.Audio.Backend, () => world.Time.RealTimeDouble, 1000, s => heard.AddRange(s.ToArray())));
        // The swap has to come before the preload, because the audio system refuses a new backend
        // once a voice exists.
        world.Audio.Backend = backend;
        var source = world.CreateObject("voice").AddComponent<AudioSource>();
        var grunt = AudioClip.Tone("grunt", 200f, 1f);
        var thud = AudioClip.Tone("thud", 60f, 1f);
        source.Preload(grunt);
        Assert.Equal(1, backend.Created);

        // No frame runs inside the loop, so the clock stands still and nothing is mixed yet. The
        // preloaded grunt voice and one thud voice must serve all six plays, giving a total of
        // two.
        for (var i = 0; i < 3; i++)
        {
            source.Clip = grunt;
            source.Play();
            source.Clip = thud;
            source.Play();
        }

        Assert.Equal(2, backend.Created);
        Assert.True(source.IsPlaying);
        source.Stop();
        // The grunt was cut off by the thud, so nothing sounds now.
        world.Run(3);
        Assert.False(source.IsPlaying);
        Assert.NotEmpty(heard);
        // Both clips last a second, so a grunt left running would still be audible in these three
        // frames. The check above that something was recorded keeps this one from passing on an
        // empty list.
        Assert.All(heard, s => Assert.Equal(0f, s));
    }
}
