using System.Numerics;

namespace Ascent.Engine;

/// <summary>Angle, rotation and smoothing helpers the engine and game share.</summary>
public static class MathUtil
{
    public const float Deg2Rad = MathF.PI / 180f;
    public const float Rad2Deg = 180f / MathF.PI;

    public static float ToRadians(float degrees) => degrees * Deg2Rad;

    public static float ToDegrees(float radians) => radians * Rad2Deg;

    /// <summary>Wraps an angle in degrees into (-180, 180].</summary>
    public static float WrapAngle(float degrees)
    {
        var a = degrees % 360f;
        if (a > 180f)
            a -= 360f;
        else if (a <= -180f)
            a += 360f;
        return a;
    }

    /// <summary>Shortest signed difference from one angle to another, in degrees.</summary>
    public static float DeltaAngle(float from, float to) => WrapAngle(to - from);

    public static float Clamp01(float value) => Math.Clamp(value, 0f, 1f);

    public static float Lerp(float a, float b, float t) => a + (b - a) * Clamp01(t);

    public static float InverseLerp(float a, float b, float value) =>
        MathF.Abs(b - a) < 1e-12f ? 0f : Clamp01((value - a) / (b - a));

    public static float MoveTowards(float current, float target, float maxDelta) =>
        MathF.Abs(target - current) <= maxDelta ? target : current + MathF.Sign(target - current) * maxDelta;

    public static Vector3 MoveTowards(Vector3 current, Vector3 target, float maxDistance)
    {
        var delta = target - current;
        var distance = delta.Length();
        return distance <= maxDistance || distance < 1e-9f ? target : current + delta / distance * maxDistance;
    }

    /// <summary>Smooth ease in and out between 0 and 1.</summary>
    public static float SmoothStep(float from, float to, float t)
    {
        t = Clamp01(t);
        t = t * t * (3f - 2f * t);
        return from + (to - from) * t;
    }

    /// <summary>
    /// Critically damped spring towards a target: reaches it in about <paramref name="smoothTime"/> without overshoot.
    /// </summary>
    public static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float deltaTime,
        float maxSpeed = float.PositiveInfinity)
    {
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * deltaTime;
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var maxChange = maxSpeed * smoothTime;
        var change = Math.Clamp(current - target, -maxChange, maxChange);
        var clampedTarget = current - change;
        var temp = (velocity + omega * change) * deltaTime;
        velocity = (velocity - omega * temp) * exp;
        var result = clampedTarget + (change + temp) * exp;

        // Never overshoot the original target.
        if (target - current > 0f == result > target)
        {
            result = target;
            velocity = deltaTime > 0f ? (result - target) / deltaTime : 0f;
        }

        return result;
    }

    public static float SmoothDampAngle(float current, float target, ref float velocity, float smoothTime, float deltaTime) =>
        SmoothDamp(current, current + DeltaAngle(current, target), ref velocity, smoothTime, deltaTime);

    public static Vector3 SmoothDamp(Vector3 current, Vector3 target, ref Vector3 velocity, float smoothTime, float deltaTime)
    {
        var vx = velocity.X;
        var vy = velocity.Y;
        var vz = velocity.Z;
        var result = new Vector3(
            SmoothDamp(current.X, target.X, ref vx, smoothTime, deltaTime),
            SmoothDamp(current.Y, target.Y, ref vy, smoothTime, deltaTime),
            SmoothDamp(current.Z, target.Z, ref vz, smoothTime, deltaTime));
        velocity = new Vector3(vx, vy, vz);
        return result;
    }

    /// <summary>Rotation whose +Z points along <paramref name="forward"/> and whose +Y leans towards <paramref name="up"/>.</summary>
    public static Quaternion LookRotation(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        var f = Vector3.Normalize(forward);
        var r = Vector3.Cross(up, f);
        if (r.LengthSquared() < 1e-12f)
        {
            // Looking straight along up: pick any perpendicular right axis.
            r = Vector3.Cross(MathF.Abs(f.X) < 0.9f ? Vector3.UnitX : Vector3.UnitZ, f);
        }

        r = Vector3.Normalize(r);
        var u = Vector3.Cross(f, r);
        var basis = new Matrix4x4(
            r.X, r.Y, r.Z, 0f,
            u.X, u.Y, u.Z, 0f,
            f.X, f.Y, f.Z, 0f,
            0f, 0f, 0f, 1f);
        return Quaternion.Normalize(Quaternion.CreateFromRotationMatrix(basis));
    }

    /// <summary>Rotation from Euler angles in degrees: roll about Z, then pitch about X, then yaw about Y.</summary>
    public static Quaternion Euler(float pitchX, float yawY, float rollZ) =>
        Quaternion.CreateFromYawPitchRoll(yawY * Deg2Rad, pitchX * Deg2Rad, rollZ * Deg2Rad);

    public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    /// <summary>Heading of a direction in degrees about +Y, 0 along +Z and 90 along +X.</summary>
    public static float Yaw(Vector3 direction) => MathF.Atan2(direction.X, direction.Z) * Rad2Deg;

    /// <summary>Heading of a rotation's forward axis in degrees.</summary>
    public static float Yaw(Quaternion rotation) => Yaw(Vector3.Transform(Vector3.UnitZ, rotation));

    /// <summary>Removes the component of a vector along a unit normal.</summary>
    public static Vector3 ProjectOnPlane(Vector3 vector, Vector3 planeNormal) =>
        vector - Vector3.Dot(vector, planeNormal) * planeNormal;

    /// <summary>Unsigned angle between two vectors in degrees.</summary>
    public static float Angle(Vector3 from, Vector3 to)
    {
        var denominator = MathF.Sqrt(from.LengthSquared() * to.LengthSquared());
        if (denominator < 1e-15f)
            return 0f;
        return MathF.Acos(Math.Clamp(Vector3.Dot(from, to) / denominator, -1f, 1f)) * Rad2Deg;
    }

    /// <summary>Angle from one vector to another about an axis, in degrees, signed by the axis.</summary>
    public static float SignedAngle(Vector3 from, Vector3 to, Vector3 axis)
    {
        var angle = Angle(from, to);
        return Vector3.Dot(axis, Vector3.Cross(from, to)) < 0f ? -angle : angle;
    }

    public static Vector3 NormalizedOrZero(Vector3 v)
    {
        var length = v.Length();
        return length > 1e-9f ? v / length : Vector3.Zero;
    }
}
