/*
 * Searches for a wall beside the hands, on the side the stick points to, and tweens the character
 * onto its top edge. EnterState runs the whole move: FoundLedge casts sideways for walls, then
 * down for their tops, and leaves the accepted pair of hits in _targetPoint for the tween. The
 * start time written last lets the inherited Idle hold the state until cornerDuration has passed.
 */
using System.Numerics;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Climbing.States;

/// <summary>Turns into an inner corner: a wall beside the hands that faces sideways, reached by a short tween.</summary>
public sealed class CornerInState : CornerStateBase
{
    private const float SideInput = 0.5f;
    /// <summary>
    /// Compared with the dot of the character's forward and a wall's normal: the wall being faced
    /// gives about -1 and is skipped, one at a right angle gives 0 and stays a candidate.
    /// </summary>
    private const float HeldWallFacing = -0.7f;
    private const float TopStart = 1f;
    private const float TopReach = 1.5f;
    private const float WalkableTopY = 0.4f;
    private const float FadeDuration = 0.1f;

    private static readonly Color SearchColor = new(1f, 0.5f, 0.1f, 1f);

    public string rightCornerIn = "Climb.Hop Right";
    public string leftCornerIn = "Climb.Hop Left";
    public float capsuleHeight = 0.2f;

    private readonly RaycastHit[] _hits = new RaycastHit[16];
    private readonly RaycastHit[] _topHits = new RaycastHit[16];
    private ClimbablePoint? _targetPoint;

    public override void EnterState(ClimbStateContext context)
    {
        var climb = context.climb!;
        // Re-entry during a move leaves its tween running: with a move begun at 10.0 and a hold of
        // 0.3, an entry at 10.2 stops here and one at 10.4 searches again.
        if (Moving(context))
            return;
        // The stick is tested first, so a push of 0.5 or less runs no casts.
        if (MathF.Abs(context.input.X) <= SideInput || !FoundLedge(context))
        {
            context.SetState(context.Idle);
            return;
        }

        var point = _targetPoint!;
        climb.DoTween(climb.GetCharacterPositionOnLedge(point.horizontalHit, point.verticalHit),
            climb.GetCharacterRotationOnLedge(point.horizontalHit), cornerDuration, point.horizontalHit.Collider);
        context.animator?.CrossFadeInFixedTime(context.input.X > 0f ? rightCornerIn : leftCornerIn, FadeDuration);
        _startTime = climb.Now;
    }

    // A wall along the stick's side whose top can be held and whose hang position is free; the first one wins.
    private bool FoundLedge(ClimbStateContext context)
    {
        var climb = context.climb!;
        var transform = context.transform!;
        var g = climb.GrabPosition;
        var forward = transform.Forward;
        var side = transform.Right * (context.input.X > 0f ? 1f : -1f);
        var half = Vector3.UnitY * (capsuleHeight / 2f - castRadius);
        var physics = climb.World.Physics;
        var count = physics.CapsuleCastAll(g + half, g - half, castRadius, side, _hits, castSideDistance, climb.climbMask,
            QueryTriggers.Include);
        climb.CastDebug?.DrawCapsule(g + half, g - half, castRadius, SearchColor);
        for (var i = 0; i < count; i++)
        {
            var wall = _hits[i];
            if (wall.Distance == 0f || Vector3.Dot(forward, wall.Normal) < HeldWallFacing)
                continue;
            // The sphere's centre starts 1 above the grab height and sweeps 1.5 down, ending 0.5
            // below it.
            var origin = new Vector3(wall.Point.X, g.Y + TopStart, wall.Point.Z);
            var topCount = physics.SphereCastAll(origin, castRadius, -Vector3.UnitY, _topHits, TopReach, climb.climbMask,
                QueryTriggers.Include);
            climb.CastDebug?.DrawSphere(origin, castRadius, SearchColor);
            for (var k = 0; k < topCount; k++)
            {
                var top = _topHits[k];
                // Wall and top must share a collider because one hang pose is built from both.
                if (top.Distance == 0f || top.Collider != wall.Collider || top.Normal.Y < WalkableTopY)
                    continue;
                if (top.Collider!.GetComponent<Ledge>()?.GetClosestPoint(top.Point) is { } point)
                {
                    wall.Normal = point.Forward;
                    top.Point = point.Position;
                }

                if (!climb.PositionFreeToClimb(wall, top))
                    continue;
                // One point object is created on the first success and overwritten afterwards.
                if (_targetPoint is null)
                    _targetPoint = new ClimbablePoint(wall, top);
                else
                    (_targetPoint.horizontalHit, _targetPoint.verticalHit) = (wall, top);
                return true;
            }
        }

        return false;
    }
}
