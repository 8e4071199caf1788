using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Physics;

namespace Ascent.Game.Climbing.States;

// The hop searches: columns of capsule casts across the character find walls, a sphere cast down each wall hit finds
// its top, and every pair that survives the filters becomes a candidate.
public sealed partial class ClimbJumpState
{
    private const float MinTopUp = 0.4f;
    private const float MinHangHopDistanceBraced = 0.2f;
    private const float MinInputAlignment = 0.3f;
    private const float SideSearchInput = 0.1f;
    private const float MinHopLength = 1e-4f;

    /// <summary>A wall behind whose normal points this much away from the character is its back, not a hold.</summary>
    private const float BackFaceLimit = 0.1f;

    private const float PathRadius = 0.2f;
    private const float PathBottom = 0.2f;
    private const float PathTop = 1.6f;

    private readonly ClimbablePointList _availablePoints = new();
    private readonly RaycastHit[] _wallHits = new RaycastHit[ClimbProbe.HitCapacity];
    private readonly RaycastHit[] _topHits = new RaycastHit[ClimbProbe.HitCapacity];

    /// <summary>Candidates of the current attempt, best first once one was chosen.</summary>
    public ClimbablePointList AvailablePoints => _availablePoints;

    private float AllowedHopDistance(ClimbStateContext context) =>
        ClimbProbe.HangWeight(context) > ClimbProbe.FreeHangWeight ? maxJumpDistance * 0.5f : maxJumpDistance;

    private static Vector3 InputDirection(ClimbStateContext context) =>
        context.transform!.Right * context.input.X + Vector3.UnitY * context.input.Y;

    private void CastLedgesForward(ClimbStateContext context)
    {
        if (iterations < 1)
            return;
        var transform = context.transform!;
        var forward = transform.Forward;
        var right = transform.Right;
        var step = 2f * maxJumpDistance / iterations;
        var first = context.grabReference!.Position - right * maxJumpDistance - forward * maxForwardDistance;
        var input = InputDirection(context);
        var allowed = AllowedHopDistance(context);
        for (var i = 0; i < iterations; i++)
            CastLedgesOnDirection(context, first + right * (step * i), forward, 2f * maxForwardDistance, input, allowed);
    }

    private void CastLedgesHorizontal(ClimbStateContext context)
    {
        if (MathF.Abs(context.input.X) < SideSearchInput)
            return;
        var direction = MathUtil.NormalizedOrZero(context.transform!.Right * context.input.X);
        var center = context.grabReference!.Position - direction * capsuleCastRadius;
        CastLedgesOnDirection(context, center, direction, maxJumpDistance, InputDirection(context), AllowedHopDistance(context));
    }

    private void CastLedgesBack(ClimbStateContext context)
    {
        if (iterations < 1)
            return;
        var transform = context.transform!;
        var forward = transform.Forward;
        var right = transform.Right;
        var step = 2f * maxJumpDistance / iterations;
        var first = context.grabReference!.Position - right * maxJumpDistance + forward * capsuleCastRadius;
        for (var i = 0; i < iterations; i++)
            CastLedgesOnDirection(context, first + right * (step * i), -forward, 2f * maxJumpBackDistance, -forward, maxJumpBackDistance);
    }

    /// <summary>
    /// Drops the backs of walls behind the character and ranks the rest, smallest first, by distance over alignment
    /// plus height change: the forward ranking (alignment times one plus distance) would favour the most oblique
    /// hold of a wide wall behind, landing the jump well to one side.
    /// </summary>
    private void CheckBackLedgesAvailable(ClimbStateContext context)
    {
        var climb = context.climb!;
        var character = context.transform!.Position;
        var back = -context.transform.Forward;
        var grabY = context.grabReference!.Position.Y;
        for (var i = 0; i < _availablePoints.Count;)
        {
            var point = _availablePoints[i];
            if (Vector3.Dot(point.horizontalHit.Normal, back) > BackFaceLimit)
            {
                _availablePoints.RemoveAt(i);
                continue;
            }

            // The search kept only hops at least MinInputAlignment along the back and longer than MinHopLength.
            var toHang = climb.GetCharacterPositionOnLedge(point.horizontalHit, point.verticalHit) - character;
            var distance = toHang.Length();
            var alignment = Vector3.Dot(back, toHang / distance);
            point.factor = distance / alignment + MathF.Abs(grabY - point.verticalHit.Point.Y);
            i++;
        }
    }

