using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Engine.Runtime;
using Ascent.Game.Climbing;
using Ascent.Game.Components.Debugging;
using Ascent.Game.Game;

namespace Ascent.Game.Tests.Climbing;

/// <summary>Where the pose put each limb at the start of an IK pass, before any hook moved the goals.</summary>
internal sealed class AnimatedLimbs : Component, IAnimatorIKHandler
{
    public readonly Vector3[] Positions = new Vector3[4];

    public void OnAnimatorIK(Animator animator, int layerIndex)
    {
        for (var g = 0; g < Positions.Length; g++)
            Positions[g] = animator.GetIKPosition((IKGoal)g);
    }
}

/// <summary>
/// A mannequin standing in its rest pose (hands hanging at about 0.88 m), turned and lifted off the world's origin so
/// local and world axes differ, with climbing IK and boxes placed in the character's own coordinates.
/// </summary>
internal sealed class ClimbIKBed : IDisposable
{
    public const int FootLayer = 3;
    public static readonly Vector3 Feet = new(3f, 0.5f, -2f);
    public static readonly Quaternion Facing = MathUtil.Euler(0f, 40f, 0f);

    public readonly World World = TestWorld.Create();
    public readonly GameObject Character;
    public readonly Animator Animator;
    public readonly ClimbIK IK;
    public readonly AnimatedLimbs Animated;

    public ClimbIKBed(bool ikBeforeAnimator = false)
    {
        Character = World.CreateObject("Character");
        Character.Transform.SetPositionAndRotation(Feet, Facing);
        using (World.DeferCreation())
        {
            Animated = Character.AddComponent<AnimatedLimbs>();
            ClimbIK? ik = ikBeforeAnimator ? Character.AddComponent<ClimbIK>() : null;
            Animator = Character.AddComponent<Animator>();
            Animator.Controller = Controller();
            IK = ik ?? Character.AddComponent<ClimbIK>();
            Character.AddComponent<CastDebug>();
        }

        Set("LeftHand", 1f);
        Set("RightHand", 1f);
        Set("HandHorOffset", 1f);
        World.Run(1);
    }

    public static float Frame => (float)TestWorld.Frame;

    public void Set(string parameter, float value) => Animator.SetFloat(parameter, value);

    public void ShowCasts(bool visible) => World.Services.GetOrAdd<CastView>().Visible = visible;

    /// <summary>A box whose front face is <paramref name="front"/> m ahead of the feet and whose top is <paramref name="top"/> m up, spanning local x.</summary>
    public BoxCollider Wall(float front, float top, float fromX = -2f, float toX = 2f, int layer = GameLayers.Climbable,
        float bottom = -1f)
    {
        var box = World.CreateObject("wall");
        box.Layer = layer;
        var local = new Vector3((fromX + toX) / 2f, (top + bottom) / 2f, front + 1f);
        box.Transform.SetPositionAndRotation(Character.Transform.TransformPoint(local), Facing);
        var collider = box.AddComponent<BoxCollider>();
        collider.Size = new Vector3(toX - fromX, top - bottom, 2f);
        return collider;
    }

    /// <summary>Holds <paramref name="wall"/> as a climb would: its face straight ahead at chest height.</summary>
    public void Hold(BoxCollider wall, int footMask = 1 << FootLayer)
    {
        World.Physics.SyncTransforms();
        var chest = Character.Transform.TransformPoint(new Vector3(Local(wall.Transform.Position).X, 1f, 0f));
        Assert.True(World.Physics.Raycast(chest, Character.Transform.Forward, out var hit, 3f, 1 << wall.GameObject.Layer, QueryTriggers.Include));
        Assert.Same(wall, hit.Collider);
        IK.UpdateIKReferences(1 << GameLayers.Climbable, footMask, hit);
    }

    /// <summary>Holds the wall with the master weight faded fully in.</summary>
    public void Climbing(BoxCollider wall)
    {
        Hold(wall);
        IK.RunIK();
        World.RunSeconds(0.5);
    }

    /// <summary>A goal as the last IK pass left it, in the character's coordinates.</summary>
    public Vector3 Goal(IKGoal goal) => Local(Animator.GetIKPosition(goal));

    /// <summary>Where the animation put the limb in the last pass, in the character's coordinates.</summary>
    public Vector3 AnimatedGoal(IKGoal goal) => Local(Animated.Positions[(int)goal]);

    public float Weight(IKGoal goal) => Animator.GetIKPositionWeight(goal);

    public Vector3 Local(Vector3 world) => Character.Transform.InverseTransformPoint(world);

    public Vector3 ToWorld(Vector3 local) => Character.Transform.TransformPoint(local);

    public void Dispose() => World.Dispose();

    private static AnimatorController Controller()
    {
        var controller = new AnimatorController();
        controller.AddState("Climb.Brace Idle", new ClipMotion(new AnimationClip("brace idle", 1f, loop: true)));
        foreach (var name in (string[])["HandHorOffset", "LeftHand", "RightHand", "FootIK", "HangWeight"])
            controller.AddParameter(name, ParameterType.Float);
        return controller;
    }
}
