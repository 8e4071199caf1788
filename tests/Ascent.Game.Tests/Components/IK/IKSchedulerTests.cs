/*
 * Checks that IKScheduler keeps one pass per goal, fades the pass's weight towards its target and
 * hands the result to the animator in the IK pass. ApplyIK and StopIK set only where a weight is
 * heading; the frames run by the world move it there. Tests of the fade therefore run frames and
 * look at ranges, while tests of exact weights use Held to pin the value first.
 */
using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Runtime;
using Ascent.Game.Components.IK;

namespace Ascent.Game.Tests.Components.IK;

public sealed class IKSchedulerTests : IDisposable
{
    /// <summary>
    /// Must be within the arm's reach yet over 0.1 m from the idle hand, since tests check both
    /// that the hand arrives and that it has visibly moved.
    /// </summary>
    private static readonly Vector3 Reach = new(0.4f, 1.2f, 0.3f);

    private readonly World _world = TestWorld.Create();
    private readonly Animator _animator;
    private readonly IKScheduler _scheduler;

    public IKSchedulerTests()
    {
        var character = _world.CreateObject("Character");
        // Added before the animator: the scheduler needs nothing of it until the IK pass.
        _scheduler = character.AddComponent<IKScheduler>();
        var controller = new AnimatorController();
        // The clip is given no curves, so the hand's animated place stays put and can be compared
        // across frames.
        controller.AddState("Idle", new ClipMotion(new AnimationClip("idle", 1f, true)));
        _animator = character.AddComponent<Animator>();
        _animator.Controller = controller;
        // One frame with no passes listed gives the animator a pose before a test reads bones from
        // it.
        _world.Run(1);
    }

    private static IKPass Pass(IKGoal goal, Vector3 position, float positionWeight = 1f, float rotationWeight = 1f) =>
        new(position, Quaternion.Identity, goal, positionWeight, rotationWeight);

    /// <summary>Lists a pass held at <paramref name="weight"/>, so the frame's smoothing leaves it there.</summary>
    private IKPass Held(float weight, float positionWeight, float rotationWeight)
    {
        // The scheduler lists its own copy, so the weights must be set on the listed pass and not
        // on the argument. Index 0 is right only while no other goal has been applied.
        _scheduler.ApplyIK(Pass(IKGoal.RightHand, Reach, positionWeight, rotationWeight));
        var listed = _scheduler.Passes[0];
        listed.weight = listed.targetWeight = weight;
        return listed;
    }

    [Fact]
    public void Applying_a_goal_twice_keeps_one_pass_with_the_newer_target_and_never_the_callers_object()
    {
        var first = Pass(IKGoal.LeftHand, new Vector3(1f, 1f, 0f));
        _scheduler.ApplyIK(first);
        _world.Run(3);
        // Three frames leave the weight part of the way up, so the check below shows that applying
        // again carries on from there instead of restarting at 0.
        var faded = _scheduler.Passes[0].weight;
        _scheduler.ApplyIK(Pass(IKGoal.LeftHand, new Vector3(0f, 2f, 0f), 0.5f, 0.25f));

        var pass = Assert.Single(_scheduler.Passes);
        Assert.NotSame(first, pass);
        Assert.Equal((new Vector3(0f, 2f, 0f), 0.5f, 0.25f, IKGoal.LeftHand), (pass.position, pass.positionWeight, pass.rotationWeight, pass.ikGoal));
        Assert.Equal((1f, faded), (pass.targetWeight, pass.weight));
        // The caller's object still has weight 0 after the frames, so the fade ran on the
        // scheduler's copy.
        Assert.Equal(0f, first.weight);
    }

    [Fact]
    public void Stopping_a_goal_never_applied_does_nothing()
    {
        _scheduler.StopIK(IKGoal.RightFoot);
        Assert.Empty(_scheduler.Passes);

        // The second case has another goal listed, whose target must stay at 1 when a different
        // goal is stopped.
        _scheduler.ApplyIK(Pass(IKGoal.LeftFoot, Vector3.Zero));
        _scheduler.StopIK(IKGoal.RightFoot);
        Assert.Equal(1f, Assert.Single(_scheduler.Passes).targetWeight);
    }

