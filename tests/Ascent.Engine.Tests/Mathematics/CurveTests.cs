/*
 * Samples Curve.Evaluate and compares the results with values worked out from cubic Hermite
 * interpolation. A key is given as time, value, incoming slope and outgoing slope. Slopes are
 * measured as finite differences over Step, so they are compared with fewer digits than plain
 * values. The last tests cover allocation during evaluation and the key sets the constructor
 * refuses.
 */
namespace Ascent.Engine.Tests.Mathematics;

public class CurveTests
{
    private const float Step = 1e-3f;

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.9f, 0.9f)]
    [InlineData(1f, 1f)]
    public void Linear_follows_the_straight_line(float t, float expected) =>
        Assert.Equal(expected, Curve.Linear(0f, 0f, 1f, 1f).Evaluate(t), 5);

    /// <summary>
    /// Smoothstep is 3t² − 2t³: t = 0.25 gives 0.1875 − 0.03125 = 0.15625, and 0.75 mirrors it.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.15625f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.75f, 0.84375f)]
    [InlineData(1f, 1f)]
    public void Ease_in_out_is_smoothstep(float t, float expected) =>
        Assert.Equal(expected, Curve.EaseInOut(0f, 0f, 1f, 1f).Evaluate(t), 5);

    [Theory]
    [InlineData(0f)]
    [InlineData(1f)]
    public void Ease_in_out_starts_and_ends_flat(float end)
    {
        var curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        // Steps into the span, because outside it the curve is held constant and would look flat
        // whatever its tangents. The expected change is about 3e-6, under the 1e-5 limit.
        var inside = end == 0f ? Step : 1f - Step;
        // A flat end moves by the square of the step, not the step itself.
        Assert.True(MathF.Abs(curve.Evaluate(inside) - curve.Evaluate(end)) < 10f * Step * Step);
    }

    [Fact]
    public void Ease_in_out_is_steepest_in_the_middle_at_one_and_a_half()
    {
        var curve = Curve.EaseInOut(0f, 0f, 1f, 1f);
        var slope = (curve.Evaluate(0.5f + Step) - curve.Evaluate(0.5f - Step)) / (2f * Step);
        Assert.Equal(1.5f, slope, 2);
    }

    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(0.5f, 1f)]
    [InlineData(1f, 3f)]
    [InlineData(2f, 3f)]
    public void Explicit_tangents_shape_the_span_between_two_keys(float t, float expected)
    {
        // Leaves 1 flat and must arrive at 3 with slope 4, which pulls the middle of the span down to the start value.
        var curve = new Curve([new CurveKey(0f, 1f, 0f, 0f), new CurveKey(2f, 3f, 4f, 0f)]);
        // t is a fraction of the span, which is 2 long. Slopes scale with that length, so halfway
        // gives (1 + 3) / 2 − 4 · 2 / 8 = 1. The row with t = 2 samples time 4, past the last key.
        Assert.Equal(expected, curve.Evaluate(t * 2f), 4);
    }

    [Fact]
    public void Explicit_tangents_are_the_slopes_at_the_keys()
    {
        var curve = new Curve([new CurveKey(0f, 0f, 0f, -2f), new CurveKey(1f, 0f, 3f, 0f)]);
        Assert.Equal(-2f, (curve.Evaluate(Step) - curve.Evaluate(0f)) / Step, 1);
        Assert.Equal(3f, (curve.Evaluate(1f) - curve.Evaluate(1f - Step)) / Step, 1);
    }

    [Theory]
    [InlineData(-100f, 2f)]
    [InlineData(0.5f, 2f)]
    [InlineData(1f, 2f)]
    [InlineData(2f, 5f)]
    [InlineData(3f, -1f)]
    [InlineData(50f, -1f)]
    [InlineData(float.PositiveInfinity, -1f)]
    [InlineData(float.NegativeInfinity, 2f)]
    [InlineData(float.NaN, 2f)]
    public void Outside_its_keys_a_curve_holds_the_end_values(float t, float expected)
    {
        // NaN compares false with every number, yet it must still give a defined result: the first
        // key's value.
        var curve = new Curve([new CurveKey(1f, 2f), new CurveKey(2f, 5f), new CurveKey(3f, -1f)]);
        Assert.Equal(expected, curve.Evaluate(t), 5);
    }

    [Fact]
    public void Keys_in_the_middle_are_met_exactly_and_spans_use_their_own_keys()
    {
        var curve = new Curve([new CurveKey(0f, 0f), new CurveKey(1f, 10f), new CurveKey(3f, 4f)]);
        Assert.Equal(10f, curve.Evaluate(1f), 5);
        // Halfway through these spans the value is the mean of the two keys: (0 + 10) / 2 = 5,
        // then (10 + 4) / 2 = 7 at time 2.
        Assert.Equal(5f, curve.Evaluate(0.5f), 5);
        Assert.Equal(7f, curve.Evaluate(2f), 5);
    }

    [Theory]
    [InlineData(-5f)]
    [InlineData(0f)]
    [InlineData(7f)]
    public void One_key_is_a_constant(float t)
    {
        Assert.Equal(4f, new Curve([new CurveKey(2f, 4f, 9f, 9f)]).Evaluate(t));
        Assert.Equal(-3f, Curve.Constant(-3f).Evaluate(t));
    }

    [Fact]
    public void Evaluating_allocates_nothing()
    {
        var keys = new CurveKey[40];
        for (var i = 0; i < keys.Length; i++)
            keys[i] = new CurveKey(i, i % 3, 1f, -1f);
        var curve = new Curve(keys);
        var sum = 0f;
        var allocated = Allocations.SteadyRound(() =>
        {
            // Runs from before the first key at 0 to past the last at 39, so the held ends are
            // measured too.
            for (var t = -2f; t < 42f; t += 0.1f)
                sum += curve.Evaluate(t);
        });
        Assert.Equal(0, allocated);
        Assert.True(float.IsFinite(sum));
    }

    /// <summary>
    /// Times must rise strictly, which rules out equal times as well as reversed ones, and times,
    /// values and slopes must be finite.
    /// </summary>
    public static TheoryData<CurveKey[]> BadKeys => new()
    {
        Array.Empty<CurveKey>(),
        new CurveKey[Curve.MaxKeys + 1],
        new[] { new CurveKey(1f, 0f), new CurveKey(0f, 1f) },
        new[] { new CurveKey(1f, 0f), new CurveKey(1f, 1f) },
        new[] { new CurveKey(float.NaN, 0f) },
        new[] { new CurveKey(0f, float.PositiveInfinity) },
        new[] { new CurveKey(0f, 0f, float.NaN, 0f) },
        new[] { new CurveKey(0f, 0f, 0f, float.NegativeInfinity) },
    };

    [Theory]
    [MemberData(nameof(BadKeys))]
    public void Keys_a_curve_cannot_evaluate_are_refused(CurveKey[] keys) =>
        Assert.Throws<ArgumentException>(() => new Curve(keys));
}
