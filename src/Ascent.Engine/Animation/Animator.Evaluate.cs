/*
 * Turns the layer's playback state into one frame of character motion. Evaluate advances the
 * layer, then flattens the playing states into a list of weighted clips that the pose, curve, root
 * motion and event steps all read, so they agree on weights and times. The list is rebuilt in each
 * evaluation, while the held pose outlives it and stands in for the outgoing state when a fade was
 * interrupted. Root motion passes through target matching before handlers or the transform receive
 * it.
 */
using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.Animation;

// One evaluation: weights → pose → root motion → bones → IK → events. Buffers live in fields: no allocation per frame.
public sealed partial class Animator
{
    private readonly Quaternion[] _pose = new Quaternion[Skeleton.BoneCount];
    private readonly Quaternion[] _heldPose = new Quaternion[Skeleton.BoneCount];
    private readonly List<IRootMotionHandler> _moveHandlers = [];
    private readonly List<IAnimatorIKHandler> _ikHandlers = [];
    private readonly List<IAnimationEventHandler> _eventHandlers = [];
    /// <summary>
    /// Only the first _contributionCount entries belong to the current evaluation; later ones are
    /// leftovers.
    /// </summary>
    private Contribution[] _contributions = [];
    private int _contributionCount;
    private Vector3 _hipOffset;
    private Vector3 _heldHipOffset;
    /// <summary>
    /// -1 matches no real count, so the first evaluation looks the handlers up.
    /// </summary>
    private int _handlerComponentCount = -1;

    /// <summary>
    /// One clip's share of the frame. From and To are normalized state times that are not wrapped,
    /// so a loop can run from 0.9 to 1.3.
    /// </summary>
    private struct Contribution
    {
        public AnimationClip Clip;
        public float Weight;
        public float From;
        public float To;
        public bool Mirrored;
    }

    /// <summary>Runs one evaluation; the animation system calls it each frame.</summary>
    public void Evaluate(float deltaTime)
    {
        if (_layer is null || _layer.Current.State is null)
            return;
        RefreshHandlers();
        // Advancing comes first because the contributions copy the times and weights it sets. IK
        // comes after the root and bones have moved, since its goals start from the posed limbs.
        _layer.Advance(deltaTime * Speed);
        CollectContributions();
        SamplePose();
        WriteCurves();
        MoveRoot(deltaTime);
        ApplyPose();
        RunIK();
        FireEvents();
    }

    /// <summary>
    /// Twice the largest state, because during a transition the current and next states both add
    /// their clips.
    /// </summary>
    private void EnsureBuffers(int maxClipsPerState)
    {
        if (_contributions.Length < 2 * maxClipsPerState)
            _contributions = new Contribution[2 * maxClipsPerState];
    }

    private void CollectContributions()
    {
        _contributionCount = 0;
        var layer = _layer!;
        var incoming = layer.TransitionWeight;
        // When fading from a held pose, the current state adds nothing; SamplePose gives its share
        // to the held pose. With a transition weight of 0.3, the held pose gets 0.7 and the next
        // state 0.3.
        if (!layer.FromHeldPose)
            Add(layer.Current, 1f - incoming);
        if (layer.InTransition)
            Add(layer.Next, incoming);
    }

    private void Add(StatePlayback playback, float weight)
    {
        var motion = playback.State!.Motion;
        for (var i = 0; i < motion.ClipCount; i++)
        {
            var w = weight * playback.Weights[i];
            // A clip without weight is dropped here, so it also fires no events and writes no
            // curves.
            if (w <= 0f)
                continue;
            ref var c = ref _contributions[_contributionCount++];
            c.Clip = motion.Clip(i);
            c.Weight = w;
            c.From = playback.PreviousTime;
            c.To = playback.Time;
            c.Mirrored = playback.Mirrored;
        }
    }

    private void SamplePose()
    {
        var held = _layer!.FromHeldPose ? 1f - _layer.TransitionWeight : 0f;
        for (var b = 0; b < Skeleton.BoneCount; b++)
        {
            var sum = held > 0f ? Scale(_heldPose[b], held) : default;
            for (var i = 0; i < _contributionCount; i++)
            {
                ref var c = ref _contributions[i];
                var q = c.Clip.SampleBone((HumanBone)b, c.Clip.TimeAt(c.To), c.Mirrored);
                // q and -q are the same rotation, but summing opposite signs would cancel them, so
                // each sample is flipped to the sum's side. The first one meets a zero sum, giving
                // a dot of 0, and is kept as it is.
                sum += Scale(Quaternion.Dot(sum, q) < 0f ? Quaternion.Negate(q) : q, c.Weight);
            }

            // With no contributions, or samples that cancel out, the sum is too short to normalize
            // and the bone rests.
            _pose[b] = sum.LengthSquared() > 1e-12f ? Quaternion.Normalize(sum) : Quaternion.Identity;
        }

        _hipOffset = _heldHipOffset * held;
        for (var i = 0; i < _contributionCount; i++)
        {
            ref var c = ref _contributions[i];
            _hipOffset += c.Clip.SampleHipOffset(c.Clip.TimeAt(c.To), c.Mirrored) * c.Weight;
        }
    }

    private static Quaternion Scale(Quaternion q, float s) => new(q.X * s, q.Y * s, q.Z * s, q.W * s);

