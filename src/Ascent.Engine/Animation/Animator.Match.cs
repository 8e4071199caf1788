using System.Numerics;

namespace Ascent.Engine.Animation;

// Target matching: inside the window, each frame's root motion is bent by a share of the remaining error, so the
// body part lands on the target exactly as the state reaches the window's end.
public sealed partial class Animator
{
    private AnimatorState? _matchState;
    private AvatarTarget _matchPart;
    private Vector3 _matchPosition;
    private Quaternion _matchRotation;
    private MatchTargetWeightMask _matchMask;
    private float _matchStart;
    private float _matchEnd;

    /// <summary>True between a match request and the end of its window (or an interrupt).</summary>
    public bool IsMatchingTarget => _matchState is not null;

    /// <summary>
    /// Bends the current state's root motion so <paramref name="bodyPart"/> reaches the pose at
    /// <paramref name="targetNormalizedTime"/>, starting at <paramref name="startNormalizedTime"/>.
    /// </summary>
    public void MatchTarget(Vector3 position, Quaternion rotation, AvatarTarget bodyPart, MatchTargetWeightMask mask,
        float startNormalizedTime, float targetNormalizedTime = 1f)
    {
        if (_layer is null || !IsFinite(position) || !float.IsFinite(rotation.W) || !IsFinite(mask.PositionWeight)
            || !float.IsFinite(startNormalizedTime) || !float.IsFinite(targetNormalizedTime))
            return;
        var playback = _layer.InTransition ? _layer.Next : _layer.Current;
        _matchState = playback.State;
        _matchPart = bodyPart;
        _matchPosition = position;
        _matchRotation = rotation;
        _matchMask = mask;
        _matchStart = startNormalizedTime;
        _matchEnd = MathF.Max(targetNormalizedTime, startNormalizedTime);
    }

    /// <summary>Stops matching; with <paramref name="completeMatch"/> the object jumps to the target at once.</summary>
    public void InterruptMatchTarget(bool completeMatch = true)
    {
        if (_matchState is null)
            return;
        if (completeMatch && MatchPlayback() is { } playback)
        {
            var error = PredictError(playback, playback.Time, Transform.Position, Transform.Rotation, out var yawError);
            var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawError * _matchMask.RotationWeight * MathUtil.Deg2Rad) * Transform.Rotation;
            Transform.SetPositionAndRotation(Transform.Position + error * _matchMask.PositionWeight, rotation);
        }

        _matchState = null;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private StatePlayback? MatchPlayback()
    {
        if (_layer!.Current.State == _matchState)
            return _layer.Current;
        return _layer.InTransition && _layer.Next.State == _matchState ? _layer.Next : null;
    }

    private void WarpTowardsTarget()
    {
        if (_matchState is null)
            return;
        if (MatchPlayback() is not { } playback)
        {
            _matchState = null; // the state was left: nothing to bend any more
            return;
        }

        var now = MathF.Min(playback.Time, _matchEnd);
        var before = MathF.Max(playback.PreviousTime, _matchStart);
        if (now <= before)
            return;

        // Share of the remaining window covered this frame.
        var share = (now - before) / (_matchEnd - before);
        // Predicted from the state's true time, so a frame that overruns the window's end is measured back to it.
        now = playback.Time;
        var rotation = DeltaRotation * Transform.Rotation;
        PredictError(playback, now, Transform.Position + DeltaPosition, rotation, out var yawError);
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yawError * share * _matchMask.RotationWeight * MathUtil.Deg2Rad);
        DeltaRotation = turn * DeltaRotation;
        var error = PredictError(playback, now, Transform.Position + DeltaPosition, DeltaRotation * Transform.Rotation, out _);
        DeltaPosition += error * share * _matchMask.PositionWeight;
        if (playback.Time >= _matchEnd)
            _matchState = null;
    }

    // Where the body part would be at the window's end if the clip's own root motion played out from here.
    private Vector3 PredictError(StatePlayback playback, float now, Vector3 rootPosition, Quaternion rootRotation, out float yawError)
    {
        var motion = playback.State!.Motion;
        var remaining = Vector3.Zero;
        var remainingYaw = 0f;
        for (var i = 0; i < motion.ClipCount; i++)
        {
            motion.Clip(i).RootDelta(now, _matchEnd, out var p, out var y, playback.Mirrored);
            remaining += p * playback.Weights[i];
            remainingYaw += y * playback.Weights[i];
        }

        var endRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, remainingYaw * MathUtil.Deg2Rad) * rootRotation;
        var endRoot = rootPosition + Vector3.Transform(remaining, rootRotation);
        yawError = MathUtil.DeltaAngle(MathUtil.Yaw(endRotation), MathUtil.Yaw(_matchRotation));
        var part = _matchPart == AvatarTarget.Root ? Vector3.Zero : PartInCharacter(playback, BoneOf(_matchPart), _matchEnd);
        return _matchPosition - (endRoot + Vector3.Transform(part, endRotation));
    }

    private static HumanBone BoneOf(AvatarTarget target) => target switch
    {
        AvatarTarget.LeftHand => HumanBone.LeftHand,
        AvatarTarget.RightHand => HumanBone.RightHand,
        AvatarTarget.LeftFoot => HumanBone.LeftFoot,
        _ => HumanBone.RightFoot,
    };

    // Forward kinematics of one bone in the character's frame, for the state's blended pose at a normalized time
    // (mirrored as the state plays, so the part matched is the one seen on screen).
    private static Vector3 PartInCharacter(StatePlayback playback, HumanBone bone, float normalizedTime)
    {
        Span<int> chain = stackalloc int[8];
        var depth = 0;
        for (var b = bone; ; b = Skeleton.ParentOf(b))
        {
            chain[depth++] = (int)b;
            if (b == HumanBone.Hips)
                break;
        }

        var position = Vector3.Zero;
        var rotation = Quaternion.Identity;
        for (var d = depth - 1; d >= 0; d--)
        {
            var b = (HumanBone)chain[d];
            var offset = Skeleton.RestOffset(b);
            if (b == HumanBone.Hips)
                offset += BlendHip(playback, normalizedTime);
            position += Vector3.Transform(offset, rotation);
            rotation *= BlendBone(playback, b, normalizedTime);
        }

        return position;
    }

    private static Quaternion BlendBone(StatePlayback playback, HumanBone bone, float normalizedTime)
    {
        var motion = playback.State!.Motion;
        Quaternion sum = default;
        for (var i = 0; i < motion.ClipCount; i++)
        {
            var clip = motion.Clip(i);
            var q = clip.SampleBone(bone, clip.TimeAt(normalizedTime), playback.Mirrored);
            sum += Scale(Quaternion.Dot(sum, q) < 0f ? Quaternion.Negate(q) : q, playback.Weights[i]);
        }

        return sum.LengthSquared() > 1e-12f ? Quaternion.Normalize(sum) : Quaternion.Identity;
    }

    private static Vector3 BlendHip(StatePlayback playback, float normalizedTime)
    {
        var motion = playback.State!.Motion;
        var sum = Vector3.Zero;
        for (var i = 0; i < motion.ClipCount; i++)
        {
            var clip = motion.Clip(i);
            sum += clip.SampleHipOffset(clip.TimeAt(normalizedTime), playback.Mirrored) * playback.Weights[i];
        }

        return sum;
    }
}
