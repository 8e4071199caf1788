using System.Numerics;
using Ascent.Engine.Core;

namespace Ascent.Engine.Animation;

/// <summary>Analytic two-bone IK (upper limb, lower limb, end) on world transforms.</summary>
public static class TwoBoneIK
{
    /// <summary>
    /// Turns <paramref name="upper"/> and <paramref name="lower"/> so <paramref name="end"/> reaches
    /// <paramref name="target"/>, or points straight at it when out of reach. The limb bends in the plane of its
    /// animated bend, or towards <paramref name="fallbackBend"/> when it is straight.
    /// </summary>
    public static void Solve(Transform upper, Transform lower, Transform end, Vector3 target, Vector3 fallbackBend)
    {
        var root = upper.Position;
        var mid = lower.Position;
        var tip = end.Position;
        var a = Vector3.Distance(root, mid);
        var b = Vector3.Distance(mid, tip);
        var toTarget = target - root;
        var distance = toTarget.Length();
        if (a < 1e-6f || b < 1e-6f || distance < 1e-6f)
            return;
        var direction = toTarget / distance;
        distance = Math.Clamp(distance, MathF.Abs(a - b) + 1e-4f, a + b);

        var bend = BendDirection(root, mid, tip, direction, fallbackBend);
        var cosRoot = Math.Clamp((a * a + distance * distance - b * b) / (2f * a * distance), -1f, 1f);
        var sinRoot = MathF.Sqrt(1f - cosRoot * cosRoot);
        var newMid = root + a * (cosRoot * direction + sinRoot * bend);

        upper.Rotation = FromTo(mid - root, newMid - root) * upper.Rotation;
        var tipNow = end.Position;
        var midNow = lower.Position;
        var newTip = root + direction * distance;
        lower.Rotation = FromTo(tipNow - midNow, newTip - midNow) * lower.Rotation;
    }

    private static Vector3 BendDirection(Vector3 root, Vector3 mid, Vector3 tip, Vector3 direction, Vector3 fallback)
    {
        var limb = tip - root;
        var limbLength = limb.Length();
        var animated = mid - root;
        if (limbLength > 1e-6f)
            animated -= Vector3.Dot(animated, limb / limbLength) * (limb / limbLength);
        var bend = animated.LengthSquared() > 1e-6f ? animated : fallback;
        bend -= Vector3.Dot(bend, direction) * direction;
        if (bend.LengthSquared() < 1e-10f)
        {
            bend = Vector3.Cross(direction, MathF.Abs(direction.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX);
        }

        return Vector3.Normalize(bend);
    }

    /// <summary>The shortest rotation taking direction <paramref name="from"/> onto <paramref name="to"/>.</summary>
    public static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        if (from.LengthSquared() < 1e-12f || to.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        from = Vector3.Normalize(from);
        to = Vector3.Normalize(to);
        var dot = Vector3.Dot(from, to);
        if (dot < -0.999999f)
        {
            var axis = Vector3.Cross(from, MathF.Abs(from.X) < 0.9f ? Vector3.UnitX : Vector3.UnitY);
            return Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), MathF.PI);
        }

        var cross = Vector3.Cross(from, to);
        return Quaternion.Normalize(new Quaternion(cross.X, cross.Y, cross.Z, 1f + dot));
    }
}
