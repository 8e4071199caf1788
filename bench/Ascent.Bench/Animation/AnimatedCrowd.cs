/*
 * Builds one world of characters that share a controller, so the same animation load can be run
 * again and again. The constructor makes the clips, the blend and the characters; each Pass then
 * only writes the blend parameter and calls the animation pass directly, without a whole world
 * tick. Reacher supplies the IK goals when the animator calls back. Dispose releases the world
 * that Pass relies on, so it must come last.
 */
using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Animation;
using Ascent.Engine.Core;
using Ascent.Engine.Diagnostics;
using Ascent.Engine.Runtime;

namespace Ascent.Bench.Animation;

/// <summary>20 characters, each blending three clips that key every bone, with IK on all four limbs.</summary>
public sealed class AnimatedCrowd : IDisposable
{
    public const int Characters = 20;

    private readonly World _world;
    private readonly Animator[] _animators = new Animator[Characters];
    private int _frame;

    private sealed class Reacher : Component, IAnimatorIKHandler
    {
        public void OnAnimatorIK(Animator animator, int layerIndex)
        {
            var origin = Transform.Position;
            for (var g = 0; g < 4; g++)
            {
                // Goals 0 and 1 sit at height 1.2, goals 2 and 3 at 0.1, with even ones at X -0.25
                // and odd ones at +0.25. The offsets follow the world's axes, not the character's
                // rotation.
                var goal = (IKGoal)g;
                var side = g % 2 == 0 ? -0.25f : 0.25f;
                animator.SetIKPosition(goal, origin + new Vector3(side, g < 2 ? 1.2f : 0.1f, 0.2f));
                animator.SetIKPositionWeight(goal, 0.8f);
                animator.SetIKRotationWeight(goal, 0.5f);
            }
        }
    }

    public AnimatedCrowd()
    {
        _world = new World(new WorldOptions { Log = new Log() });
        var controller = new AnimatorController();
        controller.AddParameter("Speed", ParameterType.Float, 1.3f);
        // The thresholds 0 to 2 enclose the 0.1 to 1.9 that Pass writes to Speed.
        controller.AddState("Grounded", new BlendTree1D("Speed", (Clip("a", 1f, 10f), 0f), (Clip("b", 0.8f, 25f), 1f), (Clip("c", 0.6f, 40f), 2f)));
        for (var i = 0; i < Characters; i++)
        {
            var character = _world.CreateObject($"character {i}");
            character.Transform.Position = new Vector3(i * 2f, 0f, 0f);
            _animators[i] = character.AddComponent<Animator>();
            _animators[i].Controller = controller;
            character.AddComponent<Reacher>();
        }

        _world.Tick(1.0 / 60.0);
    }

    /// <summary>One frame's animation pass over every character.</summary>
    public void Pass()
    {
        // Swing the blend so all three clips keep taking part.
        var speed = 1f + 0.9f * MathF.Sin(_frame++ * 0.05f);
        // A full swing takes about 126 passes (2π / 0.05), starting from speed 1.
        foreach (var animator in _animators)
            animator.SetFloat("Speed", speed);
        _world.Animation.AnimationPass(1f / 60f);
    }

    public void Dispose() => _world.Dispose();

    private static AnimationClip Clip(string name, float length, float amplitude)
    {
        var clip = new AnimationClip(name, length, loop: true);
        const int keys = 9;
        for (var b = 0; b < Skeleton.BoneCount; b++)
        {
            var times = new float[keys];
            var values = new Quaternion[keys];
            for (var k = 0; k < keys; k++)
            {
                times[k] = length * k / (keys - 1);
                // The first and last keys are a whole turn apart, so they match and the loop
                // closes without a jump. Adding b shifts each bone's phase.
                var phase = MathF.Sin(2f * MathF.PI * k / (keys - 1) + b);
                values[k] = MathUtil.Euler(amplitude * phase, 0.2f * amplitude * phase, 0f);
            }

            clip.Bones[b] = new RotationTrack(times, values);
        }

        // The root's Z travel scales with length, so every clip moves at 1.4 per unit of time:
        // 0.84 over the 0.6 clip.
        clip.Root = new VectorTrack([0f, length], [Vector4.Zero, new Vector4(0f, 0f, 1.4f * length, 0f)]);
        clip.Events.Add(new ClipEvent(length / 2f, "Footstep"));
        return clip;
    }
}
