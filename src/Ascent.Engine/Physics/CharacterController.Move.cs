using System.Numerics;

namespace Ascent.Engine.Physics;

// Collide-and-slide. A move is split into a horizontal and a vertical part, each slid separately, so gravity does
// not drag the capsule down slopes it stands on. When the horizontal part is stopped by a wall, the move is tried
// again lifted by the step offset (up, across, down) and kept if that lands on walkable ground further along.
public sealed partial class CharacterController
{
    private const int MaxSlideIterations = 5;
    private const int MaxDepenetrationPasses = 4;

    private enum Phase
    {
        Horizontal,
        Vertical,
        StepUp,
        StepDown,
    }

    /// <summary>Moves the capsule by <paramref name="motion"/> (metres), sliding along what it meets.</summary>
    public CollisionFlags Move(Vector3 motion)
    {
        var start = Transform.Position;
        var flags = Displace(motion, out var ground);
        Finish(start, flags, ground, Time.DeltaTime);
        return flags;
    }

    /// <summary>
    /// Moves the capsule along with something that carries it (a moving platform under it) by
    /// <paramref name="motion"/>, swept and slid exactly like <see cref="Move"/>, so walls stop the ride too; the
    /// ground flag, collision flags and velocity go on describing the last <see cref="Move"/>, the capsule's own.
    /// </summary>
    public void Carry(Vector3 motion) => Displace(motion, out _);

    private CollisionFlags Displace(Vector3 motion, out Ground ground)
    {
        if (!float.IsFinite(motion.X + motion.Y + motion.Z))
            motion = Vector3.Zero;
        var start = Transform.Position;
        ground = Ground.None;
        if (!IsRegistered)
        {
            Transform.Position = start + motion;
            return CollisionFlags.None;
        }

        var wasGrounded = IsGrounded;
        var center = start + Center;
        Depenetrate(ref center);
        var origin = center;

        var horizontal = new Vector3(motion.X, 0f, motion.Z);
        var vertical = new Vector3(0f, motion.Y, 0f);

        var moved = origin;
        var flags = Slide(ref moved, horizontal, Phase.Horizontal, ref ground);
        var blocked = (flags & CollisionFlags.Sides) != 0;
        flags |= Slide(ref moved, vertical, Phase.Vertical, ref ground);

        if (blocked && _stepOffset > 0f && motion.Y <= 1e-6f && (wasGrounded || (flags & CollisionFlags.Below) != 0))
            TryStep(origin, horizontal, vertical, ref moved, ref flags, ref ground);

        if ((flags & CollisionFlags.Below) == 0 && motion.Y <= 1e-6f)
            SnapToGround(ref moved, wasGrounded ? _stepOffset : 0f, ref flags, ref ground);

        Transform.Position = moved - Center;
        Body!.Position = moved;
        PhysicsWorld.WakeTouching(Body);
        return flags;
    }

    private void Finish(Vector3 start, CollisionFlags flags, in Ground ground, float deltaTime)
    {
        CollisionFlags = flags;
        IsGrounded = (flags & CollisionFlags.Below) != 0;
        GroundNormal = IsGrounded ? ground.Normal : Vector3.UnitY;
        Velocity = deltaTime > 0f ? (Transform.Position - start) / deltaTime : Vector3.Zero;
    }

    /// <summary>
    /// Up by the step offset, across, and down onto the step; kept only if it lands further along, on ground no
    /// higher than the step offset above the feet (not perched on the edge of something taller).
    /// </summary>
    private void TryStep(Vector3 origin, Vector3 horizontal, Vector3 vertical, ref Vector3 moved, ref CollisionFlags flags,
        ref Ground ground)
    {
        var stepped = origin;
        var stepGround = Ground.None;
        Slide(ref stepped, new Vector3(0f, _stepOffset, 0f), Phase.StepUp, ref stepGround);
        var raised = stepped.Y - origin.Y;
        var across = Slide(ref stepped, horizontal, Phase.Horizontal, ref stepGround);
        var down = Slide(ref stepped, new Vector3(0f, -(raised - vertical.Y), 0f), Phase.StepDown, ref stepGround);
        var feet = origin.Y - HalfLength - _radius;
        if ((down & CollisionFlags.Below) == 0 || stepped.Y - origin.Y > _stepOffset + _skinWidth ||
            stepGround.Point.Y > feet + _stepOffset + _skinWidth)
            return;
        var heading = Vector3.Normalize(horizontal);
        if (Vector3.Dot(stepped - origin, heading) <= Vector3.Dot(moved - origin, heading) + 1e-5f)
            return;
        moved = stepped;
        flags = (across & ~CollisionFlags.Below) | down;
        ground = stepGround;
    }

    /// <summary>Follows the ground down (a step, a ramp) when it is within reach, and notices ground just below.</summary>
    private void SnapToGround(ref Vector3 center, float reach, ref CollisionFlags flags, ref Ground ground)
    {
        if (!Sweep(center, -Vector3.UnitY, reach + 2f * _skinWidth, out var hit) || !IsSupport(hit, center, out var support))
            return;
        var drop = MathF.Max(0f, hit.Distance - _skinWidth);
        if (drop > reach)
            return;
        center.Y -= drop;
        flags |= CollisionFlags.Below;
        ground = support;
    }