    /// <summary>
    /// Walls swept by a capsule spanning <see cref="minHeight"/> to <see cref="maxHeight"/> around
    /// <paramref name="center"/>; each wall's top becomes a candidate if its hang pose is free, within reach, along the
    /// stick and reachable on a clear path.
    /// </summary>
    private void CastLedgesOnDirection(ClimbStateContext context, Vector3 center, Vector3 castDirection, float maxDistance,
        Vector3 inputDirection, float maxDistanceAllowed)
    {
        var climb = context.climb!;
        var physics = climb.World.Physics;
        var r = capsuleCastRadius;
        var bottom = center + Vector3.UnitY * (minHeight + r);
        var top = center + Vector3.UnitY * (maxHeight - r);
        var wallCount = physics.CapsuleCastAll(bottom, top, r, castDirection, _wallHits, maxDistance, climb.ClimbMask, QueryTriggers.Include);
        var debug = ClimbProbe.Debug(context);
        debug?.DrawCapsule(bottom, top, r, debugColor, ClimbProbe.DebugDuration);
        var character = context.transform!.Position;
        var hanging = ClimbProbe.HangWeight(context) > ClimbProbe.FreeHangWeight;
        var minDistance = hanging ? minJumpDistance * 0.5f : MinHangHopDistanceBraced;
        for (var i = 0; i < wallCount; i++)
        {
            var wall = _wallHits[i];
            if (wall.Distance == 0f)
                continue;
            var from = new Vector3(wall.Point.X, center.Y + maxHeight - r, wall.Point.Z);
            var topCount = physics.SphereCastAll(from, climb.SphereCastRadius, -Vector3.UnitY, _topHits,
                maxHeight + MathF.Abs(minHeight), climb.ClimbMask, QueryTriggers.Include);
            for (var j = 0; j < topCount; j++)
            {
                var surface = _topHits[j];
                if (surface.Distance == 0f || surface.Collider != wall.Collider || surface.Normal.Y < MinTopUp)
                    continue;
                climb.SquareToFace(ref wall, castDirection, surface.Point.Y);
                ClimbProbe.SnapToGrabPoint(ref wall, ref surface, wall.Normal);
                if (!climb.PositionFreeToClimb(wall, surface))
                    continue;
                var hang = climb.GetCharacterPositionOnLedge(wall, surface);
                var distance = Vector3.Distance(character, hang);
                // A zero-length hop (a designer's minimum of 0) has no direction to check.
                if (distance > maxDistanceAllowed || distance < minDistance || distance < MinHopLength)
                    continue;
                if (hanging && MathF.Abs(hang.Y - character.Y) > maxHangHeightJump)
                    continue;
                var direction = (hang - character) / distance;
                var alignment = Vector3.Dot(inputDirection, direction);
                if (alignment < MinInputAlignment || ClimbProbe.HasIgnoredTag(climb, surface.Collider))
                    continue;
                if (physics.CapsuleCast(character + Vector3.UnitY * PathBottom, character + Vector3.UnitY * PathTop, PathRadius,
                        direction, out _, distance, jumpObstacleMask, QueryTriggers.Ignore, StartOverlaps.Skip))
                    continue;
                debug?.DrawSphere(surface.Point, climb.SphereCastRadius, debugFoundHitColor, ClimbProbe.DebugDuration);
                _availablePoints.Add(wall, surface, alignment + distance * alignment);
            }
        }
    }

    /// <summary>The best candidate becomes the hop's target: nearest first for a backward jump, else best aligned and farthest.</summary>
    private bool FoundBestLedge(ClimbStateContext context)
    {
        if (_availablePoints.Count == 0)
            return false;
        _availablePoints.SortByFactor(largestFirst: !_jumpBack);
        var best = _availablePoints[0];
        _targetHorizontalHit = best.horizontalHit;
        _targetVerticalHit = best.verticalHit;
        var climb = context.climb!;
        _targetPos = climb.GetCharacterPositionOnLedge(_targetHorizontalHit, _targetVerticalHit);
        _targetRot = climb.GetCharacterRotationOnLedge(_targetHorizontalHit);
        return true;
    }
}
