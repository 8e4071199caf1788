using System.Numerics;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Ascent.Engine.Physics;

// The machinery behind the queries: tree candidates in growing chunks along the cast, exact tests per shape.
public sealed partial class PhysicsWorld
{
    /// <summary>Casts reach at most this far, even with an infinite maximum distance.</summary>
    public const float MaxCastDistance = 10_000f;

    private const float FirstChunk = 2f;
    private const float BoxMargin = 1e-3f;

    // Casts thinner than this meet hulls with their core, leaving no gap to read a contact normal from.
    private const float ThinCastRadius = 1e-4f;
    private const float ThinCastLead = 1e-3f;

    private readonly RaycastHit[] _nearest = new RaycastHit[1];
    private readonly RaycastHit[] _scratchHits = new RaycastHit[256];
    private readonly Collider[] _scratchColliderHits = new Collider[256];
    private CandidateBuffer _candidates = null!;
    private int _stamp;

    private enum CastKind
    {
        Ray,
        Sphere,
        Capsule,
    }

    private void CreateQueryState() => _candidates = new CandidateBuffer();

    internal int NextStamp()
    {
        _stamp = _stamp == int.MaxValue ? 1 : _stamp + 1;
        return _stamp;
    }

    /// <summary>Shapes whose boxes touch <paramref name="box"/>, filtered; valid until the next query.</summary>
    internal CandidateBuffer Gather(in JBoundingBox box, int layerMask, bool includeTriggers, Collider? ignore) =>
        Gather(box, layerMask, includeTriggers, ignore, NextStamp());

    /// <summary>As above, skipping shapes already seen under <paramref name="stamp"/> (earlier chunks of one cast).</summary>
    private CandidateBuffer Gather(in JBoundingBox box, int layerMask, bool includeTriggers, Collider? ignore, int stamp)
    {
        SyncQueryShapes();
        _candidates.Fill(_jitter.DynamicTree, box, stamp, layerMask, includeTriggers, ignore);
        return _candidates;
    }

    private static bool PrepareCast(ref Cast cast, Vector3 direction, float maxDistance)
    {
        var length = direction.Length();
        if (!(length > 1e-9f) || !float.IsFinite(length) || float.IsNaN(maxDistance) || maxDistance < 0f ||
            !float.IsFinite(cast.Origin.X + cast.Origin.Y + cast.Origin.Z))
            return false;
        cast.Direction = direction / length;
        cast.MaxDistance = MathF.Min(maxDistance, MaxCastDistance);
        cast.HalfAxis = Vector3.Transform(new Vector3(0f, cast.HalfLength, 0f), cast.Orientation);
        return true;
    }

    private Cast RayCastOf(Vector3 origin, int layerMask, QueryTriggers triggers) => new()
    {
        Kind = CastKind.Ray,
        Origin = origin,
        Orientation = Quaternion.Identity,
        LayerMask = layerMask,
        IncludeTriggers = triggers == QueryTriggers.Include,
    };

    private Cast SphereCastOf(Vector3 origin, float radius, int layerMask, QueryTriggers triggers)
    {
        radius = float.IsFinite(radius) ? MathF.Max(radius, 0f) : 0f;
        return new Cast
        {
            Kind = radius > 0f ? CastKind.Sphere : CastKind.Ray,
            Origin = origin,
            Radius = radius,
            Extent = new Vector3(radius),
            Orientation = Quaternion.Identity,
            LayerMask = layerMask,
            IncludeTriggers = triggers == QueryTriggers.Include,
        };
    }

    private Cast CapsuleCastOf(Vector3 point1, Vector3 point2, float radius, int layerMask, QueryTriggers triggers)
    {
        var cast = SphereCastOf((point1 + point2) * 0.5f, radius, layerMask, triggers);
        var axis = point2 - point1;
        var length = axis.Length();
        if (length > 1e-6f && float.IsFinite(length))
        {
            cast.Kind = CastKind.Capsule;
            cast.HalfLength = length * 0.5f;
            cast.Orientation = QueryGeometry.RotationFromY(axis / length);
            cast.Extent = Vector3.Abs(axis * 0.5f) + new Vector3(cast.Radius);
        }

        return cast;
    }

    /// <summary>Fills <paramref name="results"/> with the nearest hits, sorted by distance; returns how many.</summary>
    private int RunCast(in Cast cast, Span<RaycastHit> results)
    {
        if (results.Length == 0)
            return 0;
        var count = 0;
        var stamp = NextStamp();
        var origin = cast.Origin;
        var farthest = origin + cast.Direction * cast.MaxDistance;
        var margin = cast.Extent + new Vector3(BoxMargin);
        var start = 0f;
        var length = FirstChunk;
        while (true)
        {
            var end = MathF.Min(cast.MaxDistance, start + length);
            var a = origin + cast.Direction * start;
            var b = origin + cast.Direction * end;
            var box = new JBoundingBox(Vector3.Min(a, b) - margin, Vector3.Max(a, b) + margin);
            var candidates = Gather(box, cast.LayerMask, cast.IncludeTriggers, cast.Ignore, stamp);
            for (var i = 0; i < candidates.Count; i++)
            {
                var shape = candidates[i];
                // Each shape is tested once, against the whole cast, so a cheap box test first pays off on long casts.
                var bounds = shape.WorldBoundingBox;
                if (!QueryGeometry.SegmentTouchesBox(origin, farthest, (Vector3)bounds.Min - margin, (Vector3)bounds.Max + margin))
                    continue;
                if (TestCast(cast, shape, out var hit) && !(cast.SkipStartOverlaps && hit.Distance <= 0f))
                    QueryGeometry.InsertByDistance(results, ref count, hit);
            }

            if (end >= cast.MaxDistance)
                break;
            // Nothing further along can beat hits that are already nearer than the chunk's end.
            if (count == results.Length && results[count - 1].Distance <= end)
                break;
            start = end;
            length *= 2f;
        }

        return count;
    }

