namespace Ascent.Engine.Animation;

/// <summary>A component that takes the animator's root motion itself (read <see cref="Animator.DeltaPosition"/>).</summary>
public interface IRootMotionHandler
{
    void OnAnimatorMove(Animator animator);
}

/// <summary>A component that sets IK goals after the pose is evaluated and before they are solved.</summary>
public interface IAnimatorIKHandler
{
    void OnAnimatorIK(Animator animator, int layerIndex);
}

/// <summary>A component that hears the named events of the clips its animator plays.</summary>
public interface IAnimationEventHandler
{
    void OnAnimationEvent(in AnimationEvent animationEvent);
}

/// <summary>An event as it fires: its data and the blend weight of the clip that fired it.</summary>
public readonly record struct AnimationEvent(string Name, float FloatParameter, string StringParameter, AnimationClip Clip, float ClipWeight);

/// <summary>Per-axis weights of a target match's position, plus the rotation weight.</summary>
public readonly record struct MatchTargetWeightMask(System.Numerics.Vector3 PositionWeight, float RotationWeight);
