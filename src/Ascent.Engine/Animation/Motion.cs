using System.Numerics;

namespace Ascent.Engine.Animation;

/// <summary>What a state plays: one clip or a blend of clips weighted by parameters.</summary>
public abstract class Motion
{
    /// <summary>Clips this motion may play, for buffers sized once.</summary>
    public abstract int ClipCount { get; }

    public abstract bool Loop { get; }

    /// <summary>Writes each clip's weight (summing to 1) for the current parameters.</summary>
    public abstract void Weigh(AnimatorParameters parameters, Span<float> weights);

    public abstract AnimationClip Clip(int index);

    /// <summary>Length in seconds: the clips' lengths weighted by their share.</summary>
    public float Length(ReadOnlySpan<float> weights)
    {
        var length = 0f;
        for (var i = 0; i < ClipCount; i++)
            length += weights[i] * Clip(i).Length;
        return MathF.Max(length, 1e-3f);
    }
}

/// <summary>A single clip.</summary>
public sealed class ClipMotion(AnimationClip clip) : Motion
{
    public override int ClipCount => 1;

    public override bool Loop => clip.Loop;

    public override AnimationClip Clip(int index) => clip;

    public override void Weigh(AnimatorParameters parameters, Span<float> weights) => weights[0] = 1f;
}

/// <summary>Clips placed along one parameter; the two around its value share the weight.</summary>
public sealed class BlendTree1D : Motion
{
    private readonly AnimationClip[] _clips;
    private readonly float[] _thresholds;
    private readonly int _parameter;

    /// <param name="children">Clips with rising thresholds.</param>
    public BlendTree1D(string parameter, params (AnimationClip Clip, float Threshold)[] children)
    {
        if (children.Length == 0)
            throw new ArgumentException("A blend needs at least one clip.", nameof(children));
        Parameter = parameter;
        _parameter = AnimatorHash.Of(parameter);
        var sorted = children.OrderBy(c => c.Threshold).ToArray();
        _clips = sorted.Select(c => c.Clip).ToArray();
        _thresholds = sorted.Select(c => c.Threshold).ToArray();
    }

    public string Parameter { get; }

    public override int ClipCount => _clips.Length;

    public override bool Loop => _clips[0].Loop;

    public override AnimationClip Clip(int index) => _clips[index];

    public override void Weigh(AnimatorParameters parameters, Span<float> weights)
    {
        weights[..ClipCount].Clear();
        var value = parameters.GetFloat(_parameter);
        var last = _thresholds.Length - 1;
        if (value <= _thresholds[0])
        {
            weights[0] = 1f;
            return;
        }

        if (value >= _thresholds[last])
        {
            weights[last] = 1f;
            return;
        }

        var i = 0;
        while (value > _thresholds[i + 1])
            i++;
        var span = _thresholds[i + 1] - _thresholds[i];
        var t = span > 0f ? (value - _thresholds[i]) / span : 1f;
        weights[i] = 1f - t;
        weights[i + 1] = t;
    }
}

/// <summary>
/// Clips placed on a plane of two parameters, weighted by the inverse fourth power of distance, so near clips dominate (a clip exactly at the point
/// takes all the weight).
/// </summary>
public sealed class BlendTree2D : Motion
{
    private readonly AnimationClip[] _clips;
    private readonly Vector2[] _positions;
    private readonly int _x;
    private readonly int _y;

    public BlendTree2D(string parameterX, string parameterY, params (AnimationClip Clip, Vector2 Position)[] children)
    {
        if (children.Length == 0)
            throw new ArgumentException("A blend needs at least one clip.", nameof(children));
        ParameterX = parameterX;
        ParameterY = parameterY;
        _x = AnimatorHash.Of(parameterX);
        _y = AnimatorHash.Of(parameterY);
        _clips = children.Select(c => c.Clip).ToArray();
        _positions = children.Select(c => c.Position).ToArray();
    }

    public string ParameterX { get; }

    public string ParameterY { get; }

    public override int ClipCount => _clips.Length;

    public override bool Loop => _clips[0].Loop;

    public override AnimationClip Clip(int index) => _clips[index];

    public override void Weigh(AnimatorParameters parameters, Span<float> weights)
    {
        var point = new Vector2(parameters.GetFloat(_x), parameters.GetFloat(_y));
        var total = 0f;
        for (var i = 0; i < _clips.Length; i++)
        {
            var d2 = Vector2.DistanceSquared(point, _positions[i]);
            if (d2 < 1e-8f)
            {
                weights[.._clips.Length].Clear();
                weights[i] = 1f;
                return;
            }

            weights[i] = 1f / (d2 * d2);
            total += weights[i];
        }

        if (!(total > 0f))
        {
            // So far out that every weight underflowed: the nearest clip takes it all.
            var nearest = 0;
            for (var i = 1; i < _clips.Length; i++)
            {
                if (Vector2.DistanceSquared(point, _positions[i]) < Vector2.DistanceSquared(point, _positions[nearest]))
                    nearest = i;
            }

            weights[.._clips.Length].Clear();
            weights[nearest] = 1f;
            return;
        }

        for (var i = 0; i < _clips.Length; i++)
            weights[i] /= total;
    }
}
