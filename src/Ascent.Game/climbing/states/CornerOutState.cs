/*
 * Moves the character around the end of the held ledge onto the face beyond it. EnterState asks
 * CanCornerOut for a target, which compares the candidates and stores the best pose and collider
 * in the _target fields, then starts the tween, the hold time and the animation. cornerSide steers
 * both the search and the animation, so it must be set before entry.
 */
using System.Numerics;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Climbing.States;

/// <summary>Turns around an outer corner at the end of the held ledge.</summary>
public sealed class CornerOutState : CornerStateBase
{
    private const float AheadOfHands = 1f;
    /// <summary>
    /// Limit for the dot of a candidate's normal and the character's backward direction: a face
    /// parallel to the held wall gives 1 and is refused, one around a square corner gives 0 and
    /// passes.
    /// </summary>
    private const float ParallelFacing = 0.5f;
    private const float FadeDuration = 0.1f;

    private static readonly Color SearchColor = new(1f, 0.3f, 0.6f, 1f);

    public string rightCornerOut = "Climb.Right Corner Out";
    public string leftCornerOut = "Climb.Left Corner Out";
    public float castHeight = 0.5f;

    /// <summary>Side asked for; written by the ability just before the message.</summary>
    public CornerSide cornerSide = CornerSide.Right;

    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private readonly RaycastHit[] _topHits = new RaycastHit[16];
    /// <summary>
    /// Written together by a successful search; after a failed one they may still hold an earlier
    /// target, so read them only when CanCornerOut returns true.
    /// </summary>
    private Vector3 _targetPosition;
    private Quaternion _targetRotation = Quaternion.Identity;
    private Collider? _targetCollider;

    public override void EnterState(ClimbStateContext context)
    {
        var climb = context.climb!;
        if (!CanCornerOut(context))
        {
            // Goes through the inherited Idle, which switches only when no move is being held: a
            // failed entry 0.1 after a move began stays in this state, since the hold is 0.3.
            Idle(context);
            return;
        }

        climb.DoTween(_targetPosition, _targetRotation, cornerDuration, climb.defaultMatchingCurve, _targetCollider);
        _startTime = climb.Now;
        context.animator?.CrossFadeInFixedTime(cornerSide == CornerSide.Left ? leftCornerOut : rightCornerOut, FadeDuration);
    }

    // From a metre ahead of the hands and past the ledge's end, a capsule cast back toward the character's side line
    // finds the face around the corner; the nearest free hang position on it wins.
    private bool CanCornerOut(ClimbStateContext context)
    {
        var climb = context.climb!;
        var transform = context.transform!;
        var g = climb.GrabPosition;
        var forward = transform.Forward;
        var side = transform.Right * (cornerSide == CornerSide.Right ? 1f : -1f);
        // With the hands at the origin, side along X and forward along Z, the sweep runs from
        // (1.2, 0, 1) back to (0, 0, 1). A face at X 0.5 stops the capsule of radius 0.2 at X 0.7.
        var b = g + side * castSideDistance + forward * AheadOfHands;
        // Half the height less the rounded end: 0.25 - 0.2 = 0.05, so the capsule is 0.5 tall in
        // all.
        var half = Vector3.UnitY * (castHeight / 2f - castRadius);
        var physics = climb.World.Physics;
        var count = physics.CapsuleCastAll(b + half, b - half, castRadius, -side, _hits, castSideDistance, climb.climbMask,
            QueryTriggers.Include);
        climb.CastDebug?.DrawCapsule(b + half, b - half, castRadius, SearchColor);
        var found = false;
        var nearest = float.PositiveInfinity;
        for (var i = 0; i < count; i++)
        {
            var wall = _hits[i];
            if (wall.Distance == 0f)
                continue;
            var origin = new Vector3(wall.Point.X, g.Y + climb.sphereCastMaxHeight, wall.Point.Z);
            var topCount = physics.SphereCastAll(origin, climb.sphereCastRadius, -Vector3.UnitY, _topHits,
                climb.sphereCastMaxHeight + 1f, climb.climbMask, QueryTriggers.Include);
            climb.CastDebug?.DrawSphere(origin, climb.sphereCastRadius, SearchColor);
            for (var k = 0; k < topCount; k++)
            {
                var top = _topHits[k];
                if (top.Distance == 0f || top.Collider != wall.Collider)
                    continue;
                // Copied for each top, so a grab point's facing replaces the normal for this
                // candidate only and the next starts from the cast's own.
                var horizontal = wall;
                if (top.Collider!.GetComponent<Ledge>()?.GetClosestPoint(top.Point) is { } point)
                {
                    horizontal.Normal = point.Forward;
                    top.Point = point.Position;
                }

                // Tested after the snap, because the grab point's facing decides how the character
                // will hang.
                if (Vector3.Dot(-forward, horizontal.Normal) > ParallelFacing || !climb.PositionFreeToClimb(horizontal, top))
                    continue;
                var position = climb.GetCharacterPositionOnLedge(horizontal, top);
                var factor = Vector3.Distance(transform.Position, position);
                // Strictly nearer only: of equal candidates the first found stays, as a stable sort would keep it.
                if (factor >= nearest)
                    continue;
                nearest = factor;
                found = true;
                _targetPosition = position;
                _targetRotation = climb.GetCharacterRotationOnLedge(horizontal);
                _targetCollider = top.Collider;
            }
        }

        return found;
    }
}
