/*
 * Steps animated characters through simulated frames and compares clip time, root motion,
 * parameters, events and bone poses with values worked out by hand. A typical test creates a
 * world, builds a controller from states, puts a character on it, and lets world.Run play a number
 * of frames before reading the animator back. Frames last 1/60 s, so the frame counts stand for
 * exact times: 60 frames are one second. Setup that must affect the first frame, such as heading,
 * time scale or an added component, comes before Run. The damping test runs no frames and passes
 * its own time step instead.
 */
using System.Numerics;
using Ascent.Engine.Animation;
using static Ascent.Engine.Tests.Animation.AnimFixture;

namespace Ascent.Engine.Tests.Animation;

public class PlaybackTests
{
    [Fact]
    public void A_one_shot_passes_the_finish_mark_once_and_keeps_counting()
    {
        var world = TestWorld.Create();
        var animator = Character(world, Controller(("Land", Pose("l", HumanBone.Head, 10f, loop: false))));
        var crossings = 0;
        var previous = 0f;
        // 150 frames are 2.5 s of a one-second clip. If the time wrapped at 1, it would pass 0.95
        // at both 0.95 s and 1.95 s and the count would be 2; a time that keeps growing passes it
        // once and ends at 2.5.
        for (var i = 0; i < 150; i++)
        {
            world.Run(1);
            var t = animator.GetCurrentAnimatorStateInfo().NormalizedTime;
            if (previous < 0.95f && t >= 0.95f)
                crossings++;
            previous = t;
        }

        Assert.Equal(1, crossings);
        Assert.Equal(2.5f, previous, 1);
        Assert.False(animator.GetCurrentAnimatorStateInfo().Loop);
    }

