using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Engine.Rendering;

namespace Ascent.Game.Climbing;

// Finding ledges: the airborne grab search, the per-frame re-find of the held ledge, the hang pose for a candidate
// and the test that the character's body fits there. Every search fills buffers owned by the ability; a hit at
// distance 0 is a shape the cast started inside, which has no face to hold, so it is always passed over.
public sealed partial class ClimbAbility
{
    private const int HitCapacity = 32;
    private const int ReFindRays = 20;
    private const float ReFindRayStep = 0.05f;
    private const float ReFindRayLength = 3f;
    private const float WalkableTopY = 0.5f;
    private const float FaceProbeDepth = 0.05f;
    private const float EdgeClearance = 0.02f;

    private static readonly Color SearchColor = new(0.2f, 0.8f, 1f, 1f);
    private static readonly Color FoundColor = new(0.2f, 1f, 0.3f, 1f);
    private static readonly Color RayColor = new(0.9f, 0.9f, 0.9f, 1f);
    private const float RayDrawRadius = 0.01f;

    private readonly RaycastHit[] _hits = new RaycastHit[HitCapacity];
    private readonly RaycastHit[] _innerHits = new RaycastHit[HitCapacity];
    private readonly RaycastHit[] _reachHits = new RaycastHit[HitCapacity];
    private readonly List<RaycastHit> _wallCandidates = new(HitCapacity * 4);
    private readonly List<RaycastHit> _topCandidates = new(HitCapacity * 4);

    /// <summary>The grab search: a ledge within reach of the hands whose hang position is free; fills the held-ledge fields.</summary>
    public bool HasLedge()
    {
        EnsureTransforms();
        var g = GrabPosition;
        var forward = Transform.Forward;
        var physics = World.Physics;
        CastDebug?.DrawSphere(g, globalRadiusDetection, SearchColor);
        if (!physics.CheckSphere(g, globalRadiusDetection, climbMask, QueryTriggers.Include))
            return false;

        _wallCandidates.Clear();
        _topCandidates.Clear();
        var half = Vector3.UnitY * (capsuleHeight / 2f - capsuleRadius);
        for (var v = 0; v < capsuleCastIterations; v++)
        {
            var angle = 2f * MathF.PI / capsuleCastIterations * v;
            var direction = new Vector3(MathF.Cos(angle), 0f, MathF.Sin(angle));
            var back = direction * capsuleCastDistance;
            var count = physics.CapsuleCastAll(g + half - back, g - half - back, capsuleRadius, direction, _hits,
                2f * capsuleCastDistance, climbMask, QueryTriggers.Include);
            CastDebug?.DrawCapsule(g + half - back, g - half - back, capsuleRadius, SearchColor);
            for (var i = 0; i < count; i++)
            {
                var wall = _hits[i];
                if (IsBlocked(wall.Collider) || HasIgnoredTag(wall.Collider) || wall.Distance == 0f || FacesAway(forward, wall))
                    continue;
                if (!FindTop(wall, g, out var top))
                    continue;
                SquareToFace(ref wall, direction, top.Point.Y);
                if (FacesAway(forward, wall))
                    continue;
                if (top.Collider!.GetComponent<Ledge>()?.GetClosestPoint(top.Point) is { } point
                    && Vector3.Dot(point.Forward, forward) < 0.2f)
                {
                    wall.Normal = point.Forward;
                    top.Point = point.Position;
                }

                if (!PositionFreeToClimb(wall, top) || !HandsReach(g, wall, top))
                    continue;
                _wallCandidates.Add(wall);
                _topCandidates.Add(top);
            }
        }

        if (_wallCandidates.Count == 0)
            return false;
        var best = -1;
        var bestFacing = float.NegativeInfinity;
        for (var i = 0; i < _wallCandidates.Count; i++)
        {
            var facing = Vector3.Dot(forward, -_wallCandidates[i].Normal);
            if (best < 0 || facing > bestFacing)
            {
                best = i;
                bestFacing = facing;
            }
        }

        CurrentCollider = _topCandidates[best].Collider;
        _currentHorizontalHit = _wallCandidates[best];
        _currentTopHit = _topCandidates[best];
        UpdateClimbHit();
        _lastHitPoint = _targetClimbCharPos.Position;
        CastDebug?.DrawSphere(_currentTopHit.Point, sphereCastRadius, FoundColor, 0.5f);
        return true;
    }

    private static bool FacesAway(Vector3 forward, in RaycastHit wall) => Vector3.Dot(forward, -wall.Normal) < -0.1f;