    private CollisionFlags Slide(ref Vector3 center, Vector3 motion, Phase phase, ref Ground ground)
    {
        var flags = CollisionFlags.None;
        Span<Vector3> planes = stackalloc Vector3[MaxSlideIterations];
        var planeCount = 0;
        var remaining = motion;
        for (var iteration = 0; iteration < MaxSlideIterations; iteration++)
        {
            var distance = remaining.Length();
            if (distance < 1e-6f)
                break;
            var direction = remaining / distance;
            if (!Sweep(center, direction, distance + _skinWidth, out var hit))
            {
                center += remaining;
                break;
            }

            // Stop short so the gap along the surface normal stays one skin width.
            var facing = MathF.Max(-Vector3.Dot(direction, hit.Normal), 0.05f);
            var travel = Math.Clamp(hit.Distance - _skinWidth / facing, 0f, distance);
            center += direction * travel;
            remaining = direction * (distance - travel);

            var n = hit.Normal;
            bool support;
            if (phase == Phase.Horizontal)
            {
                support = IsWalkable(n);
                if (support)
                    ground = new Ground(n, hit.Point);
            }
            else
            {
                support = IsSupport(hit, center, out var contact);
                if (support)
                    ground = contact;
            }

            if (support)
                flags |= CollisionFlags.Below;
            else if (n.Y < -0.05f && hit.Point.Y > center.Y + HalfLength)
                flags |= CollisionFlags.Above;
            else
                flags |= CollisionFlags.Sides;

            // Rising to step, or landing on ground: the part still to go is not slid.
            if (phase == Phase.StepUp || (support && phase != Phase.Horizontal && motion.Y < 0f))
                break;

            var plane = n;
            if (phase == Phase.Horizontal && support)
            {
                // Up or down a walkable slope: keep the horizontal progress, follow the surface.
                remaining.Y = -(remaining.X * n.X + remaining.Z * n.Z) / n.Y;
            }
            else
            {
                if (phase == Phase.Horizontal)
                {
                    // Too steep to walk: a wall, however it leans, so sliding never lifts the capsule.
                    var flat = new Vector3(n.X, 0f, n.Z);
                    if (flat.LengthSquared() > 1e-8f)
                        plane = Vector3.Normalize(flat);
                }

                remaining -= plane * Vector3.Dot(remaining, plane);
            }

            remaining = ClipToCreases(remaining, plane, planes[..planeCount]);
            if (Vector3.Dot(remaining, motion) <= 0f)
                break;
            planes[planeCount++] = plane;
        }

        return flags;
    }

    /// <summary>In a corner, slide along the crease of two surfaces instead of back into the first one.</summary>
    private static Vector3 ClipToCreases(Vector3 remaining, Vector3 plane, ReadOnlySpan<Vector3> earlier)
    {
        foreach (var other in earlier)
        {
            if (Vector3.Dot(remaining, other) >= -1e-6f)
                continue;
            var crease = Vector3.Cross(plane, other);
            var length = crease.Length();
            if (length < 1e-4f)
                return Vector3.Zero;
            crease /= length;
            remaining = crease * Vector3.Dot(remaining, crease);
            foreach (var third in earlier)
            {
                if (Vector3.Dot(remaining, third) < -1e-6f)
                    return Vector3.Zero;
            }

            return remaining;
        }

        return remaining;
    }

    private bool IsWalkable(Vector3 normal) => normal.Y >= _minGroundNormalY && normal.Y > 1e-3f;

    /// <summary>
    /// Whether a contact holds the capsule up: walkable by its own normal, or a rounded contact on the lower cap
    /// over the edge of a walkable face (a step's top).
    /// </summary>
    private bool IsSupport(in ControllerHit hit, Vector3 center, out Ground ground)
    {
        ground = new Ground(hit.Normal, hit.Point);
        if (IsWalkable(hit.Normal))
            return true;
        if (hit.Normal.Y <= 0.02f || hit.Point.Y > center.Y - HalfLength)
            return false;
        var flat = new Vector3(hit.Normal.X, 0f, hit.Normal.Z);
        if (flat.LengthSquared() < 1e-8f)
            return false;
        var inward = -Vector3.Normalize(flat);
        var probe = hit.Point + inward * 0.01f + new Vector3(0f, 0.05f, 0f);
        if (!World.Physics.Raycast(probe, -Vector3.UnitY, 0.1f, CollisionMask, this, out var face) || face.Distance <= 0f ||
            !IsWalkable(face.Normal))
            return false;
        ground = new Ground(face.Normal, face.Point);
        return true;
    }

    /// <summary>What holds the capsule up: the surface's normal and a point on it.</summary>
    private readonly record struct Ground(Vector3 Normal, Vector3 Point)
    {
        public static Ground None => new(Vector3.UnitY, new Vector3(float.NegativeInfinity));
    }

    /// <summary>Pushes the capsule out of anything it overlaps or nearly touches, back to one skin width away.</summary>
    private void Depenetrate(ref Vector3 center)
    {
        for (var pass = 0; pass < MaxDepenetrationPasses; pass++)
        {
            if (!PushOut(ref center))
                return;
        }
    }
}
