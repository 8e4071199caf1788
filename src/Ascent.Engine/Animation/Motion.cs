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

/// <summary>
/// Children (clips or further blends) weighted by parameters. Nested weights flatten into one list of clips: a
/// clip's weight is its child's share times its weight within that child.
/// </summary>
public abstract class BlendTree : Motion
{
    private readonly Motion[] _children;
    private readonly int[] _offsets;
    private readonly AnimationClip[] _clips;

    protected BlendTree(Motion[] children)
    {
        if (children.Length == 0)
            throw new ArgumentException("A blend needs at least one child.", nameof(children));
        _children = children;
        _offsets = new int[children.Length];
        var clips = new List<AnimationClip>();
        for (var k = 0; k < children.Length; k++)
        {
            _offsets[k] = clips.Count;
            for (var i = 0; i < children[k].ClipCount; i++)
                clips.Add(children[k].Clip(i));
        }

        _clips = clips.ToArray();
    }

    protected int ChildCount => _children.Length;

    public override int ClipCount => _clips.Length;

    public override bool Loop => _clips[0].Loop;

    public override AnimationClip Clip(int index) => _clips[index];

    public sealed override void Weigh(AnimatorParameters parameters, Span<float> weights)
    {
        WeighChildren(parameters, weights);
        if (_clips.Length == _children.Length)
            return;
        // Spread in place, last child first: child k's clips start at slot k or later, so the shares of the
        // children before it are still unread.
        for (var k = _children.Length - 1; k >= 0; k--)
        {
            var share = weights[k];
            var slots = weights.Slice(_offsets[k], _children[k].ClipCount);
            _children[k].Weigh(parameters, slots);
            for (var i = 0; i < slots.Length; i++)
                slots[i] *= share;
        }
    }

    /// <summary>Writes each child's share (summing to 1) into the first <see cref="ChildCount"/> slots.</summary>
    protected abstract void WeighChildren(AnimatorParameters parameters, Span<float> weights);
}

/// <summary>Children placed along one parameter; the two around its value share the weight.</summary>
public sealed class BlendTree1D : BlendTree
{
    private readonly float[] _thresholds;
    private readonly int _parameter;

    /// <param name="children">Children with their thresholds, in any order.</param>
    public BlendTree1D(string parameter, params (Motion Motion, float Threshold)[] children)
        : base(children.OrderBy(c => c.Threshold).Select(c => c.Motion).ToArray())
    {
        Parameter = parameter;
        _parameter = AnimatorHash.Of(parameter);
        _thresholds = children.Select(c => c.Threshold).Order().ToArray();
    }

    public BlendTree1D(string parameter, params (AnimationClip Clip, float Threshold)[] children)
        : this(parameter, Array.ConvertAll(children, c => ((Motion)new ClipMotion(c.Clip), c.Threshold)))
    {
    }

    public string Parameter { get; }

    protected override void WeighChildren(AnimatorParameters parameters, Span<float> weights)
    {
        weights[..ChildCount].Clear();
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
/// Children placed on a plane of two parameters, weighted by the inverse fourth power of distance, so near children
/// dominate (a child exactly at the point takes all the weight).
/// </summary>
public sealed class BlendTree2D : BlendTree
{
    private readonly Vector2[] _positions;
    private readonly int _x;
    private readonly int _y;

    public BlendTree2D(string parameterX, string parameterY, params (Motion Motion, Vector2 Position)[] children)
        : base(Array.ConvertAll(children, c => c.Motion))
    {
        ParameterX = parameterX;
        ParameterY = parameterY;
        _x = AnimatorHash.Of(parameterX);
        _y = AnimatorHash.Of(parameterY);
        _positions = children.Select(c => c.Position).ToArray();
    }

    public BlendTree2D(string parameterX, string parameterY, params (AnimationClip Clip, Vector2 Position)[] children)
        : this(parameterX, parameterY, Array.ConvertAll(children, c => ((Motion)new ClipMotion(c.Clip), c.Position)))
    {
    }

    public string ParameterX { get; }

    public string ParameterY { get; }

    protected override void WeighChildren(AnimatorParameters parameters, Span<float> weights)
    {
        var point = new Vector2(parameters.GetFloat(_x), parameters.GetFloat(_y));
        var count = ChildCount;
        var total = 0f;
        for (var i = 0; i < count; i++)
        {
            var d2 = Vector2.DistanceSquared(point, _positions[i]);
            if (d2 < 1e-8f)
            {
                weights[..count].Clear();
                weights[i] = 1f;
                return;
            }

            weights[i] = 1f / (d2 * d2);
            total += weights[i];
        }

        if (!(total > 0f))
        {
            // So far out that every weight underflowed: the nearest child takes it all.
            var nearest = 0;
            for (var i = 1; i < count; i++)
            {
                if (Vector2.DistanceSquared(point, _positions[i]) < Vector2.DistanceSquared(point, _positions[nearest]))
                    nearest = i;
            }

            weights[..count].Clear();
            weights[nearest] = 1f;
            return;
        }

        for (var i = 0; i < count; i++)
            weights[i] /= total;
    }
}