    // The walkable top of the wall's own collider straight above the wall hit.
    private bool FindTop(in RaycastHit wall, Vector3 g, out RaycastHit top)
    {
        var origin = new Vector3(wall.Point.X, g.Y + sphereCastMaxHeight, wall.Point.Z);
        var count = World.Physics.SphereCastAll(origin, sphereCastRadius, -Vector3.UnitY, _innerHits, sphereCastDistance,
            climbMask, QueryTriggers.Include);
        CastDebug?.DrawSphere(origin, sphereCastRadius, SearchColor);
        for (var i = 0; i < count; i++)
        {
            var hit = _innerHits[i];
            if (hit.Distance != 0f && hit.Collider == wall.Collider && hit.Normal.Y >= WalkableTopY)
            {
                top = hit;
                return true;
            }
        }

        top = default;
        return false;
    }

    /// <summary>The per-frame re-find of the held ledge (or, after a miss, of any ledge ahead of the hands).</summary>
    public bool HasCurrentLedge()
    {
        EnsureTransforms();
        var g = GrabPosition;
        var forward = Transform.Forward;
        var physics = World.Physics;
        var half = Vector3.UnitY * (sideCastHeight / 2f - sideCastRadius);
        var count = physics.CapsuleCastAll(g + half, g - half, capsuleRadius, forward, _hits, capsuleCastDistance,
            climbMask, QueryTriggers.Include);
        CastDebug?.DrawCapsule(g + half, g - half, capsuleRadius, SearchColor);
        for (var i = 0; i < count; i++)
        {
            var wall = _hits[i];
            if (wall.Distance == 0f)
                continue;
            if (wall.Collider == CurrentCollider)
            {
                if (ReFindTop(wall, g, forward, out var ignored))
                    return !ignored;
            }
            else if (CurrentCollider is null && ReAcquire(wall, g))
            {
                return true;
            }
        }

        ResetClimbVars();
        return false;
    }

    // Rays stepping away from the hands find the held collider's top; the edge point stays on the wall's face line.
    private bool ReFindTop(in RaycastHit wall, Vector3 g, Vector3 forward, out bool ignored)
    {
        var physics = World.Physics;
        // A ray straight down can only meet the held collider over its footprint: the rays still in front of the
        // wall are not cast at all.
        var bounds = wall.Collider!.Bounds;
        for (var j = 0; j < ReFindRays; j++)
        {
            var origin = g + Vector3.UnitY + forward * (ReFindRayStep * j);
            if (origin.X < bounds.Min.X || origin.X > bounds.Max.X || origin.Z < bounds.Min.Z || origin.Z > bounds.Max.Z)
                continue;
            var count = physics.RaycastAll(origin, -Vector3.UnitY, _innerHits, ReFindRayLength, climbMask, QueryTriggers.Include);
            DrawRay(origin, -Vector3.UnitY, ReFindRayLength);
            for (var k = 0; k < count; k++)
            {
                var top = _innerHits[k];
                if (top.Distance == 0f || top.Collider != wall.Collider || !PositionFreeToClimb(wall, top) || top.Normal.Y < WalkableTopY)
                    continue;
                var horizontal = wall;
                SquareToFace(ref horizontal, forward, top.Point.Y);
                CurrentCollider = top.Collider;
                _currentTopHit = top;
                _currentHorizontalHit = horizontal;
                ignored = HasIgnoredTag(top.Collider);
                if (ignored)
                    return true;
                _currentTopHit.Point = new Vector3(horizontal.Point.X, top.Point.Y, horizontal.Point.Z);
                UpdateClimbHit();
                CastDebug?.DrawSphere(_currentTopHit.Point, sphereCastRadius, FoundColor);
                return true;
            }
        }

        ignored = false;
        return false;
    }

    // After a miss: take whatever ledge the hands face now (the other wall after a corner, a ledge that jumped).
    private bool ReAcquire(in RaycastHit wall, Vector3 g)
    {
        var origin = new Vector3(wall.Point.X, g.Y + sphereCastMaxHeight, wall.Point.Z);
        var count = World.Physics.SphereCastAll(origin, sphereCastRadius, -Vector3.UnitY, _innerHits, ReFindRayLength,
            climbMask, QueryTriggers.Include);
        CastDebug?.DrawSphere(origin, sphereCastRadius, SearchColor);
        for (var k = 0; k < count; k++)
        {
            var top = _innerHits[k];
            if (top.Distance == 0f || top.Collider != wall.Collider || !PositionFreeToClimb(wall, top) || top.Normal.Y < WalkableTopY
                || !HandsReach(g, wall, top))
                continue;
            var horizontal = wall;
            top.Point = new Vector3(wall.Point.X, top.Point.Y, wall.Point.Z);
            if (top.Collider!.GetComponent<Ledge>()?.GetClosestPoint(top.Point) is { } point)
            {
                top.Point = point.Position;
                horizontal.Normal = point.Forward;
            }

            CurrentCollider = top.Collider;
            _currentTopHit = top;
            _currentHorizontalHit = horizontal;
            UpdateClimbHit();
            return true;
        }

        return false;
    }

