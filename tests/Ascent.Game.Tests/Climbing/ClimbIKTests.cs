/*
 * Tests the IK that holds a climbing character's hands on a ledge and its feet against the wall.
 * Most tests build a ClimbIKBed, place walls in the character's coordinates, hand one over with
 * Hold or Climbing, and let world frames drive the IK passes. They then compare Goal, the position
 * the last pass left, with AnimatedGoal, the pose recorded before any goal moved, so results don't
 * depend on the mannequin's exact pose. Goal positions and goal weights are checked separately,
 * because the master fade acts on the weight. The last test uses the real player instead of the
 * bed.
 */
using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Physics;
using Ascent.Game.Climbing;
using Ascent.Game.Components.IK;
using Ascent.Game.Game;
using Ascent.Game.Scenes.Player;

namespace Ascent.Game.Tests.Climbing;

public sealed class ClimbIKTests
{
    /// <summary>
    /// Height of the ledge top above the feet. The resting hands hang at about 0.88 m, so reaching
    /// it lifts them by roughly 0.22 m.
    /// </summary>
    private const float Edge = 1.1f;
    /// <summary>
    /// Distance from the feet forward to the wall. It is above the 0.2 m below which the hands keep
    /// their animated depth.
    /// </summary>
    private const float Face = 0.3f;

    private static readonly IKGoal[] Hands = [IKGoal.LeftHand, IKGoal.RightHand];
    private static readonly IKGoal[] Limbs = [IKGoal.LeftHand, IKGoal.RightHand, IKGoal.LeftFoot, IKGoal.RightFoot];

    /// <summary>
    /// The cases vary whether the IK component is added before or after the Animator, and whether
    /// the ledge is a trigger; neither may change the result. The bed sets HandHorOffset to 1,
    /// which cancels the inward shift, so x stays as animated.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void Once_faded_in_both_hands_rest_on_the_top_of_the_held_edge_against_its_face(bool ikBeforeAnimator, bool triggerLedge)
    {
        using var bed = new ClimbIKBed(ikBeforeAnimator);
        var wall = bed.Wall(Face, Edge);
        wall.IsTrigger = triggerLedge;
        bed.Climbing(wall);

        foreach (var hand in Hands)
        {
            var goal = bed.Goal(hand);
            Assert.Equal(bed.AnimatedGoal(hand).X, goal.X, 3);
            Assert.Equal(Edge, goal.Y, 3);
            Assert.Equal(Face, goal.Z, 3);
            Assert.Equal(1f, bed.Weight(hand));
            // The goal alone only shows what was asked for; the bone shows that the solver really
            // brought the hand there, to within 3 cm.
            var bone = bed.Local(bed.Animator.GetBoneTransform(hand == IKGoal.LeftHand ? HumanBone.LeftHand : HumanBone.RightHand).Position);
            Assert.True(Vector3.Distance(goal, bone) < 0.03f, $"{hand} at {bone}, goal {goal}");
        }
    }

    /// <summary>
    /// The shift is 0.2 m times one minus HandHorOffset, so 0.5 leaves 0.1 m. Inward is +x for the
    /// left hand and -x for the right, hence the opposite signs below.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.2f)]
    [InlineData(0.5f, 0.1f)]
    [InlineData(1f, 0f)]
    public void The_hands_move_inward_by_the_offset_less_the_share_the_clip_takes_back(float handHorOffset, float inward)
    {
        using var bed = new ClimbIKBed();
        bed.Set("HandHorOffset", handHorOffset);
        bed.Climbing(bed.Wall(Face, Edge));

        Assert.Equal(inward, bed.Goal(IKGoal.LeftHand).X - bed.AnimatedGoal(IKGoal.LeftHand).X, 4);
        Assert.Equal(-inward, bed.Goal(IKGoal.RightHand).X - bed.AnimatedGoal(IKGoal.RightHand).X, 4);
    }

