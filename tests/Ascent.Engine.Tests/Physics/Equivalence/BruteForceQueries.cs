using System.Numerics;
using Ascent.Engine.Physics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ascent.Engine.Tests.Physics.Equivalence;

/// <summary>
/// What the queries must answer, worked out the slow way: every collider in the world, filtered, tested exactly,
/// then sorted. The cast shape is built as the queries build it (centre, half axis turned from +Y), so hits agree
/// to rounding.
/// </summary>
internal sealed class BruteForceQueries(PhysicsWorld physics)
{
    private readonly List<RaycastHit> _hits = [];
    private readonly List<Collider> _overlaps = [];

    /// <summary>All hits of a ray (radius 0), sphere or capsule cast, nearest first; null point2 for rays and spheres.</summary>
    public List<RaycastHit> CastAll(Vector3 point1, Vector3? point2, float radius, Vector3 direction, float maxDistance,
        int mask, QueryTriggers triggers, Collider? ignore = null)
    {
        _hits.Clear();
        var length = direction.Length();
        if (!(length > 1e-9f) || !float.IsFinite(length) || float.IsNaN(maxDistance) || maxDistance < 0f)
            return _hits;
        direction /= length;
        maxDistance = MathF.Min(maxDistance, PhysicsWorld.MaxCastDistance);
        radius = float.IsFinite(radius) ? MathF.Max(radius, 0f) : 0f;
        var centre = point1;
        var axis = Vector3.Zero;
        var segment = false;
        if (point2 is { } end)
        {
            centre = (point1 + end) * 0.5f;
            var along = end - point1;
            var span = along.Length();
            segment = span > 1e-6f && float.IsFinite(span);
            if (segment)
                axis = Vector3.Transform(new Vector3(0f, span * 0.5f, 0f), QueryGeometry.RotationFromY(along / span));
        }

        // A capsule of radius 0 is still swept as a segment.
        var ray = radius <= 0f && !segment;
        foreach (var collider in physics.Colliders)
        {
            if (!Passes(collider, mask, triggers) || ReferenceEquals(collider, ignore))
                continue;
            if (Hit(collider.Shape!, ray, centre, axis, radius, direction, maxDistance, out var hit))
                _hits.Add(hit);
        }

        _hits.Sort(static (a, b) => a.Distance != b.Distance ? a.Distance.CompareTo(b.Distance) : a.Collider!.Id.CompareTo(b.Collider!.Id));
        return _hits;
    }

    /// <summary>The nearest hit, optionally leaving out what the shape starts inside.</summary>
    public RaycastHit? Cast(Vector3 point1, Vector3? point2, float radius, Vector3 direction, float maxDistance, int mask,
        QueryTriggers triggers, StartOverlaps start, Collider? ignore = null)
    {
        foreach (var hit in CastAll(point1, point2, radius, direction, maxDistance, mask, triggers, ignore))
        {
            if (start == StartOverlaps.Skip && hit.Distance <= 0f)
                continue;
            return hit;
        }

        return null;
    }

    /// <summary>Colliders a convex shape overlaps, in registration order.</summary>
    public List<Collider> Overlap<T>(in T support, Quaternion orientation, Vector3 position, int mask, QueryTriggers triggers)
        where T : struct, ISupportMappable
    {
        _overlaps.Clear();
        JQuaternion o = orientation;
        JVector p = position;
        foreach (var collider in physics.Colliders)
        {
            if (Passes(collider, mask, triggers) && ShapeDispatch.Overlap(support, o, p, collider.Shape!))
                _overlaps.Add(collider);
        }

        _overlaps.Sort(static (a, b) => a.Id.CompareTo(b.Id));
        return _overlaps;
    }

    private static bool Passes(Collider collider, int mask, QueryTriggers triggers) =>
        (mask & (1 << collider.Layer)) != 0 && (!collider.IsTrigger || triggers == QueryTriggers.Include);

    private static bool Hit(ColliderShape shape, bool ray, Vector3 centre, Vector3 axis, float radius, Vector3 direction,
        float maxDistance, out RaycastHit hit)
    {
        hit = default;
        float lambda;
        Vector3 point;
        Vector3 normal;
        if (ray)
        {
            if (!shape.RayCast(centre, direction, out var n, out lambda) || lambda > maxDistance)
                return false;
            normal = n;
            point = centre + direction * lambda;
        }
        else if (!PrimitiveSweep.Sweep(shape, centre - axis, centre + axis, radius, direction, maxDistance, out lambda, out point,
                     out normal, out _))
        {
            return false;
        }

        hit = lambda <= 0f || normal.LengthSquared() < 1e-12f
            ? new RaycastHit { Normal = -direction, Collider = shape.Owner }
            : new RaycastHit { Point = point, Normal = Vector3.Normalize(normal), Distance = lambda, Collider = shape.Owner };
        return true;
    }
}