    // A capsule that grazes a vertical edge of a box (a corner turned toward the character) reports a normal that
    // is merely the way the probe came from, which would turn the hang askew. A ray along the probe, aimed just
    // inside the contact and just under the edge, enters through the face itself: its normal replaces the graze's.
    // Should the ray pass the collider by, the probe's own normal stays. The leaving moves' searches use it too.
    internal void SquareToFace(ref RaycastHit wall, Vector3 direction, float edgeHeight)
    {
        var aim = wall.Point - wall.Normal * FaceProbeDepth;
        aim.Y = edgeHeight - FaceProbeDepth;
        var origin = aim - direction * capsuleCastDistance;
        var count = World.Physics.RaycastAll(origin, direction, _innerHits, capsuleCastDistance + FaceProbeDepth, climbMask,
            QueryTriggers.Include);
        DrawRay(origin, direction, capsuleCastDistance + FaceProbeDepth);
        for (var i = 0; i < count; i++)
        {
            if (_innerHits[i].Distance != 0f && _innerHits[i].Collider == wall.Collider)
            {
                wall.Normal = _innerHits[i].Normal;
                return;
            }
        }
    }

    // The searches look for climbable layers alone, so a fence or a thin wall in front of a ledge would not stop them:
    // the line from the hands to just outside the edge must be clear of every other solid.
    private bool HandsReach(Vector3 g, in RaycastHit wall, in RaycastHit top)
    {
        var edge = top.Point + Flattened(wall.Normal) * EdgeClearance - Vector3.UnitY * EdgeClearance;
        var toEdge = edge - g;
        var length = toEdge.Length();
        if (length < 1e-4f)
            return true;
        var count = World.Physics.RaycastAll(g, toEdge / length, _reachHits, length, obstacleMask);
        DrawRay(g, toEdge / length, length);
        for (var i = 0; i < count; i++)
        {
            if (_reachHits[i].Distance != 0f && _reachHits[i].Collider != top.Collider)
                return false;
        }

        return true;
    }

    // The cast view has no lines: a ray shows as a hair-thin capsule.
    private void DrawRay(Vector3 origin, Vector3 direction, float length) =>
        CastDebug?.DrawCapsule(origin, origin + direction * length, RayDrawRadius, RayColor);

    /// <summary>Whether the character's capsule fits at the hang position of this candidate, clear of obstacles.</summary>
    public bool PositionFreeToClimb(in RaycastHit horHit, in RaycastHit topHit)
    {
        var p = GetCharacterPositionOnLedge(horHit, topHit);
        var r = Capsule.GetCapsuleRadius();
        var h = Capsule.GetCapsuleHeight();
        return !World.Physics.CheckCapsule(p + Vector3.UnitY * r, p + Vector3.UnitY * (h - r), r, obstacleMask);
    }

    public Vector3 GetCharacterPositionOnLedge(in RaycastHit horHit, in RaycastHit topHit) =>
        HangPosition(topHit.Point, Flattened(horHit.Normal));

    public Quaternion GetCharacterRotationOnLedge(in RaycastHit horHit) => FacingWall(Flattened(horHit.Normal));

    /// <summary>Hang position for the held edge point.</summary>
    public Vector3 GetCharacterPositionOnLedge() => HangPosition(_climbTargetHit.Position, Flattened(_climbTargetHit.Forward));

    public Quaternion GetCharacterRotationOnLedge() => FacingWall(Flattened(_climbTargetHit.Forward));

    private Vector3 HangPosition(Vector3 edge, Vector3 normal) =>
        edge + Vector3.UnitY * offsetOnLedge.Y + normal * offsetOnLedge.X;

    private static Quaternion FacingWall(Vector3 normal) => MathUtil.LookRotation(-normal, Vector3.UnitY);

    /// <summary>The vector with y dropped, normalised; zero when next to nothing is left.</summary>
    public static Vector3 Flattened(Vector3 v)
    {
        v.Y = 0f;
        var length = v.Length();
        return length > 1e-5f ? v / length : Vector3.Zero;
    }

    // Pins the edge point and the character target to the held collider. A character that is not shimmying keeps
    // its edge point, so the jitter of the hits does not move it.
    private void UpdateClimbHit()
    {
        var ledge = CurrentCollider?.Transform;
        if (MathF.Abs(_localCoordMove.X) <= 0.4f && ledge is not null && _climbTargetHit.Parent == ledge
            && IsAbilityRunning && Now - StartTime >= MinimumRunTime)
        {
            _targetClimbCharPos.SetParent(ledge);
            _targetClimbCharPos.Position = GetCharacterPositionOnLedge();
            return;
        }

        _climbTargetHit.SetParent(ledge);
        _climbTargetHit.SetPositionAndRotation(_currentTopHit.Point, MathUtil.LookRotation(_currentHorizontalHit.Normal, Vector3.UnitY));
        _targetClimbCharPos.SetParent(ledge);
        _targetClimbCharPos.Position = GetCharacterPositionOnLedge();
    }
}