    [Fact]
    public void A_loop_wraps_its_fractional_part()
    {
        var world = TestWorld.Create();
        var animator = Character(world, Controller(("Run", Pose("r", HumanBone.Head, 10f, length: 0.5f))));
        world.Run(75); // 1.25 s = 2.5 loops
        var info = animator.GetCurrentAnimatorStateInfo();
        Assert.Equal(2.5f, info.NormalizedTime, 2);
        // The whole part of the normalised time counts finished loops and the fraction is the
        // place within the current one: 2.5 means two loops done and half of the third played.
        Assert.Equal(0.5f, info.NormalizedTime - MathF.Floor(info.NormalizedTime), 2);
        Assert.Equal(0.5f, info.Length, 3);
    }

    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 3)]
    public void Root_motion_over_a_clip_adds_up_to_its_authored_displacement(bool loop, int passes)
    {
        var world = TestWorld.Create();
        var displacement = new Vector3(0.3f, 0f, 2f);
        var animator = Character(world, Controller(("Go", Travel("go", displacement, length: 1f, loop))));
        // The looping case gets three seconds for three passes. The other gets two seconds for a
        // one-second clip, so motion that went on after the end would show up as a second
        // displacement.
        world.Run(loop ? 180 : 120);
        Assert.True(Vector3.Distance(displacement * passes, animator.Transform.Position) < 1e-3f, animator.Transform.Position.ToString());
    }

    [Fact]
    public void Root_motion_follows_the_character_heading()
    {
        var world = TestWorld.Create();
        var animator = Character(world, Controller(("Go", Travel("go", new Vector3(0f, 0f, 1f)))));
        // The turn is made before the first frame, so the whole clip plays under the new heading.
        // The clip travels one unit along its own Z, which must land the character exactly one
        // Forward vector from the origin.
        animator.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        world.Run(90);
        Assert.True(Vector3.Distance(animator.Transform.Forward, animator.Transform.Position) < 1e-3f);
    }

    [Fact]
    public void At_time_scale_zero_nothing_moves()
    {
        var world = TestWorld.Create();
        var animator = Character(world, Controller(("Go", Travel("go", new Vector3(0f, 0f, 2f)))));
        // Both results are compared exactly with zero, so the scale has to be set before any frame
        // runs.
        world.Time.TimeScale = 0f;
        world.Run(60);
        Assert.Equal(Vector3.Zero, animator.Transform.Position);
        Assert.Equal(0f, animator.GetCurrentAnimatorStateInfo().NormalizedTime);
    }

    [Fact]
    public void A_root_motion_hook_takes_the_motion_instead_of_the_object()
    {
        var world = TestWorld.Create();
        var animator = Character(world, Controller(("Go", Travel("go", new Vector3(0f, 0f, 2f)))));
        // With this component on the object, the displacement of 2 along Z must arrive in the
        // sink's total while the transform stays at the origin. Motion applied in both places
        // would fail the first check.
        var sink = animator.GameObject.AddComponent<RootMotionSink>();
        world.Run(90);
        Assert.Equal(Vector3.Zero, animator.Transform.Position);
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 2f), sink.Total) < 1e-3f);
    }

    [Fact]
    public void A_damped_parameter_reaches_98_percent_of_a_step_within_four_damp_times()
    {
        var world = TestWorld.Create();
        var controller = Controller(("Idle", Pose("i", HumanBone.Head, 0f)));
        controller.AddParameter("Speed", ParameterType.Float);
        var animator = Character(world, controller);
        const float damp = 0.2f;
        const float dt = (float)TestWorld.Frame;
        var hash = AnimatorHash.Of("Speed");
        // Four damp times are 0.8 s, about 48 steps of 1/60 s. Index steps / 4 is then about one
        // damp time in, where the value must have left zero but still be clearly short of 5.
        var steps = (int)MathF.Ceiling(4f * damp / dt);
        var values = new float[steps];
        for (var i = 0; i < steps; i++)
        {
            animator.SetFloat(hash, 5f, damp, dt);
            values[i] = animator.GetFloat(hash);
        }

        Assert.InRange(values[^1], 0.98f * 5f, 5f);
        Assert.InRange(values[steps / 4], 0.1f, 4.5f); // damped, not a jump
        // Together with the upper bound of 5 on the last value, a sequence that never falls rules
        // out overshoot and ringing.
        for (var i = 1; i < steps; i++)
            Assert.True(values[i] >= values[i - 1]);
    }

    [Fact]
    public void Events_fire_once_per_loop_with_their_clip_weight()
    {
        var world = TestWorld.Create();
        var walk = Pose("walk", HumanBone.LeftUpperLeg, 20f);
        walk.Events.Add(new ClipEvent(0.25f, "Footstep"));
        var run = Pose("run", HumanBone.LeftUpperLeg, 40f);
        run.Events.Add(new ClipEvent(0.75f, "Footstep"));
        var controller = new AnimatorController();
        // Speed 0.25 lies a quarter of the way from walk (0) to run (1), which gives walk a weight
        // of 0.75 and run 0.25.
        controller.AddParameter("Speed", ParameterType.Float, 0.25f);
        controller.AddState("Grounded", new BlendTree1D("Speed", (walk, 0f), (run, 1f)));
        var animator = Character(world, controller);
        var probe = animator.GameObject.AddComponent<AnimationProbe>();

        // Walk's event at 0.25 is passed at 0.25, 1.25, 2.25 and 3.25 s, four times. Run's at 0.75
        // is passed only at 0.75, 1.75 and 2.75 s, because playback stops at 3.5 s.
        world.Run(210); // 3.5 loops of 1 s
        var fromWalk = probe.Events.FindAll(e => e.Clip == walk);
        var fromRun = probe.Events.FindAll(e => e.Clip == run);
        Assert.Equal(4, fromWalk.Count);
        Assert.Equal(3, fromRun.Count);
        Assert.All(fromWalk, e => Assert.Equal(0.75f, e.ClipWeight, 3));
        Assert.All(fromRun, e => Assert.Equal(0.25f, e.ClipWeight, 3));
        Assert.All(probe.Events, e => Assert.Equal("Footstep", e.Name));
    }

    [Fact]
    public void Clip_curves_write_their_parameters()
    {
        var world = TestWorld.Create();
        var hang = Pose("hang", HumanBone.Head, 0f, loop: false);
        hang.Curves.Add(new FloatCurve("HangWeight", [0f, 1f], [0f, 1f]));
        var controller = Controller(("Hang", hang));
        controller.AddParameter("HangWeight", ParameterType.Float);
        var animator = Character(world, controller);
        // Half of the one-second clip has played, so the curve rising from 0 to 1 should have
        // written about 0.5 into the parameter.
        world.Run(30);
        Assert.Equal(0.5f, animator.GetFloat("HangWeight"), 1);
    }

    /// <summary>
    /// Covers a NaN, an infinity, and a finite value whose square (1e60) no longer fits in a float,
    /// so distance arithmetic on it would overflow.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(1e30f, 1e30f)]
    [InlineData(float.PositiveInfinity, -1f)]
    public void Wild_blend_parameters_keep_a_valid_pose(float horizontal, float vertical)
    {
        var world = TestWorld.Create();
        var controller = new AnimatorController();
        controller.AddParameter("Horizontal", ParameterType.Float);
        controller.AddParameter("Vertical", ParameterType.Float);
        controller.AddState("Strafe", new BlendTree2D("Horizontal", "Vertical",
            (Pose("idle", HumanBone.LeftUpperLeg, 0f), Vector2.Zero), (Pose("right", HumanBone.LeftUpperLeg, 30f), Vector2.UnitX),
            (Pose("forward", HumanBone.LeftUpperLeg, -30f), Vector2.UnitY)));
        var animator = Character(world, controller);
        animator.SetFloat("Horizontal", horizontal);
        animator.SetFloat("Vertical", vertical);
        world.Run(5);
        var q = animator.GetBoneTransform(HumanBone.LeftUpperLeg).LocalRotation;
        Assert.True(float.IsFinite(q.X) && float.IsFinite(q.W));
        // Y and Z are covered here too, since a NaN or infinity in either would spoil the length.
        Assert.Equal(1f, q.Length(), 3);
    }
}
