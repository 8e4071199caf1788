/*
 * Checks how character sounds reach their audio sources: voice and effect clips through
 * CharacterAudioPlayer, footsteps through SimpleFootstep. Each test builds a floorless
 * CharacterLevel, adds the components by hand and advances the level before reading the sources.
 * Footsteps are covered twice, first by handing an event with a chosen blend weight straight to
 * the component, then end to end from an event on a clip that an Animator plays.
 */
using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Audio;
using Ascent.Game.Components;
using Ascent.Game.Tests.Components;

namespace Ascent.Game.Tests.Controller;

public class CharacterAudioTests
{
    [Fact]
    public void Voice_and_effects_play_on_their_own_sources_and_an_empty_choice_plays_nothing()
    {
        using var level = new CharacterLevel(withFloor: false);
        var character = level.World.CreateObject("player");
        var voice = character.AddComponent<AudioSource>();
        var effects = level.World.CreateObject("fx").AddComponent<AudioSource>();
        var player = character.AddComponent(new CharacterAudioPlayer { voiceSource = voice, effectsSource = effects });
        level.Tick();
        var grunt = Synth.Click();
        var thud = Synth.Chime();

        // The empty choice goes first, while the voice source is still silent; after a real clip
        // IsPlaying would be true whatever this call did.
        player.PlayVoice([]);
        Assert.False(voice.IsPlaying);
        player.PlayVoice([grunt]);
        player.PlayEffect(thud);
        Assert.Same(grunt, voice.Clip);
        Assert.Same(thud, effects.Clip);
        Assert.True(voice.IsPlaying);
        Assert.True(effects.IsPlaying);

        // On no object and with no sources assigned, the player must take the call without
        // throwing; that is the whole check.
        new CharacterAudioPlayer().PlayVoice(grunt);
    }

    [Theory]
    [InlineData(1f, true)]
    [InlineData(0.4f, false)]
    public void A_footstep_event_sounds_only_from_a_clip_carrying_most_of_the_blend(float weight, bool plays)
    {
        using var level = new CharacterLevel(withFloor: false);
        var source = level.World.CreateObject("feet").AddComponent<AudioSource>();
        source.Clip = Synth.Click();
        var steps = level.World.CreateObject("player").AddComponent(new SimpleFootstep { footstepAudioSource = source });
        level.Tick();

        // Built by hand, so the weight is the only thing that differs between the two cases.
        steps.Footstep(new AnimationEvent("Footstep", 0f, "", new AnimationClip("run", 1f, loop: true), weight));
        Assert.Equal(plays, source.IsPlaying);
    }

    [Fact]
    public void Footstep_events_of_a_running_clip_reach_the_footstep_source()
    {
        using var level = new CharacterLevel(withFloor: false);
        var clip = new AnimationClip("run", 1f, loop: true);
        clip.Events.Add(new ClipEvent(0.5f, "Footstep"));
        var controller = new AnimatorController();
        controller.DefaultState = controller.AddState("Run", new ClipMotion(clip));
        var character = level.World.CreateObject("player");
        character.Transform.Position = Vector3.Zero;
        character.AddComponent<Animator>().Controller = controller;
        // Looping, so the short click still counts as playing when looked at later.
        var source = character.AddComponent(new AudioSource { Loop = true });
        source.Clip = Synth.Click();
        character.AddComponent(new SimpleFootstep { footstepAudioSource = source });

        // The event sits halfway through a one-second clip: 0.3 s stops short of it, 0.6 s in
        // total is past it.
        level.Run(0.3);
        Assert.False(source.IsPlaying);
        level.Run(0.3);
        Assert.True(source.IsPlaying);
    }
}
