/*
 * Runs a climbing drop, choosing between two outcomes on entry. A braced character first searches
 * for a lower hold; on success the search leaves the target pose and top hit in fields, and entry
 * starts the hop, the tween and the left hand's reach from them. Otherwise the fall clip plays and
 * the held ledge is blocked. Entry also stamps the start time, which the idle handler compares
 * with the drop duration to return to the idle state.
 */
using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Physics;

namespace Ascent.Game.Climbing.States;

/// <summary>Lowers the braced character to a ledge below, or lets go.</summary>
public sealed class ClimbDropState : ClimbStateBase
{
    private const float FadeDuration = 0.1f;
    private const float FinishNormalizedTime = 0.9f;
    private const float TopSphereRadius = 0.2f;

    /// <summary>The lower wall must face the character at least this squarely.</summary>
    private const float MinFacing = 0.7f;

    public string dropToFall = "Climb.Braced Drop";
    public string dropHop = "Climb.Hop Drop";
    public float dropDuration = 0.3f;
    public float maxHeightBelow = 1.5f;
    public float maxCastingDistance = 1.5f;
    public float castRadius = 0.75f;

    /// <summary>
    /// Written only by a successful search; a failed one leaves the previous values.
    /// </summary>
    private Vector3 _targetPosition;
    private Quaternion _targetRotation = Quaternion.Identity;
    private float _startTime;
    private RaycastHit _targetVerticalHit;

    /// <summary>
    /// Reused by each search, so only the first entries, up to the count a cast returns, are
    /// current.
    /// </summary>
    private readonly RaycastHit[] _wallHits = new RaycastHit[ClimbProbe.HitCapacity];
    private readonly RaycastHit[] _topHits = new RaycastHit[ClimbProbe.HitCapacity];
    private readonly ClimbablePointList _points = new();

    public override void Idle(ClimbStateContext context)
    {
        if (context.climb!.Now - _startTime >= dropDuration)
            context.SetState(context.Idle);
    }

    public override void EnterState(ClimbStateContext context)
    {
        var climb = context.climb!;
        // The search runs only when braced, and must come before the tween because it fills the
        // target fields.
        if (ClimbProbe.HangWeight(context) < ClimbProbe.FreeHangWeight && FoundLedgeToDrop(context))
        {
            context.animator?.CrossFadeInFixedTime(dropHop, FadeDuration);
            climb.DoTween(_targetPosition, _targetRotation, dropDuration, _targetVerticalHit.Collider);
            context.ik?.SetLeftHandJumpEffector(_targetVerticalHit.Point);
            // With the default 0.3 s drop this is 0.18 s, enough for the hand's 0.1 s blend to
            // finish first.
            climb.StartRoutine(ClimbProbe.ResetHandsAfter(context, dropDuration * 0.6f));
        }
        else
        {
            context.animator?.CrossFadeInFixedTime(dropToFall, FadeDuration);
            climb.FinishAfterAnimation(dropToFall, FinishNormalizedTime);
            climb.BlockCurrentLedge();
        }

        _startTime = climb.Now;
    }

    public override void ExitState(ClimbStateContext context) => _startTime = 0f;

    /// <summary>The ledge most directly below the hands whose wall faces the character and whose hang pose is free.</summary>
    public bool FoundLedgeToDrop(ClimbStateContext context)
    {
        var climb = context.climb!;
        var physics = climb.World.Physics;
        var grab = context.grabReference!.Position;
        var character = context.transform!.Position;
        var forward = context.transform.Forward;
        var back = forward * maxCastingDistance;
        // With the defaults the sphere centres lie 2.25 m and 0.75 m below the grab, so the
        // capsule spans 3 m down to grab height. It starts 1.5 m behind and sweeps 3 m, ending 1.5
        // m ahead.
        var bottom = grab - Vector3.UnitY * (maxHeightBelow + castRadius) - back;
        var top = grab - Vector3.UnitY * castRadius - back;
        var wallCount = physics.CapsuleCastAll(bottom, top, castRadius, forward, _wallHits, 2f * maxCastingDistance,
            climb.ClimbMask, QueryTriggers.Include);

        ClimbProbe.Debug(context)?.DrawCapsule(bottom, top, castRadius, ClimbProbe.ProbeColor, ClimbProbe.DebugDuration);
        _points.Clear();
        for (var i = 0; i < wallCount; i++)
        {
            var wall = _wallHits[i];
            if (wall.Distance == 0f)
                continue;
            // Cast down from grab height above the wall hit; a surface already touching the sphere
            // there reports zero distance and is skipped below.
            var from = new Vector3(wall.Point.X, grab.Y, wall.Point.Z);
            var topCount = physics.SphereCastAll(from, TopSphereRadius, -Vector3.UnitY, _topHits, maxHeightBelow,
                climb.ClimbMask, QueryTriggers.Include);
            for (var j = 0; j < topCount; j++)
            {
                var surface = _topHits[j];
                if (surface.Distance == 0f || surface.Collider != wall.Collider)
                    continue;
                // Squaring and snapping alter both hits, so the checks and the hang pose must come
                // after them.
                climb.SquareToFace(ref wall, forward, surface.Point.Y);
                ClimbProbe.SnapToGrabPoint(ref wall, ref surface, Vector3.Zero);
                if (!climb.PositionFreeToClimb(wall, surface) || Vector3.Dot(forward, -wall.Normal) < MinFacing)
                    continue;
                var hang = climb.GetCharacterPositionOnLedge(wall, surface);
                // Cosine of the angle from straight down: 1 directly below, about 0.71 for 1 m
                // down and 1 m sideways. Distance alone does not count.
                var downward = Vector3.Dot(MathUtil.NormalizedOrZero(hang - character), -Vector3.UnitY);
                _points.Add(wall, surface, downward);
            }
        }

        if (_points.Count == 0)
            return false;
        _points.SortByFactor(largestFirst: true);
        var best = _points[0];
        ClimbProbe.Debug(context)?.DrawSphere(best.verticalHit.Point, TopSphereRadius, ClimbProbe.FoundColor, ClimbProbe.DebugDuration);
        _targetVerticalHit = best.verticalHit;
        _targetPosition = climb.GetCharacterPositionOnLedge(best.horizontalHit, _targetVerticalHit);
        _targetRotation = climb.GetCharacterRotationOnLedge(best.horizontalHit);
        // Clearing resets the pooled hits, so the best point must be copied out first.
        _points.Clear();
        return true;
    }
}
