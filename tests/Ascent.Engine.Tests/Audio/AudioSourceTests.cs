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

        world.Run(60);
        Assert.True(source.IsPlaying);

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
