using System.Numerics;

namespace Ascent.Game.Components;

// The body's own collide-and-slide for the locomotion step: physics alone would let a pushed body climb steep
// ground and press into walls.
public sealed partial class RigidbodyMover
{
    // The wall probe starts this far above the feet, so the floor and the low bumps the body rides over are no walls;
    // it looks this far past the step's own travel, and stops the body this short of what it finds.
    private const float ProbeLift = 0.15f;
    private const float ProbeReach = 0.25f;
    private const float ProbeMargin = 0.01f;

    // Lets the step close in on a wall or on ground too steep to climb but not push into it: driven into it, the
    // contact would shove the body up the slope, or leave it pressing on the spot with its speed never measured.
    private Vector3 AlongWalls(Vector3 horizontal)
    {
        if (_steepNormal != Vector3.Zero)
            horizontal = OffSteepGround(horizontal);
        var speed = horizontal.Length();
        if (speed < 1e-4f)
            return horizontal;
        var direction = horizontal / speed;
        // The velocity holds until the next frame's step, across at least one physics step.
        var horizon = MathF.Max(Time.DeltaTime, Time.FixedDeltaTime);
        var radius = _capsule.Radius;
        var center = Transform.Position + _capsule.Center;
        var half = MathF.Max(_capsule.Height * 0.5f - radius, 0f);
        var low = MathF.Max(center.Y - half, Transform.Position.Y + ProbeLift + radius);
        var bottom = center with { Y = low };
        var top = center with { Y = MathF.Max(center.Y + half, low) };
        if (!World.Physics.CapsuleCast(bottom, top, radius, direction, out var hit, speed * horizon + ProbeReach, ProbeMask))
            return horizontal;
        if (hit.Normal.Y >= MinGroundNormalY)
            return horizontal;
        // The gap across the wall, from the distance along the heading.
        var gap = hit.Distance * -Vector3.Dot(direction, Flat(hit.Normal));
        return Blocked(horizontal, hit.Normal, MathF.Max(gap - ProbeMargin, 0f) / horizon);
    }

    // On ground too steep to climb, or at its foot where the ground test meets it too, nothing of the step goes uphill,
    // and the step does not brake the slide down either.
    private Vector3 OffSteepGround(Vector3 horizontal)
    {
        var away = Flat(_steepNormal);
        var along = Vector3.Dot(horizontal, away);
        var sliding = Vector3.Dot(_rigidbody.Velocity, away);
        return horizontal + away * (MathF.Max(MathF.Max(along, sliding), 0f) - along);
    }

    /// <summary>The velocity with its speed into the face of <paramref name="normal"/> cut down to <paramref name="allowed"/>.</summary>
    private static Vector3 Blocked(Vector3 horizontal, Vector3 normal, float allowed)
    {
        var flat = Flat(normal);
        var into = -Vector3.Dot(horizontal, flat);
        return into > allowed ? horizontal + flat * (into - allowed) : horizontal;
    }

    /// <summary>The horizontal part of a normal, unit length (zero for a floor or a ceiling).</summary>
    private static Vector3 Flat(Vector3 normal)
    {
        var flat = new Vector3(normal.X, 0f, normal.Z);
        return flat.LengthSquared() > 1e-8f ? Vector3.Normalize(flat) : Vector3.Zero;
    }
}
