using Ascent.Engine.Runtime;

namespace Ascent.Engine.Animation;

/// <summary>Evaluates every live animator in the frame's animation slot, in creation order.</summary>
public sealed class AnimationSystem(World world) : IWorldSystem
{
    // A copy, so an animation event that enables or disables an animator does not disturb the pass.
    private readonly List<Animator> _animators = [];
    private ComponentRegistry<Animator>? _live;

    public void AnimationPass(float deltaTime)
    {
        _live ??= world.Registry<Animator>();
        _live.CopyTo(_animators);
        foreach (var animator in _animators)
            animator.Evaluate(deltaTime);
    }
}