    [Theory]
    [InlineData(true, 0, 0.8f)]
    [InlineData(false, 0, 0f)]
    [InlineData(true, 1, 0f)]
    public void Only_the_first_layer_of_an_applying_scheduler_sets_goals(bool applying, int layer, float expected)
    {
        // With the pass at full weight, the goal gets 1 × 0.8 = 0.8. No frame runs before the
        // direct call below, so the other rows read 0 unless that call sets something.
        Held(1f, 0.8f, 1f);
        _scheduler.ApplyingIK = applying;

        _scheduler.OnAnimatorIK(_animator, layer);

        Assert.Equal(expected, _animator.GetIKPositionWeight(IKGoal.RightHand));
    }

    /// <summary>
    /// The limit itself counts as in: 0.09 gives 0 and not 0.045, while 0.1 gives 0.1 × 0.5 = 0.05
    /// and 0.1 × 0.2 = 0.02.
    /// </summary>
    [Theory]
    [InlineData(0.09f, 0f, 0f)]
    [InlineData(0.1f, 0.05f, 0.02f)]
    [InlineData(0.6f, 0.3f, 0.12f)]
    public void A_pass_under_a_tenth_is_left_out_and_one_above_is_scaled_by_its_multipliers(float weight, float position, float rotation)
    {
        Held(weight, 0.5f, 0.2f);

        _world.Run(1);

        Assert.Equal(position, _animator.GetIKPositionWeight(IKGoal.RightHand), 5);
        Assert.Equal(rotation, _animator.GetIKRotationWeight(IKGoal.RightHand), 5);
    }

    [Fact]
    public void A_goal_fades_in_over_about_the_smoothing_time_reaches_its_target_and_fades_out_after_a_stop()
    {
        _scheduler.ApplyIK(Pass(IKGoal.RightHand, Reach));
        _world.Run(1);
        // After one frame the weight is still under a tenth, so the goal is listed but the
        // animator gets nothing yet.
        Assert.InRange(_scheduler.Passes[0].weight, 0f, 0.1f);
        Assert.Equal(0f, _animator.GetIKPositionWeight(IKGoal.RightHand));

        _world.RunSeconds(_scheduler.IKSmoothTime);
        Assert.InRange(_scheduler.Passes[0].weight, 0.4f, 0.85f);

        _world.RunSeconds(0.6);
        Assert.True(_scheduler.Passes[0].weight > 0.99f);
        Assert.True(Vector3.Distance(Reach, _animator.GetBoneTransform(HumanBone.RightHand).Position) < 0.02f);

        _scheduler.StopIK(IKGoal.RightHand);
        _world.RunSeconds(_scheduler.IKSmoothTime);
        // Mirrors the range of the fade in: 1 - 0.85 = 0.15 and 1 - 0.4 = 0.6.
        Assert.InRange(_scheduler.Passes[0].weight, 0.15f, 0.6f);
        _world.RunSeconds(0.6);
        // A stopped pass stays listed with its weight near 0; it is not removed.
        Assert.True(Assert.Single(_scheduler.Passes).weight < 0.01f);
    }

    [Fact]
    public void After_a_stop_the_hand_is_back_on_its_animated_place_once_the_weight_falls_under_a_tenth()
    {
        // Read before the goal is applied, while the hand is still where the animation puts it.
        var animated = _animator.GetBoneTransform(HumanBone.RightHand).Position;
        _scheduler.ApplyIK(Pass(IKGoal.RightHand, Reach));
        _world.RunSeconds(0.6);
        Assert.True(Vector3.Distance(animated, _animator.GetBoneTransform(HumanBone.RightHand).Position) > 0.1f);

        _scheduler.StopIK(IKGoal.RightHand);
        // The cap of 600 frames makes a weight that never falls fail the check below instead of
        // looping forever.
        for (var frame = 0; frame < 600 && _scheduler.Passes[0].weight >= 0.1f; frame++)
            _world.Run(1);
        // One more frame ensures an IK pass has run with the weight already under the limit,
        // whichever comes first in a frame.
        _world.Run(1);

        Assert.True(_scheduler.Passes[0].weight < 0.1f);
        Assert.Equal((0f, 0f), (_animator.GetIKPositionWeight(IKGoal.RightHand), _animator.GetIKRotationWeight(IKGoal.RightHand)));
        Assert.True(Vector3.Distance(animated, _animator.GetBoneTransform(HumanBone.RightHand).Position) < 1e-4f);
    }

    /// <summary>
    /// xUnit makes a new instance of the class for each test case and disposes it afterwards, so no
    /// world or pass carries over.
    /// </summary>
    public void Dispose() => _world.Dispose();
}