    // A curve's parameter takes the weighted mean over the clips that carry it.
    private void WriteCurves()
    {
        for (var i = 0; i < _contributionCount; i++)
        {
            foreach (var curve in _contributions[i].Clip.Curves)
            {
                // The first clip carrying a curve writes the mean for all of them; later carriers
                // are passed over.
                if (IsFirstWithCurve(i, curve.ParameterHash))
                    Parameters.SetFloat(curve.ParameterHash, CurveMean(i, curve.ParameterHash));
            }
        }
    }

    private bool IsFirstWithCurve(int index, int hash)
    {
        for (var i = 0; i < index; i++)
        {
            if (FindCurve(_contributions[i].Clip, hash) is not null)
                return false;
        }

        return true;
    }

    private float CurveMean(int first, int hash)
    {
        float sum = 0f, weight = 0f;
        for (var i = first; i < _contributionCount; i++)
        {
            ref var c = ref _contributions[i];
            if (FindCurve(c.Clip, hash) is not { } curve)
                continue;
            sum += curve.Sample(c.Clip.TimeAt(c.To)) * c.Weight;
            weight += c.Weight;
        }

        // Dividing by the carriers' weight alone keeps clips without the curve from pulling it
        // towards zero. Values 1 at weight 0.6 and 0 at weight 0.2 give 0.6 / 0.8 = 0.75.
        return weight > 0f ? sum / weight : 0f;
    }

    private static FloatCurve? FindCurve(AnimationClip clip, int hash)
    {
        foreach (var curve in clip.Curves)
        {
            if (curve.ParameterHash == hash)
                return curve;
        }

        return null;
    }

    /// <summary>
    /// A held pose contributes no movement, so an interrupted fade moves the root only by the
    /// incoming state's share.
    /// </summary>
    private void MoveRoot(float deltaTime)
    {
        var local = Vector3.Zero;
        var yaw = 0f;
        for (var i = 0; i < _contributionCount; i++)
        {
            ref var c = ref _contributions[i];
            c.Clip.RootDelta(c.From, c.To, out var p, out var y, c.Mirrored);
            local += p * c.Weight;
            yaw += y * c.Weight;
        }

        var rotation = Transform.Rotation;
        DeltaPosition = Vector3.Transform(local, rotation);
        DeltaRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathUtil.Deg2Rad);
        // Matching rewrites both deltas, so it must run before the velocity is derived and the
        // handlers read them.
        WarpTowardsTarget();
        Velocity = deltaTime > 0f ? DeltaPosition / deltaTime : Vector3.Zero;

        var handled = false;
        foreach (var handler in _moveHandlers)
        {
            if (handler is Component { IsActiveAndEnabled: false })
                continue;
            handler.OnAnimatorMove(this);
            handled = true;
        }

        // One active handler takes over the movement entirely; if all are disabled, the default
        // applies again.
        if (!handled && ApplyRootMotion)
        {
            Transform.SetPositionAndRotation(Transform.Position + DeltaPosition, DeltaRotation * rotation);
        }
    }

    private void ApplyPose()
    {
        var skeleton = Skeleton;
        for (var b = 0; b < Skeleton.BoneCount; b++)
            skeleton[(HumanBone)b].LocalRotation = _pose[b];
        skeleton[HumanBone.Hips].LocalPosition = Skeleton.RestOffset(HumanBone.Hips) + _hipOffset;
    }

    // Keeps the pose of the moment so an interrupting fade starts from what is on screen.
    private void HoldPose()
    {
        _pose.AsSpan().CopyTo(_heldPose);
        // Sampled rotations have unit length, so a zero quaternion means nothing has been sampled
        // yet, and rest is held instead.
        if (_pose[0] == default)
            _heldPose.AsSpan().Fill(Quaternion.Identity);
        _heldHipOffset = _hipOffset;
    }

    private void FireEvents()
    {
        if (_eventHandlers.Count == 0)
            return;
        for (var i = 0; i < _contributionCount; i++)
        {
            var c = _contributions[i];
            foreach (var clipEvent in c.Clip.Events)
            {
                var at = clipEvent.Time / c.Clip.Length;
                // Counts how often the event's time is passed, excluding From and including To, so
                // adjoining frames never fire it twice. For an event at 0.25 in a loop going from
                // 0.9 to 1.3, floor(1.05) - floor(0.65) = 1; a frame spanning several loops fires
                // once per pass.
                var times = c.Clip.Loop
                    ? (int)(MathF.Floor(c.To - at) - MathF.Floor(c.From - at))
                    : c.From < at && c.To >= at ? 1 : 0;
                for (var n = 0; n < times; n++)
                    Dispatch(new AnimationEvent(clipEvent.Name, clipEvent.FloatParameter, clipEvent.StringParameter, c.Clip, c.Weight));
            }
        }
    }

    private void Dispatch(in AnimationEvent animationEvent)
    {
        foreach (var handler in _eventHandlers)
        {
            if (handler is not Component { IsActiveAndEnabled: false })
                handler.OnAnimationEvent(animationEvent);
        }
    }

    // Hooks are the object's own components; looked up again only when its component list changes.
    private void RefreshHandlers()
    {
        var count = GameObject.Components.Count;
        if (count == _handlerComponentCount)
            return;
        _handlerComponentCount = count;
        _moveHandlers.Clear();
        _ikHandlers.Clear();
        _eventHandlers.Clear();
        GameObject.GetComponents(_moveHandlers);
        GameObject.GetComponents(_ikHandlers);
        GameObject.GetComponents(_eventHandlers);
    }
}
