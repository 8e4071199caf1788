using Ascent.Engine.Runtime;

namespace Ascent.Engine.Animation;

/// <summary>Evaluates every live animator in the frame's animation slot, in creation order.</summary>
public sealed class AnimationSystem(World world) : IWorldSystem
{
    private readonly List<Animator> _animators = [];

    public void AnimationPass(float deltaTime)
    {
        _animators.Clear();
        world.FindAll(_animators);
        foreach (var animator in _animators)
            animator.Evaluate(deltaTime);
    }
}
