using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;
using Ascent.Game.Climbing.States;

namespace Ascent.Game.Climbing;

// One holding frame: follow the ledge, read the intents, re-find the ledge and glue the character to it, gauge the
// room to shimmy, turn the stick into ledge-local movement and drive the hanging blend.
public sealed partial class ClimbAbility
{
    private const float FollowLimit = 0.25f;
    private const float ShimmyInput = 0.4f;
    private const float CornerOutInput = 0.2f;
    private const float ParameterDamping = 0.1f;
    private const float HangWeightSmoothing = 0.12f;
    private const float ShimmyResumeRatio = 0.95f;

    private static readonly Color FootColor = new(1f, 0.8f, 0.2f, 1f);

    private RaycastHit _wallHit;
    private Collider? _lastHeld;
    private float _leftDistanceToShimmy;
    private float _rightDistanceToShimmy;
    private float _shimmyMinRatio = 0.5f;
    private bool _stopRightShimmy;
    private bool _stopLeftShimmy;

    /// <summary>Stick input in the character's frame (x right, y forward) as the last holding frame read it.</summary>
    public Vector2 LocalInput => _localCoordMove;

    /// <summary>Free ledge length to the left and right as the last holding frame measured it, metres.</summary>
    public Vector2 ShimmyRoom => new(_leftDistanceToShimmy, _rightDistanceToShimmy);

    private void Hold()
    {
        FollowLedge();
        ProccessInput();
        // A move that now plays out (a side hop launched, a climb up, a let-go) owns the character: gluing it back to
        // the ledge and turning root motion on again would swallow a launch velocity set this frame.
        if (_waitingAnimation)
            return;
        if (HasCurrentLedge())
        {
            _lastHeld = CurrentCollider;
            SetCharacterPosition();
            CheckLedgeSide();
            ProccesMovement();
            CharacterMover.ApplyRootMotion(Vector3.One, applyRotation: false);
            Idle();
            DriveHangBlend();
            CornerIn();
            _lastHitPoint = _targetClimbCharPos.Position;
            _timeWithoutLedge = 0f;
            return;
        }

        if (_updateTransform)
            _timeWithoutLedge += Time.DeltaTime;
        _climbTargetHit.SetParent(null);
        if (_timeWithoutLedge > LoseLedgeAfter)
        {
            // The failed re-find has already forgotten the held collider; the block is for the one that was lost.
            _ledgeBlocked = CurrentCollider ?? _lastHeld;
            _timeBlockStarted = Now;
            StopAbility();
        }
    }

    // A ledge that moved a little since the last frame carries the character; a jump is left to the re-find.
    private void FollowLedge()
    {
        var target = _targetClimbCharPos.Position;
        if (_updateTransform && Vector3.Distance(_lastHitPoint, target) < FollowLimit)
            CharacterMover.SetPosition(Transform.Position + (target - _lastHitPoint));
    }

    private void SetCharacterPosition()
    {
        if (_isDoingTween || !_updateTransform)
            return;
        CharacterMover.SetPosition(GetCharacterPositionOnLedge());
        Transform.Rotation = GetCharacterRotationOnLedge();
    }

    // Intents use the stick as the previous frame converted it: this frame's is read after them.
    private void ProccessInput()
    {
        if (_action.jump)
        {
            // A stick pulled straight back (a keyboard's S is exactly that) means a jump off the wall: asking for a
            // climb up first would pull the character over the top instead whenever there is room.
            var pulledBack = _localCoordMove.Y < -ClimbJumpState.PullBackInput;
            if ((Approximately(_localCoordMove.X, 0f) && !pulledBack) || _localCoordMove.Y > 0.5f)
                ClimbUp();
            if (_localCoordMove.LengthSquared() >= 1e-10f)
                Jump();
        }

        if (_action.drop)
            Drop();
    }

    private void ProccesMovement()
    {
        var move = _action.move;
        var camera = World.MainCamera?.Transform;
        var cameraRight = camera?.Right ?? Vector3.UnitX;
        var cameraForward = camera?.Forward ?? Vector3.UnitZ;
        var v = move.X * cameraRight + move.Y * new Vector3(cameraForward.X, 0f, cameraForward.Z);
        var length = v.Length();
        v = length > 1e-5f ? v / length : Vector3.Zero;
        _localCoordMove = new Vector2(Vector3.Dot(v, Transform.Right), Vector3.Dot(v, Transform.Forward));
    }

    private void CheckLedgeSide()
    {
        CastShimmy(ref _leftDistanceToShimmy, -1);
        CastShimmy(ref _rightDistanceToShimmy, 1);
    }

