using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Physics;

namespace Ascent.Game.Climbing;

// The climb tween: the ability's own timed move onto a hang pose. Its end pose hangs under the target ledge, so a
// moving ledge is met where it is when the tween ends. A small turn blends straight; a big one (a corner) swings
// along a curve pulled a metre back, so the body does not cut through the corner.
public sealed partial class ClimbAbility
{
    private const float StraightBlendDot = 0.85f;
    private const float FinishGrace = 0.1f;

    private bool _isDoingTween;
    private float _currentTweenWeight;
    private float _tweenDuration;
    private float _tweenStartTime;
    private float _tweenStep;
    private Vector3 _tweenStartPosition;
    private Quaternion _tweenStartRotation = Quaternion.Identity;
    private Vector3 _tweenBezierPoint;
    private Curve? _targetCurve;
    private Vector3 _lastHitPoint;

    /// <summary>True while the climb tween moves the character.</summary>
    public bool IsDoingTween => _isDoingTween;

    public void DoTween(Vector3 targetPosition, Quaternion targetRotation, float duration, Collider? targetLedge) =>
        DoTween(targetPosition, targetRotation, duration, defaultMatchingCurve, targetLedge);

    public void DoTween(Vector3 targetPosition, Quaternion targetRotation, float duration, Curve curve, Collider? targetLedge)
    {
        EnsureTransforms();
        _tweenTarget.SetParent(targetLedge?.Transform);
        _currentTweenWeight = 0f;
        _isDoingTween = true;
        _tweenDuration = duration;
        _tweenStartPosition = Transform.Position;
        _tweenStartRotation = Transform.Rotation;
        _tweenTarget.SetPositionAndRotation(targetPosition, targetRotation);
        _tweenStartTime = Now;
        _tweenStep = duration > 0f ? 1f / duration : float.PositiveInfinity;
        _targetCurve = curve;
        var halfway = Quaternion.Lerp(_tweenStartRotation, targetRotation, 0.5f);
        _tweenBezierPoint = ClearSwingPoint(_tweenStartPosition, targetPosition, Vector3.Transform(Vector3.UnitZ, halfway));
        CharacterMover.StopRootMotion();
    }

    private void UpdateTween()
    {
        if (!_isDoingTween)
            return;
        var target = _tweenTarget.Position;
        if (Now - _tweenStartTime > _tweenDuration + FinishGrace || Approximately(_currentTweenWeight, 1f))
        {
            FinishTween(target);
            return;
        }

        _currentTweenWeight = MathUtil.MoveTowards(_currentTweenWeight, 1f, _tweenStep * Time.DeltaTime);
        var c = _targetCurve?.Evaluate(_currentTweenWeight) ?? _currentTweenWeight;
        if (target != Vector3.Zero)
        {
            // q and -q are the same turn: the sign of the dot says nothing about how far the character turns.
            var position = MathF.Abs(Quaternion.Dot(_tweenStartRotation, _tweenTarget.Rotation)) > StraightBlendDot
                ? Vector3.Lerp(_tweenStartPosition, target, MathUtil.Clamp01(c))
                : (1f - c) * (1f - c) * _tweenStartPosition + 2f * (1f - c) * c * _tweenBezierPoint + c * c * target;
            CharacterMover.SetPosition(position);
        }

        Transform.Rotation = Quaternion.Lerp(_tweenStartRotation, _tweenTarget.Rotation, MathUtil.Clamp01(c));
    }

    private void FinishTween(Vector3 target)
    {
        if (target != Vector3.Zero)
            CharacterMover.SetPosition(target);
        Transform.Rotation = _tweenTarget.Rotation;
        _targetClimbCharPos.SetParent(_tweenTarget.Parent);
        _targetClimbCharPos.SetPositionAndRotation(target, _tweenTarget.Rotation);
        _lastHitPoint = target;
        _isDoingTween = false;
    }

    // Equal within float rounding, as the engine's approximate comparison of two floats.
    private static bool Approximately(float a, float b) =>
        MathF.Abs(b - a) < MathF.Max(1e-6f * MathF.Max(MathF.Abs(a), MathF.Abs(b)), float.Epsilon * 8f);
}
