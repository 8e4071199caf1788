namespace Ascent.Engine.Runtime;

/// <summary>
/// An engine service with its own slot in the frame (physics simulation, animation).
/// Systems run in the order they were added.
/// </summary>
public interface IWorldSystem
{
    /// <summary>After every component's physics-step handler, once per fixed step.</summary>
    void PhysicsStep(float fixedDeltaTime)
    {
    }

    /// <summary>After updates and routines, before late updates.</summary>
    void AnimationPass(float deltaTime)
    {
    }
}
