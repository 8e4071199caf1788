using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Core;
using Ascent.Game.Components.Debugging;

namespace Ascent.Game.Scenes.Demo;

/// <summary>A stand-in character for the demo: walks on the ground plane with the movement axes and faces where it goes.</summary>
public sealed class DemoWalker : Component, ITraceSource
{
    public float Speed { get; set; } = 4f;

    public float TurnDegreesPerSecond { get; set; } = 540f;

    /// <summary>The walker stays inside this half-size square around the origin.</summary>
    public float Bounds { get; set; } = 14f;

    protected override void OnUpdate()
    {
        var move = new Vector3(World.Input.GetAxis("Horizontal"), 0f, World.Input.GetAxis("Vertical"));
        if (move.LengthSquared() > 1f)
            move = Vector3.Normalize(move);
        if (move.LengthSquared() < 1e-4f)
            return;

        var position = Transform.Position + move * Speed * Time.DeltaTime;
        position.X = Math.Clamp(position.X, -Bounds, Bounds);
        position.Z = Math.Clamp(position.Z, -Bounds, Bounds);
        Transform.Position = position;

        var yaw = MathUtil.Yaw(Transform.Rotation);
        var targetYaw = MathUtil.Yaw(move);
        var step = TurnDegreesPerSecond * Time.DeltaTime;
        var newYaw = yaw + Math.Clamp(MathUtil.DeltaAngle(yaw, targetYaw), -step, step);
        Transform.Rotation = MathUtil.Euler(0f, newYaw, 0f);
    }

    public void FillTrace(ref TraceSample sample)
    {
        sample.Position = Transform.Position;
        sample.Yaw = MathUtil.Yaw(Transform.Rotation);
        sample.Grounded = true;
    }
}
