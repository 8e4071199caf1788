/*
 * Checks the animation files the game ships against what climbing needs from them, with an
 * animator on a bare object and no player, physics or wall. The constructor loads the library for
 * a test world and gives its controller to a single climber. Some tests read the controller's
 * states and clips directly; the others go through Play, which enters a state with chosen
 * parameters, and then measure how far the root or the bones travelled. The climber starts at the
 * origin, so its end position is also the distance it was carried. Distances are in metres, with
 * +Z towards the wall.
 */
using System.Numerics;
using Ascent.Engine.Animation;
using Ascent.Engine.Runtime;
using Ascent.Game.Scenes;

namespace Ascent.Game.Tests.Scenes;

/// <summary>The shipped climbing animations: the states the climbing code names, and how far they carry the body.</summary>
public sealed class ClimbingAnimationContentTests : IDisposable
{
    private readonly World _world = TestWorld.Create();
    private readonly AnimationLibrary _library;
    private readonly Animator _animator;

    public ClimbingAnimationContentTests()
    {
        _library = AnimationLibraryCache.For(_world, ContentPaths.Animation);
        _animator = _world.CreateObject("Climber").AddComponent<Animator>();
        _animator.Controller = _library.Controller;
    }

    public void Dispose() => _world.Dispose();

    /// <summary>
    /// Names must match the controller exactly, including case and the missing "Climb." prefix on
    /// the last part of the hanging climb up.
    /// </summary>
    public static TheoryData<string> ClimbingStates() =>
    [
        "Climb.Start Climb", "Climb.Brace Idle", "Climb.Climb up", "Climb.Hang Climb up", "Hang Climb Up - End",
        "Climb.Hop Up", "Climb.Hop Left", "Climb.Hop Right", "Climb.Hop Side", "Climb.Hop Drop", "Climb.Jump From Wall",
        "Climb.Braced Drop", "Climb.Right Corner Out", "Climb.Left Corner Out",
    ];

    [Theory]
    [MemberData(nameof(ClimbingStates))]
    public void The_controller_has_each_climbing_state_and_its_clips_drive_the_climbing_IK(string name)
    {
        // A missing state gives null and fails the next assertion; two states of the same name
        // make SingleOrDefault throw.
        var state = _library.Controller.States.SingleOrDefault(s => s.Name == name);

        Assert.NotNull(state);
        // A state's motion can hold several clips, and each of them must animate the upper arm and
        // carry the four curves.
        for (var i = 0; i < state.Motion.ClipCount; i++)
        {
            var clip = state.Motion.Clip(i);
            Assert.True(clip.Bones[(int)HumanBone.LeftUpperArm] is not null, $"{clip.Name} is an empty stand-in");
            foreach (var curve in (string[])["HandHorOffset", "LeftHand", "RightHand", "FootIK"])
                Assert.Contains(clip.Curves, c => c.Parameter == curve);
        }
    }

    [Fact]
    public void Sideways_hops_and_the_jump_off_the_wall_mirror_on_the_mirror_bool()
    {
        var mirror = AnimatorHash.Of("Mirror");

        Assert.Equal(ParameterType.Bool, _library.Controller.Parameters.Single(p => p.Name == "Mirror").Type);
        // Checks every state, not just the two: a state that is not meant to mirror must have no
        // mirror parameter, which reads as hash 0.
        Assert.All(_library.Controller.States, s => Assert.Equal(
            s.Name is "Climb.Hop Side" or "Climb.Jump From Wall" ? mirror : 0, s.MirrorParameterHash));
    }

