using Ascent.Engine.Animation;
using Ascent.Engine.Audio;
using Ascent.Engine.Core;

namespace Ascent.Game.Components;

/// <summary>Plays a footstep on the "Footstep" events of the character's clips, skipping clips blended out.</summary>
public sealed class SimpleFootstep : Component, IAnimationEventHandler
{
    private const string EventName = "Footstep";
    private const float MinClipWeight = 0.5f;

    public AudioSource? footstepAudioSource;

    /// <summary>Plays the step if the clip that fired it carries more than half the blend.</summary>
    public void Footstep(in AnimationEvent animationEvent)
    {
        if (animationEvent.ClipWeight > MinClipWeight)
            footstepAudioSource?.Play();
    }

    void IAnimationEventHandler.OnAnimationEvent(in AnimationEvent animationEvent)
    {
        if (animationEvent.Name == EventName)
            Footstep(animationEvent);
    }
}
