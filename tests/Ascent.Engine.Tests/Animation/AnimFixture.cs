using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Runtime;

namespace Ascent.Engine.Tests.Animation;

/// <summary>Small clips and a character with an animator, built in code.</summary>
internal static class AnimFixture
{
    /// <summary>A clip turning one bone about X from 0 to <paramref name="degrees"/> and holding it.</summary>
    public static AnimationClip Pose(string name, HumanBone bone, float degrees, float length = 1f, bool loop = true)
    {
        var clip = new AnimationClip(name, length, loop);
        var q = MathUtil.Euler(degrees, 0f, 0f);
        clip.Bones[(int)bone] = new RotationTrack([0f, length], [q, q]);
        return clip;
    }

    /// <summary>A clip whose root travels <paramref name="displacement"/> over its length.</summary>
    public static AnimationClip Travel(string name, Vector3 displacement, float length = 1f, bool loop = false)
    {
        var clip = new AnimationClip(name, length, loop);
        clip.Root = new VectorTrack([0f, length / 2f, length], [Vector4.Zero, new Vector4(displacement / 2f, 0f), new Vector4(displacement, 0f)]);
        // The right leg swings so the foot's end point depends on the pose, not just the root.
        clip.Bones[(int)HumanBone.RightUpperLeg] = new RotationTrack([0f, length], [Quaternion.Identity, MathUtil.Euler(-40f, 0f, 0f)]);
        return clip;
    }

    public static AnimatorController Controller(params (string State, AnimationClip Clip)[] states)
    {
        var controller = new AnimatorController();
        foreach (var (state, clip) in states)
            controller.AddState(state, new ClipMotion(clip));
        return controller;
    }

    public static Animator Character(World world, AnimatorController controller)
    {
        var character = world.CreateObject("Character");
        var animator = character.AddComponent<Animator>();
        animator.Controller = controller;
        return animator;
    }

    /// <summary>Angle in degrees of a bone's local rotation from rest.</summary>
    public static float BoneAngle(Animator animator, HumanBone bone)
    {
        var q = animator.GetBoneTransform(bone).LocalRotation;
        return 2f * MathF.Acos(Math.Clamp(MathF.Abs(q.W), 0f, 1f)) * MathUtil.Rad2Deg;
    }
}

/// <summary>Collects what an animator tells its object's components.</summary>
internal sealed class AnimationProbe : Component, IAnimationEventHandler, IAnimatorIKHandler
{
    public List<AnimationEvent> Events { get; } = [];

    public Action<Animator>? OnIK { get; set; }

    public void OnAnimationEvent(in AnimationEvent animationEvent) => Events.Add(animationEvent);

    public void OnAnimatorIK(Animator animator, int layerIndex) => OnIK?.Invoke(animator);
}

/// <summary>Takes the root motion and only records it.</summary>
internal sealed class RootMotionSink : Component, IRootMotionHandler
{
    public Vector3 Total { get; private set; }

    public void OnAnimatorMove(Animator animator) => Total += animator.DeltaPosition;
}
