namespace Ascent.Engine;

/// <summary>
/// A designer's easing curve: keys sorted by time, cubic Hermite between neighbouring keys using the left key's out
/// tangent and the right key's in tangent, and held at the first or last key's value outside their times. A single
/// key is a constant. Read from content by <see cref="Content.CurveJson"/>.
/// </summary>
public sealed class Curve
{
    /// <summary>The most keys a curve may hold; easing needs a handful.</summary>
    public const int MaxKeys = 256;

    private readonly CurveKey[] _keys;

    /// <summary>Keys must be finite, at least one, at most <see cref="MaxKeys"/>, with strictly increasing times.</summary>
    public Curve(ReadOnlySpan<CurveKey> keys)
    {
        if (keys.Length is 0 or > MaxKeys)
            throw new ArgumentException($"a curve needs 1 to {MaxKeys} keys, got {keys.Length}", nameof(keys));
        for (var i = 0; i < keys.Length; i++)
        {
            var k = keys[i];
            if (!float.IsFinite(k.Time) || !float.IsFinite(k.Value) || !float.IsFinite(k.InTangent) || !float.IsFinite(k.OutTangent))
                throw new ArgumentException($"key {i} is not finite", nameof(keys));
            if (i > 0 && !(k.Time > keys[i - 1].Time))
                throw new ArgumentException($"key {i} is not later than key {i - 1}", nameof(keys));
        }

        _keys = keys.ToArray();
    }

    public ReadOnlySpan<CurveKey> Keys => _keys;

    /// <summary>A straight line from (t0, v0) to (t1, v1).</summary>
    public static Curve Linear(float t0, float v0, float t1, float v1)
    {
        var slope = (v1 - v0) / (t1 - t0);
        return new Curve([new CurveKey(t0, v0, slope, slope), new CurveKey(t1, v1, slope, slope)]);
    }

    /// <summary>From (t0, v0) to (t1, v1), leaving and arriving with zero slope.</summary>
    public static Curve EaseInOut(float t0, float v0, float t1, float v1) =>
        new([new CurveKey(t0, v0), new CurveKey(t1, v1)]);

    public static Curve Constant(float value) => new([new CurveKey(0f, value)]);

    public float Evaluate(float time)
    {
        var keys = _keys;
        if (!(time > keys[0].Time))
            return keys[0].Value;
        var last = keys.Length - 1;
        if (time >= keys[last].Time)
            return keys[last].Value;

        // Largest key at or before the time; the guards above keep it below the last key.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (keys[mid].Time <= time)
                lo = mid;
            else
                hi = mid;
        }

        ref readonly var a = ref keys[lo];
        ref readonly var b = ref keys[lo + 1];
        var span = b.Time - a.Time;
        var s = (time - a.Time) / span;
        var s2 = s * s;
        var s3 = s2 * s;
        var h00 = 2f * s3 - 3f * s2 + 1f;
        var h10 = s3 - 2f * s2 + s;
        var h01 = -2f * s3 + 3f * s2;
        var h11 = s3 - s2;
        return h00 * a.Value + h10 * span * a.OutTangent + h01 * b.Value + h11 * span * b.InTangent;
    }
}