    /// <summary>
    /// The expected depth is the curve weight times the sum of face distance and z offset: 0.44 at
    /// half weight gives 0.22. Results under 0.2 drop to zero, as with 0.3 at half weight (0.15) or
    /// 0.3 less 0.12 (0.18).
    /// </summary>
    [Theory]
    [InlineData(0.3f, 1f, 0f, 0f, 0.3f)]
    [InlineData(0.3f, 1f, 0.05f, -0.04f, 0.26f)]
    [InlineData(0.44f, 0.5f, 0f, 0f, 0.22f)]
    // Closer than 0.2 m after the blend the hands would pull into the body: they keep their animated depth.
    [InlineData(0.15f, 1f, 0f, 0f, 0f)]
    [InlineData(0.3f, 0.5f, 0f, 0f, 0f)]
    [InlineData(0.3f, 1f, 0f, -0.12f, 0f)]
    public void Each_hand_reaches_for_the_edge_by_its_curve_weight_keeping_its_animated_depth_when_the_wall_is_too_close(
        float face, float weight, float offsetY, float offsetZ, float depth)
    {
        using var bed = new ClimbIKBed();
        bed.IK.handIKOffset = new Vector3(0f, offsetY, offsetZ);
        bed.Set("LeftHand", weight);
        bed.Set("RightHand", weight);
        bed.Climbing(bed.Wall(face, Edge));

        foreach (var hand in Hands)
        {
            var animated = bed.AnimatedGoal(hand);
            // Height has no such cut-off: it blends by the weight even in the cases where the
            // depth is dropped.
            Assert.Equal(animated.Y + weight * (Edge + offsetY - animated.Y), bed.Goal(hand).Y, 3);
            Assert.Equal(animated.Z + depth, bed.Goal(hand).Z, 3);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_hand_over_a_gap_in_the_held_edge_stays_at_its_animated_height(bool otherLedgeUnderIt)
    {
        using var bed = new ClimbIKBed();
        // The held wall starts at x = 0.1, so the right hand has an edge beneath its probe and the
        // left has none.
        var held = bed.Wall(Face, Edge, fromX: 0.1f);
        // Another collider's top does not count, even within reach.
        if (otherLedgeUnderIt)
            bed.Wall(Face, 1.3f, toX: -0.1f);
        bed.Climbing(held);

        Assert.Equal(bed.AnimatedGoal(IKGoal.LeftHand).Y, bed.Goal(IKGoal.LeftHand).Y, 4);
        Assert.Equal(Edge, bed.Goal(IKGoal.RightHand).Y, 3);
    }

    [Fact]
    public void A_probe_that_starts_inside_the_held_collider_finds_no_edge_there()
    {
        using var bed = new ClimbIKBed();
        // Taller than the probes start and reaching from behind the character past its hands: every probe starts inside.
        var pillar = bed.Wall(-1.3f, 3f);
        // Hold would sync the transforms itself, but it can't be used here: its ray from the chest
        // would start inside the pillar, which spans z from -1.3 to 0.7. The hit is therefore
        // written by hand.
        bed.World.Physics.SyncTransforms();
        var hit = new RaycastHit
        {
            Point = bed.ToWorld(new Vector3(0f, 1f, Face)), Normal = -bed.Character.Transform.Forward, Distance = 1f, Collider = pillar,
        };
        bed.IK.UpdateIKReferences(1 << GameLayers.Climbable, 0, hit);
        bed.IK.RunIK();
        bed.World.RunSeconds(0.5);

        foreach (var hand in Hands)
            Assert.Equal(bed.AnimatedGoal(hand).Y, bed.Goal(hand).Y, 4);
    }

    /// <summary>
    /// A default hit carries no collider. The wall is there and on the climbable layer, yet the
    /// hands must not find it by themselves.
    /// </summary>
    [Fact]
    public void A_hold_without_a_collider_leaves_the_hands_where_the_animation_put_them()
    {
        using var bed = new ClimbIKBed();
        bed.Wall(Face, Edge);
        bed.IK.UpdateIKReferences(1 << GameLayers.Climbable, 0, default);
        bed.IK.RunIK();
        bed.World.RunSeconds(0.5);

        foreach (var hand in Hands)
            AssertNear(bed.AnimatedGoal(hand), bed.Goal(hand), 1e-5f);
    }

    /// <summary>
    /// At a sixtieth of a second per frame the weight gains about 0.139 each frame, reaching 0.97
    /// on the seventh and 1 on the eighth. Ten frames therefore cover both the ramp and the clamp,
    /// in each direction.
    /// </summary>
    [Fact]
    public void The_master_weight_rises_evenly_to_one_in_0_12_s_and_falls_back_in_0_12_s_after_a_stop()
    {
        using var bed = new ClimbIKBed();
        bed.Hold(bed.Wall(Face, Edge));
        bed.IK.RunIK();
        for (var frame = 1; frame <= 10; frame++)
        {
            bed.World.Run(1);
            Assert.Equal(MathF.Min(1f, frame * ClimbIKBed.Frame / 0.12f), bed.Weight(IKGoal.LeftHand), 4);
        }

        bed.IK.StopIK();
        for (var frame = 1; frame <= 10; frame++)
        {
            bed.World.Run(1);
            Assert.Equal(MathF.Max(0f, 1f - frame * ClimbIKBed.Frame / 0.12f), bed.Weight(IKGoal.RightHand), 4);
        }
    }

    [Fact]
    public void Half_way_through_the_fade_the_hands_are_half_way_between_the_animation_and_the_edge()
    {
        using var bed = new ClimbIKBed();
        bed.Climbing(bed.Wall(Face, Edge));
        var onEdge = bed.Animator.GetBoneTransform(HumanBone.RightHand).Position;
        bed.IK.StopIK();
        // Longer than the 0.12 s fade, so the hand is fully back on the animation before its
        // position is taken as the start of the line.
        bed.World.RunSeconds(0.2);
        var animated = bed.Animated.Positions[(int)IKGoal.RightHand];
        Assert.Equal(0f, bed.Weight(IKGoal.RightHand));
        Assert.True(Vector3.Distance(animated, bed.Animator.GetBoneTransform(HumanBone.RightHand).Position) < 1e-4f);

        bed.IK.RunIK();
        bed.World.RunSeconds(0.06);
        var hand = bed.Animator.GetBoneTransform(HumanBone.RightHand).Position;
        // Projects the hand onto the line from the animated position to the edge: 0 is the
        // animation, 1 the edge.
        var along = Vector3.Dot(hand - animated, onEdge - animated) / (onEdge - animated).LengthSquared();
        // 0.06 s is 3.6 frames, so the fade stands near 0.42 or 0.56 depending on the whole number
        // of frames run; the range admits both.
        Assert.InRange(along, 0.35f, 0.65f);
        bed.World.RunSeconds(0.07);
        Assert.True(Vector3.Distance(onEdge, bed.Animator.GetBoneTransform(HumanBone.RightHand).Position) < 1e-3f);
    }

    /// <summary>
    /// The weight is FootIK times one minus HangWeight. With HangWeight 0.25 and FootIK 0.5 that is
    /// 0.5 × 0.75 = 0.375, and a full hang switches the feet off.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 1f, 0f)]
    [InlineData(0.5f, 1f, 0.5f)]
    [InlineData(0f, 0f, 0f)]
    [InlineData(0.25f, 0.5f, 0.375f)]
    public void Foot_IK_weighs_the_foot_curve_by_how_braced_the_hang_is(float hangWeight, float footIK, float weight)
    {
        using var bed = new ClimbIKBed();
        bed.Set("HangWeight", hangWeight);
        bed.Set("FootIK", footIK);
        bed.Climbing(bed.Wall(Face, Edge));

        Assert.Equal(weight, bed.Weight(IKGoal.LeftFoot), 5);
        Assert.Equal(weight, bed.Weight(IKGoal.RightFoot), 5);
    }

    /// <summary>
    /// The feet settle 0.4 m short of the wall distance: 0.6 moves them forward 0.2, and 0.3 moves
    /// them back 0.1. A wall at 1.5 m is out of reach and leaves them as animated.
    /// </summary>
    [Theory]
    [InlineData(0.6f, 0.2f)]
    [InlineData(0.3f, -0.1f)]
    [InlineData(1.5f, 0f)]
    public void Braced_feet_settle_the_foot_offset_short_of_the_wall_ahead(float footWall, float correction)
    {
        using var bed = new ClimbIKBed();
        bed.Set("FootIK", 1f);
        // The foot wall has its own layer, the only one in the foot mask, so the held ledge at 0.3
        // m doesn't count as a wall for the feet.
        bed.Wall(footWall, 0.5f, layer: ClimbIKBed.FootLayer);
        bed.Climbing(bed.Wall(Face, Edge));
        // The feet approach their place by a tenth of the remainder per pass, so they need far
        // longer than the hands' fade to come within the 2 mm tolerance.
        bed.World.RunSeconds(1.5);

        foreach (var foot in (IKGoal[])[IKGoal.LeftFoot, IKGoal.RightFoot])
        {
            var animated = bed.AnimatedGoal(foot);
            AssertNear(animated with { Z = animated.Z + correction }, bed.Goal(foot), 0.002f);
        }
    }

    [Fact]
    public void A_foot_closes_a_tenth_of_the_remaining_way_to_the_wall_each_pass()
    {
        using var bed = new ClimbIKBed();
        bed.Set("FootIK", 1f);
        bed.Wall(0.6f, 0.5f, layer: ClimbIKBed.FootLayer);
        // Climbing would run half a second of passes first, and this test has to see the very
        // first one.
        bed.Hold(bed.Wall(Face, Edge));
        bed.IK.RunIK();
        var expected = 0f;
        for (var pass = 0; pass < 5; pass++)
        {
            bed.World.Run(1);
            // With 0.2 m to cover, the steps give 0.02, 0.038, 0.0542 and so on. The goal position
            // follows this from the first pass, although the master weight is still fading in.
            expected += (0.2f - expected) * 0.1f;
            Assert.Equal(bed.AnimatedGoal(IKGoal.RightFoot).Z + expected, bed.Goal(IKGoal.RightFoot).Z, 4);
        }
    }

    [Fact]
    public void With_apply_IK_off_no_goal_is_touched_and_with_it_back_on_the_hands_return_to_the_edge()
    {
        using var bed = new ClimbIKBed();
        bed.Set("FootIK", 1f);
        bed.Climbing(bed.Wall(Face, Edge));
        Assert.All(Limbs, limb => Assert.Equal(1f, bed.Weight(limb)));

        bed.IK.applyIK = false;
        bed.World.Run(1);
        foreach (var limb in Limbs)
        {
            Assert.Equal(0f, bed.Weight(limb));
            // Compared without tolerance: a switched-off component must leave the goal exactly as
            // the pose set it.
            Assert.Equal(bed.AnimatedGoal(limb), bed.Goal(limb));
        }

        bed.IK.applyIK = true;
        bed.World.Run(1);
        Assert.Equal(Edge, bed.Goal(IKGoal.LeftHand).Y, 3);
    }

    [Fact]
    public void Only_the_base_layer_pass_sets_goals()
    {
        using var bed = new ClimbIKBed();
        bed.Climbing(bed.Wall(Face, Edge));
        // Clears the weights by hand, so a pass that wrongly ran for layer 1 would show up as hand
        // weights back at 1.
        foreach (var limb in Limbs)
            bed.Animator.SetIKPositionWeight(limb, 0f);

        bed.IK.OnAnimatorIK(bed.Animator, 1);

        Assert.All(Limbs, limb => Assert.Equal(0f, bed.Weight(limb)));
    }

    /// <summary>
    /// Each case moves one hand and checks that the other stays on the ledge. At half curve the
    /// hand goes only half the way from its animated position to the target.
    /// </summary>
    [Theory]
    [InlineData(IKGoal.LeftHand, 1f)]
    [InlineData(IKGoal.RightHand, 1f)]
    [InlineData(IKGoal.RightHand, 0.5f)]
    public void A_jump_effector_draws_its_hand_to_the_target_in_0_1_s_and_back_onto_the_ledge_in_0_1_s(IKGoal hand, float curve)
    {
        using var bed = new ClimbIKBed();
        bed.Climbing(bed.Wall(Face, Edge));
        var other = hand == IKGoal.LeftHand ? IKGoal.RightHand : IKGoal.LeftHand;
        var (onLedge, otherOnLedge) = (bed.Goal(hand), bed.Goal(other));
        var target = new Vector3(0.1f, 2.2f, 0.5f);
        var parameter = hand == IKGoal.LeftHand ? "LeftHand" : "RightHand";
        bed.Set(parameter, curve);
        bed.World.Run(1);
        // The curve also scales the hold on the ledge; where the hand sits on it now is the blend's start.
        onLedge = bed.Goal(hand);
        if (hand == IKGoal.LeftHand)
            bed.IK.SetLeftHandJumpEffector(bed.ToWorld(target));
        else
            bed.IK.SetRightHandJumpEffector(bed.ToWorld(target));

        var reach = Vector3.Lerp(bed.AnimatedGoal(hand), target, curve);
        // Three frames are 0.05 s, half of the 0.1 s blend, so the hand should be midway between
        // the ledge and its reach; three more complete it.
        bed.World.Run(3);
        AssertNear(Vector3.Lerp(onLedge, reach, 0.5f), bed.Goal(hand));
        bed.World.Run(3);
        AssertNear(reach, bed.Goal(hand));
        AssertNear(otherOnLedge, bed.Goal(other));

        if (hand == IKGoal.LeftHand)
            bed.IK.SetLeftHandIKTarget(TargetHandIK.OnLedge);
        else
            bed.IK.SetRightHandIKTarget(TargetHandIK.OnLedge);
        bed.World.Run(6);
        AssertNear(onLedge, bed.Goal(hand));
    }

    [Fact]
    public void A_hand_sent_to_its_jump_side_blends_there_and_a_new_climb_brings_it_back_to_the_ledge()
    {
        using var bed = new ClimbIKBed();
        bed.Climbing(bed.Wall(Face, Edge));
        var onLedge = bed.Goal(IKGoal.LeftHand);
        bed.IK.SetLeftHandIKTarget(TargetHandIK.OnJump);
        bed.World.Run(6);
        // With no target placed the jump side is the animated hand reaching for the world's origin.
        Assert.NotEqual(onLedge, bed.Goal(IKGoal.LeftHand));

        // Starting a climb must reset the hand's target to the ledge, since nothing else here
        // sends it back.
        bed.IK.RunIK();
        bed.World.Run(6);
        AssertNear(onLedge, bed.Goal(IKGoal.LeftHand));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pass_in_steady_climbing_allocates_nothing(bool castsShown)
    {
        using var bed = new ClimbIKBed();
        bed.ShowCasts(castsShown);
        bed.Set("FootIK", 1f);
        bed.Wall(0.6f, 0.5f, layer: ClimbIKBed.FootLayer);
        // The gap below x = 0.1 makes the left hand's probe miss while the right one hits, so both
        // outcomes are measured.
        bed.Climbing(bed.Wall(Face, Edge, fromX: 0.1f));
        // Warm-up passes, so that one-time costs stay out of the measurement.
        for (var i = 0; i < 50; i++)
            bed.IK.OnAnimatorIK(bed.Animator, 0);

        Assert.Equal(0, Allocations.SteadyRound(() =>
        {
            for (var i = 0; i < 2000; i++)
                bed.IK.OnAnimatorIK(bed.Animator, 0);
        }));
    }

    [Fact]
    public void Its_effectors_hang_under_the_character_and_its_jump_targets_go_with_the_component()
    {
        using var bed = new ClimbIKBed();
        var effectors = bed.Character.Transform.Find("Climb IK Effectos");
        Assert.NotNull(effectors);
        // The comparison includes order, so renaming, adding or reordering children breaks it.
        Assert.Equal(
            ["Left Hand IK - Effector", "Right Hand IK - Effector", "Left Hand IK For Climb Jump - Effector",
                "Right Hand IK For Climb Jump - Effector", "Current Left Hand IK", "Current Right Hand IK",
                "Right Foot IK Effector", "Left Foot IK Effector"],
            effectors.Children.Select(child => child.GameObject.Name));
        Assert.Equal((Vector3.Zero, Quaternion.Identity), (effectors.LocalPosition, effectors.LocalRotation));
        Assert.Equal(2, JumpTargets(bed));

        bed.World.Destroy(bed.IK);
        bed.World.Run(1);
        // The jump targets are counted across the whole world, so any left behind by the destroyed
        // component would be found.
        Assert.Equal(0, JumpTargets(bed));
    }

    /// <summary>
    /// No climb is started here. If the idle climb IK still wrote its zero weights each pass, it
    /// would wipe out the right-hand goal the scheduler set, and the weight would not rise above
    /// 0.9.
    /// </summary>
    [Fact]
    public void On_the_player_off_a_climb_it_leaves_other_IK_users_goals_in_force()
    {
        using var world = TestWorld.Create();
        var player = PlayerPrefab.Spawn(world, Vector3.Zero, 0f, MovementAnimation.Create()).Player;
        Assert.NotNull(player.GetComponent<ClimbIK>());
        player.GetComponent<IKScheduler>()!.ApplyIK(new IKPass(new Vector3(0.3f, 1.5f, 0.4f), Quaternion.Identity, IKGoal.RightHand, 1f, 0f));

        world.RunSeconds(0.6);

        Assert.True(player.GetComponent<Animator>()!.GetIKPositionWeight(IKGoal.RightHand) > 0.9f);
    }

    /// <summary>
    /// Skips destroyed objects, so one still listed in the world after its removal isn't counted.
    /// </summary>
    private static int JumpTargets(ClimbIKBed bed) =>
        bed.World.Objects.Count(o => o is { IsDestroyed: false, Name: "LH Jump IK Target" or "RH Jump IK Target" });

    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");
}