    [Theory]
    [InlineData("Brace Shimmy Left", -1)]
    [InlineData("Brace Shimmy Right", 1)]
    [InlineData("Hang Shimmy Left", -1)]
    [InlineData("Hang Shimmy Right", 1)]
    public void A_shimmy_loop_carries_the_body_sideways_along_the_edge(string name, int side)
    {
        var clip = _library.Clips.Values.Single(c => c.Name == name);

        clip.RootDelta(0f, 1f, out var moved, out var turned);

        Assert.True(clip.Loop);
        // Multiplying by side makes both directions positive, and dividing by the clip's length
        // turns the distance into a speed, so left and right share one range of 0.6 to 0.9 m/s.
        Assert.InRange(moved.X * side / clip.Length, 0.6f, 0.9f);
        Assert.InRange(MathF.Abs(moved.Y) + MathF.Abs(moved.Z), 0f, 0.01f);
        Assert.Equal(0f, turned);
    }

    [Theory]
    [InlineData(0f, -1f)]
    [InlineData(0f, 1f)]
    [InlineData(1f, -1f)]
    [InlineData(1f, 1f)]
    public void Holding_the_stick_sideways_in_a_hang_shimmies_that_way(float hangWeight, float horizontal)
    {
        // Shimmying has no state of its own here: the idle state is entered with Horizontal set,
        // and the parameters decide what it plays.
        Play("Climb.Brace Idle", hangWeight, horizontal);
        var start = _animator.Transform.Position;
        _world.RunSeconds(2);
        var moved = _animator.Transform.Position - start;

        // Two seconds were run, so halving gives metres per second, the same range the clips are
        // held to on their own.
        Assert.InRange(moved.X * horizontal / 2f, 0.6f, 0.9f);
        Assert.InRange(MathF.Abs(moved.Y) + MathF.Abs(moved.Z), 0f, 0.02f);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Hanging_at_rest_the_hands_are_at_the_edge_two_metres_above_the_feet(float hangWeight)
    {
        Play("Climb.Brace Idle", hangWeight, 0f);
        // Samples eight times over 2.4 s, so a hand that drifts off the edge partway through the
        // idle is caught too.
        for (var i = 0; i < 8; i++)
        {
            _world.RunSeconds(0.3);
            foreach (var hand in (HumanBone[])[HumanBone.LeftHand, HumanBone.RightHand])
            {
                var at = _animator.GetBoneTransform(hand).Position;
                Assert.InRange(at.Y, 1.97f, 2.03f);
                // The held wall is 0.35-0.4 m in front of the feet; the wrists sit just inside its face.
                Assert.InRange(at.Z, 0.3f, 0.4f);
                Assert.InRange(MathF.Abs(at.X), 0.2f, 0.3f);
            }
        }
    }

    [Theory]
    [InlineData(0f, "Climb.Climb up", 2.0)]
    [InlineData(1f, "Climb.Hang Climb up", 2.1)]
    public void A_climb_up_carries_the_body_over_the_edge_to_stand_on_top(float hangWeight, string state, double seconds)
    {
        Play(state, hangWeight, 0f);
        // The extra 0.2 s lets the climb reach its end pose before it is measured.
        _world.RunSeconds(seconds + 0.2);
        var end = _animator.Transform.Position;

        Assert.InRange(end.Y, 1.95f, 2.05f);
        Assert.InRange(end.Z, 0.55f, 0.65f);
        Assert.InRange(MathF.Abs(end.X), 0f, 0.01f);
        // The hanging climb up moves on to a separate end state, while the braced one finishes in
        // the state it started in.
        Assert.True(_animator.GetCurrentAnimatorStateInfo().IsName(hangWeight > 0f ? "Hang Climb Up - End" : state));
        // Ends standing: the head at standing height over the new floor.
        Assert.InRange(_animator.GetBoneTransform(HumanBone.Head).Position.Y - end.Y, 1.5f, 1.65f);
    }

    private void Play(string state, float hangWeight, float horizontal)
    {
        _animator.SetFloat("HangWeight", hangWeight);
        _animator.SetFloat("Horizontal", horizontal);
        // The parameters are set before the state is entered without any blend time, and one frame
        // is run so that the animator is in the state when the caller starts measuring.
        _animator.CrossFadeInFixedTime(state, 0f);
        _world.Run(1);
    }
}
