/*
 * Answers the physics engine's geometric questions about one collider: furthest point in a
 * direction, bounding box, mass and ray hit. SetGeometry has to run first, because the answers are
 * computed on demand from the kind, sizes and local pose it stores. Support and ray queries arrive
 * in body space, are turned into the shape's own frame, solved there by LocalSupport or
 * ShapeRayCasts, and turned back. WorldPose instead reads the live body, so it needs the shape to
 * be attached to one. Hulls leave mass and ray casts to the base class; the other kinds use closed
 * forms.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Ascent.Engine.Physics;

/// <summary>
/// The Jitter2 shape behind one collider: a box, sphere, capsule (along local Y) or point hull placed at a pose
/// relative to its body, with world scale already applied to its dimensions. It carries its collider, so queries
/// and filters get from a tree proxy to the game object without a look-up.
/// </summary>
internal sealed class ColliderShape : RigidBodyShape
{
    /// <summary>
    /// Points in the shape's own frame, before LocalRotation and LocalPosition. The caller's array
    /// is kept by reference, not copied, and HullPoints exposes that same memory.
    /// </summary>
    private Vector3[] _hull = [];

    public ColliderShape(Collider owner) => Owner = owner;

    public Collider Owner { get; }

    public ShapeKind Kind { get; private set; }

    /// <summary>Half the box size, in metres.</summary>
    public Vector3 HalfExtents { get; private set; }

    public float Radius { get; private set; }

    /// <summary>Half the length of the capsule's cylinder part.</summary>
    public float HalfLength { get; private set; }

    /// <summary>Pose relative to the body.</summary>
    public Vector3 LocalPosition { get; private set; }

    /// <summary>
    /// Must stay a unit quaternion: the code uses its conjugate as its inverse.
    /// </summary>
    public Quaternion LocalRotation { get; private set; } = Quaternion.Identity;

    public ReadOnlyMemory<Vector3> HullPoints => _hull;

    /// <summary>The last query that looked at this shape, so one query tests each shape once.</summary>
    public int QueryStamp { get; set; }

    private bool Rotated => LocalRotation != Quaternion.Identity;

    /// <summary>Sets the geometry; returns false when nothing changed.</summary>
    public bool SetGeometry(ShapeKind kind, Vector3 halfExtents, float radius, float halfLength, Vector3 localPosition,
        Quaternion localRotation, Vector3[]? hull = null)
    {
        // An empty collection expression yields the shared empty array, so two calls without a
        // hull still pass the reference test below.
        hull ??= [];
        // Sizes and pose are compared exactly and the hull by reference, so editing the points of
        // the same array in place counts as no change. This method only stores values; the result
        // tells the caller whether anything derived from them, such as bounds or mass, is out of
        // date.
        if (kind == Kind && halfExtents == HalfExtents && radius == Radius && halfLength == HalfLength &&
            localPosition == LocalPosition && localRotation == LocalRotation && ReferenceEquals(hull, _hull))
            return false;
        Kind = kind;
        HalfExtents = halfExtents;
        Radius = radius;
        HalfLength = halfLength;
        LocalPosition = localPosition;
        LocalRotation = localRotation;
        _hull = hull;
        return true;
    }

    /// <summary>World centre and rotation of the primitive: its body's pose with the local offset and turn.</summary>
    public void WorldPose(out Vector3 center, out Quaternion rotation)
    {
        var body = RigidBody;
        Quaternion bodyRotation = body.Orientation;
        if (LocalPosition == Vector3.Zero && LocalRotation == Quaternion.Identity)
        {
            center = body.Position;
            rotation = bodyRotation;
            return;
        }

        // The right-hand rotation applies first: the local turn, then the body's. The offset below
        // is turned by the body alone, so with a body turned 90 degrees about Z, a local position
        // of (1, 0, 0) lands at (0, 1, 0) from the body.
        rotation = bodyRotation * LocalRotation;
        center = (Vector3)body.Position + Vector3.Transform(LocalPosition, bodyRotation);
    }

    public override void SupportMap(in JVector direction, out JVector result)
    {
        // The direction need not be normalised: boxes use only its signs, hulls only compare dot
        // products, and SphereSupport divides by its length.
        Vector3 d = direction;
        if (Rotated)
            d = Vector3.Transform(d, Quaternion.Conjugate(LocalRotation));
        var s = LocalSupport(d);
        if (Rotated)
            s = Vector3.Transform(s, LocalRotation);
        result = s + LocalPosition;
    }

    /// <summary>
    /// For a hull this is the origin its points are measured from, not their average.
    /// </summary>
    public override void GetCenter(out JVector point) => point = LocalPosition;

    public override void CalculateBoundingBox(in JQuaternion orientation, in JVector position, out JBoundingBox box)
    {
        Quaternion bodyRotation = orientation;
        var rotation = bodyRotation * LocalRotation;
        var center = (Vector3)position + Vector3.Transform(LocalPosition, bodyRotation);
        Vector3 extent;
        switch (Kind)
        {
            case ShapeKind.Box:
                // Each rotated half-axis adds its absolute reach along the world axes. With half
                // extents of 1 and a 45 degree turn about Y, X gets 0.707 + 0 + 0.707 = 1.414.
                extent = Vector3.Abs(Vector3.Transform(new Vector3(HalfExtents.X, 0, 0), rotation))
                         + Vector3.Abs(Vector3.Transform(new Vector3(0, HalfExtents.Y, 0), rotation))
                         + Vector3.Abs(Vector3.Transform(new Vector3(0, 0, HalfExtents.Z), rotation));
                break;
            case ShapeKind.Sphere:
                extent = new Vector3(Radius);
                break;
            case ShapeKind.Capsule:
                extent = Vector3.Abs(Vector3.Transform(new Vector3(0, HalfLength, 0), rotation)) + new Vector3(Radius);
                break;
            default:
                // Hull points need not be symmetric about the centre, so the box is built from
                // separate minimum and maximum offsets instead of one extent.
                var min = new Vector3(float.MaxValue);
                var max = new Vector3(float.MinValue);
                foreach (var p in _hull)
                {
                    var w = Vector3.Transform(p, rotation);
                    min = Vector3.Min(min, w);
                    max = Vector3.Max(max, w);
                }

                box = new JBoundingBox(center + min, center + max);
                return;
        }

        box = new JBoundingBox(center - extent, center + extent);
    }

    public override void CalculateMassInertia(out JSymmetricMatrix inertia, out JVector com, out float mass)
    {
        // Hulls must leave here, because PrincipalInertia would treat them as capsules in its
        // default case.
        if (Kind == ShapeKind.ConvexHull)
        {
            base.CalculateMassInertia(out inertia, out com, out mass);
            return;
        }

        var (principal, m) = PrincipalInertia();
        // Rotate the principal tensor into the body frame, then move it to the body origin (parallel axes).
        var r = Matrix4x4.CreateFromQuaternion(LocalRotation);
        var c = LocalPosition;
        var cc = c.LengthSquared();
        float Entry(int i, int j)
        {
            var sum = 0f;
            for (var k = 0; k < 3; k++)
                sum += r[i, k] * r[j, k] * principal[k];
            // The parallel-axis term adds nothing along the offset itself: mass 2 at (0, 3, 0)
            // adds 18 to XX and ZZ and 0 to YY.
            var delta = i == j ? cc : 0f;
            return sum + m * (delta - c[i] * c[j]);
        }

        inertia = new JSymmetricMatrix(Entry(0, 0), Entry(0, 1), Entry(0, 2), Entry(1, 1), Entry(1, 2), Entry(2, 2));
        // The centre of mass is the local position because these primitives are symmetric, while
        // the tensor above is taken about the body origin.
        com = c;
        mass = m;
    }

    public override bool LocalRayCast(in JVector origin, in JVector direction, out JVector normal, out float lambda)
    {
        if (Kind == ShapeKind.ConvexHull)
            return base.LocalRayCast(origin, direction, out normal, out lambda);

        // Only a rotation and a shift are undone, which keep lengths, so lambda measured in the
        // shape's frame holds for the caller's ray unchanged.
        var inverse = Quaternion.Conjugate(LocalRotation);
        var o = Vector3.Transform((Vector3)origin - LocalPosition, inverse);
        var d = Vector3.Transform((Vector3)direction, inverse);
        bool hit;
        Vector3 n;
        switch (Kind)
        {
            case ShapeKind.Box:
                hit = ShapeRayCasts.Box(o, d, HalfExtents, out n, out lambda);
                break;
            case ShapeKind.Sphere:
                hit = ShapeRayCasts.Sphere(o, d, Vector3.Zero, Radius, out n, out lambda);
                break;
            default:
                hit = ShapeRayCasts.Capsule(o, d, Radius, HalfLength, out n, out lambda);
                break;
        }

        normal = hit ? Vector3.Transform(n, LocalRotation) : Vector3.Zero;
        return hit;
    }

    private Vector3 LocalSupport(Vector3 d)
    {
        switch (Kind)
        {
            case ShapeKind.Box:
                return new Vector3(
                    d.X >= 0f ? HalfExtents.X : -HalfExtents.X,
                    d.Y >= 0f ? HalfExtents.Y : -HalfExtents.Y,
                    d.Z >= 0f ? HalfExtents.Z : -HalfExtents.Z);
            case ShapeKind.Sphere:
                return SphereSupport(d, Radius);
            case ShapeKind.Capsule:
                // A capsule's support is that of a sphere moved to the end the direction favours:
                // radius 0.5, half length 1 and direction (0, -2, 0) give (0, -1.5, 0).
                return SphereSupport(d, Radius) + new Vector3(0f, d.Y >= 0f ? HalfLength : -HalfLength, 0f);
            default:
                // An empty hull answers with its origin. The strict comparison below keeps the
                // earliest point on ties.
                var best = _hull.Length > 0 ? _hull[0] : Vector3.Zero;
                var bestDot = float.MinValue;
                foreach (var p in _hull)
                {
                    var dot = Vector3.Dot(p, d);
                    if (dot > bestDot)
                    {
                        bestDot = dot;
                        best = p;
                    }
                }

                return best;
        }
    }

    private static Vector3 SphereSupport(Vector3 d, float radius)
    {
        var length = d.Length();
        // A near-zero direction has no usable heading, so a fixed surface point is returned
        // instead of dividing by zero and spreading NaN.
        return length > 1e-12f ? d * (radius / length) : new Vector3(radius, 0f, 0f);
    }

    /// <summary>Diagonal of the inertia tensor about the primitive's own centre, and its mass, at unit density.</summary>
    private (Vector3 Principal, float Mass) PrincipalInertia()
    {
        switch (Kind)
        {
            case ShapeKind.Box:
            {
                // The formulas take full side lengths: half extents of 1 give sides of 2, mass 8
                // and 8 * (4 + 4) / 12 = 5.33 on each axis.
                var s = HalfExtents * 2f;
                var m = s.X * s.Y * s.Z;
                return (new Vector3(s.Y * s.Y + s.Z * s.Z, s.X * s.X + s.Z * s.Z, s.X * s.X + s.Y * s.Y) * (m / 12f), m);
            }
            case ShapeKind.Sphere:
            {
                var r = Radius;
                var m = 4f / 3f * MathF.PI * r * r * r;
                return (new Vector3(0.4f * m * r * r), m);
            }
            default:
            {
                // Cylinder plus two hemispheres, each hemisphere's inertia moved out to its place on the axis.
                var r = Radius;
                var h = HalfLength * 2f;
                var cylinder = MathF.PI * r * r * h;
                var hemisphere = 2f / 3f * MathF.PI * r * r * r;
                var axial = cylinder * r * r / 2f + 2f * hemisphere * 0.4f * r * r;
                // The last two terms come from shifting each hemisphere, whose centre of mass lies
                // 3r/8 beyond its flat face, out by h/2. With h = 0 they vanish and the result
                // equals the solid sphere's 0.4 * m * r * r.
                var across = cylinder * (r * r / 4f + h * h / 12f)
                             + 2f * hemisphere * (0.4f * r * r + h * h / 4f + 3f * h * r / 8f);
                return (new Vector3(across, axial, across), cylinder + 2f * hemisphere);
            }
        }
    }
}
