using System.Numerics;

namespace Ascent.Engine.Animation;

/// <summary>Keyframe search shared by the tracks: the key pair around a time, and how far between them.</summary>
internal static class KeySearch
{
    public static void Find(float[] times, float time, out int index, out float fraction)
    {
        if (times.Length == 1 || time <= times[0])
        {
            index = 0;
            fraction = 0f;
            return;
        }

        var last = times.Length - 1;
        if (time >= times[last])
        {
            index = last - 1;
            fraction = 1f;
            return;
        }

        // Largest key at or before the time; keys are few, so a plain halving loop beats the generic search.
        int lo = 0, hi = last;
        while (hi - lo > 1)
        {
            var mid = (lo + hi) >> 1;
            if (times[mid] <= time)
                lo = mid;
            else
                hi = mid;
        }

        index = lo;
        var span = times[index + 1] - times[index];
        fraction = span > 0f ? (time - times[index]) / span : 0f;
    }

    /// <summary>Catmull-Rom through the neighbours, so motion has no corners at keys.</summary>
    public static Vector4 CatmullRom(Vector4 p0, Vector4 p1, Vector4 p2, Vector4 p3, float t)
    {
        var t2 = t * t;
        var t3 = t2 * t;
        return 0.5f * (2f * p1 + (p2 - p0) * t + (2f * p0 - 5f * p1 + 4f * p2 - p3) * t2 + (3f * p1 - p0 - 3f * p2 + p3) * t3);
    }
}

/// <summary>Local rotation keys of one bone, smoothly interpolated.</summary>
public sealed class RotationTrack(float[] times, Quaternion[] values)
{
    public float[] Times { get; } = times;

    public Quaternion[] Values { get; } = values;

    public Quaternion Sample(float time)
    {
        KeySearch.Find(Times, time, out var i, out var t);
        if (Values.Length == 1)
            return Values[0];
        var p1 = Values[i];
        var p2 = Align(p1, Values[i + 1]);
        var p0 = Align(p1, Values[Math.Max(i - 1, 0)]);
        var p3 = Align(p2, Values[Math.Min(i + 2, Values.Length - 1)]);
        var v = KeySearch.CatmullRom(ToVector(p0), ToVector(p1), ToVector(p2), ToVector(p3), t);
        return Quaternion.Normalize(new Quaternion(v.X, v.Y, v.Z, v.W));
    }

    private static Quaternion Align(Quaternion reference, Quaternion q) =>
        Quaternion.Dot(reference, q) < 0f ? Quaternion.Negate(q) : q;

    private static Vector4 ToVector(Quaternion q) => new(q.X, q.Y, q.Z, q.W);
}

/// <summary>Position-like keys (hip offset, root path): x, y, z and an optional fourth channel (root yaw).</summary>
public sealed class VectorTrack(float[] times, Vector4[] values)
{
    public float[] Times { get; } = times;

    public Vector4[] Values { get; } = values;

    public Vector4 Sample(float time)
    {
        KeySearch.Find(Times, time, out var i, out var t);
        if (Values.Length == 1)
            return Values[0];
        var p0 = Values[Math.Max(i - 1, 0)];
        var p3 = Values[Math.Min(i + 2, Values.Length - 1)];
        return KeySearch.CatmullRom(p0, Values[i], Values[i + 1], p3, t);
    }
}

/// <summary>A float curve that writes an animator parameter while its clip plays.</summary>
public sealed class FloatCurve(string parameter, float[] times, float[] values)
{
    public string Parameter { get; } = parameter;

    public int ParameterHash { get; } = AnimatorHash.Of(parameter);

    public float[] Times { get; } = times;

    public float[] Values { get; } = values;

    /// <summary>Linear between keys: weights must not overshoot 0..1.</summary>
    public float Sample(float time)
    {
        KeySearch.Find(Times, time, out var i, out var t);
        return Values.Length == 1 ? Values[0] : Values[i] + (Values[i + 1] - Values[i]) * t;
    }
}

/// <summary>A named moment in a clip.</summary>
public sealed record ClipEvent(float Time, string Name, float FloatParameter = 0f, string StringParameter = "");