    private static bool TestCast(in Cast cast, ColliderShape shape, out RaycastHit hit)
    {
        hit = default;
        float lambda;
        Vector3 point;
        Vector3 normal;
        JVector origin = cast.Origin;
        JVector direction = cast.Direction;
        if (cast.Kind == CastKind.Ray)
        {
            if (!shape.RayCast(origin, direction, out var n, out lambda) || lambda > cast.MaxDistance)
                return false;
            normal = n;
            point = cast.Origin + cast.Direction * lambda;
        }
        else
        {
            var axis = cast.HalfAxis;
            if (PrimitiveSweep.Supports(shape))
            {
                if (!PrimitiveSweep.Sweep(shape, cast.Origin - axis, cast.Origin + axis, cast.Radius, cast.Direction,
                        cast.MaxDistance, out lambda, out point, out normal, out _))
                    return false;
            }
            else if (!SweepHull(cast, shape, axis, out lambda, out point, out normal))
            {
                return false;
            }
        }

        if (lambda <= 0f || normal.LengthSquared() < 1e-12f)
        {
            hit = new RaycastHit { Point = Vector3.Zero, Normal = -cast.Direction, Distance = 0f, Collider = shape.Owner };
            return true;
        }

        hit = new RaycastHit { Point = point, Normal = Vector3.Normalize(normal), Distance = lambda, Collider = shape.Owner };
        return true;
    }

    /// <summary>Hulls have no exact sweep of their own: Jitter2's sweep, then exact closest points for the contact.</summary>
    private static bool SweepHull(in Cast cast, ColliderShape shape, Vector3 axis, out float lambda, out Vector3 point,
        out Vector3 normal)
    {
        var body = shape.RigidBody;
        JQuaternion orientation = cast.Orientation;
        JVector origin = cast.Origin;
        JVector direction = cast.Direction;
        bool found;
        JVector pointB;
        JVector n;
        if (cast.Kind == CastKind.Sphere)
        {
            var sphere = SupportPrimitives.CreateSphere(cast.Radius);
            found = NarrowPhase.Sweep(sphere, shape, orientation, body.Orientation, origin, body.Position, direction,
                JVector.Zero, out _, out pointB, out n, out lambda);
        }
        else
        {
            // Jitter2's capsule needs a radius, as for overlaps: a micron is far below what the queries resolve.
            var capsule = SupportPrimitives.CreateCapsule(MathF.Max(cast.Radius, MinimumOverlapSize), cast.HalfLength);
            found = NarrowPhase.Sweep(capsule, shape, orientation, body.Orientation, origin, body.Position, direction,
                JVector.Zero, out _, out pointB, out n, out lambda);
        }

        point = pointB;
        // Jitter2's sweep normal points from the cast shape to the target; ours points back at the caster.
        normal = -(Vector3)n;
        if (!found || lambda > cast.MaxDistance)
            return false;
        var center = cast.Origin + cast.Direction * lambda;
        if (cast.Radius < ThinCastRadius)
        {
            // A bare segment touches the hull at contact, with no gap to read the normal from: read it just before.
            center -= cast.Direction * ThinCastLead;
            if (lambda > 0f && ShapeDistance.Refine(shape, center - axis, center + axis, point, out _, out var leadNormal))
                normal = leadNormal;
        }
        else if (lambda > 0f && ShapeDistance.Refine(shape, center - axis, center + axis, point, out var refined, out var refinedNormal))
        {
            point = refined;
            normal = refinedNormal;
        }

        return true;
    }

    /// <summary>Colliders overlapping a convex shape, lowest registration order first; returns how many.</summary>
    private int RunOverlap<T>(in T support, Quaternion orientation, Vector3 position, Vector3 extent, Span<Collider> results,
        int layerMask, QueryTriggers triggers, bool stopAtFirst)
        where T : struct, ISupportMappable
    {
        if (!float.IsFinite(position.X + position.Y + position.Z))
            return 0;
        var margin = extent + new Vector3(BoxMargin);
        var box = new JBoundingBox(position - margin, position + margin);
        var candidates = Gather(box, layerMask, triggers == QueryTriggers.Include, null);
        JQuaternion shapeOrientation = orientation;
        JVector shapePosition = position;
        var count = 0;
        for (var i = 0; i < candidates.Count; i++)
        {
            var shape = candidates[i];
            if (!ShapeDispatch.Overlap(support, shapeOrientation, shapePosition, shape))
                continue;
            if (stopAtFirst)
                return 1;
            QueryGeometry.InsertById(results, ref count, shape.Owner);
        }

        return count;
    }

    private struct Cast
    {
        public CastKind Kind;
        public Vector3 Origin;
        public Vector3 Direction;
        public float MaxDistance;
        public float Radius;
        public float HalfLength;
        public Quaternion Orientation;

        /// <summary>From the centre to the upper end sphere; zero for rays and spheres.</summary>
        public Vector3 HalfAxis;

        /// <summary>Half size of the cast shape's box at one point of the cast.</summary>
        public Vector3 Extent;

        public int LayerMask;
        public bool IncludeTriggers;
        public bool SkipStartOverlaps;
        public Collider? Ignore;
    }
}
