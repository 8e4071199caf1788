/*
 * Checks the two links between mover and animator: root motion from a clip moving the character,
 * and locomotion writing the animator's speed parameters. Walk builds a controller with one state,
 * which Spawn puts on the character. The clip moves the character only after ApplyRootMotion has
 * been called; otherwise the same clip must leave it in place.
 */
using System.Numerics;
using Ascent.Engine.Animation;

namespace Ascent.Game.Tests.Components;

public class RootMotionTests
{
    /// <summary>One state whose root walks 1.5 m forward and turns 30° over 1.5 s.</summary>
    private static AnimatorController Walk()
    {
        // The fourth component of a root key is the turn in degrees. The clip does not loop, so
        // the tests' 1.5 s runs play it through once.
        var clip = new AnimationClip("walk", 1.5f, loop: false)
        {
            Root = new VectorTrack([0f, 1.5f], [Vector4.Zero, new Vector4(0f, 0f, 1.5f, 30f)]),
        };
        var controller = new AnimatorController();
        controller.DefaultState = controller.AddState("Walk", new ClipMotion(clip));
        controller.AddParameter("Speed", ParameterType.Float);
        controller.AddParameter("Motion Speed", ParameterType.Float);
        return controller;
    }

    [Theory]
    [MemberData(nameof(MoverTests.Movers), MemberType = typeof(MoverTests))]
    public void In_root_motion_mode_the_animation_moves_and_turns_the_character_even_without_rotation(MoverKind kind)
    {
        using var level = new CharacterLevel().Spawn(Vector3.Zero, kind, Walk());
        // Turning applyRotation off does not hold back the clip's own turn: the yaw still has to
        // reach 30°.
        level.Mover.ApplyRootMotion(Vector3.One, applyRotation: false);
        level.Run(1.5);

        Assert.InRange(level.Position.Z, 1.1f, 1.6f);
        Assert.Equal(30f, level.Yaw, 0);
    }

    [Theory]
    [MemberData(nameof(MoverTests.Movers), MemberType = typeof(MoverTests))]
    public void Outside_root_motion_mode_the_animation_does_not_move_the_character(MoverKind kind)
    {
        using var level = new CharacterLevel().Spawn(Vector3.Zero, kind, Walk());
        level.Run(1.5);

        Assert.Equal(0f, level.Position.Z, 2);
        Assert.Equal(0f, level.Yaw, 1);
    }

    [Theory]
    [MemberData(nameof(MoverTests.Movers), MemberType = typeof(MoverTests))]
    public void Locomotion_feeds_the_animator_s_speed_parameters(MoverKind kind)
    {
        using var level = new CharacterLevel().Spawn(Vector3.Zero, kind, Walk());
        // The input has length 2, but Motion Speed is expected at 1, so it carries the clamped
        // input length.
        level.Steer(new Vector2(0f, 2f), 3f);
        level.Run(1.0);

        Assert.Equal(1f, level.Animator!.GetFloat("Motion Speed"));
        Assert.Equal(3f, level.Animator.GetFloat("Speed"), 1);

        // Takes the place of the steering, which would otherwise set the speed again. Both
        // parameters must be zero after one frame, with no easing out.
        level.Driver.EachFrame = () => level.Mover.StopMovement();
        level.Tick();
        Assert.Equal(0f, level.Animator.GetFloat("Motion Speed"));
        Assert.Equal(0f, level.Animator.GetFloat("Speed"));
    }
}
