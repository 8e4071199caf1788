using System.Numerics;
using Ascent.Engine.Physics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ascent.Bench.Physics;

/// <summary>
/// The baseline the queries are compared with: every collider in turn, its bounding box tested first (kept from
/// when the scan was made, as a static level's boxes never move), then the same exact per-shape test the query
/// makes. Without the box test a scan sweeps every box and the query's speed-up looks ten times larger than it is.
/// </summary>
public sealed class LinearScan
{
    private const float BoxMargin = 1e-3f;

    private readonly Collider[] _colliders;
    private readonly Vector3[] _min;
    private readonly Vector3[] _max;
    private readonly RaycastHit[] _nearest = new RaycastHit[1];

    public LinearScan(PhysicsWorld physics)
    {
        var colliders = physics.Colliders;
        _colliders = new Collider[colliders.Count];
        _min = new Vector3[colliders.Count];
        _max = new Vector3[colliders.Count];
        for (var i = 0; i < colliders.Count; i++)
        {
            _colliders[i] = colliders[i];
            var box = colliders[i].Bounds;
            (_min[i], _max[i]) = (box.Min, box.Max);
        }
    }

    public int Count => _colliders.Length;

    /// <summary>All colliders the capsule meets within <paramref name="distance"/>, nearest first, as the query reports them.</summary>
    public int CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, float distance, Span<RaycastHit> results)
    {
        var count = 0;
        var start = (point1 + point2) * 0.5f;
        var end = start + direction * distance;
        var margin = Vector3.Abs(point2 - point1) * 0.5f + new Vector3(radius + BoxMargin);
        for (var i = 0; i < _colliders.Length; i++)
        {
            if (!QueryGeometry.SegmentTouchesBox(start, end, _min[i] - margin, _max[i] + margin))
                continue;
            var shape = _colliders[i].Shape!;
            if (!PrimitiveSweep.Sweep(shape, point1, point2, radius, direction, distance, out var lambda, out var point, out var normal, out _))
                continue;
            var hit = lambda <= 0f || normal.LengthSquared() < 1e-12f
                ? new RaycastHit { Normal = -direction, Collider = _colliders[i] }
                : new RaycastHit { Point = point, Normal = Vector3.Normalize(normal), Distance = lambda, Collider = _colliders[i] };
            QueryGeometry.InsertByDistance(results, ref count, hit);
        }

        return count;
    }

    /// <summary>The nearest collider the sphere meets within <paramref name="distance"/>.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, float distance, out RaycastHit hit)
    {
        var found = CapsuleCastAll(origin, origin, radius, direction, distance, _nearest) > 0;
        hit = found ? _nearest[0] : default;
        return found;
    }

    /// <summary>Colliders touching the sphere, in the order they joined the world, as the query reports them.</summary>
    public int OverlapSphere(Vector3 center, float radius, Span<Collider> results)
    {
        var sphere = SupportPrimitives.CreateSphere(radius);
        JQuaternion identity = JQuaternion.Identity;
        JVector position = center;
        var reach = new Vector3(radius + BoxMargin);
        var count = 0;
        var reached = new Bounds(center - reach, center + reach);
        for (var i = 0; i < _colliders.Length; i++)
        {
            if (!new Bounds(_min[i], _max[i]).Intersects(reached))
                continue;
            if (ShapeDispatch.Overlap(sphere, identity, position, _colliders[i].Shape!))
                QueryGeometry.InsertById(results, ref count, _colliders[i]);
        }

        return count;
    }
}
