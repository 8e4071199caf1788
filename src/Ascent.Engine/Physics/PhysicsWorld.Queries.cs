using System.Numerics;
using Ascent.Engine.Core;
using Jitter2.Collision;

namespace Ascent.Engine.Physics;

// The queries game code probes the level with. Every query takes a layer mask (default every layer) and a trigger
// treatment (default: ignore triggers). Directions are normalised here; a zero direction finds nothing. All-hits
// queries report each collider once, nearest first, and fill caller buffers without allocating; a buffer that is
// too small keeps the nearest hits. A collider the cast shape already overlaps at its start is a hit at distance 0
// with point zero and normal = −direction, also for rays that start inside a collider; single-hit casts asked to skip
// start overlaps leave such colliders out and report the first surface the shape reaches while moving.
public sealed partial class PhysicsWorld
{
    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore,
        StartOverlaps startOverlaps = StartOverlaps.Report)
    {
        var cast = RayCastOf(origin, layerMask, triggers);
        cast.SkipStartOverlaps = startOverlaps == StartOverlaps.Skip;
        return Nearest(ref cast, direction, maxDistance, out hit);
    }

    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Raycast(origin, direction, out _, maxDistance, layerMask, triggers);

    /// <summary>Every collider along the ray, nearest first; returns how many hits were written.</summary>
    public int RaycastAll(Vector3 origin, Vector3 direction, Span<RaycastHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var cast = RayCastOf(origin, layerMask, triggers);
        return All(ref cast, direction, maxDistance, results);
    }

    /// <summary>Allocating form for code off the per-frame path.</summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore) =>
        _scratchHits.AsSpan(0, RaycastAll(origin, direction, _scratchHits, maxDistance, layerMask, triggers)).ToArray();

    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore,
        StartOverlaps startOverlaps = StartOverlaps.Report)
    {
        var cast = SphereCastOf(origin, radius, layerMask, triggers);
        cast.SkipStartOverlaps = startOverlaps == StartOverlaps.Skip;
        return Nearest(ref cast, direction, maxDistance, out hit);
    }

    public int SphereCastAll(Vector3 origin, float radius, Vector3 direction, Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var cast = SphereCastOf(origin, radius, layerMask, triggers);
        return All(ref cast, direction, maxDistance, results);
    }

    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore) =>
        _scratchHits.AsSpan(0, SphereCastAll(origin, radius, direction, _scratchHits, maxDistance, layerMask, triggers)).ToArray();

    /// <summary>Sweeps the capsule whose end spheres are centred on <paramref name="point1"/> and <paramref name="point2"/>.</summary>
    public bool CapsuleCast(Vector3 point1, Vector3 point2, float radius, Vector3 direction, out RaycastHit hit,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore,
        StartOverlaps startOverlaps = StartOverlaps.Report)
    {
        var cast = CapsuleCastOf(point1, point2, radius, layerMask, triggers);
        cast.SkipStartOverlaps = startOverlaps == StartOverlaps.Skip;
        return Nearest(ref cast, direction, maxDistance, out hit);
    }

    public int CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction, Span<RaycastHit> results,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore)
    {
        var cast = CapsuleCastOf(point1, point2, radius, layerMask, triggers);
        return All(ref cast, direction, maxDistance, results);
    }

    public RaycastHit[] CapsuleCastAll(Vector3 point1, Vector3 point2, float radius, Vector3 direction,
        float maxDistance = float.PositiveInfinity, int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore) =>
        _scratchHits.AsSpan(0, CapsuleCastAll(point1, point2, radius, direction, _scratchHits, maxDistance, layerMask, triggers)).ToArray();

    /// <summary>
    /// Colliders touching the sphere, in the order they joined the world; a buffer that is too small keeps the
    /// earliest. Returns how many were written.
    /// </summary>
    public int OverlapSphere(Vector3 position, float radius, Span<Collider> results, int layerMask = Layers.AllMask,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        radius = OverlapRadius(radius);
        var sphere = SupportPrimitives.CreateSphere(radius);
        return RunOverlap(sphere, Quaternion.Identity, position, new Vector3(radius), results, layerMask, triggers, false);
    }

    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = Layers.AllMask,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        _scratchColliderHits.AsSpan(0, OverlapSphere(position, radius, _scratchColliderHits, layerMask, triggers)).ToArray();

    public int OverlapCapsule(Vector3 point1, Vector3 point2, float radius, Span<Collider> results,
        int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Capsule(point1, point2, radius, results, layerMask, triggers, false);

    public Collider[] OverlapCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = Layers.AllMask,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        _scratchColliderHits.AsSpan(0, OverlapCapsule(point1, point2, radius, _scratchColliderHits, layerMask, triggers)).ToArray();

    /// <summary>Colliders touching a box of <paramref name="halfExtents"/> turned by <paramref name="orientation"/>.</summary>
    public int OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, Span<Collider> results,
        int layerMask = Layers.AllMask, QueryTriggers triggers = QueryTriggers.Ignore) =>
        Box(center, halfExtents, orientation, results, layerMask, triggers, false);

    public bool CheckSphere(Vector3 position, float radius, int layerMask = Layers.AllMask,
        QueryTriggers triggers = QueryTriggers.Ignore)
    {
        radius = OverlapRadius(radius);
        var sphere = SupportPrimitives.CreateSphere(radius);
        return RunOverlap(sphere, Quaternion.Identity, position, new Vector3(radius), [], layerMask, triggers, true) > 0;
    }

    public bool CheckCapsule(Vector3 point1, Vector3 point2, float radius, int layerMask = Layers.AllMask,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        Capsule(point1, point2, radius, [], layerMask, triggers, true) > 0;

    public bool CheckBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = Layers.AllMask,
        QueryTriggers triggers = QueryTriggers.Ignore) =>
        Box(center, halfExtents, orientation, [], layerMask, triggers, true) > 0;

    /// <summary>A ray that skips one collider (a controller probing past its own capsule).</summary>
    internal bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, int layerMask, Collider ignore, out RaycastHit hit)
    {
        var cast = RayCastOf(origin, layerMask, QueryTriggers.Ignore);
        cast.Ignore = ignore;
        return Nearest(ref cast, direction, maxDistance, out hit);
    }

    /// <summary>Puts every collider at the place its transform says now, without waiting for the next physics step.</summary>
    public void SyncTransforms() => PrepareStep(0f);

    private bool Nearest(ref Cast cast, Vector3 direction, float maxDistance, out RaycastHit hit)
    {
        hit = default;
        if (!PrepareCast(ref cast, direction, maxDistance) || RunCast(cast, _nearest) == 0)
            return false;
        hit = _nearest[0];
        _nearest[0] = default;
        return true;
    }

    private int All(ref Cast cast, Vector3 direction, float maxDistance, Span<RaycastHit> results) =>
        PrepareCast(ref cast, direction, maxDistance) ? RunCast(cast, results) : 0;

    private int Capsule(Vector3 point1, Vector3 point2, float radius, Span<Collider> results, int layerMask,
        QueryTriggers triggers, bool stopAtFirst)
    {
        var cast = CapsuleCastOf(point1, point2, OverlapRadius(radius), layerMask, triggers);
        var capsule = SupportPrimitives.CreateCapsule(cast.Radius, cast.HalfLength);
        return RunOverlap(capsule, cast.Orientation, cast.Origin, cast.Extent, results, layerMask, triggers, stopAtFirst);
    }

    private int Box(Vector3 center, Vector3 halfExtents, Quaternion orientation, Span<Collider> results, int layerMask,
        QueryTriggers triggers, bool stopAtFirst)
    {
        halfExtents = Vector3.Max(Vector3.Abs(halfExtents), new Vector3(MinimumOverlapSize));
        orientation = orientation.LengthSquared() > 1e-12f ? Quaternion.Normalize(orientation) : Quaternion.Identity;
        var box = SupportPrimitives.CreateBox(halfExtents);
        var extent = Vector3.Abs(Vector3.Transform(new Vector3(halfExtents.X, 0f, 0f), orientation))
                     + Vector3.Abs(Vector3.Transform(new Vector3(0f, halfExtents.Y, 0f), orientation))
                     + Vector3.Abs(Vector3.Transform(new Vector3(0f, 0f, halfExtents.Z), orientation));
        return RunOverlap(box, orientation, center, extent, results, layerMask, triggers, stopAtFirst);
    }

    // Jitter2's shapes need a size: a point or segment overlap is a sphere or capsule a micron thick.
    private const float MinimumOverlapSize = 1e-6f;

    private static float OverlapRadius(float radius) => float.IsFinite(radius) ? MathF.Max(radius, MinimumOverlapSize) : MinimumOverlapSize;
}
