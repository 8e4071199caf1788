/*
 * Each update turns the input axes into a horizontal step, adds a fall speed carried between
 * frames, and moves through the controller found at creation. Without a controller it counts as
 * grounded and shifts the transform directly, dropping the vertical part. Facing follows the
 * input, not the distance actually covered.
 */
using System.Numerics;
using Ascent.Engine;
using Ascent.Engine.Core;
using Ascent.Engine.Physics;
using Ascent.Game.Components.Debugging;
using Ascent.Game.Game;

namespace Ascent.Game.Scenes.Demo;

/// <summary>
/// A stand-in character for the demo: walks with the movement axes through its character capsule, falls under
/// gravity and faces where it goes.
/// </summary>
public sealed class DemoWalker : Component, ITraceSource
{
    private CharacterController? _controller;
    private float _verticalSpeed;

    public float Speed { get; set; } = 4f;

    public float Gravity { get; set; } = -15f;

    public float TurnDegreesPerSecond { get; set; } = 540f;

    /// <summary>The walker stays inside this half-size square around the origin.</summary>
    public float Bounds { get; set; } = 14f;

    protected override void OnCreate() => _controller = GetComponent<CharacterController>();

    protected override void OnUpdate()
    {
        var move = new Vector3(World.Input.GetAxis(GameControls.Horizontal), 0f, World.Input.GetAxis(GameControls.Vertical));
        // Only longer input is shortened, so diagonals gain no speed while a half-pushed stick
        // still walks slowly.
        if (move.LengthSquared() > 1f)
            move = Vector3.Normalize(move);

        var position = Transform.Position;
        var step = move * Speed * Time.DeltaTime;
        // Clamps the target, then converts back to a step: at X 13.98 with bounds 14, a step of
        // 0.05 becomes 0.02.
        step.X = Math.Clamp(position.X + step.X, -Bounds, Bounds) - position.X;
        step.Z = Math.Clamp(position.Z + step.Z, -Bounds, Bounds) - position.Z;

        var grounded = _controller?.IsGrounded ?? true;
        // On the ground the speed resets to a slight downward push, so fall speed doesn't build up
        // while standing.
        _verticalSpeed = grounded ? -1f : _verticalSpeed + Gravity * Time.DeltaTime;
        step.Y = _verticalSpeed * Time.DeltaTime;
        if (_controller is not null)
            _controller.Move(step);
        else
            Transform.Position = position + step with { Y = 0f };

        if (move.LengthSquared() > 1e-4f)
            TurnTowards(MathUtil.Yaw(move));
    }

    private void TurnTowards(float targetYaw)
    {
        var yaw = MathUtil.Yaw(Transform.Rotation);
        // Caps the turn per frame: 540 degrees per second over 0.02 s allows 10.8 degrees.
        var step = TurnDegreesPerSecond * Time.DeltaTime;
        Transform.Rotation = MathUtil.Euler(0f, yaw + Math.Clamp(MathUtil.DeltaAngle(yaw, targetYaw), -step, step), 0f);
    }

    public void FillTrace(ref TraceSample sample)
    {
        sample.Position = Transform.Position;
        sample.Yaw = MathUtil.Yaw(Transform.Rotation);
        sample.Grounded = _controller?.IsGrounded ?? true;
    }
}
