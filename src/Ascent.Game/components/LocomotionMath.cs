using System.Numerics;
using Ascent.Engine;

namespace Ascent.Game.Components;

/// <summary>The arithmetic of the movers' locomotion step, shared so both movers ease and turn alike.</summary>
public static class LocomotionMath
{
    /// <summary>Speeds this close to the target snap to it instead of easing.</summary>
    public const float SnapBand = 0.1f;

    /// <summary>Inputs with a squared length below this count as no input.</summary>
    public const float ZeroInput = 1e-10f;

    /// <summary>Rounds to the nearest 0.001; exact halves go to the even neighbour.</summary>
    public static float RoundSpeed(float speed) => (float)(Math.Round(speed * 1000.0, MidpointRounding.ToEven) / 1000.0);

    /// <summary>
    /// Next horizontal speed: eased from <paramref name="current"/> towards target × magnitude and rounded, or, within
    /// the snap band of the target, <paramref name="snapTo"/>.
    /// </summary>
    public static float NextSpeed(float current, float target, float magnitude, float snapTo, float deltaTime, float rate)
    {
        if (current < target - SnapBand || current > target + SnapBand)
            return RoundSpeed(current + (target * magnitude - current) * MathUtil.Clamp01(deltaTime * rate));
        return snapTo;
    }

    public static float Ease(float value, float target, float deltaTime, float rate) =>
        value + (target - value) * MathUtil.Clamp01(deltaTime * rate);

    /// <summary>Heading of the input in degrees, 0 forward, 90 right, plus the camera's yaw in [0, 360).</summary>
    public static float InputYaw(Vector2 input, float cameraYaw) => MathF.Atan2(input.X, input.Y) * MathUtil.Rad2Deg + cameraYaw;

    /// <summary>The y Euler angle of a rotation in [0, 360).</summary>
    public static float Yaw360(Quaternion rotation)
    {
        var yaw = MathUtil.Yaw(rotation) % 360f;
        return yaw < 0f ? yaw + 360f : yaw;
    }

    /// <summary>Critically damped turn from <paramref name="current"/> the short way round to <paramref name="target"/>.</summary>
    public static float SmoothYaw(float current, float target, ref float velocity, float smoothTime, float deltaTime)
    {
        var difference = (target - current) % 360f;
        if (difference < 0f)
            difference += 360f;
        if (difference > 180f)
            difference -= 360f;
        return MathUtil.SmoothDamp(current, current + difference, ref velocity, smoothTime, deltaTime);
    }

    /// <summary>Unit vector on the ground plane pointing along <paramref name="yawDegrees"/>.</summary>
    public static Vector3 Direction(float yawDegrees)
    {
        var radians = yawDegrees * MathUtil.Deg2Rad;
        return new Vector3(MathF.Sin(radians), 0f, MathF.Cos(radians));
    }

    public static Quaternion YawRotation(float yawDegrees) => MathUtil.Euler(0f, yawDegrees, 0f);

    /// <summary>Camera right × x plus its flattened forward × y.</summary>
    public static Vector3 RelativeInput(Quaternion camera, Vector2 input)
    {
        var right = Vector3.Transform(Vector3.UnitX, camera);
        var forward = Vector3.Transform(Vector3.UnitZ, camera);
        forward.Y = 0f;
        return right * input.X + forward * input.Y;
    }
}