    // Samples the ledge from the far end of the range inward; the result is the nearest sample with no ledge (or the
    // whole range). A side nearly used up, with the stick pushing that way, asks for a corner out.
    private void CastShimmy(ref float shimmyDistance, int direction)
    {
        var range = sideCastRange;
        shimmyDistance = range;
        var g = GrabPosition;
        var right = Transform.Right;
        var forward = Transform.Forward;
        var half = Vector3.UnitY * (sideCastHeight / 2f - sideCastRadius);
        var limits = CurrentCollider?.GetComponent<Ledge>();
        for (var i = 0; i < sideCastIterations; i++)
        {
            var b = range - range / sideCastIterations * i;
            var c = g + right * (direction * b);
            var count = World.Physics.CapsuleCastAll(c + half, c - half, sideCastRadius, forward, _hits, capsuleCastDistance,
                climbMask, QueryTriggers.Include);
            CastDebug?.DrawCapsule(c + half, c - half, sideCastRadius, debugColor);
            var found = false;
            for (var k = 0; k < count && !found; k++)
            {
                var hit = _hits[k];
                found = hit.Distance != 0f && Vector3.Dot(hit.Normal, _currentHorizontalHit.Normal) >= 0.7f
                    && hit.Collider == CurrentCollider;
            }

            if (!found || (limits is not null && PastLimit(limits, g, right * direction, b)))
                shimmyDistance = b;
        }

        if (shimmyDistance > range * _shimmyMinRatio)
            return;
        var x = _localCoordMove.X;
        if (MathF.Abs(x) < CornerOutInput || (direction > 0 && x < 0f) || (direction < 0 && x > 0f))
            return;
        CornerOut(direction > 0 ? CornerSide.Right : CornerSide.Left);
    }

    // A grab point tagged as a ledge end, between the hands and a sample, ends the ledge before that sample.
    private bool PastLimit(Ledge ledge, Vector3 g, Vector3 side, float sample)
    {
        for (var i = 0; i < ledge.grabPoints.Count; i++)
        {
            var point = ledge.grabPoints[i];
            if (!point.GameObject.CompareTag(Ledge.LimitTag))
                continue;
            var offset = point.Position - g;
            var along = Vector3.Dot(offset, side);
            var across = offset - along * side;
            if (along >= 0f && along < sample && across.LengthSquared() < capsuleCastDistance * capsuleCastDistance)
                return true;
        }

        return false;
    }

    // Horizontal follows the stick in the idle state unless that side has run out; Vertical always follows it.
    private void DriveHangBlend()
    {
        if (_animator is null)
            return;
        var deltaTime = Time.DeltaTime;
        if (_context.CurrentClimbState == _context.Idle)
        {
            var stop = sideCastRange * _shimmyMinRatio;
            var resume = sideCastRange * ShimmyResumeRatio;
            if (_rightDistanceToShimmy < stop)
                _stopRightShimmy = true;
            if (_rightDistanceToShimmy >= resume)
                _stopRightShimmy = false;
            if (_leftDistanceToShimmy < stop)
                _stopLeftShimmy = true;
            if (_leftDistanceToShimmy >= resume)
                _stopLeftShimmy = false;
            var x = _localCoordMove.X;
            if ((x > 0f && _stopRightShimmy) || (x < 0f && _stopLeftShimmy))
                _animator.SetFloat(HorizontalHash, 0f);
            else
                _animator.SetFloat(HorizontalHash, x, ParameterDamping, deltaTime);
        }
        else
        {
            _animator.SetFloat(HorizontalHash, 0f);
        }

        _animator.SetFloat(VerticalHash, _localCoordMove.Y, ParameterDamping, deltaTime);
    }

    // Feet on the wall brace the hang (HangWeight 0); with nothing under the feet the character hangs free (1).
    private void UpdateFootWall()
    {
        _hangWeight = MathUtil.SmoothDamp(_hangWeight, HasWall() ? 0f : 1f, ref _hangvel, HangWeightSmoothing, Time.DeltaTime);
        _animator?.SetFloat(HangWeightHash, _hangWeight);
    }

    private bool HasWall()
    {
        var onLedge = _currentHorizontalHit.Collider is not null && !_isDoingTween;
        var origin = onLedge ? GetCharacterPositionOnLedge() : Transform.Position;
        var direction = onLedge ? -_currentHorizontalHit.Normal : Transform.Forward;
        var p1 = origin + Vector3.UnitY * footCastRadius;
        var p2 = origin + Vector3.UnitY * (footCapsuleHeight - footCastRadius);
        CastDebug?.DrawCapsule(p1, p2, footCastRadius, FootColor);
        return World.Physics.CapsuleCast(p1, p2, footCastRadius, direction, out _wallHit, footCastDistance, footMask,
            QueryTriggers.Include, StartOverlaps.Skip);
    }
}
