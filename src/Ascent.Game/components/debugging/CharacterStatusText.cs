using Ascent.Engine.Animation;
using Ascent.Engine.Runtime;
using Ascent.Game.Abilities;

namespace Ascent.Game.Components.Debugging;

/// <summary>The lines the frame-stats panel shows about the character: its running ability and animator state.</summary>
public static class CharacterStatusText
{
    /// <summary>Empty when the scene has no character; asked a few times a second, so a string per call is fine.</summary>
    public static string Describe(World world)
    {
        var scheduler = world.FindFirst<AbilityScheduler>();
        if (scheduler is null)
            return "";
        var ability = scheduler.CurrentAbility?.GetType().Name ?? "none";
        var animator = scheduler.GetComponent<Animator>();
        if (animator?.Controller is null)
            return $"ability {ability}";
        var info = animator.GetCurrentAnimatorStateInfo(0);
        var state = animator.GetCurrentStateName() ?? "?";
        var fading = animator.IsInTransition(0) ? " (fading)" : "";
        return $"ability {ability}\nanimator {state} {info.NormalizedTime:0.00}{fading}";
    }
}
