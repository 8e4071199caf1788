/*
 * Checks that a 1D blend whose children are 2D blends acts as one flat list of weighted clips.
 * Load parses Document against bare clips that have a name, a length and looping but no tracks.
 * The tests ask the motion for its weights, play it to see how long a loop lasts, and fade it
 * against a mirrored state that shares the same motion while counting allocations.
 */
using Ascent.Engine.Animation;

namespace Ascent.Engine.Tests.Animation;

public class NestedBlendTests
{
    // Braced (four clips, one second) and free hang (three clips, two seconds), blended by hang weight.
    private const string Document = """
        { "parameters": [ { "name": "HangWeight", "type": "float" }, { "name": "Horizontal", "type": "float" }, { "name": "Vertical", "type": "float" } ],
          "states": [ { "name": "Climb.Brace Idle", "blend1d": { "parameter": "HangWeight", "children": [
            { "threshold": 1, "blend2d": { "x": "Horizontal", "y": "Vertical", "children": [
              { "clip": "Hang", "position": [0, 0] }, { "clip": "Hang Left", "position": [-1, 0] }, { "clip": "Hang Right", "position": [1, 0] } ] } },
            { "threshold": 0, "blend2d": { "x": "Horizontal", "y": "Vertical", "children": [
              { "clip": "Brace", "position": [0, 0] }, { "clip": "Brace Left", "position": [-1, 0] }, { "clip": "Brace Right", "position": [1, 0] },
              { "clip": "Brace Up", "position": [0, 1] } ] } } ] } } ] }
        """;

    /// <summary>
    /// This is the order of the flattened motion: outer children sorted by threshold, so Brace at 0
    /// comes before Hang at 1 although the document lists Hang first, then document order within
    /// each inner blend.
    /// </summary>
    private static readonly string[] ClipNames = ["Brace", "Brace Left", "Brace Right", "Brace Up", "Hang", "Hang Left", "Hang Right"];

    private static AnimatorController Load()
    {
        var clips = new Dictionary<string, AnimationClip>();
        foreach (var name in ClipNames)
            clips[name] = new AnimationClip(name, name.StartsWith("Hang", StringComparison.Ordinal) ? 2f : 1f, loop: true);
        return ControllerLoader.Parse(Document, "controller.json", clips);
    }

    /// <summary>
    /// A clip's weight is its share of the inner blend times that blend's share of the outer one.
    /// The expected numbers fit inner shares that fall with the fourth power of distance: at (0, 1)
    /// Hang is 1 away and its two sides √2, giving 1, 1/4 and 1/4, or 0.6667, 0.1667 and 0.1667. A
    /// point right on a clip gives that clip the whole share. Hang weights of -3 and 7 act as 0 and
    /// 1, the outermost thresholds.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, new[] { 1f, 0f, 0f, 0f, 0f, 0f, 0f })]
    [InlineData(1f, 1f, 0f, new[] { 0f, 0f, 0f, 0f, 0f, 0f, 1f })]
    [InlineData(0.25f, -1f, 0f, new[] { 0f, 0.75f, 0f, 0f, 0f, 0.25f, 0f })]
    [InlineData(0.5f, 0.5f, 0f, new[] { 0.2436f, 0.003f, 0.2436f, 0.0097f, 0.2485f, 0.0031f, 0.2485f })]
    [InlineData(0.8f, -0.5f, 0.5f, new[] { 0.0658f, 0.0658f, 0.0026f, 0.0658f, 0.3922f, 0.3922f, 0.0157f })]
    [InlineData(-3f, 0f, 1f, new[] { 0f, 0f, 0f, 1f, 0f, 0f, 0f })]
    [InlineData(7f, 0f, 1f, new[] { 0f, 0f, 0f, 0f, 0.6667f, 0.1667f, 0.1667f })]
    public void Nested_blends_flatten_into_one_weight_per_clip(float hangWeight, float horizontal, float vertical, float[] expected)
    {
        var motion = Load().Find("Climb.Brace Idle")!.Motion;
        var parameters = new AnimatorParameters();
        parameters.Add("HangWeight", ParameterType.Float, hangWeight);
        parameters.Add("Horizontal", ParameterType.Float, horizontal);
        parameters.Add("Vertical", ParameterType.Float, vertical);
        var weights = new float[motion.ClipCount];

        motion.Weigh(parameters, weights);

        Assert.Equal(ClipNames, Enumerable.Range(0, motion.ClipCount).Select(i => motion.Clip(i).Name));
        for (var i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], weights[i], 1e-3f);
    }

    [Fact]
    public void A_nested_blend_loops_at_its_clips_weighted_length()
    {
        var world = TestWorld.Create();
        var animator = AnimFixture.Character(world, Load());
        // Brace clips last 1 s and hang clips 2 s, so equal shares loop in 0.5 × 1 + 0.5 × 2 = 1.5
        // s, and 90 frames make one full round.
        animator.SetFloat("HangWeight", 0.5f);
        world.Run(90); // 1.5 s: the half-braced, half-hanging length

        var info = animator.GetCurrentAnimatorStateInfo();
        Assert.True(info.Loop);
        Assert.Equal(1.5f, info.Length, 3);
        Assert.Equal(1f, info.NormalizedTime, 2);
    }

    [Fact]
    public void Fading_between_a_nested_blend_and_its_mirror_image_allocates_nothing()
    {
        var controller = Load();
        controller.AddParameter("Mirror", ParameterType.Bool, 1f);
        controller.AddState("Mirrored", controller.States[0].Motion).MirrorParameterHash = AnimatorHash.Of("Mirror");
        var world = TestWorld.Create();
        var animator = AnimFixture.Character(world, controller);
        animator.SetFloat("HangWeight", 0.4f);
        animator.SetFloat("Horizontal", 0.3f);
        void Play(int frames)
        {
            for (var i = 0; i < frames; i++)
            {
                // A 0.2 s fade, 12 frames, starts every 30 frames, so both fading and settled
                // frames are covered. As 120 and 300 are multiples of 60, a call ends on the plain
                // state and the next one opens with a fade to the mirrored one.
                if (i % 30 == 0)
                    animator.CrossFadeInFixedTime(i % 60 == 0 ? "Mirrored" : "Climb.Brace Idle", 0.2f);
                animator.Evaluate((float)TestWorld.Frame);
            }
        }

        // Any first-time allocations fall in this unmeasured run.
        Play(120);
        Assert.Equal(0, Allocations.SteadyRound(() => Play(300)));
    }
}
